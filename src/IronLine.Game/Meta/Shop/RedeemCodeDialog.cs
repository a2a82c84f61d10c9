using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Data.Json;
using IronLine.Game.Economy;
using IronLine.Game.Localization;
using IronLine.Game.Platform.Net;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Style;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Meta.Shop;

/// <summary>
/// Redeems a gift code at the platform service ("Client.UseRedeemCode"). One request at a time: OK waits for the
/// answer before it can be pressed again. The reward is paid and saved when the answer comes, even if the dialog was
/// closed meanwhile; a failure or an answer that gives nothing is told in a tip and the dialog stays for another try.
/// </summary>
public sealed class RedeemCodeDialog : SingleUiBehaviour<RedeemCodeDialog>
{
    /// <summary>Resource of the dialog.</summary>
    public const string Path = ScreenPaths.RedeemCodeDialog;

    /// <summary>The service's action.</summary>
    public const string Action = "Client.UseRedeemCode";

    /// <summary>Longest code accepted.</summary>
    public const int MaxCodeLength = 64;

    public InputField inputField { get; internal set; } = null!;
    public ChunkyButton btnOK { get; internal set; } = null!;
    public GameObject goWaiting { get; internal set; } = null!;

    /// <summary>True while a request waits for its answer.</summary>
    public bool IsWaiting { get; private set; }

    /// <summary>Opens the dialog over the dark backdrop; false when it cannot.</summary>
    public static bool Show() => MenuScreens.Open(Path, Backdrop.Dark);

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        SetWaiting(false);
    }

    private void SetWaiting(bool waiting)
    {
        IsWaiting = waiting;
        btnOK.SetUsable(!waiting);
        goWaiting.SetActive(waiting);
    }

    /// <summary>The OK button: sends the code (an empty entry asks for one).</summary>
    public void BtnOK()
    {
        if (IsWaiting) return;
        string code = inputField.Value.Trim();
        if (code.Length == 0)
        {
            GameTips.Show("UI_REDEEMCODEDIALOG_BTNOK");
            return;
        }
        var app = RavekCenter.AppConfig;
        var body = new JObject
        {
            ["appId"] = app?.AppID ?? "",
            ["pkgType"] = app?.PkgType ?? "",
            ["uid"] = RavekCenter.CurUid,
            ["code"] = code,
            ["lang"] = Localization.Localization.LanguageStr,
        };
        SetWaiting(true);
        // One request, one answer: a reply delivered twice must not pay twice.
        bool answered = false;
        RavekCenter.RequestAPI(Action, body, (error, serviceError, result) =>
        {
            if (answered) return;
            answered = true;
            OnAnswer(error, serviceError, result);
        });
    }

    /// <summary>The close button.</summary>
    public void BtnClose() => ModMenu.Ins?.Back(true);

    // The answer is the player's, whether or not the dialog is still open.
    private void OnAnswer(string? error, string? serviceError, JToken? result)
    {
        bool open = !GameObject.IsDestroyed && Ins == this;
        if (open) SetWaiting(false);
        if (error is not null || serviceError is not null)
        {
            if (error is not null) Log.Warning($"[Redeem] the code could not be sent: {error}");
            // The service's own text is already in the player's language; a failed transfer gets ours.
            ShowTip(serviceError is { Length: > 0 } ? serviceError : LocalizedUtil.ToLocalized("UI_REDEEMCODEDIALOG_NETWORK"));
            return;
        }
        var rewards = RedeemRewards.Parse(result);
        if (rewards.IsEmpty)
        {
            GameTips.Show("UI_REDEEMCODEDIALOG_NOTHING");
            return;
        }
        Pay(rewards);
        if (open) ModMenu.Ins?.Back(true);
    }

    /// <summary>Pays <paramref name="rewards"/>, tells the player what came and saves.</summary>
    public static void Pay(RedeemRewards rewards)
    {
        if (Client.Ins is not { Inited: true } client || rewards.IsEmpty) return;
        if (rewards.Diamonds > 0) client.Player.GetDiamond(rewards.Diamonds);
        if (rewards.Coins > 0) client.Player.GetCoin(rewards.Coins);
        string coins = SUtility.FormatBigNum(rewards.Coins, 2);
        if (rewards.Diamonds > 0 && rewards.Coins > 0) GameTips.Show("UI_REDEEMCODEDIALOG_GETREDEEMREWARD", rewards.Diamonds, coins);
        else if (rewards.Diamonds > 0) GameTips.Show("UI_DAILYSIGNDIALOG_SIGNCLICK", rewards.Diamonds);
        else GameTips.Show("UI_LUCKYTURNDIALOG_4", coins);
        // The service has used the code up: the reward is on disk before anything else can happen.
        client.SaveNow();
    }

    // A tip of a text that is already localised, through the same place as the keyed tips.
    private static void ShowTip(string text)
    {
        if (GameTips.Sink is { } sink) sink(text);
        else CommonTip.Show(text);
    }

    internal static GameObject Build()
    {
        var root = UIKit.ScreenRoot("RedeemCodeDialog");
        var dialog = root.GameObject.AddComponent<RedeemCodeDialog>();
        var panel = UIKit.Panel(root.Transform, "Content", 600f, 470f);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        UIKit.TitleBar(panel, "RedeemCodeDialog_Content_Title_Text");
        UIKit.PanelCloseButton(panel).OnClick.AddListener(dialog.BtnClose);

        var well = UIKit.Well(panel.Content.Transform, "Info");
        well.RectTransform.SetStretch(0f, 40f, 0f, 136f);
        var gift = UIKit.Icon(well.Transform, "Gift", GameIcons.Gift, 88f, UIPalette.Gold);
        gift.RectTransform.Place(AnchorPreset.TopCenter, 0f, -14f, 88f, 88f);
        var box = UIKit.Rounded(well.Transform, "InputField", UIPalette.Inset, null, 18f, UIPalette.PanelRim, 3f);
        box.RaycastTarget = true;
        box.RectTransform.Band(AnchorPreset.BottomStretch, 20f, 76f, 24f);
        var text = UIKit.Label(box.Transform, "Text", "", UISizes.FontBody, align: HAlign.Left);
        text.RectTransform.SetStretch(18f, 4f, 18f, 4f);
        var placeholder = UIKit.LocalLabel(box.Transform, "Placeholder", "RedeemCodeDialog_Content_Info_InputField_Placeholder", UISizes.FontBody, UIPalette.TextMuted, HAlign.Left);
        placeholder.RectTransform.SetStretch(18f, 4f, 18f, 4f);
        var input = box.GameObject.AddComponent<InputField>();
        input.TextComponent = text;
        input.Placeholder = placeholder;
        input.CharacterLimit = MaxCodeLength;
        dialog.inputField = input;

        var ok = UIKit.Button(panel.Content.Transform, "BtnOK", ButtonVariant.Green, 280f, 100f, key: "CommonChooseDialog_Content_BtnOK_Text");
        ok.RectTransform.Place(AnchorPreset.BottomCenter, 0f, 0f, 280f, 100f);
        ok.Button.OnClick.AddListener(dialog.BtnOK);
        dialog.btnOK = ok;
        var waiting = UIKit.Spinner(ok.RectTransform.Transform, "goWaiting", 56f, Color.White);
        waiting.RectTransform.Place(AnchorPreset.MiddleRight, -14f, 4f, 56f, 56f);
        dialog.goWaiting = waiting.GameObject;
        waiting.GameObject.SetActive(false);
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }
}
