using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Core.Audio;
using IronLine.Game.Economy;
using IronLine.Game.Platform.Ads;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Style;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Modes.Secret;

/// <summary>
/// The result of an attempt. Won: the diamonds paid, OK back to the main field or a video for four times the prize
/// (three times more, paid and saved before the way back starts). Lost: retry with a free challenge (or a video when
/// none is left) or go back. Each button acts once.
/// </summary>
public sealed class SecretEndDialog : SingleUiBehaviour<SecretEndDialog>
{
    public const string Path = ScreenPaths.SecretEndDialog;

    /// <summary>Times the prize the video brings in all.</summary>
    public const int VideoTimes = 4;

    private bool _done;

    public bool IsWin { get; private set; }
    public Text txtDiamond { get; internal set; } = null!;
    public Text txtTimes { get; internal set; } = null!;
    public GameObject goWin { get; internal set; } = null!;
    public GameObject goLose { get; internal set; } = null!;
    public GameObject goWinInfo { get; internal set; } = null!;
    public GameObject goLoseInfo { get; internal set; } = null!;

    /// <summary>Overlays the result.</summary>
    public static void Show(bool isWin) => MenuScreens.Open(Path, Backdrop.Dark, isWin);

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        _done = false;
        IsWin = args.Length > 0 && args[0] is true;
        goWin.SetActive(IsWin);
        goWinInfo.SetActive(IsWin);
        goLose.SetActive(!IsWin);
        goLoseInfo.SetActive(!IsWin);
        var module = Client.Ins?.Secret;
        int reward = module?.GetCurrentPointInfo()?.Data.RewardDiamond ?? 0;
        txtDiamond.Value = string.Format(CultureInfo.InvariantCulture, "+{0}", reward);
        txtTimes.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", module?.FreeChallengeNum ?? 0, module?.DayFreeChallengeNum ?? 0);
        BattlefieldSound(IsWin);
    }

    private static void BattlefieldSound(bool won)
    {
        // The prize jingles like coins into the bank; a loss already had the line's thunder.
        if (won && AudioManager.Ins is { } audio) audio.PlayAudio(audio.BankCoin);
    }

    /// <summary>OK: back to the main field.</summary>
    public void BtnOK()
    {
        if (_done) return;
        _done = true;
        SecretFlow.ReturnToMain();
    }

    /// <summary>Won: a video for four times the prize.</summary>
    public void BtnAds()
    {
        if (_done || !IsWin || Client.Ins is not { Inited: true } client) return;
        client.Ads.WatchVideo(new RewardedVideo("秘境奖励4倍", "SecretEndDialog"), OnFourTimes);
    }

    private void OnFourTimes()
    {
        if (_done || Client.Ins is not { Inited: true } client) return;
        _done = true;
        int reward = client.Secret.GetCurrentPointInfo()?.Data.RewardDiamond ?? 0;
        // Paid and saved here, before the way back suspends saving.
        client.Player.GetDiamond((VideoTimes - 1) * reward);
        GameTips.Show("UI_DAILYSIGNDIALOG_SIGNCLICK", VideoTimes * reward);
        SecretFlow.ReturnToMain();
    }

    /// <summary>Lost: play the level again (a free challenge, or a video when none is left).</summary>
    public void BtnAgain()
    {
        if (_done || IsWin || Client.Ins is not { Inited: true } client) return;
        if (client.Secret.FreeChallengeNum > 0)
        {
            _done = true;
            SecretFlow.Retry(spend: true);
            return;
        }
        ChallengeOffer.Ask("SecretEndDialog", () =>
        {
            if (_done) return;
            _done = true;
            SecretFlow.Retry(spend: false);
        });
    }

    internal static GameObject Build()
    {
        var root = UIKit.ScreenRoot("SecretEndDialog");
        var dialog = root.GameObject.AddComponent<SecretEndDialog>();
        var panel = UIKit.Panel(root.Transform, "Content", 600f, 620f);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        var c = panel.Content.Transform;

        dialog.goWin = UIKit.TitleBar(panel, "Win").Transform.Parent!.Parent!.GameObject;
        dialog.goLose = UIKit.TitleBar(panel, "Lose").Transform.Parent!.Parent!.GameObject;
        // The loss wears the danger red: face, edge and rim of its ribbon.
        if (dialog.goLose.Transform.Find("Face")?.GetComponent<Image>() is { } loseFace)
        {
            loseFace.Color = UIPalette.Lighten(UIPalette.Danger, 0.1f);
            loseFace.GradientBottom = UIPalette.Darken(UIPalette.Danger, 0.75f);
            loseFace.OutlineColor = UIPalette.Lighten(UIPalette.Danger, 0.45f);
        }
        if (dialog.goLose.Transform.Find("Edge")?.GetComponent<Image>() is { } loseEdge) loseEdge.Color = UIPalette.Darken(UIPalette.Danger, 0.45f);

        // Won: the prize in a well, OK and the four-times video.
        var win = UIKit.Fill(c, "goWinInfo");
        dialog.goWinInfo = win.GameObject;
        var tip = UIKit.LocalLabel(win.Transform, "Tip", "SecretEndDialog_Content_WinInfo_Tip", UISizes.FontBody).Wrapped();
        tip.RectTransform.Band(AnchorPreset.TopStretch, -40f, 70f, 10f);
        var well = UIKit.Well(win.Transform, "Prize");
        well.RectTransform.Band(AnchorPreset.TopStretch, -130f, 180f, 60f);
        var gem = UIKit.Icon(well.Transform, "Icon", GameIcons.Diamond, 110f, UIPalette.Diamond);
        gem.RectTransform.Place(AnchorPreset.MiddleLeft, 90f, 0f, 110f, 110f);
        dialog.txtDiamond = UIKit.Label(well.Transform, "txtDiamond", "+0", UISizes.FontHuge * 0.8f, UIPalette.Diamond, HAlign.Left, UISizes.OutlineThick);
        dialog.txtDiamond.RectTransform.SetStretch(170f, 10f, 20f, 10f);
        var ok = UIKit.Button(win.Transform, "BtnOK", ButtonVariant.Blue, 230f, 100f, key: "OK");
        ok.RectTransform.Place(AnchorPreset.BottomLeft, 0f, 0f, 230f, 100f);
        ok.Button.OnClick.AddListener(dialog.BtnOK);
        var ads = UIKit.Button(win.Transform, "BtnAds", ButtonVariant.Green, 270f, 100f, key: "SecretEndDialog_Content_WinInfo_Ads_Text", icon: GameIcons.Video);
        ads.RectTransform.Place(AnchorPreset.BottomRight, 0f, 0f, 270f, 100f);
        ads.Button.OnClick.AddListener(dialog.BtnAds);

        // Lost: why, the challenges left, retry and back.
        var lose = UIKit.Fill(c, "goLoseInfo");
        dialog.goLoseInfo = lose.GameObject;
        var why = UIKit.LocalLabel(lose.Transform, "Tip", "SecretEndDialog_Content_LoseInfo_Tip", UISizes.FontBody).Wrapped();
        why.RectTransform.Band(AnchorPreset.TopStretch, -40f, 120f, 10f);
        var left = UIKit.Well(lose.Transform, "Times");
        left.RectTransform.Band(AnchorPreset.TopStretch, -180f, 80f, 60f);
        var label = UIKit.LocalLabel(left.Transform, "Label", "ChooseSecretDialog_Content_Panel_Panel_Times", UISizes.FontSmall, align: HAlign.Left);
        label.RectTransform.SetStretch(24f, 6f, 120f, 6f);
        dialog.txtTimes = UIKit.Label(left.Transform, "txtTimes", "0/3", UISizes.FontBody, UIPalette.Diamond, outline: UISizes.OutlineThick);
        dialog.txtTimes.RectTransform.Place(AnchorPreset.MiddleRight, -16f, 0f, 100f, 56f);
        var back = UIKit.Button(lose.Transform, "BtnBack", ButtonVariant.Blue, 230f, 100f, key: "OK");
        back.RectTransform.Place(AnchorPreset.BottomLeft, 0f, 0f, 230f, 100f);
        back.Button.OnClick.AddListener(dialog.BtnOK);
        var again = UIKit.Button(lose.Transform, "BtnAgain", ButtonVariant.Green, 270f, 100f, key: "SecretEndDialog_Content_LoseInfo_Again_Text");
        again.RectTransform.Place(AnchorPreset.BottomRight, 0f, 0f, 270f, 100f);
        again.Button.OnClick.AddListener(dialog.BtnAgain);
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }
}
