using IronLine.Engine.Core;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI;
using IronLine.Game.UI.Framework;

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

    public const string ShopDialog = "UI/Menu/ShopDialog";
    public const string LeaderBoard = "UI/Menu/LeaderBoard";
    public const string ChooseSecretDialog = "UI/Menu/ChooseSecretDialog";
    public const string CareerDialog = "UI/Menu/CareerDialog";
    public const string DoubleSpeedDialog = "UI/Menu/DoubleSpeedDialog";
    public const string AutoComposeDialog = "UI/Menu/AutoComposeDialog";
    public const string AdsCoinDialog = "UI/Menu/AdsCoinDialog";
    public const string IAPDialog = "UI/Menu/IAPDialog";
    public const string BankDialog = "UI/Menu/BankDialog";
    public const string LuckyTurnDialog = "UI/Menu/LuckyTurnDialog";
    public const string DailySignDialog = "UI/Menu/DailySignDialog";
    public const string AdsDiamondDialog = "UI/Menu/AdsDiamondDialog";
    public const string RedeemCodeDialog = "UI/Menu/RedeemCodeDialog";
    public const string UpCannonLvDialog = "UI/Menu/UpCannonLvDialog";
    public const string UFOBonusDialog = "UI/Menu/UFOBonusDialog";
    public const string RankRewardDialog = "UI/Menu/RankRewardDialog";
    public const string SettingDialog = UI.Dialogs.SettingDialog.Path;

    /// <summary>True when the template of <paramref name="path"/> is registered (in the language's folder or plain).</summary>
    public static bool IsAvailable(string path) => UITemplate.Load(path) is not null;

    /// <summary>Opens the dialog at <paramref name="path"/> on the menu over <paramref name="backdrop"/> (none: no
    /// dimming block) with <paramref name="args"/>; false, with a log line, when the dialog or the menu is missing.</summary>
    public static bool Open(string? backdrop, string path, params object?[] args)
    {
        var menu = ModMenu.Ins;
        if (menu is null || !IsAvailable(path) || (backdrop is not null && !IsAvailable(backdrop)))
        {
            Log.Warning($"[MainBoard] \"{path}\" cannot be opened: {(menu is null ? "no menu module" : "its screen is not in this build")}");
            return false;
        }
        if (backdrop is null) menu.Overlay(path, args);
        else menu.Overlay([backdrop, path], args);
        return true;
    }
}
