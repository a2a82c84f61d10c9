using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Meta.Rewards;
using IronLine.Game.Platform.Ads;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Style;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Meta.Shop;

/// <summary>
/// The buy button's surprise: the cannon about to be bought, two levels higher for a video. The answer comes once:
/// true after a watched video, false when closed (any way); either way the purchase then happens at the normal price.
/// </summary>
public sealed class UpCannonLvDialog : SingleUiBehaviour<UpCannonLvDialog>
{
    /// <summary>Resource of the dialog.</summary>
    public const string Path = ScreenPaths.UpCannonLvDialog;

    /// <summary>The video offer with its statistics.</summary>
    public static readonly RewardedVideo Video = new("免费升级炮塔", "UpCannonLvDialog");

    /// <summary>Levels the video adds.</summary>
    public const int Levels = 2;

    public Text txtBeforeName { get; internal set; } = null!;
    public Text txtAfterName { get; internal set; } = null!;
    public CannonBadge imgBefore { get; internal set; } = null!;
    public CannonBadge imgAfter { get; internal set; } = null!;

    /// <summary>The answer: true buys two levels higher.</summary>
    public Action<bool>? action;

    private bool _answered, _watching;

    /// <summary>Overlays the light backdrop and the offer; false when it cannot open.</summary>
    public static bool Show(Action<bool> callback) => MenuScreens.Open(Path, Backdrop.Light, callback);

    private void OnUIShowArgs(Action<bool> callback)
    {
        action = callback;
        _answered = false;
        int n = Client.Ins?.Cannon.UnlockMaxCannonData.BuyCannonLv ?? 1;
        txtBeforeName.Value = n.ToString(CultureInfo.InvariantCulture);
        txtAfterName.Value = (n + Levels).ToString(CultureInfo.InvariantCulture);
        imgBefore.Set(n);
        imgAfter.Set(n + Levels);
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        if (_answered) return;
        _answered = true;
        var answer = action;
        action = null;
        answer?.Invoke(false);
    }

    /// <summary>The video button.</summary>
    public void BtnAds()
    {
        if (_answered || _watching || Client.Ins?.Ads is not { } ads) return;
        // Set first: a video that answers at once must find the flag to clear.
        _watching = true;
        if (!ads.WatchVideo(Video, () => OfferAnswer.Give(ref _answered, ref action, true), () => _watching = false)) _watching = false;
    }

    /// <summary>The close button: the cannon is bought as it is (not while the video's answer is awaited).</summary>
    public void BtnClose()
    {
        if (_watching) return;
        OfferAnswer.Give(ref _answered, ref action, false);
    }

    internal static GameObject Build()
    {
        var root = UIKit.ScreenRoot("UpCannonLvDialog");
        var dialog = root.GameObject.AddComponent<UpCannonLvDialog>();
        var panel = UIKit.Panel(root.Transform, "Content", 620f, 600f);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        UIKit.TitleBar(panel, "UpCannonLvDialog_Content_Title_Text", 500f);
        UIKit.PanelCloseButton(panel).OnClick.AddListener(dialog.BtnClose);

        var well = UIKit.Well(panel.Content.Transform, "Info");
        well.RectTransform.SetStretch(0f, 44f, 0f, 136f);
        dialog.imgBefore = CannonBadge.Build(well.Transform, "imgBefore", 150f);
        dialog.imgBefore.Rect.Place(AnchorPreset.TopLeft, 40f, -24f, 150f, 150f);
        dialog.imgAfter = CannonBadge.Build(well.Transform, "imgAfter", 150f);
        dialog.imgAfter.Rect.Place(AnchorPreset.TopRight, -40f, -24f, 150f, 150f);
        var arrow = UIKit.Label(well.Transform, "Arrow", "▶", 72f, UIPalette.Go, outline: UISizes.OutlineThick);
        arrow.RectTransform.Place(AnchorPreset.TopCenter, 0f, -60f, 120f, 80f);
        dialog.txtBeforeName = UIKit.Label(well.Transform, "txtBeforeName", "1", UISizes.FontTitle);
        dialog.txtBeforeName.RectTransform.Place(AnchorPreset.TopLeft, 40f, -186f, 150f, 50f);
        dialog.txtBeforeName.GameObject.SetActive(false); // the badges carry the levels
        dialog.txtAfterName = UIKit.Label(well.Transform, "txtAfterName", "3", UISizes.FontTitle);
        dialog.txtAfterName.RectTransform.Place(AnchorPreset.TopRight, -40f, -186f, 150f, 50f);
        dialog.txtAfterName.GameObject.SetActive(false);
        var tip = UIKit.LocalLabel(well.Transform, "Tip", "UpCannonLvDialog_Content_Info_Tip", UISizes.FontBody).Wrapped();
        tip.RectTransform.Band(AnchorPreset.BottomStretch, 14f, 100f, 20f);

        var ads = UIKit.Button(panel.Content.Transform, "BtnAds", ButtonVariant.Green, 320f, 104f, key: "UpCannonLvDialog_Content_BtnAds_Text", icon: GameIcons.Video);
        ads.RectTransform.Place(AnchorPreset.BottomCenter, 0f, 0f, 320f, 104f);
        ads.Button.OnClick.AddListener(dialog.BtnAds);
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }
}
