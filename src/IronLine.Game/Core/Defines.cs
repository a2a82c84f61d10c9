/*
 * Holds only string constants, with no state or logic; the compiler copies each value into the
 * code using it, so other assemblies need rebuilding after a change.
 */
namespace IronLine.Game.Core;

/// <summary>Names shared with the native plug-in.</summary>
public static class Defines
{
    public const string SettingUDID = "UDID";
    public const string LogoutEvent = "User.Logout";
    public const string IAPUpdateEvent = "IAP.Update";
    public const string IAPResultEvent = "IAP.Result";
    public const string ConfigUpdateEvent = "Config.Update";
    public const string ShareAssetsImage = "AssetImage";
    public const string ShareMarketUrl = "MarketURL";
}
