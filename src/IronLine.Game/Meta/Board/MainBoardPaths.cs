using IronLine.Engine.Core;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI;
using IronLine.Game.UI.Framework;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Meta.Board;

/// <summary>
/// The dialogs the main board and its side menu open, by resource path, and the one rule for their entries: an
/// entry shows only while the template of its dialog is registered. A feature that registers its dialog makes its
/// entry appear; until then nothing on the board leads to an empty screen.
/// </summary>
public static class MainBoardPaths
{
    public const string AlphaBGBlock = DialogPaths.AlphaBGBlock;
    public const string AlphaBlock = DialogPaths.AlphaBlock;

    public const string ShopDialog = ScreenPaths.ShopDialog;
    public const string LeaderBoard = ScreenPaths.LeaderBoard;
    public const string ChooseSecretDialog = ScreenPaths.ChooseSecretDialog;
    public const string CareerDialog = ScreenPaths.CareerDialog;
    public const string DoubleSpeedDialog = ScreenPaths.DoubleSpeedDialog;
    public const string AutoComposeDialog = ScreenPaths.AutoComposeDialog;
    public const string AdsCoinDialog = ScreenPaths.AdsCoinDialog;
    public const string IAPDialog = ScreenPaths.IAPDialog;
    public const string BankDialog = ScreenPaths.BankDialog;
    public const string LuckyTurnDialog = ScreenPaths.LuckyTurnDialog;
    public const string DailySignDialog = ScreenPaths.DailySignDialog;
    public const string AdsDiamondDialog = ScreenPaths.AdsDiamondDialog;
    public const string RedeemCodeDialog = ScreenPaths.RedeemCodeDialog;
    public const string UpCannonLvDialog = ScreenPaths.UpCannonLvDialog;
    public const string UFOBonusDialog = ScreenPaths.UFOBonusDialog;
    public const string RankRewardDialog = ScreenPaths.RankRewardDialog;
    public const string SettingDialog = UI.Dialogs.SettingDialog.Path;

    /// <summary>True when the template of <paramref name="path"/> is registered (in the language's folder or plain).</summary>
    public static bool IsAvailable(string path) => MenuScreens.IsAvailable(path);
}
