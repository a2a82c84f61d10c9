using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Meta.Rewards;
using IronLine.Game.UI.Style;
using IronLine.Game.Meta.DailyGift;
using IronLine.Game.UI.Framework;
using IronLine.Game.Core.Screens;
using IronLine.Game.UI.Dialogs;

namespace IronLine.Game.Meta.Boosts;

/// <summary>What the income and boost dialogs share: opening over a backdrop, closing, the tutorial test and the
/// common look (panel, title, picture, green video button, blue diamond button, close button).</summary>
public static class BoostUI
{
    /// <summary>Most seconds of a timed boost that can be banked (the end of the time bar).</summary>
    public const float MaxBankedTime = 1800f;

    /// <summary>True while a tutorial step is on screen.</summary>
    public static bool TutorialShown => ModGuide.Ins is { } guide && guide.Pages.Count > 0;

    /// <summary>Closes the dialog on top of the menu (destroying it).</summary>
    public static void Close() => ModMenu.Ins?.Back(true);

    /// <summary>True while a screen made from <paramref name="path"/> is open on the menu.</summary>
    public static bool MenuShows(string path)
    {
        if (ModMenu.Ins is not { } menu) return false;
        foreach (var page in menu.Pages)
            foreach (var group in page.Groups)
                foreach (var item in group.Items)
                    if (item.IsAlive && (item.template.Name == path || item.template.Path.EndsWith(path, StringComparison.Ordinal))) return true;
        return false;
    }

    /// <summary>Sends the player to the free diamonds after a failed diamond payment.</summary>
    public static void ShortOfDiamonds(bool offerPurchase)
    {
        Economy.GameTips.Show("UI_AUTOCOMPOSEDIALOG_BTNPAYDIAMOND");
        AdsDiamondDialog.Show();
        if (offerPurchase && Client.Ins?.Config?.SupportIAP == true)
            MenuScreens.Open(ScreenPaths.IAPDialog, Backdrop.Dark);
    }

    /// <summary>The parts of one dialog built by <see cref="Layout"/>.</summary>
    public readonly record struct Parts(RectTransform Root, PanelParts Panel, Image Well, ChunkyButton Ads, ChunkyButton? Diamond, Button Close);

    /// <summary>The common look of the offers (<see cref="OfferLayout"/>) with a picture at the top of the well.</summary>
    public static Parts Layout(string name, string titleKey, string picture, Color pictureColor, string adsKey, bool diamond = true, float height = 640f)
    {
        var offer = OfferLayout.Build(name, titleKey, adsKey, diamond, height);
        var img = OfferLayout.Picture(offer, "Picture", picture, 160f, 24f, pictureColor);
        TipKeepClear.Mark(img.GameObject); // the reward tip talks about this picture
        return new Parts(offer.Root, offer.Panel, offer.Well, offer.Ads, offer.Diamond, offer.Close);
    }

    /// <summary>A free label laid over the video button, shown instead of its text and icon during the tutorial.</summary>
    public static Text FreeLabel(ChunkyButton ads, string key)
    {
        var free = UIKit.LocalLabel(ads.RectTransform.Transform, "Ads_TextFree", key, UISizes.FontBody + 4f);
        free.RectTransform.SetStretch();
        free.GameObject.SetActive(false);
        return free;
    }
}
