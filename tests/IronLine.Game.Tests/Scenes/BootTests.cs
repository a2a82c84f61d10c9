/*
 * Boots the game through GameLauncher and checks the way from the first scene to the main board,
 * the fallback for settings without a cipher pair, and the choice of language. Boot returns before
 * start-up is over; the rest happens in the frames that BootRig.StepUntil runs, so a test can
 * change things in between. LoadBoardProbe takes the place of the loading board and records the
 * client's state when it is shown and closed.
 */
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Data.Storage;
using IronLine.Game.Localization;
using IronLine.Game.UI;
using IronLine.Game.UI.Framework;
using Loc = IronLine.Game.Localization.Localization;

namespace IronLine.Game.Tests.Scenes;

public class BootTests
{
    [Fact]
    public void Boot_runs_headless_to_Main_with_the_loading_board_up_during_start_up_only()
    {
        using var rig = new BootRig();
        GameLauncher.Boot(new GameLaunchOptions { DataDir = rig.DataDir, Lang = "en", Seed = 3 });

        // No frame has run yet, so the first scene is still active while the UI and the persistent
        // objects already exist.
        Assert.Equal(GameUIInterface.SCENE_INIT, SceneManager.ActiveScene.Name);
        Assert.True(IronLine.Game.UI.UI.IsInited);
        Assert.NotNull(GameManager.Ins);
        Assert.NotNull(Utility.Ins);
        // Must come before the first frame, since the loading board is created while stepping.
        LoadBoardProbe.Register();

        bool ready = rig.StepUntil(() => ModMenu.Ins!.MainShown);

        Assert.True(ready, "start-up did not reach the main board: " + string.Join(" | ", rig.Errors));
        // Exactly two entries in this order: the board appears before the client is ready, closes
        // after that, and is not shown again.
        Assert.Equal(["show, client inited: False", "close, client inited: True"], LoadBoardProbe.Seen);
        Assert.True(Client.IsInited);
        Assert.Equal(GameUIInterface.SCENE_MAIN, SceneManager.ActiveScene.Name);
        Assert.Empty(ModLoad.Ins!.Pages);
        Assert.Equal(ModMenu.MainBoardPath, Assert.Single(ModMenu.Ins!.Pages).Groups[0].Items[0].template.Name);
        Assert.Equal(LanguageEnum.en, Loc.Language);
        Assert.False(GameLauncher.SettingsAreVolatile);
        Assert.True(EncryptedPrefs.IsInitialised);
        Assert.Equal(Path.GetFullPath(rig.DataDir), CacheFile.RootDir.TrimEnd('/'));
        // Matches the whole log line, so a change to the message has to be made here too.
        Assert.Contains(rig.Log.Lines, l => l.Line == "[客户端]初始化完成");

        // The persistent objects came along into "Main".
        Assert.NotNull(GameManager.Ins);
        Assert.NotNull(Utility.Ins);
        Assert.Same(Client.Ins!.GameObject.Scene, SceneManager.PersistentScene);
        Assert.Equal(0, ModMenu.passUpdateTime);
    }

    [Fact]
    public void A_missing_cipher_pair_is_logged_and_settings_run_on_a_store_that_is_not_kept()
    {
        using var rig = new BootRig();
        var emptyContent = Path.Combine(rig.DataDir, "no-content");
        Directory.CreateDirectory(emptyContent);
        // Has to be set before Boot, which looks for the cipher pair there. The rig restores the
        // old root.
        IronLine.Game.Platform.Resources.ResManager.ContentRoot = emptyContent;

        GameLauncher.Boot(new GameLaunchOptions { DataDir = rig.DataDir });

        Assert.True(GameLauncher.SettingsAreVolatile);
        Assert.Contains(rig.Errors, e => e.Contains("\"AESKey\""));
        // Settings still work within the run, but no preferences file may be written.
        EncryptedPrefs.SetString("lang", "zh");
        Assert.Equal("zh", EncryptedPrefs.GetString("lang", null));
        Assert.False(File.Exists(Path.Combine(rig.DataDir, GameLauncher.PrefsFileName)));
    }

    /// <summary>
    /// Case does not matter. A known language that the game does not offer, such as "fr", becomes
    /// English, while an unknown name gives null. "2000" is refused as well, although plain enum
    /// parsing accepts numeric text.
    /// </summary>
    [Theory]
    [InlineData("en", LanguageEnum.en)]
    [InlineData("EN", LanguageEnum.en)]
    [InlineData("zht", LanguageEnum.zht)]
    [InlineData("Zh", LanguageEnum.zh)]
    [InlineData("fr", LanguageEnum.en)]
    [InlineData("xx", null)]
    [InlineData("unkonwn", null)]
    [InlineData("2000", null)]
    [InlineData("", null)]
    public void The_language_option_takes_the_three_game_languages_and_falls_back_like_start_up(string text, LanguageEnum? expected)
    {
        Assert.Equal(expected, GameLauncher.ParseLanguage(text));
    }

    [Fact]
    public void The_language_option_replaces_the_saved_choice()
    {
        using var rig = new BootRig();
        GameLauncher.Boot(new GameLaunchOptions { DataDir = rig.DataDir, Lang = "zht" });
        // Written after Boot, when the settings store is ready, and before the frames in which the
        // language is settled. If the saved choice won, the result would be en and not zht.
        EncryptedPrefs.SetString(Loc.SavedLanguageKey, "en");
        LoadBoardProbe.Register();

        Assert.True(rig.StepUntil(() => Client.IsInited));
        Assert.Equal(LanguageEnum.zht, Loc.Language);
    }

    /// <summary>Stands in for the loading board and notes when it is shown and closed.</summary>
    private sealed class LoadBoardProbe : UIBehaviour
    {
        /// <summary>
        /// Static because the registered factory creates the probe, so the test holds no instance.
        /// Register empties it to keep entries of an earlier test out.
        /// </summary>
        public static readonly List<string> Seen = new();

        public static void Register()
        {
            Seen.Clear();
            // Replaces the loader for the board's path, so the game opens the probe through its
            // usual route.
            ResourceRegistry.Register(ModMenu.LoadBoardPath, () =>
            {
                var rt = RectTransform.Create("LoadBoard");
                rt.GameObject.AddComponent<LoadBoardProbe>();
                return rt.GameObject;
            });
        }

        public override void OnUIShow(params object?[] args) => Seen.Add("show, client inited: " + Client.IsInited);
        public override void OnUIClose() => Seen.Add("close, client inited: " + Client.IsInited);
    }
}
