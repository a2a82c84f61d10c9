using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Game.Core;
using IronLine.Game.Core.Events;
using IronLine.Game.Core.Screens;
using IronLine.Game.Platform.Ads;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Meta.Boosts;

/// <summary>
/// The double-speed offer: 90 s more per grant, for a video or for <c>BonusCost</c> diamonds, at most 1800 s banked.
/// It stays open after a grant so the player can stack more; during the upgrade tutorial the first grant is free.
/// </summary>
public sealed class DoubleSpeedDialog : BoostOfferDialog<DoubleSpeedDialog>
{
    public const string Path = ScreenPaths.DoubleSpeedDialog;

    /// <summary>Cap of the banked time shown by the slider.</summary>
    public const float MaxTime = BoostUI.MaxBankedTime;

    /// <summary>The video offer with its statistics.</summary>
    public static readonly RewardedVideo Video = new("双倍射速", "DoubleSpeedDialog", "DoubleSpeed");

    /// <summary>The tutorial's free grant was taken.</summary>
    public static readonly ClientEvent EventDoubleSpeedFree = new();

    private static readonly BoostOfferLook Look = new("DoubleSpeedDialog", new Color(120, 220, 255), GameIcons.Bolt, Video);

    /// <summary>Overlays the dark backdrop and the dialog.</summary>
    public static bool Show() => MenuScreens.Open(Path, Backdrop.Dark);

    private static bool IsTutorial => Client.Ins?.Toturial.state_Upgrade <= 1 && BoostUI.TutorialShown;

    protected override RewardedVideo OfferVideo => Video;
    protected override bool ShowsFree => IsTutorial;
    protected override bool GrantsFree => IsTutorial;
    protected override bool OffersPurchaseWhenShort => true;

    protected override float BankedTime(Client client) => client.Game.DoubleSpeedTime;

    protected override void GrantFree(Client client)
    {
        EventDoubleSpeedFree.Trigger();
        client.Game.AddDoubleSpeedTime(false);
    }

    protected override void GrantForVideo(Client client)
    {
        client.Game.AddDoubleSpeedTime(false);
        DoubleSpeedEffect.Show();
    }

    // The game module takes the diamonds itself.
    protected override void GrantForDiamonds(Client client, int cost)
    {
        client.Game.AddDoubleSpeedTime(true);
        DoubleSpeedEffect.Show();
    }

    internal static GameObject Build() => Build(Look, static go => go.AddComponent<DoubleSpeedDialog>());
}
