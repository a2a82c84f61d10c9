using System.Collections;
using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Core.Clock;
using IronLine.Game.Core.Events;
using IronLine.Game.Economy;
using IronLine.Game.Platform.Ads;
using IronLine.Game.UI.Style;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Meta.Board;
using IronLine.Game.UI.Framework;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Meta.Boosts;

/// <summary>
/// The automatic-merge offer: 90 s more per grant, for a video or for <c>BonusCost</c> diamonds, at most 1800 s
/// banked; merging starts at once after a grant. During its tutorial the first grant is free.
/// </summary>
public sealed class AutoComposeDialog : SingleUiBehaviour<AutoComposeDialog>
{
    public const string Path = ScreenPaths.AutoComposeDialog;

    /// <summary>The video offer with its statistics.</summary>
    public static readonly RewardedVideo Video = new("自动合成", "AutoCompose", "Synthesis");

    /// <summary>The dialog opened while its tutorial is due.</summary>
    public static readonly ClientEvent EventEnterAutoCompound = new();

    /// <summary>The tutorial's free grant was taken.</summary>
    public static readonly ClientEvent EventFreeAutoCompound = new();

    public Text txtTime { get; internal set; } = null!;
    public Text txtDiamondCost { get; internal set; } = null!;
    public ProgressFill sliTime { get; internal set; } = null!;
    public GameObject Ads_Text { get; internal set; } = null!;
    public GameObject Ads_Icon { get; internal set; } = null!;
    public GameObject Ads_TextFree { get; internal set; } = null!;

    /// <summary>Overlays the dark backdrop and the dialog; tells the tutorial when its step is due.</summary>
    public static bool Show()
    {
        if (!MenuScreens.Open(Path, Backdrop.Dark)) return false;
        if (Client.Ins?.Toturial.state_AutoCompound <= 0) EventEnterAutoCompound.Trigger();
        return true;
    }

    private static bool TutorialDue => Client.Ins?.Toturial.state_AutoCompound <= 0;

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        bool free = TutorialDue;
        Ads_TextFree.SetActive(free);
        Ads_Text.SetActive(!free);
        Ads_Icon.SetActive(!free);
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (Client.Ins is not { Inited: true } client) return;
        float time = client.Player.AutoComposeTime;
        txtTime.Value = TimeUtil.GetSimpleFormatTime(time);
        txtDiamondCost.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", client.Cannon.UnlockMaxCannonData.BonusCost);
        sliTime.Value = time / DoubleSpeedDialog.MaxTime;
    }

    /// <summary>The video button (free during the tutorial).</summary>
    public void BtnAds()
    {
        if (Client.Ins is not { Inited: true } client) return;
        if (TutorialDue && BoostUI.TutorialShown)
        {
            // Closed in the same frame: no delayed grant, no rocket; the grant is exactly 90 s.
            Video.Report("看完", "Finish");
            OnVideoWatched();
            EventFreeAutoCompound.Trigger();
            client.Player.AutoComposeTime += PlayerModule.AUTOCOMPOSE_TIME;
            BoostUI.Close();
            return;
        }
        client.Ads.WatchVideo(Video, OnVideoWatched);
    }

    private void OnVideoWatched()
    {
        if (!GameObject.IsDestroyed) StartRoutine(GrantAtEndOfFrame());
    }

    private static IEnumerator GrantAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        if (Client.Ins is not { } client) yield break;
        client.Player.AutoComposeTime += PlayerModule.AUTOCOMPOSE_TIME;
        client.Save();
        AutoComposeEffect.Show();
        RestingBaseManager.Ins?.AutoCompose(true);
    }

    /// <summary>The diamond button.</summary>
    public void BtnDiamond()
    {
        if (Client.Ins is not { Inited: true } client) return;
        int cost = client.Cannon.UnlockMaxCannonData.BonusCost;
        if (client.Player.Diamond < cost)
        {
            BoostUI.ShortOfDiamonds(offerPurchase: false);
            return;
        }
        client.Player.AutoComposeTime += PlayerModule.AUTOCOMPOSE_TIME;
        client.Player.UseDiamond(cost);
        AutoComposeEffect.Show();
        RestingBaseManager.Ins?.AutoCompose(true);
    }

    public void BtnClose() => BoostUI.Close();

    internal static GameObject Build()
    {
        var parts = BoostUI.Layout("AutoComposeDialog", "AutoComposeDialog_Content_Title_Text", MainBoardIcons.Merge, new Color(130, 230, 120),
            "AutoComposeDialog_Content_BtnAds_Text");
        var dialog = parts.Root.GameObject.AddComponent<AutoComposeDialog>();
        DoubleSpeedDialog.Wire(parts, "AutoComposeDialog_Content_Info_Tip", "AutoComposeDialog_Content_BtnAds_TextFree",
            out var time, out var slider, out var free);
        dialog.txtTime = time;
        dialog.sliTime = slider;
        dialog.Ads_TextFree = free.GameObject;
        dialog.Ads_Text = parts.Ads.Label!.GameObject;
        dialog.Ads_Icon = parts.Ads.Icon!.GameObject;
        dialog.txtDiamondCost = parts.Diamond!.Label!;
        parts.Close.OnClick.AddListener(dialog.BtnClose);
        parts.Ads.Button.OnClick.AddListener(dialog.BtnAds);
        parts.Diamond.Button.OnClick.AddListener(dialog.BtnDiamond);
        UIFonts.RequireLabels(parts.Root.GameObject);
        return parts.Root.GameObject;
    }
}
