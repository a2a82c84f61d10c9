using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Style;

namespace IronLine.Game.UI.Boosts;

/// <summary>What the income and boost dialogs share: opening over a backdrop, closing, the tutorial test and the
/// common look (panel, title, picture, green video button, blue diamond button, close button).</summary>
public static class BoostUI
{
    /// <summary>True while a tutorial step is on screen.</summary>
    public static bool TutorialShown => ModGuide.Ins is { } guide && guide.Pages.Count > 0;

    /// <summary>Opens <paramref name="path"/> on the menu over <paramref name="backdrop"/>; false when either is missing.</summary>
    public static bool Open(string backdrop, string path, params object?[] args)
    {
        if (ModMenu.Ins is not { } menu || !MainBoardPaths.IsAvailable(path) || !MainBoardPaths.IsAvailable(backdrop)) return false;
        menu.Overlay([backdrop, path], args);
        return true;
    }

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
            MainBoardPaths.Open(MainBoardPaths.AlphaBGBlock, MainBoardPaths.IAPDialog);
    }

    /// <summary>The parts of one dialog built by <see cref="Layout"/>.</summary>
    public readonly record struct Parts(RectTransform Root, PanelParts Panel, Image Well, ChunkyButton Ads, ChunkyButton? Diamond, Button Close);

    /// <summary>The common look: a panel with its title and close button, a well with a picture, a green video
    /// button (left, or centred without a diamond button) and a blue diamond button.</summary>
    public static Parts Layout(string name, string titleKey, string picture, Color pictureColor, string adsKey, bool diamond = true, float height = 640f)
    {
        var root = UIKit.ScreenRoot(name);
        var panel = UIKit.Panel(root.Transform, "Content", 600f, height);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        UIKit.TitleBar(panel, titleKey);
        var close = UIKit.PanelCloseButton(panel);

        var well = UIKit.Well(panel.Content.Transform, "Info");
        well.RectTransform.SetStretch(0f, 40f, 0f, 150f);
        var img = UIKit.Icon(well.Transform, "Picture", picture, 160f, pictureColor);
        img.RectTransform.Place(AnchorPreset.TopCenter, 0f, -24f, 160f, 160f);
        TipKeepClear.Mark(img.GameObject); // the reward tip talks about this picture

        var ads = UIKit.Button(panel.Content.Transform, "BtnAds", ButtonVariant.Green, 250f, 100f, key: adsKey, icon: GameIcons.Video);
        ads.RectTransform.Place(diamond ? AnchorPreset.BottomLeft : AnchorPreset.BottomCenter, 0f, 0f, 250f, 100f);
        ChunkyButton? pay = null;
        if (diamond)
        {
            pay = UIKit.Button(panel.Content.Transform, "BtnDiamond", ButtonVariant.Blue, 250f, 100f, text: "x0", icon: GameIcons.Diamond);
            pay.RectTransform.Place(AnchorPreset.BottomRight, 0f, 0f, 250f, 100f);
        }
        return new Parts(root, panel, well, ads, pay, close);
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
