/*
 * Boots the board with chosen saves and checks which feature entries show, what they open, and how
 * wallet, rank, timers, side menu and decoration react. An entry depends on its dialog being
 * registered when the board is shown, so tests unregister or fake a dialog and call ShowAgain to
 * have the entries judged anew. Dialogs lists the paths for the shared entry test and EntryOf maps
 * each path to its widget, so the two must be extended together. The singletons read through Ins
 * are used after Boot has shown the board.
 */
using System.Numerics;
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Data.Json;
using IronLine.Game.Localization;
using IronLine.Game.UI;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.Battlefield.Enemies;
using IronLine.Game.Meta.Board;
using IronLine.Game.UI.Framework;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Tests.UI.MainBoard;

/// <summary>What the board shows around the buy button: the entries of the features (only those whose dialog exists),
/// the side menu, the wallet, the rank, the boost timers, and the dimming while a dialog covers the board.</summary>
public sealed class EntriesTests : MainBoardFixture
{
    /// <summary>
    /// Finds the widget that opens the given dialog. A path without an arm throws, so a case added
    /// to Dialogs but forgotten here fails with the path in its message.
    /// </summary>
    private static GameObject EntryOf(string path)
    {
        // The full name is needed because this namespace also ends in MainBoard, and the short
        // name would resolve to the namespace instead of the class.
        var board = IronLine.Game.Meta.Board.MainBoard.Ins!;
        var page = MainBoardLeftPage.Ins!;
        return path switch
        {
            ScreenPaths.ShopDialog => board.redPointShop.GameObject,
            ScreenPaths.LeaderBoard => Find(board.GameObject, "BtnPVP"),
            ScreenPaths.ChooseSecretDialog => board.goSecret,
            ScreenPaths.DoubleSpeedDialog => Find(board.GameObject, "BtnDoubleSpeed"),
            ScreenPaths.AutoComposeDialog => Find(board.GameObject, "BtnAutoCompose"),
            ScreenPaths.IAPDialog => Find(board.GameObject, "BtnPlus"),
            ScreenPaths.AdsCoinDialog => board.goAdsOffer,
            ScreenPaths.BankDialog => page.BankEntry.GameObject,
            ScreenPaths.LuckyTurnDialog => page.redPointTurn.GameObject,
            ScreenPaths.DailySignDialog => page.redPointSign.GameObject,
            ScreenPaths.AdsDiamondDialog => page.redPointGift.GameObject,
            _ => throw new ArgumentOutOfRangeException(nameof(path), path, "no entry"),
        };
    }

    /// <summary>
    /// Searches the whole tree below root by object name. A renamed or missing object fails here
    /// with its name instead of as a null reference later.
    /// </summary>
    private static GameObject Find(GameObject root, string name) =>
        root.Transform.FindDeep(name)?.GameObject ?? throw new InvalidOperationException($"no '{name}' on the board");

    /// <summary>
    /// Each path becomes one run of the entry test and needs an arm in EntryOf.
    /// </summary>
    public static TheoryData<string> Dialogs => new()
    {
        ScreenPaths.ShopDialog, ScreenPaths.LeaderBoard, ScreenPaths.ChooseSecretDialog, ScreenPaths.DoubleSpeedDialog,
        ScreenPaths.AutoComposeDialog, ScreenPaths.IAPDialog, ScreenPaths.AdsCoinDialog, ScreenPaths.BankDialog,
        ScreenPaths.LuckyTurnDialog, ScreenPaths.DailySignDialog, ScreenPaths.AdsDiamondDialog,
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void An_entry_stays_hidden_until_its_dialog_is_registered_and_then_opens_it(string path)
    {
        // Dialogs that come with the game are taken out first: the entry must wait for the template.
        Boot(Save(coin: 0, rank: 5), beforeShow: () => ResourceRegistry.Unregister(path));
        // Zero coins bring up the short-of-coins button and rank 5 is past the arena's rank 3, so
        // the missing dialog is what hides the entry.
        Assert.False(EntryOf(path).ActiveSelf);

        var opened = new List<object?[]>();
        FakeDialog(path, opened);
        ShowAgain();
        // These four entries sit in the side menu, which is out of sight while closed. It has to
        // be opened and given time to slide out before a tap can reach them.
        if (path is ScreenPaths.BankDialog or ScreenPaths.LuckyTurnDialog or ScreenPaths.DailySignDialog or ScreenPaths.AdsDiamondDialog)
        {
            MainBoardLeftPage.Ins!.BtnOpen();
            H.Step(40);
        }
        var entry = EntryOf(path);
        Assert.True(entry.ActiveInHierarchy);

        Tap(entry.GetComponent<RectTransform>()!);
        Assert.Single(opened);
        // The dialog's object is named after the last part of its path: "A/B/ShopDialog" gives
        // "ShopDialog". Without a slash LastIndexOf returns -1 and the whole path is compared.
        Assert.Equal(path[(path.LastIndexOf('/') + 1)..], ModMenu.Ins!.TopGroup!.Items[^1].instance.Name);
    }

    [Fact]
    public void The_rank_shows_without_the_career_page_and_opens_it_once_there_is_one()
    {
        // The career page comes with the game now: it is taken out first, as the other entries' dialogs are.
        Boot(Save(rank: 3), beforeShow: () => ResourceRegistry.Unregister(ScreenPaths.CareerDialog));
        Assert.True(Board.btnRank.GameObject.ActiveInHierarchy);
        // Unlike the other entries the rank is not hidden without its page, since it also displays
        // the current rank; it just cannot be pressed.
        Assert.False(Board.btnRank.Interactable);
        Assert.Equal(Client.Player.CurrentRank.RankName, Board.txtCurrentLevel.Value);
        Assert.Equal(Client.Player.CurrentRank.RankIcon, Board.imgCurrentLevel.IconName);

        var opened = new List<object?[]>();
        FakeDialog(ScreenPaths.CareerDialog, opened);
        ShowAgain();
        Assert.True(Board.btnRank.Interactable);
        Tap(Board.btnRank.RectTransform);
        Assert.Single(opened);
    }

    [Fact]
    public void The_redeem_entry_needs_its_dialog_and_a_build_that_takes_codes()
    {
        Boot(Save(), beforeShow: () => FakeDialog(ScreenPaths.RedeemCodeDialog));
        // The dialog alone is not enough: the entry stays hidden until the SupportCDKey switch is
        // on as well.
        Assert.False(MainBoardLeftPage.Ins!.goRedeem.ActiveSelf);

        Client.Config.UpdateThirdConfig(new JObject { ["SupportCDKey"] = true });
        ShowAgain();
        Assert.True(MainBoardLeftPage.Ins!.goRedeem.ActiveSelf);
    }

    [Fact]
    public void The_more_games_entry_follows_the_build_switch_at_once()
    {
        Boot(Save());
        Assert.False(Board.MoreGame.ActiveSelf);
        // No frame and no ShowAgain follow, so the entry has to react within this call.
        Client.Config.UpdateThirdConfig(new JObject { ["SupportMoreGame"] = true });
        Assert.True(Board.MoreGame.ActiveSelf);
    }

    [Theory]
    [InlineData(2, "The arena opens at rank 3", false)]
    [InlineData(3, null, true)]
    public void The_arena_opens_from_rank_three_and_tells_when_it_is_locked(int rank, string? tip, bool opens)
    {
        var opened = new List<object?[]>();
        Boot(Save(rank: rank), beforeShow: () => FakeDialog(ScreenPaths.LeaderBoard, opened));
        // Calls the handler directly, so the rank check inside the press is tested and not merely
        // the look of the button.
        Board.BtnPVP();
        Assert.Equal(opens ? 1 : 0, opened.Count);
        // Compares the whole list, so an arena that opens must do so without a tip, and a locked
        // one must give this tip alone.
        Assert.Equal(tip is null ? Array.Empty<string>() : new[] { tip }, Tips);
    }

    [Fact]
    public void The_side_menu_slides_out_in_half_a_second_with_a_closer_behind_it_and_holds_the_settings()
    {
        Boot(Save());
        var page = MainBoardLeftPage.Ins!;
        // The closed position is kept to prove at the end that the menu returns to where it
        // started.
        float closed = page.rect.AnchoredPosition.X;
        Assert.Equal(page.traFrom.AnchoredPosition.X, closed);
        Assert.True(page.rect.ScreenRect.Right <= 0f, "the closed menu must be out of sight");

        Tap(page.Toggle);
        Assert.True(page.GetState());
        Assert.True(page.goClose.ActiveSelf);
        // Halfway through the slide the panel must be at least one unit away from both ends, which
        // rules out a jump. The next 0.3 seconds bring the total to 0.55, just past the half
        // second.
        Run(0.25f);
        Assert.InRange(page.rect.AnchoredPosition.X, closed + 1f, page.traTarget.AnchoredPosition.X - 1f);
        Run(0.3f);
        Assert.Equal(page.traTarget.AnchoredPosition.X, page.rect.AnchoredPosition.X, 2);

        // Only the settings have a dialog; the list and the panel shrink to that one entry.
        var setting = page.Entries.Transform.Find("Setting")!.GameObject;
        Assert.True(setting.ActiveSelf);
        Tap(setting.GetComponent<RectTransform>()!);
        Assert.NotNull(ModMenu.Ins!.TopGroup!.Find<SettingDialog>());
        // The settings have to be closed first, so that the tap beside the panel reaches the
        // closer and not the dialog.
        ModMenu.Ins.Back(true);
        H.Step();

        // A tap beside the panel closes it.
        Pointer.Tap(new Vector2(IronLine.Engine.Rendering.Screen.Width * 0.75f, IronLine.Engine.Rendering.Screen.Height * 0.5f));
        H.Step(3);
        // The state and the closer change right away, while the panel still needs its slide to get
        // back.
        Assert.False(page.isOpen);
        Assert.False(page.goClose.ActiveSelf);
        Run(0.6f);
        Assert.Equal(closed, page.rect.AnchoredPosition.X, 2);
    }

    [Fact]
    public void A_dialog_over_the_board_dims_its_decoration_and_closing_it_brings_it_back()
    {
        Boot(Save());
        var bg = Board.GameObject.GetComponent<MainBGManager>()!;
        // The undimmed alphas are taken before a dialog opens; both the dimmed and the restored
        // values are measured against them.
        float top = bg.flower!.Color.A, bottom = bg.word!.GradientBottom!.Value.A;
        // The shine belongs to the treasure box, so the box must show first, or there would be
        // nothing active for the dialog to hide.
        Board.ShowTreasureBox();
        var shine = bg.hide.Single();
        Assert.True(shine.ActiveInHierarchy);

        SettingDialog.Show();
        H.Step();
        Assert.True(bg.IsDimmed);
        // Precision 0 rounds to whole alpha steps, because the product with DimAlpha need not be a
        // whole number.
        Assert.Equal(top * MainBGManager.DimAlpha, bg.flower.Color.A, 0);
        Assert.Equal(bottom * MainBGManager.DimAlpha, bg.word.GradientBottom!.Value.A, 0);
        Assert.False(shine.ActiveSelf);

        ModMenu.Ins!.Back(true);
        H.Step();
        Assert.False(bg.IsDimmed);
        // Restoring is compared without tolerance: repeated dimming must not let the alpha drift.
        Assert.Equal(top, bg.flower.Color.A);
        Assert.Equal(bottom, bg.word.GradientBottom!.Value.A);
        Assert.True(shine.ActiveSelf);
    }

    [Fact]
    public void The_wallet_and_the_boost_timers_follow_the_modules_every_frame()
    {
        Boot(Save(coin: 12345, diamond: 67, autoCompose: 65f, doubleSpeed: 0f));
        var wallet = Board.GameObject.GetComponentInChildren<CoinDiamond>()!;
        Assert.Equal(SUtility.FormatBigNum(Client.Player.Coin, 2), wallet.txtCoin.Value);
        Assert.Equal("67", wallet.txtDiamond.Value);
        Assert.False(Board.goSpeedEff.ActiveSelf);
        Assert.Equal("", Board.txtSpeedUpTime.Value);
        Assert.True(Board.goComposeEff.ActiveSelf);
        // The timers round down. The 65 seconds saved have lost a few frames by now, so a little
        // over 64 remain and show as 01:04.
        Assert.Equal("01:04", Board.txtAutoComposeTime.Value);

        Client.Game.DoubleSpeedTime = 725f;
        Client.Player.GetDiamond(1000);
        H.Step();
        Assert.True(Board.goSpeedEff.ActiveSelf);
        // 725 seconds are 12:05, but one frame has run since, and the 724 whole seconds left read
        // 12:04.
        Assert.Equal("12:04", Board.txtSpeedUpTime.Value);
        // 67 + 1000 = 1067 diamonds, shortened to two decimals.
        Assert.Equal("1.07K", wallet.txtDiamond.Value);

        Client.Player.AutoComposeTime = 0f;
        H.Step();
        Assert.False(Board.goComposeEff.ActiveSelf);
        Assert.Equal("", Board.txtAutoComposeTime.Value);
    }

    [Fact]
    public void The_rank_follows_rank_changes_and_its_progress_the_kills()
    {
        Boot(Save(rank: 1, kills: 10));
        // Kept in a local, because CurrentRank is a different rank after the upgrade.
        int target = Client.Player.CurrentRank.UpgradeNum;
        Assert.Equal(10f / target, Board.imgProgress.Value, 4);

        Client.Player.DestroyEnemyNum = target;
        Client.Player.UpgradeRank(true);
        H.Step();

        Assert.Equal(Client.Player.GetRankData(2)!.RankName, Board.txtCurrentLevel.Value);
        Assert.Equal(Client.Player.GetRankData(2)!.RankIcon, Board.imgCurrentLevel.IconName);
        // The kills stood exactly at the target, so none are left over and the bar for the new
        // rank starts empty.
        Assert.Equal(0f, Board.imgProgress.Value);
    }

    [Fact]
    public void Coin_flights_land_on_the_coin_counter_and_bank_deposits_on_the_side_menu_toggle()
    {
        Boot(Save());
        var coinPos = CoinPos.Ins!;
        var wallet = Board.GameObject.GetComponentInChildren<CoinDiamond>()!;
        // Same object, not merely same place: a flight follows the counter when the layout moves
        // it.
        Assert.Same(wallet.Coin.Target, coinPos.trsCoin);
        Assert.Same(MainBoardLeftPage.Ins!.Toggle, coinPos.trsBank);
    }

    [Fact]
    public void Showing_the_board_tells_its_listeners()
    {
        Boot(Save());
        int shown = 0;
        // Registered after Boot, so the first showing is not counted and ShowAgain alone must give
        // 1.
        Action<IronLine.Game.Core.Events.ClientEvent, object[]> count = (_, _) => shown++;
        IronLine.Game.Meta.Board.MainBoard.EventShowMainBoard.Register(count);
        ShowAgain();
        Assert.Equal(1, shown);
        // Showing the board again must not stack a second page.
        Assert.Single(ModMenu.Ins!.Pages);
    }
}
