/*
 * Checks how a Text label breaks its value into lines, aligns them, shrinks them to fit and reuses
 * their layout. Each test builds a label with Label and calls Draw from the base class. Only then
 * does it read the lines or what the backend recorded, since the expectations describe the label
 * as last drawn. Label sizes are in canvas units while the backend records screen pixels, so
 * expected positions and sizes are multiplied by K.
 */
using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.UI;

namespace IronLine.Engine.Tests.UI;

public sealed class TextTests : UITestBase
{
    // At size 20 a Latin character is 10 units wide and a CJK character 20.
    private Text Label(string value, float width, float height = 500, float size = 20)
    {
        // The label's top-left corner sits on the canvas's, so a position inside the label times K
        // is also its pixel position on the screen.
        var rt = Node("Label");
        rt.Place(AnchorPreset.TopLeft, 0, 0, width, height);
        var t = rt.GameObject.AddComponent<Text>();
        t.FontSize = size;
        t.Value = value;
        return t;
    }

    private static string[] Lines(Text t) => Enumerable.Range(0, t.LineCount).Select(t.GetLine).ToArray();

    /// <summary>
    /// A line may fill the width exactly. At 60 units six Latin characters fit, so the 16-letter
    /// word is cut into "verylo", "ngword" and "here", and "here b" still fits at 6 × 10. "Level 等"
    /// is 6 × 10 + 20 = 80, the full width of its row.
    /// </summary>
    [Theory]
    [InlineData("the quick brown fox", 100f, new[] { "the quick", "brown fox" })]
    [InlineData("a verylongwordhere b", 60f, new[] { "a", "verylo", "ngword", "here b" })]
    [InlineData("我们的游戏很好玩", 60f, new[] { "我们的", "游戏很", "好玩" })]
    [InlineData("你好，世界。", 40f, new[] { "你", "好，", "世", "界。" })]       // closing marks stay with the character before
    [InlineData("Level 等级 up", 80f, new[] { "Level 等", "级 up" })]
    [InlineData("one\ntwo three", 1000f, new[] { "one", "two three" })]
    [InlineData("", 100f, new[] { "" })]
    public void WrapsLatinByWordsAndCjkByCharacters(string value, float width, string[] expected)
    {
        var t = Label(value, width);
        Draw();
        Assert.Equal(expected, Lines(t));
    }

    [Fact]
    public void CharactersFromABufferShowLikeTheSameStringAndTheTwoWaysMix()
    {
        var t = Label("a much longer first string", 100);
        Span<char> buffer = stackalloc char[32];
        "the quick brown fox".AsSpan().CopyTo(buffer);
        // 19 is the length of "the quick brown fox"; the rest of the 32-character buffer must not
        // reach the label.
        t.SetChars(buffer[..19]);
        buffer.Fill('z'); // the label keeps its own copy
        Draw();
        Assert.Equal(["the quick", "brown fox"], Lines(t));
        Assert.Equal("the quick brown fox", t.Value);

        t.Value = "one two";
        Draw();
        Assert.Equal(["one two"], Lines(t));
        t.SetChars("one two"); // the same text: the layout stays
        t.SetChars("ab");
        Draw();
        Assert.Equal(["ab"], Lines(t));
        Assert.Equal("ab", t.Value);
    }

    [Fact]
    public void ANumberChangingEveryFrameThroughSetCharsAllocatesNothing()
    {
        var t = Label("", 300);
        Span<char> buffer = stackalloc char[16];
        // These draws use 12 characters, more than the three digits the counted loop reaches, so
        // storage that grows with the text has grown before counting starts.
        for (int i = 0; i < 3; i++) { t.SetChars(buffer[..12]); Draw(); }
        // Calls recorded by the test backend would otherwise add their own allocations to the
        // count.
        Backend.Recording = false;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            i.TryFormat(buffer, out int length, default, System.Globalization.CultureInfo.InvariantCulture);
            t.SetChars(buffer[..length]);
            Draw();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 199 is the loop's last number, which shows that the text really changed. It is read
        // after the count is taken, so a string built here does not matter.
        Assert.Equal("199", t.Value);
    }

    [Fact]
    public void LinesAreAlignedAndSpacedInTheRectangle()
    {
        // "ab cd" needs 5 × 10 = 50 units and has 40, so it wraps into two lines of 20 units each.
        var t = Label("ab cd", 40, 100);
        t.HAlign = HAlign.Right;
        t.VAlign = VAlign.Bottom;
        t.LineSpacing = 1.5f;
        t.OutlineThickness = 2;
        t.Color = Color.Yellow;

        Draw();

        // With an outline set, the label's lines arrive as "OutlinedText" calls; the best-fit
        // test, which sets none, looks for "Text".
        var calls = Backend.Calls.Where(c => c.Kind == "OutlinedText").ToArray();
        Assert.Equal(["ab", "cd"], calls.Select(c => c.Text));
        // Block height 20 + 30 = 50 sits on the bottom edge (100); each line ends at the right edge (40).
        Assert.Equal(50 * K, calls[0].Rect.Y, 3);
        Assert.Equal(80 * K, calls[1].Rect.Y, 3);
        Assert.Equal(20 * K, calls[0].Rect.X, 3);
        Assert.Equal(20 * K, calls[0].Size, 3);
        Assert.Equal(2 * K, calls[0].B, 3);
        Assert.Equal(Color.Yellow, calls[0].Color);
    }

    /// <summary>
    /// A Latin character is half the font size wide. At 40, "aaaa aaaa" takes 9 × 20 = 180 of 200
    /// and two lines take 80 of 100, so nothing shrinks. In 60 units of height two lines allow 60 /
    /// 2 = 30. At the minimum of 10 all 19 characters take 95 units, hence one line even though 5
    /// units of height are too few.
    /// </summary>
    [Theory]
    [InlineData("aaaa aaaa aaaa aaaa", true, 200f, 100f, 40f, 2)]   // fits as it is
    [InlineData("aaaa aaaa aaaa aaaa", true, 200f, 60f, 30f, 2)]    // largest size whose two lines fit 60 high
    [InlineData("aaaa aaaa aaaa aaaa", true, 200f, 5f, 10f, 1)]     // nothing fits: the minimum
    [InlineData("abcdefghij", false, 100f, 100f, 20f, 1)]           // one unwrapped line shrinks to the width
    public void BestFitShrinksUntilTheTextFits(string value, bool wrap, float w, float h, float size, int lines)
    {
        var t = Label(value, w, h, size: 40);
        t.Wrap = wrap;
        t.BestFit = true;
        t.MinFontSize = 10;

        Draw();

        Assert.Equal(size, t.ResolvedFontSize);
        Assert.Equal(lines, t.LineCount);
        Assert.Equal(size * K, Backend.Calls.First(c => c.Kind == "Text").Size, 3);
    }

    [Fact]
    public void LayoutIsRedoneOnlyWhenTextOrSizeChange()
    {
        var t = Label("some words to wrap around", 80);
        Draw();
        int measured = Backend.MeasureCount;

        t.RectTransform.AnchoredPosition = new Vector2(50, -50); // moving needs no new layout
        t.Value = "some words to wrap " + "around"; // equal text
        Draw();
        // An unchanged count means the second Draw measured no text and used the layout it had.
        Assert.Equal(measured, Backend.MeasureCount);

        t.Value = "other words";
        Draw();
        Assert.True(Backend.MeasureCount > measured);
        measured = Backend.MeasureCount;

        // At 80 units "other words" (110 wide) needs two lines and at 200 it needs one, so the
        // single line below proves that the new width was used.
        t.RectTransform.SetSize(200, 500);
        Draw();
        Assert.True(Backend.MeasureCount > measured);
        Assert.Equal(["other words"], Lines(t));
    }
}
