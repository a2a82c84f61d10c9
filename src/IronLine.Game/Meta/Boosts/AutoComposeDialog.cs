using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Core;
using IronLine.Game.Core.Events;
using IronLine.Game.Core.Screens;
using IronLine.Game.Economy;
using IronLine.Game.Meta.Board;
using IronLine.Game.Platform.Ads;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Meta.Boosts;

/// <summary>
/// The automatic-merge offer: 90 s more per grant, for a video or for <c>BonusCost</c> diamonds, at most 1800 s
/// banked; merging starts at once after a grant. During its tutorial the first grant is free.
/// </summary>
public sealed class AutoComposeDialog : BoostOfferDialog<AutoComposeDialog>
{
    public const string Path = ScreenPaths.AutoComposeDialog;

    /// <summary>The video offer with its statistics.</summary>
    public static readonly RewardedVideo Video = new("自动合成", "AutoCompose", "Synthesis");

    /// <summary>The dialog opened while its tutorial is due.</summary>
    public static readonly ClientEvent EventEnterAutoCompound = new();

    /// <summary>The tutorial's free grant was taken.</summary>
    public static readonly ClientEvent EventFreeAutoCompound = new();

    private static readonly BoostOfferLook Look = new("AutoComposeDialog", new Color(130, 230, 120), MainBoardIcons.Merge, Video);

    /// <summary>Overlays the dark backdrop and the dialog; tells the tutorial when its step is due.</summary>
    public static bool Show()
    {
        if (!MenuScreens.Open(Path, Backdrop.Dark)) return false;
        if (Client.Ins?.Toturial.state_AutoCompound <= 0) EventEnterAutoCompound.Trigger();
        return true;
    }

    private static bool TutorialDue => Client.Ins?.Toturial.state_AutoCompound <= 0;

    protected override RewardedVideo OfferVideo => Video;
    protected override bool ShowsFree => TutorialDue;
    protected override bool GrantsFree => TutorialDue && BoostUI.TutorialShown;
    protected override bool OffersPurchaseWhenShort => false;

    protected override float BankedTime(Client client) => client.Player.AutoComposeTime;

    protected override void GrantFree(Client client)
    {
        EventFreeAutoCompound.Trigger();
        client.Player.AutoComposeTime += PlayerModule.AUTOCOMPOSE_TIME;
    }

    protected override void GrantForVideo(Client client)
    {
        client.Player.AutoComposeTime += PlayerModule.AUTOCOMPOSE_TIME;
        client.Save();
        AutoComposeEffect.Show();
        RestingBaseManager.Ins?.AutoCompose(true);
    }

    protected override void GrantForDiamonds(Client client, int cost)
    {
        client.Player.AutoComposeTime += PlayerModule.AUTOCOMPOSE_TIME;
        client.Player.UseDiamond(cost);
        AutoComposeEffect.Show();
        RestingBaseManager.Ins?.AutoCompose(true);
    }

    internal static GameObject Build() => Build(Look, static go => go.AddComponent<AutoComposeDialog>());
}
