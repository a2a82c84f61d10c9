using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Platform.Ads;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Style;
using IronLine.Game.UI.Framework;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Meta.Rewards;

/// <summary>The big reward box's offer: four cannons for a video or for <c>BonusCost</c> diamonds. Closing it
/// without taking the offer loses the box.</summary>
public sealed class BigRewardBoxDialog : OfferDialog<BigRewardBoxDialog>
{
    /// <summary>Resource of the dialog.</summary>
    public const string Path = ScreenPaths.BigRewardBoxDialog;

    /// <summary>The video offer; it reports no statistics of its own.</summary>
    public static readonly RewardedVideo Video = new("", "BigRewardBoxDialog");

    protected override RewardedVideo OfferVideo => Video;

    /// <summary>Overlays the light backdrop and the dialog; false when it cannot open.</summary>
    public static bool Show(Action<bool> action)
    {
        if (!CanShow()) return false;
        MenuScreens.Open(Path, Backdrop.Light, action);
        return true;
    }

    /// <summary>True when the menu and the dialog's screen are there.</summary>
    public static bool CanShow() => MenuScreens.CanOpen(Path, Backdrop.Light);

    private void OnUIShowArgs(Action<bool> onAnswer) => Begin(onAnswer);

    internal static GameObject Build()
    {
        var parts = OfferLayout.Build("BigRewardBoxDialog", "BigRewardBoxDialog_Content_Title_Text", "BigRewardBoxDialog_Content_BtnAds_Text", height: 600f);
        var dialog = parts.Root.GameObject.AddComponent<BigRewardBoxDialog>();
        Wire(dialog, parts);
        OfferLayout.Picture(parts, "Chest", GameIcons.Gift, 180f, 30f, new Color(255, 204, 48));
        var tip = UIKit.LocalLabel(parts.Well.Transform, "Tip", "BigRewardBoxDialog_Content_Info_Tip", UISizes.FontBody).Wrapped();
        tip.RectTransform.Band(AnchorPreset.BottomStretch, 20f, 80f, 20f);
        UIFonts.RequireLabels(parts.Root.GameObject);
        return parts.Root.GameObject;
    }
}
