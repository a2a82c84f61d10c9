using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Engine.Platform;
using IronLine.Engine.Rendering;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Localization;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Style;
using IronLine.Game.UI.Framework;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.UI.Settings;

/// <summary>The keys help: every key and gamepad button the game answers to, one row each.</summary>
public sealed class KeysHelpDialog : UIBehaviour
{
    /// <summary>Resource of the dialog.</summary>
    public const string Path = "UI/Menu/KeysHelpDialog";

    /// <summary>Rows of the list (keys "KeysPanel_Key_n" and "KeysPanel_Do_n").</summary>
    public const int Rows = 9;

    /// <summary>Opens the help over the dark backdrop.</summary>
    public static void Show() => MenuScreens.Open(Path, Backdrop.Dark);

    internal static IronLine.Engine.Scenes.GameObject Build()
    {
        const float rowH = 64f, width = 660f;
        var root = UIKit.ScreenRoot("KeysHelpDialog");
        root.GameObject.AddComponent<KeysHelpDialog>();
        var panel = UIKit.Panel(root.Transform, "Content", width, 150f + Rows * rowH);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        UIKit.TitleBar(panel, "KeysPanel_Title");
        UIKit.PanelCloseButton(panel).GameObject.AddComponent<MenuBackBtn>();
        var list = UIKit.Well(panel.Content.Transform, "Keys");
        list.RectTransform.SetStretch(0f, 40f, 0f, 0f);
        for (int i = 1; i <= Rows; i++)
        {
            float y = -14f - (i - 1) * rowH;
            var key = UIKit.LocalLabel(list.Transform, "Key" + i, "KeysPanel_Key_" + i, UISizes.FontSmall, UIPalette.Gold, align: HAlign.Left);
            key.RectTransform.Place(AnchorPreset.TopLeft, 20f, y, 250f, rowH);
            var does = UIKit.LocalLabel(list.Transform, "Do" + i, "KeysPanel_Do_" + i, UISizes.FontSmall, align: HAlign.Left);
            does.RectTransform.Place(AnchorPreset.TopLeft, 280f, y, width - 2f * UISizes.PanelPadding - 300f, rowH);
        }
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }
}

/// <summary>
/// About the game: its version, the libraries and fonts it is built with and their licences, the folder the save lives
/// in, and feedback — the service's feedback page where the build has feedback and the service is configured (a QR code
/// on a TV box), otherwise a line saying why there is none.
/// </summary>
public sealed class AboutDialog : UIBehaviour
{
    /// <summary>Resource of the dialog.</summary>
    public const string Path = "UI/Menu/AboutDialog";

    /// <summary>What the game is built with, each with its licence (shown as written, in every language).</summary>
    public static readonly string[] Credits =
    [
        ".NET 10 — MIT",
        "raylib & Raylib-cs — zlib",
        "System.CommandLine — MIT",
        "QRCoder — MIT",
        "DejaVu Sans — Bitstream Vera licence",
        "Noto Sans CJK — SIL OFL",
        "Droid Sans Fallback — Apache 2.0",
    ];

    /// <summary>The version line.</summary>
    public Text VersionText { get; internal set; } = null!;
    /// <summary>The save folder's path.</summary>
    public Text FolderText { get; internal set; } = null!;
    /// <summary>The feedback button (only where feedback can be sent).</summary>
    public Button FeedbackButton { get; internal set; } = null!;
    /// <summary>Why there is no feedback button.</summary>
    public Text NoFeedbackText { get; internal set; } = null!;

    /// <summary>Opens the panel over the dark backdrop.</summary>
    public static void Show() => MenuScreens.Open(Path, Backdrop.Dark);

    /// <summary>The player's feedback page at the service, or "" where the build has no feedback or no service. Read
    /// when asked (the configuration's copy may predate the player's id).</summary>
    public static string FeedbackAddress =>
        Client.Ins?.Config is { SupportFeedback: true } && Platform.Net.RavekCenter.FeedBackURL is { Length: > 0 } url && WebAddress.IsOpenable(url) ? url : "";

    /// <summary>True when feedback can be sent.</summary>
    public static bool CanSendFeedback => FeedbackAddress.Length > 0;

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        Refresh();
    }

    /// <summary>Fills the version and folder lines and picks feedback or its note.</summary>
    public void Refresh()
    {
        VersionText.Value = string.Format(CultureInfo.InvariantCulture, LocalizedUtil.ToLocalized("AboutPanel_Version"), BuildInfo.Version);
        FolderText.Value = DataFolder.Path;
        UIFonts.Require(VersionText.Value);
        UIFonts.Require(FolderText.Value);
        bool feedback = CanSendFeedback;
        FeedbackButton.GameObject.SetActive(feedback);
        NoFeedbackText.GameObject.SetActive(!feedback);
    }

    /// <summary>The feedback button: the player's feedback page, in the browser (a QR code on a TV box).</summary>
    public void BtnFeedback()
    {
        string url = FeedbackAddress;
        if (url.Length > 0 && Client.Ins?.Native is { } native) native.OpenNativeView(url);
        else
        {
            Log.Info("[AboutDialog] feedback is not available on this build");
            Refresh();
        }
    }

    internal static IronLine.Engine.Scenes.GameObject Build()
    {
        const float width = 660f, line = 40f;
        var root = UIKit.ScreenRoot("AboutDialog");
        var dialog = root.GameObject.AddComponent<AboutDialog>();
        var panel = UIKit.Panel(root.Transform, "Content", width, 820f);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        UIKit.TitleBar(panel, "AboutPanel_Title");
        UIKit.PanelCloseButton(panel).GameObject.AddComponent<MenuBackBtn>();
        float inner = width - 2f * UISizes.PanelPadding;

        var version = UIKit.Label(panel.Content.Transform, "Version", "", UISizes.FontBody);
        version.RectTransform.Place(AnchorPreset.TopCenter, 0f, -44f, inner, 50f);

        var credits = UIKit.Well(panel.Content.Transform, "Credits");
        credits.RectTransform.Place(AnchorPreset.TopCenter, 0f, -106f, inner, 70f + Credits.Length * line);
        var heading = UIKit.LocalLabel(credits.Transform, "Heading", "AboutPanel_Licences", UISizes.FontSmall, UIPalette.Gold);
        heading.RectTransform.Place(AnchorPreset.TopCenter, 0f, -10f, inner - 40f, 46f);
        for (int i = 0; i < Credits.Length; i++)
        {
            var c = UIKit.Label(credits.Transform, "Credit" + i, Credits[i], UISizes.FontTiny, outline: 0f);
            c.RectTransform.Place(AnchorPreset.TopCenter, 0f, -58f - i * line, inner - 40f, line);
        }

        float y = -106f - (70f + Credits.Length * line) - 20f;
        var folderHead = UIKit.LocalLabel(panel.Content.Transform, "FolderHeading", "AboutPanel_DataFolder", UISizes.FontSmall, UIPalette.Gold);
        folderHead.RectTransform.Place(AnchorPreset.TopCenter, 0f, y, inner, 44f);
        var folder = UIKit.Label(panel.Content.Transform, "Folder", "", UISizes.FontTiny, UIPalette.TextMuted, outline: 0f).Wrapped();
        folder.RectTransform.Place(AnchorPreset.TopCenter, 0f, y - 46f, inner, 70f);

        var feedback = UIKit.Button(panel.Content.Transform, "BtnFeedback", ButtonVariant.Blue, 400f, 96f, key: "AboutPanel_Feedback", icon: GameIcons.Chat);
        feedback.RectTransform.Place(AnchorPreset.BottomCenter, 0f, 0f, 400f, 96f);
        var none = UIKit.LocalLabel(panel.Content.Transform, "NoFeedback", "AboutPanel_NoFeedback", UISizes.FontTiny, UIPalette.TextMuted).Wrapped();
        none.RectTransform.Place(AnchorPreset.BottomCenter, 0f, 0f, inner, 96f);

        dialog.VersionText = version;
        dialog.FolderText = folder;
        dialog.FeedbackButton = feedback.Button;
        dialog.NoFeedbackText = none;
        feedback.Button.OnClick.AddListener(dialog.BtnFeedback);
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }
}
