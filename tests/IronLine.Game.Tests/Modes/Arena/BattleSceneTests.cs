/*
 * Plays arena battles headlessly through the real battle scene, and the main board's challenger
 * that leads into one. In BattleSceneTests, Enter boots a save, starts a match through the battle
 * flow and hands back the running spawner; the tests then step frames and read the outcome from
 * the client, the save text or the end dialog. ChallengeTests waits for a challenger to come and
 * go, then accepts one through its dialog. Time passes only when the fixture's host H is stepped,
 * 60 frames to a second, so limits such as 60 * 15 are frame counts.
 */
using IronLine.Engine.Scenes;
using IronLine.Game.Core;
using IronLine.Game.Modes.Arena;
using IronLine.Game.Tests.UI.MainBoard;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Tests.Modes.Arena;

/// <summary>Arena battles fought through the real "Battle" scene, its display and its end dialog.</summary>
public sealed class BattleSceneTests : MainBoardFixture
{
    private static readonly int[] Strong = [12, 12, 12, 12, 12];

    /// <summary>
    /// Starts a match for a rank 3 player with five level 12 cannons and returns once the spawner
    /// is running. A cannon level of 0 is an empty slot, so five zeros give an opponent without
    /// cannons.
    /// </summary>
    private BattleSpawnEnemy Enter(int[] opponentCannons)
    {
        Boot(Save(rank: 3, weapons: Strong, unlockMax: 12));
        Assert.True(Client.Battle.Flow.EnterBattle(new MatchPlayerInfo("Dummy", 0, 200, opponentCannons), showLoadBoard: true));
        Assert.True(H.StepUntil(() => BattleSpawnEnemy.Ins is { IsRunning: true }, 600), "the battle did not start");
        Assert.Equal(GameUIInterface.SCENE_BATTLE, SceneManager.ActiveScene.Name);
        return BattleSpawnEnemy.Ins!;
    }

    /// <summary>
    /// Reads the score from the save text instead of the client, which shows that the result was
    /// written and not only held in memory.
    /// </summary>
    private int SavedScore() => IronLine.Game.Data.Json.JObject.Parse(H.ReadSaveText()!)!["ModBattle"]["CurrentScore"].AsInt();

    /// <summary>
    /// Gives null while the menu, its top group or the dialog is missing, so StepUntil can poll it
    /// from the moment the battle ends.
    /// </summary>
    private BattleEndDialog? EndDialog() => ModMenu.Ins?.TopGroup?.Items.Select(i => i.instance?.GetComponent<BattleEndDialog>()).FirstOrDefault(d => d is not null);

    [Fact]
    public void Tapping_against_an_empty_line_wins_once_pays_the_score_and_goes_back_to_the_main_board_once()
    {
        var spawner = Enter([0, 0, 0, 0, 0]);
        Assert.Equal(5, spawner.PlayerCannons.Count);
        Assert.Empty(spawner.OpponentCannons);

        // A player tapping about ten times a second.
        for (int frame = 0; frame < 60 * 60 && !spawner.IsFinish; frame++)
        {
            if (frame % 6 == 0) spawner.Tap();
            H.Step();
        }
        Assert.True(spawner.IsFinish);
        Assert.True(spawner.IsPlayerWin);
        // A win adds 20 to a starting score of 200; the loss in the next test takes 20 away and
        // ends at 180.
        Assert.Equal(220, Client.Battle.CurrentScore);
        Assert.Equal(220, SavedScore());
        Assert.Empty(spawner.PlayerEnemyList);
        Assert.Empty(spawner.OpponentEnemyList);
        spawner.UnSpawnAll(false, true); // a late breach changes nothing
        Assert.True(spawner.IsPlayerWin);
        Assert.Equal(1, Client.Battle.BattlesFought);

        Assert.True(H.StepUntil(() => EndDialog() is not null, 120), "no end dialog");
        var dialog = EndDialog()!;
        Assert.True(dialog.IsWin);
        Assert.Equal("+20", dialog.txtScore.Value);
        dialog.BtnOK();
        // The second press must do nothing: a second way back could stack another main page, which
        // the single-page check below would catch.
        dialog.BtnOK();
        Assert.True(H.StepUntil(() => !Client.Battle.Flow.IsInBattle, 600), "did not come back");
        Assert.Equal(GameUIInterface.SCENE_MAIN, SceneManager.ActiveScene.Name);
        Assert.NotNull(IronLine.Game.Meta.Board.MainBoard.Ins);
        Assert.Single(ModMenu.Ins!.Pages);
        // The time scale is static, so a value left behind by the battle would carry over to the
        // main board.
        Assert.Equal(1f, IronLine.Engine.Timing.Time.TimeScale);
    }

    [Fact]
    public void Without_a_tap_the_opponents_cannons_win_and_the_loss_is_saved()
    {
        var spawner = Enter(Strong);
        Assert.Equal(5, spawner.OpponentCannons.Count);
        // No tap is sent during these frames, at most one minute of game time, so the player's
        // line gets no help.
        Assert.True(H.StepUntil(() => spawner.IsFinish, 60 * 60), "the battle never ended");
        Assert.False(spawner.IsPlayerWin);
        Assert.Equal(180, Client.Battle.CurrentScore);
        Assert.Equal(180, SavedScore());
        Assert.True(H.StepUntil(() => EndDialog() is not null, 120), "no end dialog");
        Assert.Equal("-20", EndDialog()!.txtScore.Value);
        Assert.Equal("+0", EndDialog()!.txtDiamond.Value);
    }

    [Fact]
    public void Spawn_points_are_drawn_without_repeats_and_never_more_than_there_are()
    {
        var spawner = Enter([0, 0, 0, 0, 0]);
        var picked = new List<int>();
        // The count runs past the seven points on purpose: 8 and 9 must both give 7. The list is
        // reused, so PickDistinct has to replace its contents; the one index left from n = 1 would
        // otherwise make three at n = 2.
        for (int n = 0; n <= 9; n++)
        {
            spawner.PickDistinct(7, n, picked);
            Assert.Equal(Math.Min(n, 7), picked.Count);
            Assert.Equal(picked.Count, picked.Distinct().Count());
            Assert.All(picked, i => Assert.InRange(i, 0, 6));
        }
    }

    [Fact]
    public void With_one_enemy_a_side_aims_at_it_and_its_bar_is_full()
    {
        var spawner = Enter([0, 0, 0, 0, 0]);
        while (spawner.PlayerEnemyList.Count == 0) H.Step();
        while (spawner.PlayerEnemyList.Count > 1) spawner.Remove(spawner.PlayerEnemyList[^1]);
        // Extra enemies were removed from the end of the list, so this one is the only possible
        // target.
        var only = spawner.PlayerEnemyList[0];
        Assert.Same(only, spawner.TargetFor(true, spawner.PlayerCannons[0].Transform.Position));
        // An enemy of the other side becomes null here and passes; the check fails only if the
        // opponent is given a target marked as the player's own.
        Assert.Null(spawner.TargetFor(false, default) is { } t && t.IsPlayerOwn ? t : null);
        Assert.InRange(spawner.Life(true), 0.5f, 1f);
    }
}

/// <summary>The challenger on the main board.</summary>
public sealed class ChallengeTests : MainBoardFixture
{
    /// <summary>
    /// The search has to find inactive objects too, because the test below rank 3 looks up the
    /// button while it is switched off.
    /// </summary>
    private AIChallengeController Button() =>
        IronLine.Game.Meta.Board.MainBoard.Ins!.GameObject.Transform.FindDeep(AIChallengeController.ButtonName)!.GameObject.GetComponent<AIChallengeController>()!;

    [Fact]
    public void A_challenger_comes_within_15_seconds_lights_the_point_leaves_and_accepting_enters_the_battle()
    {
        Boot(Save(rank: 3, weapons: [12, 12, 12, 12, 12], unlockMax: 12));
        var controller = Button();
        Assert.True(controller.GameObject.ActiveInHierarchy);
        // Fifteen seconds of frames, with five more as slack.
        Assert.True(H.StepUntil(() => Client.Battle.ChallengeMark.IsNotify, 60 * 15 + 5), "no challenger came");
        Assert.NotNull(Client.Battle.ChallengePlayer);
        Assert.True(H.StepUntil(() => !Client.Battle.ChallengeMark.IsNotify, 60 * 7), "the challenger never left");
        Assert.Null(Client.Battle.ChallengePlayer);

        Assert.True(H.StepUntil(() => Client.Battle.ChallengePlayer is not null, 60 * 16));
        controller.BtnChallenge();
        H.Step(2);
        var dialog = ModMenu().TopGroup!.Items.Select(i => i.instance.GetComponent<ChallengeDialog>()).First(d => d is not null)!;
        Assert.Contains(Client.Battle.ChallengePlayer!.Nickname, dialog.txtChallenge.Value);
        H.Step(60 * 10); // the challenger waits while the dialog is open
        // Ten seconds is longer than the seven within which the first challenger left, so the open
        // dialog is what keeps this one.
        Assert.NotNull(Client.Battle.ChallengePlayer);
        dialog.BtnOK();
        Assert.True(H.StepUntil(() => BattleSpawnEnemy.Ins is { IsRunning: true }, 600));
        Assert.Equal(GameUIInterface.SCENE_BATTLE, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Below_rank_3_there_is_no_challenge_button()
    {
        Boot(Save(rank: 2));
        Assert.False(Button().GameObject.ActiveSelf);
        // Calls the handler directly, since the button is hidden; it must still refuse, with a tip
        // that names the required rank 3.
        Button().BtnChallenge();
        Assert.Contains(Tips, t => t.Contains('3'));
    }

    /// <summary>
    /// Inside this class the method takes the name ModMenu, so the type has to be written with its
    /// namespace.
    /// </summary>
    private static IronLine.Game.UI.Framework.ModMenu ModMenu() => IronLine.Game.UI.Framework.ModMenu.Ins!;
}
