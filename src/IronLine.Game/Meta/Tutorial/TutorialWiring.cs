/*
 * Subscribes the tutorial's handlers to events raised by boards, dialogs and modules across the
 * game, so those features announce what happened without calling the tutorial themselves. Listen
 * receives the module that owns the handlers and works through the subscriptions track by track,
 * with no condition around any of them. They go through the module's On, except the rank change,
 * which is registered on its event directly. The class keeps no state, so what a raised event
 * leads to is decided in the module.
 */
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Bosses;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Economy;
using IronLine.Game.Meta.Board;
using IronLine.Game.Meta.Boosts;
using IronLine.Game.Meta.Career;
using IronLine.Game.Meta.Bank;
using IronLine.Game.Meta.DailyGift;
using IronLine.Game.Meta.DailySign;
using IronLine.Game.Meta.LuckyTurn;
using IronLine.Game.Meta.Shop;
using IronLine.Game.Modes.Arena;
using IronLine.Game.Modes.Secret;
using IronLine.Game.UI.Dialogs;

namespace IronLine.Game.Meta.Tutorial;

/// <summary>
/// Every event the tutorial listens to, by track. A feature that raises a tutorial event joins here with one line
/// per event (its track's handler is already on <see cref="ToturialModule"/>).
/// </summary>
internal static class TutorialWiring
{
    /// <summary>
    /// Expects one call per module: nothing here checks for or removes an earlier subscription, so
    /// a second call would run each registration again. AIChallengeController.Hook, by contrast,
    /// removes its handlers first and can be repeated.
    /// </summary>
    internal static void Listen(ToturialModule t)
    {
        // First game.
        t.On(MainBoard.EventShowMainBoard, t.OnShowMainBoard);
        t.On(RestingBaseManager.EventBuyCannon, t.OnBuyCannon);
        t.On(Cannon.EventComposeCannon, t.OnComposeCannon);
        t.On(Cannon.EventCannonFight, t.OnCannonFight);
        t.On(UnlockCannonDialog.EventFirstUnlockCannonShow, t.OnFirstUnlockCannonShow);
        t.On(UnlockCannonDialog.EventFirstDoubleReword, t.OnFirstDoubleReward);

        // First boss and double speed.
        t.On(PlayerModule.EventOnCanUpgradeRank, t.OnCanUpgradeRank);
        t.On(FightBoss.EventFirstFight, t.OnFirstFight);
        t.On(MainBoard.EventDoubleSpeedGuide, t.OnDoubleSpeedGuide);
        t.On(DoubleSpeedDialog.EventDoubleSpeedFree, t.OnDoubleSpeedFree);
        // This event hands its listeners a RankChange rather than the sender and object array of a
        // ClientEvent, so the handler is registered on the event itself and not through On.
        PlayerModule.EventOnRankChange.Register(t.RankChanged);

        // Career and free diamonds.
        t.On(RankRewardDialog.EventFirstUpgrade, t.OnFirstUpgrade);
        t.On(RankRewardDialog.EventUpgradeFreeDouble, t.OnUpgradeFreeDouble);
        t.On(OpenIAPDialog.EventGetDiamond, t.OnGetDiamond);
        t.On(MainBoard.EventOpenPersonInfo, t.OnOpenPersonInfo);
        t.On(AdsDiamondDialog.EventFreeDailyGift, t.OnFreeDailyGift);
        t.On(CareerBackBtn.EventCloseCareer, t.OnCloseCareer);
        t.On(MainBoardLeftPage.EventOpenGiftList, t.OnOpenGiftList);

        // Lucky wheel.
        t.On(MainBoardLeftPage.EventEnterLuckyTurn, t.OnEnterLuckyTurn);
        t.On(LuckyTurnDialog.EventGetTurnReward, t.OnGetTurnReward);

        // Daily sign-in.
        t.On(DailySignDialog.EventEnterDailySign, t.OnEnterDailySign);
        t.On(DailySignDialog.EventGetSignReward, t.OnGetSignReward);

        // Arena.
        t.On(PlayerModule.EventOnOpenCompetitionMessage, t.OnOpenCompetitionMessage);
        // BtnChallenge triggers this only while state_Competition is 0 or less, after it has
        // called DoAIChallenge and before it asks for the challenge dialog.
        t.On(AIChallengeController.EventEnterMessage, t.OnEnterMessage);
        t.On(ChallengeDialog.EventChallengeMessageOK, t.OnChallengeMessageOK);
        t.On(BattleEndDialog.EventOpenArena, t.OnOpenArena);
        // Shares its handler with the arena's back button below, so a change to OnCloseArena
        // affects both ways of reaching it.
        t.On(BattleEndDialog.EventOpenAuto, t.OnCloseArena);
        t.On(MainBoard.EventEnterArena, t.OnEnterArena);
        t.On(ArenaBackBtn.EventCloseArena, t.OnCloseArena);

        // Secret realm.
        t.On(PlayerModule.EventOnOpenMilitary, t.OnOpenMilitary);
        t.On(MainBoard.EventEnterMilitary, t.OnEnterMilitary);
        t.On(SecretBoard.EventShowSecretBoard, t.OnShowSecretBoard);
        t.On(SecretBoard.EventFinishAim, t.OnFinishAim);

        // Automatic merge.
        t.On(AutoComposeDialog.EventEnterAutoCompound, t.OnEnterAutoCompound);
        t.On(AutoComposeDialog.EventFreeAutoCompound, t.OnFreeAutoCompound);

        // Bank.
        t.On(BankDialog.EventEnterBank, t.OnEnterBank);
        t.On(BankDialog.EventGetBankReward, t.OnGetBankReward);
        t.On(BankBackBtn.EventCloseBank, t.OnCloseBank);

        // Shop.
        t.On(ShopDialog.EventOnOpenShop, t.OnOpenShop);
        // Switching a buff and closing the shop lead to the same handler, so either one moves this
        // track on.
        t.On(ShopDialog.EventOnSwitchBuff, t.OnSwitchBuffOrClose);
        t.On(ShopBackBtn.EventCloseShop, t.OnSwitchBuffOrClose);
    }
}
