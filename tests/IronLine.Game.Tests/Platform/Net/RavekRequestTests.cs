/*
 * Checks how RavekCenter.RequestAPI builds a request and hands its answer back to the caller. Most
 * tests use the fixture's FakeTransport, where a request waits until the test answers it and the
 * callback then runs within that call. One test swaps in the HTTP transport over a recording
 * message handler, so the method, headers and body can be examined as they would be sent. The
 * callback takes three values: a transfer error, a service error and a payload.
 */
using System.IO.Compression;
using System.Net;
using System.Text;
using IronLine.Engine.App;
using IronLine.Engine.Net;
using IronLine.Game.Core.Config;
using IronLine.Game.Data.Json;
using IronLine.Game.Platform.Net;

namespace IronLine.Game.Tests.Platform.Net;

public sealed class RavekRequestTests : IDisposable
{
    private readonly RavekFixture F = new();

    public void Dispose() => F.Dispose();

    /// <summary>
    /// Sends one request, lets the given action answer it and returns what the callback received.
    /// No frames need to be stepped, because Answer and Fail invoke the callback directly. Calls
    /// grows from the previous tuple, so a callback that ran twice would show as 2.
    /// </summary>
    private (string? Error, string? E, JToken? P, int Calls) Ask(Action<FakeTransport.Request> answer)
    {
        (string? Error, string? E, JToken? P, int Calls) got = (null, null, null, 0);
        RavekCenter.RequestAPI("Order.GetList", new JObject { ["id"] = 1 }, (a, b, c) => got = (a, b, c, got.Calls + 1));
        // The newest request is the one just posted, whatever was sent before it.
        answer(F.Transport.Requests[^1]);
        return got;
    }

    [Theory]
    [InlineData("""{"E":3}""", null, "none")]                    // E that is not text is no error
    [InlineData("""{"E":null,"P":{"a":1}}""", null, """{"a":1}""")]
    [InlineData("""{"P":null}""", null, "null")]
    [InlineData("""{"E":"no such order","P":5}""", "no such order", null)]
    [InlineData("""{"E":""}""", "", null)]
    [InlineData("[1,2]", "Response format error!", null)]
    [InlineData("<html>502</html>", "Response format error!", null)]
    [InlineData("", "Response format error!", null)]
    public void Answers_split_into_service_error_or_payload(string body, string? expectedE, string? expectedP)
    {
        var got = Ask(r => r.Answer(body));

        // Even a malformed body must lead to exactly one callback, or a caller would wait forever
        // or handle the answer twice.
        Assert.Equal(1, got.Calls);
        Assert.Null(got.Error);
        Assert.Equal(expectedE, got.E);
        // The expected payload has three special forms: a C# null means no token was passed,
        // "none" a token for a missing P, and "null" a P that is JSON null. For example, {"E":3}
        // gives "none", while {"P":null} gives "null".
        if (expectedP is null) Assert.Null(got.P);
        else if (expectedP == "none") Assert.True(got.P!.IsNone);
        else if (expectedP == "null") Assert.True(got.P!.IsNull);
        else Assert.Equal(expectedP, got.P!.ToString());
    }

    [Fact]
    public void A_transfer_error_reaches_the_caller_alone()
    {
        var got = Ask(r => r.Fail("HTTP 503 Service Unavailable"));
        // Comparing the whole tuple also proves that the service error and the payload stay null
        // and that the callback ran once.
        Assert.Equal(("HTTP 503 Service Unavailable", (string?)null, (JToken?)null, 1), got);
    }

    [Theory]
    [InlineData("Order.GetList", "https://platform.test/api/order/getlist")]
    [InlineData("Client.UseRedeemCode", "https://platform.test/api/client/useredeemcode")]
    [InlineData("Report.Upload", "https://platform.test/api/report/upload")]
    public void The_action_becomes_the_address(string action, string url)
    {
        // The dot becomes a slash and the name is lowered, so "Order.GetList" ends in
        // "order/getlist". A null callback is accepted for a request whose answer nobody needs.
        RavekCenter.RequestAPI(action, new JObject(), null);
        Assert.Equal(url, F.Transport.Requests[^1].Url);
    }

    [Fact]
    public void The_request_goes_as_a_deflated_post_with_its_headers_over_http()
    {
        var handler = new RecordingHandler("""{"P":true}""");
        using var service = new HttpService(handler, TimeSpan.FromSeconds(5));
        // Replaces the fixture's fake transport before Init, so the start-up requests also pass
        // through the recording handler.
        RavekCenter.Transport = new HttpRavekTransport(service);
        bool? red = null;

        RavekCenter.Init(F.App);
        RavekCenter.CheckFeedbackRedPoint(b => red = b);
        // The answer arrives on another thread, so the callback only runs once frames are stepped.
        WaitFor(() => red is not null);

        Assert.True(red);
        // Start-up requests may still be arriving on the transport's thread: read a copy taken under the lock.
        RecordingHandler.Seen_[] seen;
        lock (handler.Seen) seen = handler.Seen.ToArray();
        var req = Assert.Single(seen, r => r.Url.EndsWith("/feedback/redpoint", StringComparison.Ordinal));
        Assert.Equal("POST", req.Method);
        Assert.Equal("https://platform.test/api/feedback/redpoint", req.Url);
        Assert.Equal("application/json", req.ContentType);
        Assert.Equal("deflate", req.ContentEncoding);
        // Chunked is nullable, so both false and unset pass. A known length and chunked transfer
        // exclude each other, hence the length check that follows.
        Assert.NotEqual(true, req.Chunked);
        Assert.Equal(req.Body.Length, req.ContentLength);
        // Raw DEFLATE: no zlib header in front, and it inflates to the compact envelope.
        Assert.NotEqual(0x78, req.Body[0]);
        // Only Init has run, without SetAccount, so the uid is still empty.
        Assert.Equal("""{"P":{"appId":"app-7","udid":"device-1","uid":""}}""", Inflate(req.Body));
    }

    [Fact]
    public void Feedback_red_point_is_false_on_every_failure()
    {
        var answers = new List<bool>();
        // Three ways to fail: a payload that is not a boolean, a service error that outweighs a
        // true payload, and a transfer error. Each must still call back with false, so the list
        // ends with three answers.
        RavekCenter.CheckFeedbackRedPoint(answers.Add);
        F.Transport.Requests[^1].Answer("""{"P":"yes"}""");
        RavekCenter.CheckFeedbackRedPoint(answers.Add);
        F.Transport.Requests[^1].Answer("""{"E":"down","P":true}""");
        RavekCenter.CheckFeedbackRedPoint(answers.Add);
        F.Transport.Requests[^1].Fail("timeout");
        Assert.Equal([false, false, false], answers);
    }

    [Fact]
    public void The_addresses_follow_the_origin_and_the_account()
    {
        Assert.Equal("https://platform.test/api/update/check", RavekCenter.CheckUpdateURL);
        // Before Start there is neither application data nor an account, so the address has just
        // an empty uid.
        Assert.Equal("https://platform.test/feedback?uid=", RavekCenter.FeedBackURL);
        F.Start();
        Assert.Equal("https://platform.test/feedback?appId=app-7&udid=device-1&uid=device-1", RavekCenter.FeedBackURL);

        var config = new ClientConfig();
        config.Set(new JObject());
        config.Update();
        Assert.Equal(RavekCenter.CheckUpdateURL, config.CheckUpdateURL);
        Assert.Equal(RavekCenter.FeedBackURL, config.FeedbackURL);
        config.Detach();
    }

    // The handler answers on a worker thread; the test blocks for the answers, which the next frames deliver. Every
    // request on its way is waited for, so the handler has stopped recording when the test reads what it saw.
    private static void WaitFor(Func<bool> done) =>
        Assert.True(IronLine.Game.Tests.Platform.Live.Answers.StepUntil(() => done() && HttpService.PendingInAll == 0), "no answer arrived");

    private static string Inflate(byte[] body)
    {
        using var input = new DeflateStream(new MemoryStream(body), CompressionMode.Decompress);
        using var reader = new StreamReader(input, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Answers every request with status 200 and the same JSON text, and keeps a copy of what was
    /// sent.
    /// </summary>
    private sealed class RecordingHandler(string answer) : HttpMessageHandler
    {
        public sealed record Seen_(string Method, string Url, string? ContentType, string? ContentEncoding, bool? Chunked, long? ContentLength, byte[] Body);

        public List<Seen_> Seen { get; } = new();

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // The body is read before the lock is taken, since C# allows no await inside a lock.
            // Storing the bytes keeps them readable after the request is disposed.
            var body = request.Content is null ? [] : await request.Content.ReadAsByteArrayAsync(cancellationToken);
            // Requests may arrive on several worker threads at once and List is not thread-safe;
            // the test takes the same lock to copy the list.
            lock (Seen)
                Seen.Add(new Seen_(request.Method.Method, request.RequestUri!.ToString(), request.Content?.Headers.ContentType?.MediaType,
                    request.Content is null ? null : string.Join(",", request.Content.Headers.ContentEncoding),
                    request.Headers.TransferEncodingChunked, request.Content?.Headers.ContentLength, body));
            return new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(answer, Encoding.UTF8, "application/json") };
        }
    }
}
