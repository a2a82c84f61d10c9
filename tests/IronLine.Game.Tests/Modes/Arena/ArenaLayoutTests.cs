using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Localization;
using IronLine.Game.Meta.Career;
using IronLine.Game.Modes.Arena;
using IronLine.Game.Tests.UI;
using IronLine.Game.Tests.UI.MainBoard;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Tests.Modes.Arena;

/// <summary>The arena's and the career's screens in every window shape and language: every widget inside the window,
/// every text readable, fitting its box and clear of the other texts and of the widgets of its own entry, and every
/// button big enough to press.</summary>
public sealed class ArenaLayoutTests : MainBoardFixture
{
    private static readonly string[] Screens =
        ["arena", "matching", "challenge", "win", "lose", "career", "change rank", "rank reward", "battle"];

    public static TheoryData<string, string, int, int> Cases()
    {
        var data = new TheoryData<string, string, int, int>();
        foreach (var screen in Screens)
            foreach (var lang in new[] { "en", "zh", "zht" })
                foreach (var (w, h) in new[] { (720, 1280), (540, 960), (1280, 720), (400, 900) })
                    data.Add(screen, lang, w, h);
        return data;
    }

    /// <summary>Smallest side of a button a finger can hit, in window pixels at the 720 x 1280 reference.</summary>
    private const float MinButton = 70f;

    private T? Top<T>() where T : Behaviour =>
        ModMenu.Ins?.TopGroup?.Items.Select(i => i.instance?.GetComponent<T>()).FirstOrDefault(d => d is not null);

    private GameObject Open(string screen)
    {
        if (screen == "battle")
        {
            Assert.True(Client.Battle.Flow.EnterBattle(new MatchPlayerInfo("Hawkeye", 0, 260, [11, 12, 10, 12, 9]), showLoadBoard: true));
            Assert.True(H.StepUntil(() => BattleSpawnEnemy.Ins is { IsRunning: true }, 600), "the battle did not start");
            H.Step(30);
            return Top<BattleBoard>()!.GameObject;
        }
        switch (screen)
        {
            case "arena": LeaderBoardDialog.Show(); break;
            case "matching": MatchingDialog.Show(); break;
            case "challenge": Client.Battle.DoAIChallenge(); ChallengeDialog.Show(); break;
            case "win": BattleEndDialog.Show(true, 26); break;
            case "lose": BattleEndDialog.Show(false, -23); break;
            case "career": CareerDialog.Show(); break;
            case "change rank": ChangeRankDialog.Show(); break;
            default: RankRewardDialog.Show(); break;
        }
        H.Step(40); // the panels' pop-in settles
        return ModMenu.Ins!.TopGroup!.Items[^1].instance;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_widget_is_inside_the_window_readable_and_apart_and_every_button_can_be_pressed(string screen, string lang, int width, int height)
    {
        Boot(Save(coin: 123_456_789, diamond: 999, rank: 4, kills: 900, weapons: [12, 11, 12, 10, 9], unlockMax: 12));
        IronLine.Game.Localization.Localization.Init(Enum.Parse<LanguageEnum>(lang));
        LocalizedDict.LoadAll();
        Screen.SetSize(width, height);
        var root = Open(screen);
        // The matching dialog would leave for the battle while we look.
        if (Top<MatchingDialog>() is { } matching) matching.Enabled = false;

        var (faults, texts, seen) = LayoutRules.InsideTheWindow(root, width, height,
            static go => go.Name is "Backdrop" or "Shadow" or "Gloss" or "RedPoint");
        Assert.True(seen > 5, $"only {seen} widgets of {screen}");
        faults.AddRange(LayoutRules.TextsFitApart(texts));
        faults.AddRange(LayoutRules.CoveredTexts(root));

        // Buttons: measured against the canvas scale, so a small window may draw them small but never smaller than the design.
        float scale = MathF.Min(width / 720f, height / 1280f);
        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons);
        foreach (var b in buttons)
        {
            if (!b.IsActiveAndEnabled) continue;
            var r = b.RectTransform.ScreenRect;
            if (MathF.Min(r.Width, r.Height) < MinButton * scale - 0.5f)
                faults.Add($"button {LayoutRules.PathOf(b.Transform)} is {r.Width:F0}x{r.Height:F0}, under {MinButton * scale:F0} px");
        }
        Assert.True(faults.Count == 0, $"{screen} ({lang}, {width}x{height}):\n" + string.Join("\n", faults));
    }

    public static TheoryData<int, int> Windows => new() { { 720, 1280 }, { 540, 960 }, { 1280, 720 }, { 400, 900 } };

    /// <summary>A waiting challenger: its button takes its place in the board's right column, apart from the other
    /// entries, inside the window, as big as the arena button, with its red point on.</summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_challenger_joins_the_boards_right_column_inside_the_window(int width, int height)
    {
        Boot(Save(rank: 4, weapons: [12, 11, 12, 10, 9], unlockMax: 12));
        Screen.SetSize(width, height);
        Client.Battle.DoAIChallenge();
        H.Step(3);
        var column = Board.GameObject.Transform.FindDeep("RightColumn")!;
        var challenge = column.FindDeep(AIChallengeController.ButtonName)!.GameObject;
        Assert.True(challenge.ActiveInHierarchy);
        Assert.True(challenge.Transform.FindDeep("RedPoint")!.GameObject.ActiveInHierarchy, "the red point is off while a challenger waits");
        var mine = challenge.GetComponent<RectTransform>()!.ScreenRect;
        var arena = column.FindDeep("BtnPVP")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(arena.Width, mine.Width, 1);
        Assert.Equal(arena.Height, mine.Height, 1);
        var (faults, _) = LayoutRules.OutsideOrUnreadable(challenge, width, height);
        for (int i = 0; i < column.ChildCount; i++)
        {
            var other = column.GetChild(i).GameObject;
            if (other == challenge || !other.ActiveInHierarchy) continue;
            var r = other.GetComponent<RectTransform>()!.ScreenRect;
            if (r.X < mine.Right && mine.X < r.Right && r.Y < mine.Bottom && mine.Y < r.Bottom)
                faults.Add($"the challenger {mine} overlaps {other.Name} {r}");
        }
        Assert.True(faults.Count == 0, $"{width}x{height}:\n" + string.Join("\n", faults));
    }
}
