/*
 * Opens the secret realm's level list, battle page and both results in four window shapes, and
 * checks that their widgets stay inside the window and their text stays readable. One theory walks
 * the screens in playing order, stepping a few frames after each opens so that it is laid out
 * before being measured. On the battle page it also casts rays at points of the field, since a
 * widget there would take the press meant for aiming.
 */
using System.Numerics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Modes.Secret;
using IronLine.Game.Tests.UI.MainBoard;

namespace IronLine.Game.Tests.Modes.Secret;

/// <summary>The secret realm's screens in windows of every shape: every widget inside the window and readable, and
/// the battle page leaves the field free for the finger that aims.</summary>
public sealed class SecretLayoutTests : MainBoardFixture
{
    public static TheoryData<int, int> Windows => new() { { 720, 1280 }, { 540, 960 }, { 1280, 720 }, { 400, 900 } };

    private void BootRealm(int width, int height)
    {
        // The range cuts the closing brace off the save's JSON so that the ModSecret section can
        // be appended; the last brace of the added text closes the whole save again.
        Boot(Save(rank: 4, unlockMax: 5, weapons: [3, 3, 0, 0, 0])[..^1]
            + ",\"ModSecret\":{\"SecretPointInfos\":[{\"SecretPointData\":1,\"State\":\"Pass\"}]}}");
        Screen.SetSize(width, height);
    }

    private static void AssertInsideAndReadable(GameObject root, int width, int height)
    {
        // Half a pixel of slack on each side absorbs rounding: a 720 wide window accepts edges
        // from -0.5 to 720.5.
        var window = new RectF(-0.5f, -0.5f, width + 1f, height + 1f);
        var graphics = new List<Graphic>();
        root.GetComponentsInChildren(graphics);
        int looked = 0;
        foreach (var g in graphics)
        {
            if (!g.IsActiveAndEnabled || g.GameObject.Name is "Shadow" or "Shine") continue;
            var r = g.RectTransform.ScreenRect;
            Assert.True(r.X >= window.X && r.Y >= window.Y && r.Right <= window.Right && r.Bottom <= window.Bottom,
                $"{g.GameObject.Name} of {root.Name} at {r} is outside the {width}x{height} window");
            if (g is Text { Value.Length: > 0 } text)
            {
                // Converts the font size from the text's own units to window pixels. Size 24 in a
                // box 40 units high that is drawn 20 pixels high gives 12. The lower bound on the
                // divisor avoids dividing by zero for a flat box.
                float pixels = text.ResolvedFontSize * r.Height / MathF.Max(1e-3f, text.RectTransform.Size.Y);
                Assert.True(pixels >= 8f, $"{g.GameObject.Name} of {root.Name} is drawn {pixels:F1} px high");
            }
            looked++;
        }
        // Without a minimum count, a screen whose widgets were all inactive would pass unexamined.
        Assert.True(looked > 5, $"only {looked} widgets of {root.Name} were looked at");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_list_the_battle_page_and_both_results_fit_every_window(int width, int height)
    {
        BootRealm(width, height);
        Board.BtnSecret();
        H.Step(3);
        AssertInsideAndReadable(ChooseSecretDialog.Ins!.GameObject, width, height);
        Assert.Equal(30, ChooseSecretDialog.Ins!.Cells.Count);

        ChooseSecretDialog.Ins!.TapLevel(2);
        Assert.True(H.StepUntil(() => SecretBoard.Ins is not null && !Client.Game.IsLoadingScene, 120));
        H.Step(3);
        AssertInsideAndReadable(SecretBoard.Ins!.GameObject, width, height);

        // Where the guardians walk and where the cannon stands, a press reaches the field, not the page.
        var cam = Camera.Main!;
        foreach (var p in new[] { new Vector3(0f, 5f, 96f), new Vector3(-24f, 5f, 40f), new Vector3(20f, 5f, -20f), new Vector3(0f, 5f, -86f) })
        {
            var s = cam.WorldToScreenPoint(p);
            // A point outside the window cannot be pressed, so it is skipped in shapes that show
            // less of the field.
            if (s.X < 0 || s.X > width || s.Y < 0 || s.Y > height) continue;
            var hit = UIEventSystem.Raycast(new Vector2(s.X, s.Y));
            Assert.True(hit is null, $"{hit?.GameObject.Name} covers {p} in {width}x{height}");
        }

        SecretEndDialog.Show(false);
        H.Step(3);
        AssertInsideAndReadable(SecretEndDialog.Ins!.GameObject, width, height);
        // Closes the lost result first, so that the won one is not measured on top of it.
        IronLine.Game.UI.Framework.ModMenu.Ins!.Back(true);
        SecretEndDialog.Show(true);
        H.Step(3);
        AssertInsideAndReadable(SecretEndDialog.Ins!.GameObject, width, height);
    }
}
