/*
 * Serves the platform's actions through one route: the address picks the action and the body
 * supplies its parameters. A request passes the check against the known names, then envelope
 * decoding, then a switch that fetches the handling class from the request's services and awaits
 * it. Handlers return a JSON node or throw, and the answer is wrapped by Envelope either way.
 * BadParamException and ActionFailedException carry text meant for the caller, while other
 * failures are logged and answered in general words.
 */
using System.Text.Json.Nodes;
using IronLine.Service.Orders;
using IronLine.Service.Redeem;

namespace IronLine.Service.Platform;

/// <summary>The game-platform service: POST "/api/" + the action in lower case with "." as "/" ("Order.GetList" →
/// "/api/order/getlist"), each body inside the DEFLATE envelope.</summary>
public static class PlatformEndpoints
{
    /// <summary>The rate-limit policy of the endpoint: redeem attempts per client address; other actions are not limited.</summary>
    public const string RedeemPolicy = "redeem";

    /// <summary>
    /// The policy sits on the single route and so meets every action; telling redeem calls apart is
    /// left to the policy, which IsRedeem can serve once routing has filled the route values.
    /// </summary>
    public static void Map(WebApplication app) => app.MapPost("/api/{group}/{action}", HandleAsync).RequireRateLimiting(RedeemPolicy);

    /// <summary>Whether the request is "Client.UseRedeemCode" (the address names it, the body need not be read).</summary>
    public static bool IsRedeem(HttpRequest request) =>
        string.Equals(request.RouteValues["group"] as string, "client", StringComparison.OrdinalIgnoreCase)
        && string.Equals(request.RouteValues["action"] as string, "useredeemcode", StringComparison.OrdinalIgnoreCase);

    private static async Task<IResult> HandleAsync(string group, string action, HttpContext http, ILoggerFactory logs, TimeProvider clock, CancellationToken ct)
    {
        string name = group.ToLowerInvariant() + "/" + action.ToLowerInvariant();
        // Checked before the body is read, so an unknown address costs no reading or inflating.
        if (!Known.Contains(name)) return Envelope.Error("unknown action", clock, StatusCodes.Status404NotFound);

        var (p, error, status) = await Envelope.ReadAsync(http.Request, ct);
        if (error is not null) return Envelope.Error(error, clock, status);

        var services = http.RequestServices;
        try
        {
            if (name == "update/check") return Envelope.Payload(ReportActions.UpdateCheck(Params.Object(p)), clock);
            var args = Params.Object(p);
            JsonNode? payload = name switch
            {
                "report/upload" => await services.GetRequiredService<ReportActions>().UploadAsync(args, ct),
                "report/alive" => await services.GetRequiredService<ReportActions>().AliveAsync(args, ct),
                "feedback/redpoint" => await services.GetRequiredService<ReportActions>().RedPointAsync(args, ct),
                "order/getlist" => await services.GetRequiredService<OrderActions>().GetListAsync(args, ct),
                "order/createorder" => await services.GetRequiredService<OrderActions>().CreateAsync(args, ct),
                "order/getpayresult" => await services.GetRequiredService<OrderActions>().GetPayResultAsync(args, ct),
                "order/confirmdelivery" => await services.GetRequiredService<OrderActions>().ConfirmDeliveryAsync(args, ct),
                "order/sandboxpay" => await services.GetRequiredService<OrderActions>().SandboxPayAsync(args, ct),
                "client/useredeemcode" => await services.GetRequiredService<RedeemActions>().UseAsync(args, ct),
                _ => throw new InvalidOperationException(name),
            };
            return Envelope.Payload(payload, clock);
        }
        catch (BadParamException e)
        {
            // Goes out with status 200, so the caller has to look for "E" and not at the HTTP
            // status.
            return Envelope.Error(e.Message, clock);
        }
        catch (ActionFailedException e)
        {
            return Envelope.Error(e.Message, clock);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Cancellation is excluded by the filter and propagates; the exception's details stay
            // in the log.
            logs.CreateLogger("IronLine.Service.Platform").LogError(e, "Action {Action} failed", name);
            return Envelope.Error("service error, please try again later", clock, StatusCodes.Status500InternalServerError);
        }
    }

    /// <summary>
    /// Keep in step with the switch, plus "update/check": a name found only here ends in the
    /// switch's exception and a 500, an arm missing here is answered 404. Entries must be lower
    /// case, as the lookup uses the lowered name.
    /// </summary>
    private static readonly HashSet<string> Known =
    [
        "report/upload", "report/alive", "feedback/redpoint", "update/check",
        "order/getlist", "order/createorder", "order/getpayresult", "order/confirmdelivery", "order/sandboxpay",
        "client/useredeemcode",
    ];
}
