using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Platform.Ads;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Style;
using IronLine.Game.UI.Framework;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Platform.Ads;

/// <summary>
/// A house advert on a TV box: the advertised address as a QR code to scan, an "install" or "view" panel, a reward
/// button that can pay once per advert, and a back button that shows up after three seconds.
/// </summary>
public sealed class TarselAdDialog : UIBehaviour
{
    /// <summary>Resource of the dialog.</summary>
    public const string Path = ScreenPaths.TarselAdDialog;

    /// <summary>Seconds before the back button shows.</summary>
    public const float BackButtonDelay = 3f;

    /// <summary>Tip of a reward already granted.</summary>
    public const string AlreadyRewardedTip = "奖励已经领取过啦";

    public GameObject btnBack { get; internal set; } = null!;
    public GameObject goInstall { get; internal set; } = null!;
    public GameObject goView { get; internal set; } = null!;
    public RectTransform QRCodeImage { get; internal set; } = null!;

    /// <summary>The reward button, shown only when the caller pays a reward for the advert.</summary>
    public GameObject btnReward { get; internal set; } = null!;

    /// <summary>The advert's picture, from the service or the picture cache.</summary>
    public RawImage Picture { get; internal set; } = null!;

    /// <summary>The advert shown.</summary>
    public TarselAdInfo? AdInfo { get; private set; }

    // The panel with the reward row, and without it (the caption right under the code).
    private const float PanelHeight = 1040f, PlainHeight = 850f, RewardRow = 115f, CaptionGap = 20f;

    private Action<bool>? _onReward;
    private float _backIn;
    private RectTransform _panel = null!;

    /// <summary>Opens the dialog with the held advert (nothing without one).</summary>
    public static void Show(Action<bool>? onReward)
    {
        if (Client.Ins?.Ads?.TarselAdInfo is null) return;
        if (!ResourceRegistry.IsRegistered(Path)) ResourceRegistry.Register(Path, Build);
        MenuScreens.Open(Path, Backdrop.RootDark, onReward);
    }

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        _onReward = args.Length > 0 ? args[0] as Action<bool> : null;
        // Shown as a recommendation (the more-games entry), the advert promises nothing it would not pay: no reward
        // button, and the panel closes up under the caption.
        bool rewarded = _onReward is not null;
        btnReward.SetActive(rewarded);
        _panel.SizeDelta = new Vector2(_panel.SizeDelta.X, rewarded ? PanelHeight : PlainHeight);
        foreach (var caption in new[] { goInstall, goView })
            caption.GetComponent<RectTransform>()!.Band(AnchorPreset.BottomStretch, rewarded ? RewardRow + CaptionGap : CaptionGap, 90f, 20f);
        AdInfo = Client.Ins?.Ads?.TarselAdInfo;
        goInstall.SetActive(AdInfo?.ADType == TarselAdType.Install);
        goView.SetActive(AdInfo?.ADType == TarselAdType.View);
        DrawQRCode(AdInfo?.ADUrl ?? "");
        var shown = AdInfo;
        shown?.LoadPicture(png =>
        {
            if (GameObject.IsDestroyed || !ReferenceEquals(AdInfo, shown)) return;
            if (png is not null && !Picture.SetPicture(png)) Log.Warning("[TarselAdDialog] the advert's picture could not be shown");
        });
        btnBack.SetActive(false);
        _backIn = BackButtonDelay;
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        Client.Ins?.Ads?.CloseTarselAd();
    }

    protected override void Update()
    {
        if (_backIn <= 0f) return;
        _backIn -= IronLine.Engine.Timing.Time.UnscaledDeltaTime;
        if (_backIn <= 0f) ShowBackBtn();
    }

    public void ShowBackBtn() => btnBack.SetActive(true);

    /// <summary>The reward button: once per advert; the dialog closes when the service grants it.</summary>
    public void GetReward()
    {
        var ad = AdInfo;
        if (ad is null) return;
        if (ad.IsRewarded)
        {
            TarselAds.Tip(AlreadyRewardedTip);
            return;
        }
        var onReward = _onReward;
        ad.GetReward(granted =>
        {
            if (granted && !IsDestroyed) OnCloseClick();
            onReward?.Invoke(granted);
        });
    }

    /// <summary>The back button.</summary>
    public void OnCloseClick() => ModMenu.Ins?.Back(true);

    private void DrawQRCode(string url) => QRModules.Draw(QRCodeImage, url, "[TarselAdDialog] ");

    internal static GameObject Build()
    {
        var root = UIKit.ScreenRoot("TarselAdDialog");
        var panel = UIKit.Panel(root.Transform, "Content", 640f, PanelHeight);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        UIKit.TitleBar(panel, "TarselAdDialog_Content_Title_Text");
        var back = UIKit.PanelCloseButton(panel, "BtnBack");

        // The advert's own picture (16:9) above the code; the frame stays dark until the picture is in.
        var frame = UIKit.Well(panel.Content.Transform, "PictureFrame", 14f);
        frame.RectTransform.Place(AnchorPreset.TopCenter, 0f, -10f, 560f, 315f);
        var picture = UIKit.Node(frame.Transform, "Picture").GameObject.AddComponent<RawImage>();
        picture.RectTransform.SetStretch(6f, 6f, 6f, 6f);
        var white = UIKit.Rounded(panel.Content.Transform, "QRCode", Color.White, null, 12f);
        white.RectTransform.Place(AnchorPreset.TopCenter, 0f, -345f, 300f, 300f);
        var qr = UIKit.Node(white.Transform, "Modules");
        qr.Place(AnchorPreset.Center, 0f, 0f, 284f, 284f);

        var install = UIKit.LocalLabel(panel.Content.Transform, "Install", "TarselAdDialog_Content_Install_Text", UISizes.FontBody).Wrapped();
        install.RectTransform.Band(AnchorPreset.BottomStretch, RewardRow + CaptionGap, 90f, 20f);
        var view = UIKit.LocalLabel(panel.Content.Transform, "View", "TarselAdDialog_Content_View_Text", UISizes.FontBody).Wrapped();
        view.RectTransform.Band(AnchorPreset.BottomStretch, RewardRow + CaptionGap, 90f, 20f);
        var reward = UIKit.Button(panel.Content.Transform, "BtnReward", ButtonVariant.Green, 380f, 100f, key: "TarselAdDialog_Content_BtnReward_Text", icon: GameIcons.Gift);
        reward.RectTransform.Place(AnchorPreset.BottomCenter, 0f, 20f, 380f, 100f);

        var dialog = root.GameObject.AddComponent<TarselAdDialog>();
        dialog.btnBack = back.GameObject;
        dialog.goInstall = install.GameObject;
        dialog.goView = view.GameObject;
        dialog.btnReward = reward.GameObject;
        dialog._panel = panel.Root;
        dialog.QRCodeImage = qr;
        dialog.Picture = picture;
        back.OnClick.AddListener(dialog.OnCloseClick);
        reward.Button.OnClick.AddListener(dialog.GetReward);
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }
}
