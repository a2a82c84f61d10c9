using System.Collections;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Platform.Ads;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Meta.Boosts;

/// <summary>What tells one boost offer from the other: its texts, its picture and its video.</summary>
public readonly record struct BoostOfferLook(string Name, Color PictureColor, string Picture, RewardedVideo Video);

/// <summary>
/// A timed-boost offer (double speed, automatic merging): 90 s more per grant, for a video or for <c>BonusCost</c>
/// diamonds, at most <see cref="BoostUI.MaxBankedTime"/> banked, shown as the time left and its bar. It stays open
/// after a grant so the player can stack more; during the boost's tutorial the first grant is free. Each boost says
/// only what it banks, how it is granted and when its tutorial is due.
/// </summary>
public abstract class BoostOfferDialog<T> : SingleUiBehaviour<T> where T : BoostOfferDialog<T>
{
    public Text txtTime { get; internal set; } = null!;
    public Text txtDiamondCost { get; internal set; } = null!;
    public ProgressFill sliTime { get; internal set; } = null!;
    public GameObject Ads_Text { get; internal set; } = null!;
    public GameObject Ads_Icon { get; internal set; } = null!;
    public GameObject Ads_TextFree { get; internal set; } = null!;

    /// <summary>The video offer with its statistics.</summary>
    protected abstract RewardedVideo OfferVideo { get; }

    /// <summary>True when the video button reads "free".</summary>
    protected abstract bool ShowsFree { get; }

    /// <summary>True when a press of the video button is the tutorial's free grant.</summary>
    protected abstract bool GrantsFree { get; }

    /// <summary>Where to send a player short of diamonds: to the purchases as well, or only to the free diamonds.</summary>
    protected abstract bool OffersPurchaseWhenShort { get; }

    /// <summary>The banked seconds of this boost.</summary>
    protected abstract float BankedTime(Client client);

    /// <summary>The tutorial's free grant: its event and exactly one grant, with no rocket.</summary>
    protected abstract void GrantFree(Client client);

    /// <summary>The grant of a watched video, at the end of the frame, with its rocket.</summary>
    protected abstract void GrantForVideo(Client client);

    /// <summary>The grant paid with <paramref name="cost"/> diamonds (there are enough), with its rocket.</summary>
    protected abstract void GrantForDiamonds(Client client, int cost);

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        bool free = ShowsFree;
        Ads_TextFree.SetActive(free);
        Ads_Text.SetActive(!free);
        Ads_Icon.SetActive(!free);
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (Client.Ins is not { Inited: true } client) return;
        float time = BankedTime(client);
        txtTime.SetClock(time);
        txtDiamondCost.SetInt("x", client.Cannon.UnlockMaxCannonData.BonusCost);
        sliTime.Value = time / BoostUI.MaxBankedTime;
    }

    /// <summary>The video button (free during the tutorial).</summary>
    public void BtnAds()
    {
        if (Client.Ins is not { Inited: true } client) return;
        if (GrantsFree)
        {
            // Exactly one grant and no rocket: the video's delayed grant is never scheduled (a routine started here
            // would still run at the end of this frame, before the closed dialog is gone, and pay a second time).
            OfferVideo.Report("看完", "Finish");
            GrantFree(client);
            BoostUI.Close();
            return;
        }
        client.Ads.WatchVideo(OfferVideo, OnVideoWatched);
    }

    private void OnVideoWatched()
    {
        if (!GameObject.IsDestroyed) StartRoutine(GrantAtEndOfFrame());
    }

    private IEnumerator GrantAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        if (Client.Ins is { } client) GrantForVideo(client);
    }

    /// <summary>The diamond button.</summary>
    public void BtnDiamond()
    {
        if (Client.Ins is not { Inited: true } client) return;
        int cost = client.Cannon.UnlockMaxCannonData.BonusCost;
        if (client.Player.Diamond < cost)
        {
            BoostUI.ShortOfDiamonds(OffersPurchaseWhenShort);
            return;
        }
        GrantForDiamonds(client, cost);
    }

    public void BtnClose() => BoostUI.Close();

    /// <summary>The dialog of <paramref name="look"/>: the common boost look, its well and its buttons.</summary>
    protected static GameObject Build(BoostOfferLook look, Func<GameObject, T> addDialog)
    {
        var parts = BoostUI.Layout(look.Name, look.Name + "_Content_Title_Text", look.Picture, look.PictureColor,
            look.Name + "_Content_BtnAds_Text");
        var dialog = addDialog(parts.Root.GameObject);
        Wire(parts, look.Name + "_Content_Info_Tip", look.Name + "_Content_BtnAds_TextFree",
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

    // The boost dialogs' well: the tip, the time left and its bar, and the free label of the video button.
    private static void Wire(BoostUI.Parts parts, string tipKey, string freeKey, out Text time, out ProgressFill slider, out Text free)
    {
        var tip = UIKit.LocalLabel(parts.Well.Transform, "Tip", tipKey, UISizes.FontBody).Wrapped();
        tip.RectTransform.Band(AnchorPreset.BottomStretch, 110f, 80f, 20f);
        slider = UIKit.ProgressBar(parts.Well.Transform, "sliTime", 440f, 40f);
        slider.GameObject.GetComponent<RectTransform>()!.Place(AnchorPreset.BottomCenter, 0f, 60f, 440f, 40f);
        time = UIKit.Label(parts.Well.Transform, "txtTime", "00:00", UISizes.FontBody);
        time.RectTransform.Band(AnchorPreset.BottomStretch, 10f, 44f, 20f);
        free = BoostUI.FreeLabel(parts.Ads, freeKey);
    }
}
