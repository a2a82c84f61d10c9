using System.Globalization;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Platform.Ads;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Meta.Rewards;

/// <summary>
/// What the gift offers share (the UFO's bonus, the big reward box): the bonus for a video or for the unlocked
/// cannon's <c>BonusCost</c> in diamonds, answered once — true when paid with diamonds, false after a watched video,
/// nothing when closed — through <see cref="OfferAnswer"/>, which closes the dialog first.
/// </summary>
public abstract class OfferDialog<T> : SingleUiBehaviour<T> where T : OfferDialog<T>
{
    private bool _answered;

    /// <summary>The answer: true when paid with diamonds, false after a watched video.</summary>
    public Action<bool>? action;

    /// <summary>The diamond price, "x{cost}".</summary>
    public Text txtDiamondCost { get; internal set; } = null!;

    /// <summary>The video this offer plays.</summary>
    protected abstract RewardedVideo OfferVideo { get; }

    /// <summary>A new offer: its answer goes to <paramref name="onAnswer"/>, the price is shown.</summary>
    protected void Begin(Action<bool> onAnswer)
    {
        action = onAnswer;
        _answered = false;
        int cost = Client.Ins?.Cannon.UnlockMaxCannonData.BonusCost ?? 0;
        txtDiamondCost.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", cost);
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        action = null;
    }

    /// <summary>The video button.</summary>
    public void BtnAds()
    {
        if (_answered || Client.Ins?.Ads is not { } ads) return;
        ads.WatchVideo(OfferVideo, () => Answer(false));
    }

    /// <summary>The diamond button.</summary>
    public void BtnDiamond() => Answer(true);

    /// <summary>The close button: the offer is declined.</summary>
    public void BtnClose() => OfferAnswer.Give(GameObject, ref _answered, ref action, null);

    private void Answer(bool isCost) => OfferAnswer.Give(GameObject, ref _answered, ref action, isCost);

    /// <summary>True while the offer is up over every other screen and not answered yet: a press on it is taken.</summary>
    public bool CanAnswer => !_answered && OfferAnswer.IsOnTop(GameObject);

    /// <summary>Joins the buttons of <paramref name="parts"/> to <paramref name="dialog"/>.</summary>
    protected static void Wire(T dialog, OfferParts parts)
    {
        parts.Close.OnClick.AddListener(dialog.BtnClose);
        parts.Ads.Button.OnClick.AddListener(dialog.BtnAds);
        parts.Diamond!.Button.OnClick.AddListener(dialog.BtnDiamond);
        dialog.txtDiamondCost = parts.Diamond.Label!;
    }
}
