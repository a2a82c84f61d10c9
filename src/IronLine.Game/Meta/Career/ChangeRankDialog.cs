using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Engine.UI.Layout;
using IronLine.Game.Core;
using IronLine.Game.Economy;
using IronLine.Game.Localization;
using IronLine.Game.Platform.Ads;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Style;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Meta.Career;

using UI = IronLine.Game.UI.UI;

/// <summary>
/// Changing rank: the line's attack against the next rank's recommended attack (green when it is met), up (once the
/// kill target is met) and down (for a watched video; the easier rank starts its kill count again).
/// Up is the career page's way past the boss: the same kill target lights it as lights the boss bar's fight button,
/// and it pays the new rank's own diamonds but never the boss's, which only a won fight earns. A player who stepped
/// down climbs back this way without fighting bosses already beaten; one who moves up too early meets the next
/// rank's tougher enemies, which the red recommended attack warns of, and can step down again.
/// </summary>
public sealed class ChangeRankDialog : UIBehaviour
{
    public const string Path = ScreenPaths.ChangeRankDialog;

    /// <summary>The video that pays for a step down.</summary>
    public static readonly RewardedVideo Video = new("降低段位", "ChangeRankDialog");

    private bool _answered;

    public Text txtCurrentATK { get; internal set; } = null!;
    public Text txtRecommendATK { get; internal set; } = null!;
    public ChunkyButton UpButton { get; internal set; } = null!;
    public Button DownButton { get; internal set; } = null!;

    public static void Show() => MenuScreens.Open(Path, Backdrop.Dark);

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        _answered = false;
        var client = Client.Ins;
        if (client is null) return;
        var player = client.Player;
        double atk = player.CurrentATK;
        int next = Math.Min(client.Cannon.MaxCannonLevel, player.CurrentRank.Rank + 1);
        txtCurrentATK.Value = SUtility.FormatBigNum(atk, 2);
        // At the top of the ladder there is no next record: the current rank's recommendation stands in.
        var record = player.GetRankData(next) ?? player.CurrentRank;
        txtRecommendATK.Value = SUtility.FormatBigNum(record.RecommendATK, 2);
        txtRecommendATK.Color = record.RecommendATK <= atk ? new Color(0, 166, 0) : UIPalette.Danger;
        bool canUp = player.IsUpgradeRank(true);
        // Grey until the kill target is met, yet still pressed for the tip that says why.
        UIGrey.SetGreyMaterailAll(UpButton.GameObject, !canUp);
    }

    /// <summary>Up: once the kill target is met, the next rank (its reward dialog on a new highest rank).</summary>
    public void BtnUpRank()
    {
        if (_answered || Client.Ins is not { } client) return;
        _answered = true;
        ModMenu.Ins?.Back(true);
        var player = client.Player;
        if (!player.IsUpgradeRank(true))
        {
            GameTips.Show("UI_CHANGERANKDIALOG_BTNUPRANK_1");
            return;
        }
        player.UpgradeRank(true);
        // A new highest rank has just paid its diamonds.
        client.SaveNow();
        GameTips.Show("UI_CHANGERANKDIALOG_BTNUPRANK");
        if (!player.IsAlreadyGetReward) RankRewardDialog.Show();
    }

    /// <summary>Down: one rank lower for a watched video.</summary>
    public void BtnDownRank()
    {
        if (_answered || Client.Ins is not { } client) return;
        _answered = true;
        ModMenu.Ins?.Back(true);
        if (!client.Player.IsUpgradeRank(false))
        {
            GameTips.Show("UI_CHANGERANKDIALOG_BTNDOWNRANK");
            return;
        }
        client.Ads.WatchVideo(Video, () =>
        {
            if (Client.Ins is not { } c || !c.Player.IsUpgradeRank(false)) return;
            c.Player.UpgradeRank(false);
            c.SaveNow();
            GameTips.Show("UI_CHANGERANKDIALOG_BTNDOWNRANK_1");
        });
    }

    internal static GameObject Build()
    {
        const float Width = 600f, Height = 520f, Inner = Width - 2f * UISizes.PanelPadding;
        var root = UIKit.ScreenRoot("ChangeRankDialog");
        var dialog = root.GameObject.AddComponent<ChangeRankDialog>();
        var panel = UIKit.Panel(root.Transform, "Content", Width, Height);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        UIKit.TitleBar(panel, "ChangeRankDialog_Content_Title_Text");
        UIKit.PanelCloseButton(panel).GameObject.AddComponent<MenuBackBtn>();

        // The two attack figures in a well, down and up under it.
        panel.Content.Stack(LayoutAxis.Vertical, 36f, cross: CrossAlign.Stretch, padding: new Padding(0f, 40f, 0f, 0f));
        var well = UIKit.Well(panel.Content.Transform, "Info");
        well.RectTransform.SetSize(Inner, 200f);
        well.Flex();
        well.RectTransform.Stack(LayoutAxis.Vertical, 26f, Justify.Center, CrossAlign.Stretch, new Padding(24f, 0f, 24f, 0f));
        dialog.txtCurrentATK = Row(well.Transform, "CurrentATK", "ChangeRankDialog_Content_Info_CurrentATK_CurrentATK");
        dialog.txtRecommendATK = Row(well.Transform, "RecommendATK", "ChangeRankDialog_Content_Info_RecommendATK_RecommendATK");

        var buttons = UIKit.StackNode(panel.Content.Transform, "Buttons", LayoutAxis.Horizontal, Inner, 100f, justify: Justify.SpaceBetween);
        var down = UIKit.Button(buttons.Transform, "BtnDownRank", ButtonVariant.Grey, 250f, 100f, key: "ChangeRankDialog_Content_Info_DownRank_Text", icon: GameIcons.Video);
        var up = UIKit.Button(buttons.Transform, "BtnUpRank", ButtonVariant.Green, 250f, 100f, key: "ChangeRankDialog_Content_Info_NextRank_Text");
        dialog.UpButton = up;
        dialog.DownButton = down.Button;
        up.Button.OnClick.AddListener(dialog.BtnUpRank);
        down.Button.OnClick.AddListener(dialog.BtnDownRank);
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }

    // A label taking what the figure leaves of the row, the figure against the right.
    private static Text Row(Transform parent, string name, string key)
    {
        var row = UIKit.StackNode(parent, name + "Row", LayoutAxis.Horizontal, 0f, 50f, 16f);
        var label = UIKit.LocalLabel(row.Transform, name + "Label", key, UISizes.FontSmall, UIPalette.TextMuted, HAlign.Left);
        label.RectTransform.SetSize(0f, 44f);
        label.Flex();
        var value = UIKit.Label(row.Transform, name, "", UISizes.FontBody, align: HAlign.Right);
        value.RectTransform.SetSize(200f, 50f);
        return value;
    }
}
