/*
 * Redeems codes through RavekCenter.RequestAPI against a running service instead of a fake
 * transport. The service starts before the test, the dialog rig then points the client at its
 * origin, and frames are stepped until the answer arrives. Cleanup disposes the rig before the
 * service it talks to.
 */
using IronLine.Game.Data.Json;
using IronLine.Game.Platform.Net;
using IronLine.Game.Platform.Purchases;
using IronLine.Game.Tests.Platform.Live;
using IronLine.Game.Tests.UI.Dialogs;

namespace IronLine.Game.Tests.Platform.Net;

/// <summary>"Client.UseRedeemCode" as the game sends it, against the real service on a loopback port.</summary>
public sealed class RedeemAgainstServiceTests : IAsyncLifetime
{
    private LiveService _service = null!;
    private DialogRig _rig = null!;

    public async Task InitializeAsync() => _service = await LiveService.StartAsync();

    public async Task DisposeAsync()
    {
        // The rig is created inside the test, so it is still null if the test failed before that.
        _rig?.Dispose();
        await _service.DisposeAsync();
    }

    private (string? Error, string? ServiceError, JToken? P) Use(string code)
    {
        var p = IAPModule.Caller();
        p["code"] = code;
        p["lang"] = "en";
        (string?, string?, JToken?)? answer = null;
        RavekCenter.RequestAPI("Client.UseRedeemCode", p, (e, se, payload) => answer = (e, se, payload));
        // The result of the wait is not checked here; a missing answer fails at the assertion that
        // follows.
        Answers.StepUntil(() => answer is not null);
        Assert.NotNull(answer);
        return answer.Value;
    }

    [Fact]
    public void A_Code_PaysItsRewardsOnce_ThenSaysItWasUsed()
    {
        _rig = new DialogRig(_ => ServiceOrigins.Override = _service.Origin);
        _service.AddRedeemCode("IRONLINE2027", "[[\"diamond\", 50], [\"coin\", 1000]]");

        // Typed in lower case although the code was added in capitals, so matching must ignore
        // case.
        var first = Use("ironline2027");
        Assert.Null(first.Error);
        Assert.Null(first.ServiceError);
        Assert.Equal("[[\"diamond\",50],[\"coin\",1000]]", first.P!.ToString());

        var again = Use("IRONLINE2027");
        Assert.Null(again.Error);
        // A used code is refused by the service itself, so the transfer error stays null and the
        // reason arrives as the service error.
        Assert.False(string.IsNullOrEmpty(again.ServiceError));

        var unknown = Use("NO-SUCH-CODE");
        Assert.False(string.IsNullOrEmpty(unknown.ServiceError));
    }
}
