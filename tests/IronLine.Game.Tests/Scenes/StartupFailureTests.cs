/*
 * Drives the launcher through start-ups broken by a deleted, truncated or empty-object data file.
 * Each test damages a private copy of the content with Break before it boots. The interactive
 * tests then step frames until Board finds a loading board showing its failure, and go on to check
 * texts and saves or to click retry or quit; the headless one waits for the quit request instead.
 * The constructor has to redirect ResManager.ContentRoot before a boot reads the content.
 */
using IronLine.Engine.App;
using IronLine.Game.Core;
using IronLine.Game.Localization;
using IronLine.Game.Platform.Resources;
using IronLine.Game.UI;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Dialogs;

namespace IronLine.Game.Tests.Scenes;

/// <summary>A start-up that cannot finish: the loading board says why in the player's language and offers retry and
/// quit; nothing is saved; a headless run ends instead of waiting.</summary>
public sealed class StartupFailureTests : IDisposable
{
    /// <summary>
    /// Built by its field initializer, so its DataDir is ready when the constructor body needs it.
    /// </summary>
    private readonly BootRig _rig = new();
    private readonly string _content;
    private readonly string _goodData;

    public StartupFailureTests()
    {
        // A private copy of the game's content, so a test can break the balance data without touching the build.
        _content = Path.Combine(_rig.DataDir, "content");
        // The order matters: copy from the current root, keep the intact text, then redirect the
        // root. Redirecting first would make the folder its own source.
        CopyFolder(ResManager.ContentRoot, _content);
        _goodData = File.ReadAllText(DataFile);
        ResManager.ContentRoot = _content;
    }

    /// <summary>
    /// Worked out on each use, so _content must be assigned before the first read.
    /// </summary>
    private string DataFile => Path.Combine(_content, "Data.json");

    /// <summary>
    /// A null first item tells Break to delete the file, other values replace its text. The last
    /// item is the key of the reason the board must show.
    /// </summary>
    public static TheoryData<string?, StartupFailureKind, string> Breakages => new()
    {
        { null, StartupFailureKind.Data, "LoadBoard_Error_Data" },            // the file is gone
        { "{\"Cannon\":[1,2", StartupFailureKind.Data, "LoadBoard_Error_Data" }, // cut short
        { "{}", StartupFailureKind.Module, "LoadBoard_Error_Module" },       // readable, but the modules find no tables
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void The_loading_board_says_why_in_the_players_language_and_nothing_is_saved(string? data, StartupFailureKind kind, string reasonKey)
    {
        Break(data);
        GameLauncher.Boot(new GameLaunchOptions { DataDir = _rig.DataDir, Lang = "zh", Seed = 3 });

        Assert.True(_rig.StepUntil(() => Board() is { ShowsFailure: true }, 120), "no failure shown: " + string.Join(" | ", _rig.Errors));
        var board = Board()!;
        Assert.Equal(kind, Client.Ins!.StartupFailure!.Kind);
        // Only the beginning is compared, which leaves room for further text after the localized
        // reason.
        Assert.StartsWith(LocalizedUtil.ToLocalized(reasonKey), board.FailureReason.Value);
        // This literal is the Chinese title, so it holds only because the boot above asks for zh.
        Assert.Equal("游戏无法启动", board.FailurePanel.Transform.FindDeep("Title")!.GameObject.GetComponent<IronLine.Engine.UI.Text>()!.Value);
        Assert.False(board.ProgressBar.GameObject.ActiveSelf);
        Assert.True(board.BtnRetry.GameObject.ActiveInHierarchy && board.BtnQuit.GameObject.ActiveInHierarchy);
        Assert.Contains(_rig.Errors, e => e.Contains("[客户端]初始化失败"));

        // The condition never comes true, so this just uses up its 60 steps and gives a late save,
        // main board or quit request time to show itself before the checks.
        _rig.StepUntil(() => false, 60);
        Assert.False(Client.IsInited);
        Assert.False(ModMenu.Ins!.MainShown);
        Assert.False(File.Exists(Path.Combine(_rig.DataDir, Client.SaveFileName)));
        Assert.False(EngineLoop.QuitRequested);
    }

    [Fact]
    public void Retry_starts_again_once_the_data_is_back_and_reaches_the_main_board()
    {
        Break("{\"Cannon\":[1,2");
        GameLauncher.Boot(new GameLaunchOptions { DataDir = _rig.DataDir, Lang = "en", Seed = 3 });
        Assert.True(_rig.StepUntil(() => Board() is { ShowsFailure: true }, 120));

        // Still broken: the retry fails again and says so again.
        Board()!.BtnRetry.Button.Click();
        Assert.True(_rig.StepUntil(() => Board() is { ShowsFailure: true }, 120));
        // A single page shows that the failed retry did not stack a second loading board on the
        // first.
        Assert.Single(ModLoad.Ins!.Pages);

        // The intact text goes back before the click, because the retry is what reads the file
        // again.
        File.WriteAllText(DataFile, _goodData);
        Board()!.BtnRetry.Button.Click();

        Assert.True(_rig.StepUntil(() => ModMenu.Ins!.MainShown, 600), "retry did not reach the main board: " + string.Join(" | ", _rig.Errors));
        Assert.True(Client.IsInited);
        // A successful retry must also clear the recorded failure; otherwise the run would still
        // count as failed after reaching the main board.
        Assert.Null(Client.Ins!.StartupFailure);
        Assert.False(GameLauncher.StartupFailed);
        Assert.Empty(ModLoad.Ins!.Pages);
    }

    [Fact]
    public void Quit_ends_the_game()
    {
        Break(null);
        GameLauncher.Boot(new GameLaunchOptions { DataDir = _rig.DataDir, Lang = "en", Seed = 3 });
        Assert.True(_rig.StepUntil(() => Board() is { ShowsFailure: true }, 120));

        Board()!.BtnQuit.Button.Click();

        // No frame is stepped after the click, so the click itself must raise the request.
        Assert.True(EngineLoop.QuitRequested);
        Assert.True(GameLauncher.StartupFailed);
    }

    [Fact]
    public void A_headless_run_ends_at_once_with_the_failure_noted_for_the_exit_code()
    {
        Break(null);
        GameLauncher.Boot(new GameLaunchOptions { DataDir = _rig.DataDir, Lang = "en", Seed = 3, Headless = true });

        // Nobody clicks here: without a player to choose, the start-up itself has to ask for the
        // quit.
        Assert.True(_rig.StepUntil(() => EngineLoop.QuitRequested, 120));
        Assert.True(GameLauncher.StartupFailed);
        Assert.Equal(StartupFailureKind.Data, Client.Ins!.StartupFailure!.Kind);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    [InlineData("zht")]
    public void The_failure_panels_texts_fit_their_boxes_and_keep_clear_of_each_other(string lang)
    {
        Break("{}");
        GameLauncher.Boot(new GameLaunchOptions { DataDir = _rig.DataDir, Lang = lang, Seed = 3 });
        Assert.True(_rig.StepUntil(() => Board() is { ShowsFailure: true }, 120));
        var board = Board()!;
        // The longest kind of reason, and an error text far longer than the panel's small print.
        string longError = string.Concat(Enumerable.Repeat("the table row does not fit the record, ", 8));
        // Replaces the boot's own failure on the open board, with empty retry and quit actions
        // because only the layout matters here. The error text is 8 * 39 = 312 characters, which
        // is why the detail is expected to end in an ellipsis below.
        board.ShowFailure(new StartupFailure(StartupFailureKind.Data, null, new InvalidOperationException(longError)), () => { }, () => { });
        _rig.StepUntil(() => false, 2);

        var parts = new List<(string Name, IronLine.Engine.UI.RectTransform Rect)>();
        foreach (var name in new[] { "Title", "Reason", "Detail", "BtnRetry", "BtnQuit" })
        {
            var rt = board.FailurePanel.Transform.FindDeep(name)!.GameObject.GetComponent<IronLine.Engine.UI.RectTransform>()!;
            parts.Add((name, rt));
            if (rt.GameObject.GetComponent<IronLine.Engine.UI.Text>() is { } text)
            {
                // Rebuilding first makes TextSize reflect the current string. The half unit of
                // slack in the check absorbs rounding.
                text.Rebuild(IronLine.Engine.Rendering.RenderSystem.Backend);
                Assert.True(text.TextSize.X <= rt.Size.X + 0.5f && text.TextSize.Y <= rt.Size.Y + 0.5f,
                    $"{name} needs {text.TextSize} in a box of {rt.Size} ({lang})");
            }
        }
        Assert.EndsWith("…", board.FailureDetail.Value);
        // Starting j at i + 1 compares each pair once: five parts make ten pairs.
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
            {
                var a = parts[i].Rect.ScreenRect;
                var b = parts[j].Rect.ScreenRect;
                // The comparisons are strict, so boxes that merely share an edge pass: one ending
                // at 100 and one starting at 100 do not overlap.
                bool overlap = a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
                Assert.False(overlap, $"{parts[i].Name} {a} overlaps {parts[j].Name} {b} ({lang})");
            }
    }

    /// <summary>
    /// Call this before Boot or before a retry, since it only changes the file and nothing that was
    /// already loaded from it.
    /// </summary>
    private void Break(string? data)
    {
        if (data is null) File.Delete(DataFile);
        else File.WriteAllText(DataFile, data);
    }

    /// <summary>
    /// Gives null while there is no load module, no top group, or no item carrying a LoadBoard, so
    /// a test can poll it from the first frame of a boot.
    /// </summary>
    private static LoadBoard? Board()
    {
        if (ModLoad.Ins?.TopGroup is not { } group) return null;
        foreach (var item in group.Items)
            if (item.instance.GetComponent<LoadBoard>() is { } board) return board;
        return null;
    }

    /// <summary>
    /// Copies files first, then recurses into each subfolder. File.Copy without an overwrite flag
    /// throws if the target exists, so the destination must not already hold these files.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    public void Dispose() => _rig.Dispose();
}
