/*
 * Runs the redeem dialog against a FakeTransport that holds each request until the test answers
 * it, so a wait, a late answer and a repeated one can be staged. Open plugs the transport into
 * RavekCenter, shows the dialog and enters the code; it needs a booted game and comes before
 * BtnOK. The test then takes the request from Sent, calls Answer or Fail on it, and checks
 * balances, tips, the save and whether the dialog is still there.
 */
using IronLine.Game.Meta.Shop;
using IronLine.Game.Platform.Net;
using IronLine.Game.Tests.Platform.Net;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Tests.Meta.Shop;

/// <summary>The redeem-code dialog against scripted answers of the platform service: the request it sends, one at a
/// time; what a reward list pays (only known kinds with amounts within their caps), failures told in a tip with the
/// dialog kept open, and a reward that arrives after the dialog was closed.</summary>
public sealed class RedeemCodeTests : ShopFixture
{
    private readonly FakeTransport _service = new();

    /// <summary>
    /// The transport is set before the dialog is shown, so whatever BtnOK sends lands in _service.
    /// Two frames pass before Ins is used.
    /// </summary>
    private RedeemCodeDialog Open(string code = "GIFT-2026")
    {
        RavekCenter.ServiceOrigin = "https://platform.test";
        RavekCenter.Transport = _service;
        Assert.True(RedeemCodeDialog.Show());
        H.Step(2);
        var dialog = RedeemCodeDialog.Ins!;
        dialog.inputField.Value = code;
        return dialog;
    }

    /// <summary>
    /// Asks _service anew on each read and only for this endpoint, so requests to other endpoints
    /// don't upset Assert.Single.
    /// </summary>
    private List<FakeTransport.Request> Sent => _service.To("client/useredeemcode");

    [Fact]
    public void The_code_goes_to_the_service_once_while_its_answer_is_awaited()
    {
        BootBoosts(Save(coin: 0));
        // The blanks around the code show that it is trimmed: the request must carry "GIFT-2026".
        var dialog = Open("  GIFT-2026 ");

        dialog.BtnOK();
        dialog.BtnOK();
        H.Step(2);

        var request = Assert.Single(Sent);
        Assert.Equal("GIFT-2026", request.P["code"].AsString());
        Assert.Equal(RavekCenter.CurUid, request.P["uid"].AsString());
        Assert.Equal("en_US", request.P["lang"].AsString());
        Assert.True(request.P["appId"].IsString);
        Assert.True(request.P["pkgType"].IsString);
        Assert.True(dialog.IsWaiting);

        // No frame is stepped before the checks, so the answer is handled inside this call. The
        // text under "E" becomes the tip word for word.
        request.Answer("""{"E":"This code has expired."}""");
        Assert.False(dialog.IsWaiting);
        Assert.Equal(["This code has expired."], Tips);
        Assert.NotNull(RedeemCodeDialog.Ins);
    }

    [Fact]
    public void An_empty_entry_asks_for_a_code_and_sends_nothing()
    {
        BootBoosts(Save(coin: 0));
        Open("   ").BtnOK();

        Assert.Empty(Sent);
        Assert.Equal([Text("UI_REDEEMCODEDIALOG_BTNOK")], Tips);
    }

    // Answers of the service and what they pay: diamonds, coins, the tip (a key, or the literal text after "=").
    [Theory]
    [InlineData("""{"P":[["diamond",50],["coin",1000],["gem",5]]}""", 50, 1000, "UI_REDEEMCODEDIALOG_GETREDEEMREWARD")]
    [InlineData("""{"P":[["diamond",50]]}""", 50, 0, "UI_DAILYSIGNDIALOG_SIGNCLICK")]
    [InlineData("""{"P":[["coin",1000],["coin",500]]}""", 0, 1500, "UI_LUCKYTURNDIALOG_4")]
    [InlineData("""{"P":[["diamond",-50],["coin",300]]}""", 0, 300, "UI_LUCKYTURNDIALOG_4")] // a negative is never taken
    [InlineData("""{"P":[["diamond",-50]]}""", 0, 0, "UI_REDEEMCODEDIALOG_NOTHING")]
    [InlineData("""{"P":[["diamond"],["coin","5"],"diamond",[7,"coin"]]}""", 0, 0, "UI_REDEEMCODEDIALOG_NOTHING")]
    [InlineData("""{"P":[["coin",2.5],["diamond",1000000000]]}""", 0, 0, "UI_REDEEMCODEDIALOG_NOTHING")]
    [InlineData("""{"P":[]}""", 0, 0, "UI_REDEEMCODEDIALOG_NOTHING")]
    [InlineData("""{"E":null}""", 0, 0, "UI_REDEEMCODEDIALOG_NOTHING")] // no "P" at all
    [InlineData("""{"P":{"diamond":50}}""", 0, 0, "UI_REDEEMCODEDIALOG_NOTHING")]
    [InlineData("<html>502</html>", 0, 0, "=Response format error!")]
    [InlineData(null, 0, 0, "UI_REDEEMCODEDIALOG_NETWORK")] // the transfer failed
    public void An_answer_pays_only_known_rewards_within_their_caps(string? answer, int diamonds, double coins, string tip)
    {
        // The balances start above zero so that a wrongly applied negative would show: diamond -50
        // with coin 300 must end at 10 diamonds and 400 coins.
        BootBoosts(Save(coin: 100, diamond: 10));
        var dialog = Open();
        dialog.BtnOK();
        var request = Assert.Single(Sent);

        if (answer is null) request.Fail("HTTP 503 Service Unavailable");
        else request.Answer(answer);
        H.Step(2);

        Assert.Equal(10 + diamonds, Client.Player.Diamond);
        Assert.Equal(100 + coins, Client.Player.Coin);
        bool paid = diamonds > 0 || coins > 0;
        // The tip for both kinds takes diamonds, then coins; the tips for one kind take just that
        // amount. For the first row that is Text(tip, 50, the formatted 1000), with the unknown
        // "gem" left out; two coin entries of 1000 and 500 make one tip of 1500.
        string expected = tip.StartsWith('=') ? tip[1..]
            : tip == "UI_REDEEMCODEDIALOG_GETREDEEMREWARD" ? Text(tip, diamonds, IronLine.Game.Localization.SUtility.FormatBigNum(coins, 2))
            : tip == "UI_DAILYSIGNDIALOG_SIGNCLICK" ? Text(tip, diamonds)
            : tip == "UI_LUCKYTURNDIALOG_4" ? Text(tip, IronLine.Game.Localization.SUtility.FormatBigNum(coins, 2))
            : Text(tip);
        Assert.Equal([expected], Tips);
        // Only a paid answer closes the dialog; after any other it stays open so the player can
        // try again.
        Assert.Equal(!paid, RedeemCodeDialog.Ins is not null);
        if (paid)
        {
            Assert.Equal(10 + diamonds, Saved("ModPlayer", "Diamond").AsInt());
            Assert.Equal(100 + coins, SavedNumber("ModPlayer", "Coin"));
        }
        else Assert.False(dialog.IsWaiting); // ready for another try
    }

    [Fact]
    public void A_reward_that_arrives_after_the_dialog_was_closed_is_still_paid_once_and_saved()
    {
        BootBoosts(Save(coin: 0, diamond: 0));
        Open().BtnOK();
        // Closes the dialog while its request is still open; the fake keeps the request, so it can
        // be answered later.
        ModMenu.Ins!.Back(true);
        H.Step(2);
        Assert.Null(RedeemCodeDialog.Ins);

        var request = Assert.Single(Sent);
        request.Answer("""{"P":[["diamond",25]]}""");
        request.Answer("""{"P":[["diamond",25]]}"""); // delivered twice: paid once

        // 50 would mean the second delivery was paid too. No frame runs after the answers, so both
        // the payment and the save happen within Answer.
        Assert.Equal(25, Client.Player.Diamond);
        Assert.Equal(25, Saved("ModPlayer", "Diamond").AsInt());
    }
}
