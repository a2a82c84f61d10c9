namespace IronLine.Game.Core.Screens;

/// <summary>
/// The resource path of every screen of the game, written once. A dialog's own <c>Path</c> and the lists of the
/// main board and the merge board point here; a new feature adds its dialogs' paths here.
/// </summary>
public static class ScreenPaths
{
    // Backdrops.
    /// <summary>Dark backdrop under most menu dialogs.</summary>
    public const string AlphaBGBlock = "UI/Menu/AlphaBGBlock";
    /// <summary>Light backdrop under small questions and effects.</summary>
    public const string AlphaBlock = "UI/Menu/AlphaBlock";
    /// <summary>Dark backdrop of the house-advert dialog.</summary>
    public const string RootAlphaBGBlock = "UI/AlphaBGBlock";
    /// <summary>Dark backdrop of the QR-code dialog.</summary>
    public const string AlphaBg = "UI/AlphaBg";

    // Boards and shared dialogs.
    /// <summary>The main board.</summary>
    public const string MainBoard = "UI/Menu/MainBoard";
    /// <summary>The loading board.</summary>
    public const string LoadBoard = "UI/Load/LoadBoard";
    /// <summary>The floating tip.</summary>
    public const string CommonTip = "UI/CommonTip";
    /// <summary>The yes/no question.</summary>
    public const string CommonChooseDialog = "UI/Menu/CommonChooseDialog";
    /// <summary>The waiting spinner.</summary>
    public const string WaitingDialog = "UI/Menu/WaitingDialog";
    /// <summary>The settings.</summary>
    public const string SettingDialog = "UI/Menu/SettingDialog";

    // Offline income and boosts.
    /// <summary>The offline income.</summary>
    public const string OfflineRewardDialog = "UI/Menu/OfflineRewardDialog";
    /// <summary>The double-speed offer.</summary>
    public const string DoubleSpeedDialog = "UI/Menu/DoubleSpeedDialog";
    /// <summary>The rocket of double speed.</summary>
    public const string DoubleSpeedEffect = "UI/Menu/DoubleSpeedEffect";
    /// <summary>The automatic-merge offer.</summary>
    public const string AutoComposeDialog = "UI/Menu/AutoComposeDialog";
    /// <summary>The rocket of automatic merging.</summary>
    public const string AutoComposeEffect = "UI/Menu/AutoComposeEffect";
    /// <summary>Coins for a video.</summary>
    public const string AdsCoinDialog = "UI/Menu/AdsCoinDialog";
    /// <summary>The daily free diamonds.</summary>
    public const string AdsDiamondDialog = "UI/Menu/AdsDiamondDialog";

    // Gifts.
    /// <summary>The UFO's bonus offer.</summary>
    public const string UFOBonusDialog = "UI/Menu/UFOBonusDialog";
    /// <summary>The big reward box's offer.</summary>
    public const string BigRewardBoxDialog = "UI/Menu/BigRewardBoxDialog";

    // Accounts.
    /// <summary>The account pages (login, registration, real-name check, about).</summary>
    public const string TarselPass = "UI/TarselPass";

    /// <summary>An address shown as a QR code (TV builds, which have no browser).</summary>
    public const string QRCodeDialog = "UI/QRCodeDialog";

    // Advertising.
    /// <summary>The house advert.</summary>
    public const string TarselAdDialog = "UI/TarselAdDialog";

    // Features still to come: the board's entries show once their dialog is registered.
    /// <summary>The shop.</summary>
    public const string ShopDialog = "UI/Menu/ShopDialog";
    /// <summary>The arena's leaderboard.</summary>
    public const string LeaderBoard = "UI/Menu/LeaderBoard";
    /// <summary>The wait for an arena opponent.</summary>
    public const string MatchingDialog = "UI/Menu/MatchingDialog";
    /// <summary>The arena battle's display (names, life bars).</summary>
    public const string BattleBoard = "UI/Menu/BattleBoard";
    /// <summary>An arena battle's result.</summary>
    public const string BattleEndDialog = "UI/Menu/BattleEndDialog";
    /// <summary>A challenger's offer of an arena battle.</summary>
    public const string ChallengeDialog = "UI/Menu/ChallengeDialog";
    /// <summary>The secret realm's level choice.</summary>
    public const string ChooseSecretDialog = "UI/Menu/ChooseSecretDialog";
    /// <summary>The secret realm's battle page (level, tries, back).</summary>
    public const string SecretBoard = "UI/Menu/SecretBoard";
    /// <summary>The secret realm's result.</summary>
    public const string SecretEndDialog = "UI/Menu/SecretEndDialog";
    /// <summary>The career.</summary>
    public const string CareerDialog = "UI/Menu/CareerDialog";
    /// <summary>The career's change of rank.</summary>
    public const string ChangeRankDialog = "UI/Menu/ChangeRankDialog";
    /// <summary>The purchases.</summary>
    public const string IAPDialog = "UI/Menu/IAPDialog";
    /// <summary>The bank.</summary>
    public const string BankDialog = "UI/Menu/BankDialog";
    /// <summary>The lucky wheel.</summary>
    public const string LuckyTurnDialog = "UI/Menu/LuckyTurnDialog";
    /// <summary>The lucky wheel's multiplier for the next spin.</summary>
    public const string LuckyTurnUpgradeDialog = "UI/Menu/LuckyTurnUpgradeDialog";
    /// <summary>The daily sign-in.</summary>
    public const string DailySignDialog = "UI/Menu/DailySignDialog";
    /// <summary>The redeem code.</summary>
    public const string RedeemCodeDialog = "UI/Menu/RedeemCodeDialog";
    /// <summary>The buy button's offer of its cannon two levels higher.</summary>
    public const string UpCannonLvDialog = "UI/Menu/UpCannonLvDialog";
    /// <summary>The question before a cannon is sold on the trash.</summary>
    public const string SellCannonDialog = "UI/Menu/SellCannonDialog";
    /// <summary>A newly reached highest cannon level.</summary>
    public const string UnlockCannonDialog = "UI/Menu/UnlockCannonDialog";
    /// <summary>The rank reward.</summary>
    public const string RankRewardDialog = "UI/Menu/RankRewardDialog";

    /// <summary>The resource path of <paramref name="backdrop"/>, or null for none.</summary>
    public static string? Of(Backdrop backdrop) => backdrop switch
    {
        Backdrop.Dark => AlphaBGBlock,
        Backdrop.Light => AlphaBlock,
        Backdrop.RootDark => RootAlphaBGBlock,
        _ => null,
    };
}
