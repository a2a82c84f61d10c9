/*
 * Shows an address as a QR code inside a menu dialog. Show hands the address to MenuScreens.Open,
 * and it arrives in OnUIShow as the first argument, where it is stored and drawn into the Code
 * node. Build makes the node tree and sets Code, so it has to run before the dialog is shown.
 */
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Core.Screens;
using IronLine.Game.Platform.Ads;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Platform.Login;

/// <summary>An address as a QR code, black on white, for TV boxes that have no browser: the player scans it with a phone.</summary>
public sealed class QRCodeDialog : SingleUiBehaviour<QRCodeDialog>
{
    public const string Path = ScreenPaths.QRCodeDialog;

    /// <summary>The address on show.</summary>
    public string Url { get; private set; } = "";

    /// <summary>The node holding the code's modules.</summary>
    public RectTransform Code { get; private set; } = null!;

    public static bool Show(string url) => MenuScreens.Open(Path, Backdrop.Dark, url);

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        // A missing, null or non-string first argument becomes "", and the draw call below still
        // runs with it.
        Url = args.Length > 0 ? args[0] as string ?? "" : "";
        QRModules.Draw(Code, Url, "[QRCodeDialog] ");
    }

    public void BtnClose() => ModMenu.Ins?.Back(true);

    internal static GameObject Build()
    {
        var root = UIKit.ScreenRoot("QRCodeDialog");
        var dialog = root.GameObject.AddComponent<QRCodeDialog>();
        var panel = UIKit.Panel(root.Transform, "Content", 600f, 700f);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        UIKit.TitleBar(panel, "QRCodeDialog_Title");
        UIKit.PanelCloseButton(panel).GameObject.AddComponent<MenuBackBtn>();
        var white = UIKit.Rounded(panel.Content.Transform, "QRCode", Color.White, null, 12f);
        white.RectTransform.Place(AnchorPreset.TopCenter, 0f, -30f, 440f, 440f);
        dialog.Code = UIKit.Node(white.Transform, "Modules");
        // The modules get 410 of the white square's 440 units, which leaves a 15-unit light border
        // on each side. Scanners need such a margin to find the code, so keep it when resizing.
        dialog.Code.Place(AnchorPreset.Center, 0f, 0f, 410f, 410f);
        var hint = UIKit.LocalLabel(panel.Content.Transform, "Hint", "QRCodeDialog_Hint", UISizes.FontBody).Wrapped();
        hint.RectTransform.Band(AnchorPreset.BottomStretch, 10f, 90f, 20f);
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }
}
