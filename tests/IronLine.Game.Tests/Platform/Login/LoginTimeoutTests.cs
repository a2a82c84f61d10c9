/*
 * Runs the login, visitor and registration requests of TarselPassLogin against a handler that
 * never replies, with the time-out measured on a fake clock so that no real twenty seconds pass.
 * The constructor puts an HttpService with that handler and clock into HttpDownloads.Service. The
 * test advances the clock and then steps frames, because the outcome is delivered on the main
 * loop. Dispose removes the replaced service before the harness goes.
 */
using IronLine.Engine.Net;
using IronLine.Game.Data.Json;
using IronLine.Game.Economy;
using IronLine.Game.Localization;
using IronLine.Game.Platform.Login;
using IronLine.Game.Platform.Net;
using IronLine.Game.Tests.Platform.Live;
using Microsoft.Extensions.Time.Testing;

namespace IronLine.Game.Tests.Platform.Login;

/// <summary>An account service that never answers: the request fails as "TimeOut" when its 20 seconds have passed on
/// the requests' clock, and not a moment before.</summary>
public sealed class LoginTimeoutTests : IDisposable
{
    private readonly GameHarness _h = new();
    private readonly FakeTimeProvider _clock = new();
    private readonly List<string> _tips = new();

    public LoginTimeoutTests()
    {
        // Field initialisers run before this body, so the harness already exists when the service
        // is replaced.
        HttpDownloads.Service = new HttpService(new SilentHandler(), TimeSpan.FromSeconds(60)) { Clock = _clock };
        GameTips.Sink = _tips.Add;
    }

    public void Dispose()
    {
        GameTips.Sink = null;
        HttpDownloads.Service.Dispose();
        HttpDownloads.Service = null!; // the next user makes the game's own again
        _h.Dispose();
    }

    [Theory]
    [InlineData("login")]
    [InlineData("visitor")]
    [InlineData("register")]
    public void A_request_without_an_answer_fails_as_TimeOut_after_twenty_seconds(string operation)
    {
        var tarsel = new TarselPassLogin("https://accounts.test", () => "device-1", log: () => true);
        bool answered = false;
        // Starts as an empty object, so the null asserted at the end can only have come from the
        // callback.
        JObject? result = new();
        Action<JObject?> done = r => { answered = true; result = r; };
        switch (operation)
        {
            case "login": tarsel.Login("player_one", "secret-1", done); break;
            case "visitor": tarsel.QuickLogin(done); break;
            default: tarsel.Register("player_one", "secret-1", done); break;
        }

        // Brings the clock to 19 of the 20 seconds; the ten frames give a premature failure the
        // chance to show itself.
        _clock.Advance(TarselPassLogin.RequestTimeout - TimeSpan.FromSeconds(1));
        _h.Step(10);
        Assert.False(answered);

        // Reaches exactly 20 seconds. The cancellation still has to travel to the main loop, so
        // frames are stepped until the callback has run.
        _clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(Answers.StepUntil(() => answered), "the request never timed out");
        Assert.Null(result);
        Assert.Equal([LocalizedUtil.ToLocalized("GAMECLIENT_TARSELPASSLOGIN_REQUESTCALLBACK_1")], _tips);
        // Other threads may write to the log, so the list is locked while it is searched.
        lock (_h.LogLines) Assert.Contains(_h.LogLines, l => l.Contains("[TarselPass] RequestCallback: TimeOut", StringComparison.Ordinal));
    }

    // A service that takes the request and never answers.
    private sealed class SilentHandler : HttpMessageHandler
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // An infinite delay ends only by cancellation, and then by throwing, so the request
            // stays open until the time-out cancels it.
            await Task.Delay(Timeout.Infinite, cancellationToken);
            throw new OperationCanceledException(cancellationToken);
        }
    }
}
