using IronLine.Game.Battlefield.Board;
using IronLine.Game.Core;
using IronLine.Game.Core.Screens;
using IronLine.Game.Meta.Board;
using IronLine.Game.Economy;
using IronLine.Engine.Core;
using IronLine.Engine.Timing;

namespace IronLine.Game.Meta.Tutorial;

// What each track does with the events it hears. The names say which event: Tutorial wiring binds them.
public sealed partial class ToturialModule
{
    // The feature hooks of the running client (an empty set without one).
    private static TutorialLinks Links => Client.Ins?.Links.Get<TutorialLinks>() ?? NoLinks;
    private static readonly TutorialLinks NoLinks = new();

    // ---- first game: buy, merge, place ----

    /// <summary>The main board was shown: the buy step of a new game; a track stopped half-way goes on.</summary>
    public void OnShowMainBoard()
    {
        int s = state_FirstEnterGame;
        if (s <= 0) Show(ToturialType.BuyCannon);
        else if (s == 1) Merged(byMerge: false);
        else if (s == 2 && !Guide.MenuShows(ScreenPaths.UnlockCannonDialog)) PlaceStep();
        else if (s == 3) Show(ToturialType.CannonFight);
        else if (s >= 4)
        {
            ResumeUpgrade();
            ResumeArena();
        }
    }

    /// <summary>A purchase was tried: the second one leads to the merge step.</summary>
    public void OnBuyCannon()
    {
        if (state_FirstEnterGame > 0) return;
        BuyCannonCount = Math.Min(BuyCannonCount + 1, BuysBeforeMerge);
        if (BuyCannonCount < BuysBeforeMerge)
        {
            Client.Ins?.SaveSoon();
            return;
        }
        state_FirstEnterGame = 1;
        StatEvent.新手引导.Trigger("购买炮塔", 1);
        Save();
        Show(ToturialType.ComposeCannon);
    }

    /// <summary>Two cannons were merged (or swapped) during the merge step, or merging came before two purchases.</summary>
    public void OnComposeCannon()
    {
        if (state_FirstEnterGame <= 1) Merged(byMerge: true);
    }

    private void Merged(bool byMerge)
    {
        state_FirstEnterGame = 2;
        StatEvent.新手引导.Trigger("合成炮塔", 1);
        Save();
        CloseGuide();
        // The new cannon's dialog leads on to the placing step. Coming back to the board made no new cannon (unless
        // its dialog waits for this step to go), and without the dialog in the build nothing would lead on: the
        // placing step follows at once.
        if ((!byMerge && !UnlockWaits) || Client.Ins?.Links.Get<BoardLinks.State>().ShowUnlockCannon is null) PlaceStep();
    }

    // A dialog that opened by itself during the first game's steps waits for them to go: it is the new cannon's.
    private static bool UnlockWaits => MainBoard.Ins is { Held.Count: > 0 };

    /// <summary>The new-cannon dialog opened during the first game.</summary>
    public void OnFirstUnlockCannonShow()
    {
        if (state_FirstEnterGame <= 2) Show(ToturialType.FirstUnlockCannon);
    }

    /// <summary>The new-cannon dialog's free double was taken (or the dialog went without it).</summary>
    public void OnFirstDoubleReward()
    {
        if (state_FirstEnterGame <= 2) PlaceStep();
    }

    private void PlaceStep()
    {
        state_FirstEnterGame = 3;
        Save();
        Show(ToturialType.CannonFight);
    }

    /// <summary>A cannon was put on a firing position during the placing step: the first game is over.</summary>
    public void OnCannonFight()
    {
        if (state_FirstEnterGame > 3) return;
        state_FirstEnterGame = 4;
        StatEvent.新手引导.Trigger("上阵炮塔", 1);
        StatEvent.LevelStart.Trigger("Level_Start_1", 1);
        Save();
        CloseGuide();
    }

    // ---- first boss and double speed ----

    /// <summary>A rank-up became possible: the boss step, once, when no dialog is up and the first game is over.</summary>
    public void OnCanUpgradeRank()
    {
        if (state_Upgrade > 0 || NewSavePoint > 0 || !IsToturialOver || Guide.MenuGroups > 1) return;
        Show(ToturialType.FightBoss);
        NewSavePoint = 1;
        Client.Ins?.SaveSoon();
    }

    /// <summary>The first boss fight started from the boss step.</summary>
    public void OnFirstFight()
    {
        if (state_Upgrade > 0) return;
        state_Upgrade = 1;
        Save();
        if (Has(ScreenPaths.DoubleSpeedDialog)) Show(ToturialType.DoubleSpeed);
        else DoubleSpeedTaken();
    }

    /// <summary>The double-speed dialog was opened from the board during its step.</summary>
    public void OnDoubleSpeedGuide()
    {
        if (state_Upgrade <= 1) Show(ToturialType.FreeDouble);
    }

    /// <summary>The free double speed was taken.</summary>
    public void OnDoubleSpeedFree()
    {
        if (state_Upgrade <= 1) DoubleSpeedTaken();
    }

    private void DoubleSpeedTaken()
    {
        state_Upgrade = 2;
        Save();
        CloseGuide(ToturialType.FightBoss, ToturialType.DoubleSpeed, ToturialType.FreeDouble);
    }

    // A game closed during the boss track comes back to its step.
    private void ResumeUpgrade()
    {
        if (state_Upgrade == 1 && Has(ScreenPaths.DoubleSpeedDialog)) Show(ToturialType.DoubleSpeed);
        else if (state_Upgrade == 0 && NewSavePoint > 0 && Client.Ins?.Player is { } p && p.IsUpgradeRank(true)) Show(ToturialType.FightBoss);
        else ResumeFollowUps();
    }

    // ---- career and free diamonds ----

    /// <summary>The first rank reward was shown.</summary>
    public void OnFirstUpgrade()
    {
        if (state_Career <= 0) Show(ToturialType.UpgradeLevelInCareer);
    }

    /// <summary>The first rank reward's free double was taken.</summary>
    public void OnUpgradeFreeDouble()
    {
        if (state_Career > 0) return;
        state_Career = 1;
        Save();
        Guide.ClearMenu();
        if (Has(ScreenPaths.CareerDialog)) Show(ToturialType.OpenPersonalMessage);
        else CloseGuide();
    }

    /// <summary>The career page was opened from the board.</summary>
    public void OnOpenPersonInfo()
    {
        if (state_Career > 1) return;
        state_Career = 2;
        Save();
        if (Guide.MenuShows(ScreenPaths.CareerDialog)) Show(ToturialType.GetDiamond);
        else CloseGuide();
    }

    /// <summary>The diamond entry was opened.</summary>
    public void OnGetDiamond()
    {
        if (state_Career > 2) return;
        if (Client.Ins?.Config?.SupportIAP != true)
        {
            state_Career = 3;
            Save();
            Show(ToturialType.FreeDiamond);
            return;
        }
        // The entry opened the diamond shop: there is no free gift to point at, and waiting for one would hold the
        // track (and its listeners) for good. The close step waits while the shop stands over the career page.
        state_Career = 4;
        Save();
        Show(ToturialType.CareerClose);
    }

    // The diamond shop counts for the diamonds step however it opened: the career page's entry or the board's "+"
    // (which the step would otherwise go on pointing past).
    private void OnScreenShown(string screen)
    {
        if (state_Career == 2 && screen == nameof(Platform.Purchases.IAPDialog)) OnGetDiamond();
    }

    /// <summary>The free daily gift was taken.</summary>
    public void OnFreeDailyGift()
    {
        if (state_Career > 3) return;
        state_Career = 4;
        Save();
        Show(ToturialType.CareerClose);
    }

    /// <summary>The career page was closed.</summary>
    public void OnCloseCareer()
    {
        if (state_Career <= 4) Show(ToturialType.GiftList);
    }

    /// <summary>The side menu was opened at the end of the career track.</summary>
    public void OnOpenGiftList()
    {
        if (state_Career > 5) return;
        state_Career = 5;
        Save();
        if (state_LuckyTurn <= 0 && Has(ScreenPaths.LuckyTurnDialog)) Show(ToturialType.OpenLuckyTurn);
        else CloseGuide();
    }

    // ---- lucky wheel ----

    /// <summary>The wheel was opened from the side menu.</summary>
    public void OnEnterLuckyTurn()
    {
        if (state_LuckyTurn > 0) return;
        state_LuckyTurn = 1;
        Save();
        if (Links.HasSpunToday?.Invoke() == false) Show(ToturialType.FreeLuckTurn);
        else CloseGuide();
    }

    /// <summary>The free spin paid its reward.</summary>
    public void OnGetTurnReward()
    {
        if (state_LuckyTurn > 1) return;
        state_LuckyTurn = 2;
        Save();
        CloseGuide(ToturialType.FreeLuckTurn, ToturialType.OpenLuckyTurn);
    }

    // ---- daily sign-in ----

    /// <summary>The sign-in dialog is about to open.</summary>
    public void OnEnterDailySign()
    {
        if (state_DailySign <= 0) Show(ToturialType.FreeDailySign);
    }

    /// <summary>The free sign-in was taken.</summary>
    public void OnGetSignReward()
    {
        if (state_DailySign > 0) return;
        state_DailySign = 1;
        Save();
        CloseGuide(ToturialType.FreeDailySign, ToturialType.FreeDailySign);
    }

    // ---- arena ----

    /// <summary>The arena became available.</summary>
    public void OnOpenCompetitionMessage()
    {
        if (state_Competition > 0) return;
        if (!Has(ScreenPaths.LeaderBoard))
        {
            // No arena in this build: what the arena track leads to comes now.
            ArenaFollowUps();
            return;
        }
        Guide.ClearMenu();
        _arenaShown = true;
        Show(ToturialType.OpenCompetitionMessage);
        Links.LightChallengeMark?.Invoke();
    }

    /// <summary>The challenge entry was pressed.</summary>
    public void OnEnterMessage()
    {
        if (state_Competition > 0) return;
        state_Competition = 1;
        Save();
        Show(ToturialType.EnterCompetition);
    }

    /// <summary>The challenge message was confirmed.</summary>
    public void OnChallengeMessageOK()
    {
        if (state_Competition > 1) return;
        state_Competition = 2;
        Save();
        CloseGuide(ToturialType.EnterCompetition, ToturialType.OpenCompetitionMessage);
    }

    /// <summary>The battle's end offers the arena.</summary>
    public void OnOpenArena()
    {
        if (state_Competition > 2) return;
        state_Competition = 3;
        Save();
        _arenaShown = true;
        Show(ToturialType.OpenArena);
    }

    /// <summary>The arena was entered from the main board.</summary>
    public void OnEnterArena()
    {
        if (state_Competition > 3) return;
        // The board tells whenever a guide is up; a step of another track is not the arena's to end.
        if (Guide.ShownStep is not ((int)ToturialType.OpenCompetitionMessage or (int)ToturialType.EnterCompetition or (int)ToturialType.OpenArena)) return;
        state_Competition = 4;
        Save();
        CloseGuide(ToturialType.OpenArena, ToturialType.OpenCompetitionMessage, ToturialType.EnterCompetition);
    }

    /// <summary>The arena was closed, or the automatic battle offered.</summary>
    public void OnCloseArena()
    {
        if (state_Competition > 4) return;
        state_Competition = 5;
        Save();
        ArenaFollowUps();
    }

    private void ArenaFollowUps()
    {
        if (state_AutoCompound <= 0 && Has(ScreenPaths.AutoComposeDialog))
        {
            _followUpsShown = true;
            Guide.ClearMenu();
            Show(ToturialType.OpenAutoCompound);
        }
        else if (state_Bank <= 0 && Has(ScreenPaths.BankDialog))
        {
            _followUpsShown = true;
            Guide.ClearMenu();
            Show(ToturialType.OpenBank);
        }
        else CloseGuide();
    }

    /// <summary>A rank was reached: where the arena's message is missing, the follow-ups come at the arena's rank.</summary>
    public void OnRankUp(int rank)
    {
        if (rank < PlayerModule.TOTURIAL_Competition || state_Competition > 0 || !IsToturialOver || state_Upgrade <= 1) return;
        // The promotion that brings the arena's message opens later in the same frame (the boss bar's banner, the
        // change-rank dialog): look once the rank-up's frame has run.
        _afterRankUpDue?.Cancel();
        _afterRankUpDue = Scheduler.Delay(0f, _afterRankUp, realtime: true, owner: this);
    }

    private DelayHandle? _afterRankUpDue;

    // A promotion on its way or on screen brings the arena's message, and the arena track leads to the follow-ups
    // (or, without an arena, the message does): showing them now would put them under the promotion and have them
    // come back in the middle of the arena's steps. A rank-up without one (no reward dialog in this build, a rank
    // reached again) gets its follow-ups at once.
    private void AfterRankUp()
    {
        _afterRankUpDue = null;
        if (state_Competition > 0 || PromotionShows()) return;
        _followUpsDue = true;
        ResumeFollowUps();
    }

    private bool PromotionShows() =>
        MainBoard.Ins?.BossBar is { PromotionComing: true } || Guide.MenuShows(ScreenPaths.RankRewardDialog);

    private bool _followUpsDue;
    // This run showed a follow-up or an arena step: one that another screen takes away is shown again later.
    private bool _followUpsShown, _arenaShown;

    // Follow-up steps wait until nothing else is on screen; once the arena track is over, a follow-up that another
    // screen took away (a battle, a visit to the secret realm) comes back too.
    private void ResumeFollowUps()
    {
        bool due = _followUpsDue || (_followUpsShown && IsToturialOver
            && (state_AutoCompound <= 0 || (state_Bank <= 0 && Client.Ins?.Player.CurrentRank.Rank >= 3)));
        if (!due || Guide.IsShown || Guide.MenuGroups > 1 || MainBoard.Ins is null || Client.Ins?.Game.IsLoadingScene == true) return;
        _followUpsDue = false;
        if (state_AutoCompound <= 0 || (state_Bank <= 0 && Client.Ins?.Player.CurrentRank.Rank >= 3)) ArenaFollowUps();
    }

    /// <summary>A dialog closed: a first-game step that lost its guide comes back, and a follow-up that waited for a
    /// free screen is shown.</summary>
    internal void OnScreenClosed(string screen)
    {
        // However the arena's page went (its close button, the back key), the arena step after it is done.
        if (state_Competition == 4 && screen == nameof(Modes.Arena.LeaderBoardDialog)) OnCloseArena();
        ResumeFirstGame();
        ResumeFollowUps();
        ResumeArena();
    }

    // An arena step that another screen took away (the secret realm's first visit, a battle begun elsewhere) comes
    // back once the board is free again; the arena track would otherwise wait for good.
    private void ResumeArena()
    {
        if (!_arenaShown || state_Competition is not (0 or 3) || !IsToturialOver) return;
        if (Guide.IsShown || Guide.MenuGroups > 1 || MainBoard.Ins is null || !Has(ScreenPaths.LeaderBoard)) return;
        if (Client.Ins is not { } client || client.Game.IsLoadingScene || client.Player.CurrentRank.Rank < PlayerModule.TOTURIAL_Competition) return;
        if (state_Competition == 0)
        {
            Show(ToturialType.OpenCompetitionMessage);
            Links.LightChallengeMark?.Invoke();
        }
        else Show(ToturialType.OpenArena);
    }

    // The first game holds the enemies back until it is over, so its guide must never stay away.
    private void ResumeFirstGame()
    {
        int s = state_FirstEnterGame;
        if (s >= 4 || Guide.IsShown || MainBoard.Ins is null) return;
        if (s <= 0) Show(ToturialType.BuyCannon);
        else if (s == 1) Show(ToturialType.ComposeCannon);
        // The new cannon's dialog closed (or never came): the placing step must not wait for it. One that waited for
        // the merge step to go opens next frame and leads on itself.
        else if (s == 2 && !Guide.MenuShows(ScreenPaths.UnlockCannonDialog) && !UnlockWaits) PlaceStep();
        else if (s == 3) Show(ToturialType.CannonFight);
    }

    // ---- secret realm ----

    /// <summary>The secret realm became available.</summary>
    public void OnOpenMilitary()
    {
        if (state_Military > 0 || !Has(ScreenPaths.ChooseSecretDialog)) return;
        Guide.ClearMenu();
        Show(ToturialType.OpenMilitary);
    }

    /// <summary>The secret realm was entered from the main board: its first level starts through the realm's own
    /// entry, which checks the level and the free challenges and saves before the scene changes.</summary>
    public void OnEnterMilitary()
    {
        if (state_Military > 0) return;
        state_Military = 1;
        Save();
        CloseGuide(ToturialType.OpenMilitary, ToturialType.ManualAim);
        if (Links.EnterSecretLevel is { } enter && enter(1)) Guide.ClearMenu();
    }

    /// <summary>The secret board was shown.</summary>
    public void OnShowSecretBoard()
    {
        if (state_Military > 1) return;
        state_Military = 2;
        Save();
        Show(ToturialType.ManualAim);
    }

    /// <summary>Aiming by hand was done.</summary>
    public void OnFinishAim()
    {
        if (state_Military > 2) return;
        state_Military = 3;
        Save();
        CloseGuide(ToturialType.ManualAim, ToturialType.OpenMilitary);
    }

    // ---- automatic merge ----

    /// <summary>The automatic-merge dialog was opened.</summary>
    public void OnEnterAutoCompound()
    {
        if (state_AutoCompound <= 0) Show(ToturialType.FreeAutoCompound);
    }

    /// <summary>The free automatic merge was taken.</summary>
    public void OnFreeAutoCompound()
    {
        if (state_AutoCompound > 0) return;
        state_AutoCompound = 1;
        Save();
        CloseGuide(ToturialType.OpenAutoCompound, ToturialType.FreeAutoCompound);
        if (Guide.IsShown) return;
        if (state_Bank <= 0 && Client.Ins?.Player.CurrentRank.Rank >= 3 && Has(ScreenPaths.BankDialog)) Show(ToturialType.OpenBank);
    }

    // ---- bank ----

    /// <summary>The bank was opened.</summary>
    public void OnEnterBank()
    {
        if (state_Bank <= 0) Show(ToturialType.FreeBank);
    }

    /// <summary>The free withdrawal was taken.</summary>
    public void OnGetBankReward()
    {
        if (state_Bank > 0) return;
        state_Bank = 1;
        Save();
        Show(ToturialType.BankClose);
    }

    /// <summary>The bank was closed.</summary>
    public void OnCloseBank()
    {
        if (state_Bank > 1) return;
        state_Bank = 2;
        Save();
        if (state_Shop <= 0 && Has(ScreenPaths.ShopDialog))
        {
            // The bank was opened from the side menu, which would cover the shop's button.
            if (MainBoardLeftPage.Ins is { isOpen: true } page) page.BtnClose();
            Show(ToturialType.OpenShop);
        }
        else CloseGuide();
    }

    // ---- shop ----

    /// <summary>The shop was opened.</summary>
    public void OnOpenShop()
    {
        if (state_Shop <= 0) Show(ToturialType.ShopGuideText);
    }

    /// <summary>The buff tab was opened or the shop closed.</summary>
    public void OnSwitchBuffOrClose()
    {
        if (state_Shop > 0) return;
        state_Shop = 1;
        Save();
        CloseGuide(ToturialType.ShopGuideText, ToturialType.OpenShop);
    }

    // ---- steps whose widget went away ----

    /// <summary>The shown step's widget is gone (its dialog closed, its button hidden): the track moves on, or back to
    /// the step that leads to it, so no step waits for something the player can no longer reach.</summary>
    internal void OnStepTargetGone(ToturialType step)
    {
        switch (step)
        {
            case ToturialType.ComposeCannon: if (state_FirstEnterGame <= 1) Merged(byMerge: false); else CloseGuide(); break;
            case ToturialType.FirstUnlockCannon: if (state_FirstEnterGame <= 2) PlaceStep(); else CloseGuide(); break;
            case ToturialType.CannonFight: OnCannonFight(); break;
            case ToturialType.FreeDouble:
                if (state_Upgrade <= 1 && Has(ScreenPaths.DoubleSpeedDialog)) Show(ToturialType.DoubleSpeed); else CloseGuide();
                break;
            case ToturialType.DoubleSpeed: DoubleSpeedTaken(); break;
            case ToturialType.FreeAutoCompound:
                if (state_AutoCompound <= 0 && Has(ScreenPaths.AutoComposeDialog)) Show(ToturialType.OpenAutoCompound); else CloseGuide();
                break;
            case ToturialType.FreeBank:
                if (state_Bank <= 0 && Has(ScreenPaths.BankDialog)) Show(ToturialType.OpenBank); else CloseGuide();
                break;
            case ToturialType.BankClose: OnCloseBank(); break;
            case ToturialType.ShopGuideText: OnSwitchBuffOrClose(); break;
            case ToturialType.CareerClose: OnCloseCareer(); break;
            default: CloseGuide(); break;
        }
    }
}
