using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Game.Battlefield;
using IronLine.Game.Battlefield.Models;

namespace IronLine.Game.Tests.Battlefield.Board;

/// <summary>
/// Every level's badge drawn into a small bitmap at the size it has on the smallest window (about 17 pixels tall):
/// its digits must read as separate shapes, the way a player tells 18 from a "B".
/// </summary>
public sealed class LevelBadgeLegibilityTests : IDisposable
{
    // Pixels per badge unit: the plate is 0.34 units tall, about 17 pixels on a 540 × 960 window.
    private const float PixelsPerUnit = 50f;
    private const int Size = 40;

    public LevelBadgeLegibilityTests()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
    }

    public void Dispose() => EngineLoop.Reset();

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level <= 40; level++) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_digit_is_one_piece_with_clear_pixels_between_it_and_its_neighbour(int level)
    {
        var go = new GameObject("Badge");
        go.AddComponent<LevelBadge>().SetLevel(level);

        var digits = DigitBitmaps(go.Transform);
        Assert.Equal(level >= 10 ? 2 : 1, digits.Count);
        foreach (var d in digits)
            Assert.True(Pieces(d) == 1, $"level {level}: a digit falls apart into {Pieces(d)} pieces");
        if (digits.Count == 2)
        {
            int gap = ClearColumns(digits[0], digits[1]);
            Assert.True(gap >= 2, $"level {level}: only {gap} clear pixel columns between the digits");
        }
    }

    // One bitmap per "Digit" object, its segments filled in as the boxes they are drawn with.
    private static List<bool[,]> DigitBitmaps(Transform badge)
    {
        var result = new List<bool[,]>();
        var renderers = new List<MeshRenderer>();
        badge.GameObject.GetComponentsInChildren(renderers);
        var byDigit = new Dictionary<Transform, bool[,]>();
        foreach (var r in renderers)
        {
            if (r.GameObject.Name != "Segment") continue;
            var cell = r.Transform.Parent!;
            Assert.Equal("Digit", cell.GameObject.Name);
            if (!byDigit.TryGetValue(cell, out var bits))
            {
                bits = new bool[Size, Size];
                byDigit[cell] = bits;
                result.Add(bits);
            }
            var centre = r.Transform.Position;
            var scale = r.Transform.LocalScale;
            Fill(bits, centre.X - scale.X / 2, centre.X + scale.X / 2, centre.Y - scale.Y / 2, centre.Y + scale.Y / 2);
        }
        return result;
    }

    // A pixel is lit when its centre lies inside the box (the badge's centre is the bitmap's centre).
    private static void Fill(bool[,] bits, float x0, float x1, float y0, float y1)
    {
        for (int py = 0; py < Size; py++)
        for (int px = 0; px < Size; px++)
        {
            float x = (px + 0.5f - Size / 2f) / PixelsPerUnit, y = (Size / 2f - py - 0.5f) / PixelsPerUnit;
            if (x >= x0 && x <= x1 && y >= y0 && y <= y1) bits[py, px] = true;
        }
    }

    private static int ClearColumns(bool[,] left, bool[,] right)
    {
        int leftEnd = -1, rightStart = Size;
        for (int px = 0; px < Size; px++)
        for (int py = 0; py < Size; py++)
        {
            if (left[py, px]) leftEnd = Math.Max(leftEnd, px);
            if (right[py, px]) rightStart = Math.Min(rightStart, px);
        }
        return rightStart - leftEnd - 1;
    }

    private static int Pieces(bool[,] bits)
    {
        var seen = new bool[Size, Size];
        int pieces = 0;
        var stack = new Stack<(int, int)>();
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            if (!bits[y, x] || seen[y, x]) continue;
            pieces++;
            stack.Push((y, x));
            seen[y, x] = true;
            while (stack.Count > 0)
            {
                var (cy, cx) = stack.Pop();
                foreach (var (dy, dx) in (ReadOnlySpan<(int, int)>)[(1, 0), (-1, 0), (0, 1), (0, -1)])
                {
                    int ny = cy + dy, nx = cx + dx;
                    if (ny < 0 || nx < 0 || ny >= Size || nx >= Size || !bits[ny, nx] || seen[ny, nx]) continue;
                    seen[ny, nx] = true;
                    stack.Push((ny, nx));
                }
            }
        }
        return pieces;
    }
}
