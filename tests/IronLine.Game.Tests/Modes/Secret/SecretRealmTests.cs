/*
 * Plays attempts at the secret realm from the main board's button to the result and back. A test
 * boots a RealmSave, EnterLevel opens the list and taps a level, and the guardians fall either to
 * the held pointer or to direct damage; WaitForResult and WaitForMain then step frames until the
 * next stage is there. Outcomes are read from the client, the save text and the recorded
 * statistics events. Several tests repeat a press or a hit, because payment, outcome and scene
 * change must happen only once.
 */
using System.Numerics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Game.Core;
using IronLine.Game.Economy;
using IronLine.Game.Modes.Secret;
using IronLine.Game.Tests.UI.Boosts;
using IronLine.Game.Tests.UI.MainBoard;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Tests.Modes.Secret;

/// <summary>The secret realm played through its real screens and scene: the main board's button, the level list, the
/// battle with the scripted pointer held on the guardians, the result and the way back.</summary>
public sealed class SecretRealmTests : BoostsFixture
{
    /// <summary>
    /// Cuts the closing brace off the base save and appends ModSecret; the final two braces close
    /// that section and the save. Empty infos leave the level states out altogether, so the module
    /// starts them fresh.
    /// </summary>
    private static string RealmSave(int tries = 3, int diamond = 0, string infos = "") =>
        Save(diamond: diamond, rank: 4, unlockMax: 5, weapons: [3, 3, 0, 0, 0])[..^1]
        + ",\"ModSecret\":{\"FreeChallengeNum\":" + tries + (infos.Length > 0 ? ",\"SecretPointInfos\":" + infos : "") + "}}";

    /// <summary>
    /// Needs the main board on screen and a free challenge left. It waits for both the realm's
    /// board and the end of loading, because the board alone does not show that the scene change is
    /// finished.
    /// </summary>
    private void EnterLevel(int level)
    {
        Board.BtnSecret();
        H.Step(2);
        var list = ChooseSecretDialog.Ins;
        Assert.True(list is not null, "no list; tips: " + string.Join(",", Tips) + " log: " + string.Join("\n", H.LogLines.Where(l => l.Contains("Secret") || l.Contains("MainBoard"))));
        list!.TapLevel(level);
        Assert.True(H.StepUntil(() => SecretBoard.Ins is not null && !Client.Game.IsLoadingScene, 120), "the level did not start");
        H.Step(2);
    }

    // Holds the scripted pointer on the guardian nearest the line, as a player's finger would follow it.
    private void FollowGuardians(int maxFrames)
    {
        // Remembers whether the finger is down: the first target gets a press, later ones only a
        // move, so the whole attempt is one drag with one release.
        bool pressed = false;
        // Also stops when the spawner is gone or the attempt is decided, so maxFrames is only an
        // upper limit.
        for (int f = 0; f < maxFrames && SecretSpawnEnemy.Ins is { IsGameOver: false } spawner; f++)
        {
            if (f % 6 == 0)
            {
                SecretEnemy? target = null;
                // The smallest Z is nearest the line. Dead guardians can still be in the list and
                // are passed over.
                foreach (var e in spawner.PlayerEnemyList)
                    if (!e.IsDead && (target is null || e.Transform.Position.Z < target.Transform.Position.Z)) target = e;
                if (target is not null)
                {
                    // The pointer works in window pixels, so the guardian's place on the field is
                    // projected through the camera. This is repeated every sixth frame because the
                    // guardian keeps walking.
                    var p = Camera.Main!.WorldToScreenPoint(target.Transform.Position);
                    if (!pressed) Pointer.PressAt(new Vector2(p.X, p.Y));
                    else Pointer.MoveTo(new Vector2(p.X, p.Y));
                    pressed = true;
                }
            }
            H.Step();
        }
        if (pressed) Pointer.Release();
    }

    private SecretEndDialog WaitForResult()
    {
        Assert.True(H.StepUntil(() => SecretEndDialog.Ins is not null, 60 * 20), "no result came");
        return SecretEndDialog.Ins!;
    }

    private void WaitForMain()
    {
        // The scene's name can be right while loading is still under way, so both are checked
        // before buttons are used.
        Assert.True(H.StepUntil(() => SceneManager.ActiveScene.Name == GameUIInterface.SCENE_MAIN && !Client.Game.IsLoadingScene, 120), "not back on the main field");
        H.Step(2);
    }

    /// <summary>
    /// Counts recorded outcomes of one kind: the event carries the key 胜利 for a win and 失败 for a
    /// loss.
    /// </summary>
    private int Outcomes(string result) => Stats.Events.Count(e => e.Id == "秘境结局" && e.Param.ContainsKey(result));

    [Fact]
    public void A_level_won_through_the_scene_is_paid_once_saved_and_OK_leads_back_to_the_main_board()
    {
        BootBoosts(RealmSave(), videos: false);
        Board.BtnSecret();
        H.Step(2);
        ChooseSecretDialog.Ins!.TapLevel(1);
        // Spent and on disk before the scene change suspends saving.
        Assert.Equal(2, SavedSection("ModSecret")["FreeChallengeNum"].AsInt());
        Assert.True(H.StepUntil(() => SecretBoard.Ins is not null && !Client.Game.IsLoadingScene, 120));
        Assert.Equal(GameMode.Secret, Client.Game.Mode);
        Assert.Equal(GameUIInterface.SCENE_SECRET, SceneManager.ActiveScene.Name);
        // The realm's cannon has a level of its own: 1 here, although both cannons on the main
        // board are level 3.
        Assert.Equal(1, SecretWeaponCannonLevel());

        FollowGuardians(60 * 16);
        var end = WaitForResult();

        Assert.True(end.IsWin);
        // The save starts with no diamonds, so 6 is exactly one payment for level 1.
        Assert.Equal(6, Client.Player.Diamond);
        Assert.Equal(6, SavedSection("ModPlayer")["Diamond"].AsInt());
        Assert.Equal("Pass", SavedSection("ModSecret")["SecretPointInfos"].AsArray()[0]["State"].AsString());
        Assert.Equal(1, Outcomes("胜利"));
        Assert.Contains(Stats.Events, e => e.Id == "秘境关卡" && e.Param.ContainsKey("最高1关"));

        end.BtnOK();
        end.BtnOK();
        WaitForMain();
        Assert.Equal(GameMode.Normal, Client.Game.Mode);
        Assert.NotNull(IronLine.Game.Meta.Board.MainBoard.Ins);
        Assert.Equal(6, Client.Player.Diamond);
        // A passed level is closed, which keeps its reward from being earned twice.
        Assert.False(Client.Secret.isPointCanIn(1));
        // The main board stands again as it was left.
        Assert.Equal([3, 3], IronLine.Game.Battlefield.Board.WeaponBaseManager.Ins!.CannonList.Select(c => c.Level));
        // The saved line keeps its five slots with 0 for an empty one, while the manager's list
        // above holds only the cannons that stand there.
        Assert.Equal([3, 3, 0, 0, 0], Client.Cannon.weaponCannonList);
    }

    /// <summary>
    /// Falls back to 0 when the object, component or cannon is missing, so the caller's comparison
    /// fails with a number instead of a null error.
    /// </summary>
    private static int SecretWeaponCannonLevel() =>
        GameObject.Find("SecretWeaponBaseManager")?.GetComponent<SecretWeaponBaseManager>()?.Cannon?.Level ?? 0;

    [Fact]
    public void A_level_lost_ends_once_and_a_retry_goes_through_the_empty_scene_for_one_more_challenge()
    {
        // Two challenges: entering the level takes one and the retry the other, which leaves 0.
        BootBoosts(RealmSave(tries: 2), videos: false);
        EnterLevel(1);
        var scenes = new List<string>();
        Action<Scene> loaded = s => scenes.Add(s.Name);
        // Attached only after the level has started, so the list records just the scenes loaded by
        // the retry.
        SceneManager.SceneLoaded += loaded;
        try
        {
            // Nobody aims: the cannon fires straight ahead and the guardians beside its lane walk through.
            var end = WaitForResult();
            Assert.False(end.IsWin);
            Assert.Equal(1, Outcomes("失败"));
            Assert.Equal(0, Outcomes("胜利"));
            Assert.Equal(0, Client.Player.Diamond);

            end.BtnAgain();
            end.BtnAgain();
            Assert.Equal(0, SavedSection("ModSecret")["FreeChallengeNum"].AsInt());
            Assert.True(H.StepUntil(() => SecretBoard.Ins is not null && !Client.Game.IsLoadingScene && SecretSpawnEnemy.Ins is { IsGameOver: false }, 120));
            // Exact names in exact order: one pass through the empty scene and one new realm,
            // although the button was pressed twice.
            Assert.Equal([GameUIInterface.SCENE_EMPTY, GameUIInterface.SCENE_SECRET], scenes);
            Assert.Equal(3, SecretSpawnEnemy.Ins!.PlayerEnemyList.Count);
        }
        finally
        {
            // The event is static, so a handler left attached would go on receiving scene loads
            // from later tests.
            SceneManager.SceneLoaded -= loaded;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_attempt_is_decided_once_whatever_comes_after(bool breachFirst)
    {
        // Whichever comes first decides. A breach before the kills is a loss with 0 diamonds, and
        // kills before the breach are a win with 6; what follows must not change the result or add
        // a second one.
        BootBoosts(RealmSave(), videos: false);
        EnterLevel(1);
        var spawner = SecretSpawnEnemy.Ins!;
        // Works on a copy, so guardians removed from the spawner's list while being hit cannot
        // disturb the loop.
        var guardians = spawner.PlayerEnemyList.ToList();

        if (breachFirst) spawner.UnSpawnAll();
        // Two hits on every guardian in the same frame, the last one included.
        foreach (var g in guardians)
        {
            g.TakeDamage(1_000_000);
            g.TakeDamage(1_000_000);
        }
        if (!breachFirst) spawner.UnSpawnAll();
        var end = WaitForResult();
        // Three more seconds give a late second result time to show up before the counts are
        // checked.
        Run(3f);

        Assert.Equal(!breachFirst, end.IsWin);
        Assert.Equal(breachFirst ? 0 : 6, Client.Player.Diamond);
        Assert.Equal(breachFirst ? 0 : 1, Outcomes("胜利"));
        Assert.Equal(breachFirst ? 1 : 0, Outcomes("失败"));
        Assert.Single(ModMenu.Ins!.TopPage!.Groups, g => g.Items.Any(i => i.instance.GetComponent<SecretEndDialog>() is not null));
    }

    [Fact]
    public void The_four_times_video_pays_three_more_once_and_saves_them_before_the_way_back()
    {
        BootBoosts(RealmSave());
        EnterLevel(1);
        foreach (var g in SecretSpawnEnemy.Ins!.PlayerEnemyList.ToList()) g.TakeDamage(1_000_000);
        var end = WaitForResult();

        end.BtnAds();
        H.Step(3);
        // The reward has been given by now, so this press must not pay again.
        end.BtnAds();
        // The win paid 6 and the video adds three times that: 6 + 18 = 24. A second payment would
        // make 42.
        Assert.Equal(24, Client.Player.Diamond);
        // Checked before waiting for the main board, so the save cannot owe its value to the way
        // back.
        Assert.Equal(24, SavedSection("ModPlayer")["Diamond"].AsInt());
        WaitForMain();
        Assert.Equal(24, Client.Player.Diamond);
        Assert.Contains("秘境奖励4倍-看完", VideoStats());
    }

    [Fact]
    public void Without_free_challenges_a_tap_starts_nothing_and_a_watched_video_gives_one_that_is_saved()
    {
        BootBoosts(RealmSave(tries: 0));
        Board.BtnSecret();
        H.Step(2);
        ChooseSecretDialog.Ins!.TapLevel(1);
        H.Step(2);

        Assert.Contains(Text("UI_CommonTip_5"), Tips);
        Assert.Equal(GameMode.Normal, Client.Game.Mode);
        Assert.Equal(0, Client.Secret.FreeChallengeNum);
        // The offer to watch a video is an ordinary choice dialog in the top group; its OK button
        // starts the video.
        var question = ModMenu.Ins!.TopGroup!.Items.Select(i => i.instance.GetComponent<IronLine.Game.UI.Dialogs.CommonChooseDialog>()).FirstOrDefault(d => d is not null);
        Assert.NotNull(question);
        question!.BtnOK();
        H.Step(5);

        Assert.Equal(1, Client.Secret.FreeChallengeNum);
        Assert.Equal(1, SavedSection("ModSecret")["FreeChallengeNum"].AsInt());
        // The video only adds a challenge. The level tapped earlier does not start by itself, so
        // the player stays on the main board.
        Assert.Equal(GameMode.Normal, Client.Game.Mode);
    }

    [Fact]
    public void The_back_key_closes_the_list_and_spends_nothing()
    {
        BootBoosts(RealmSave(), videos: false);
        Board.BtnSecret();
        H.Step(2);
        Assert.NotNull(ChooseSecretDialog.Ins);

        Pointer.TapKey(IronLine.Engine.Input.Key.Escape);
        H.Step(3);

        Assert.Null(ChooseSecretDialog.Ins);
        Assert.NotNull(IronLine.Game.Meta.Board.MainBoard.Ins);
        // Opening the list costs nothing; a challenge is spent when a level is tapped.
        Assert.Equal(3, Client.Secret.FreeChallengeNum);
        Assert.Equal(GameMode.Normal, Client.Game.Mode);
    }

    /// <summary>
    /// Parses the save text anew on each call, so it shows what has been written up to that moment
    /// and not what the client holds.
    /// </summary>
    private IronLine.Game.Data.Json.JObject SavedSection(string key) =>
        IronLine.Game.Data.Json.JObject.Parse(H.ReadSaveText()!)![key].AsObject();
}
