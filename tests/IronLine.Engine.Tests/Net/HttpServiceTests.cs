/*
 * Runs HttpService against a LoopbackServer and checks that answers, errors and aborts reach the
 * caller through the engine loop. A test starts a request, Record stores the result, and
 * StepUntilAnswered runs frames until enough results are in. Callbacks wait for EngineLoop.Step,
 * which is why some tests assert an empty list before stepping. Network failures, timeouts and
 * refused addresses come back as results with status 0 and an Error text; a call after disposal
 * throws instead.
 */
using System.Diagnostics;
using System.Text;
using System.Web;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Net;

namespace IronLine.Engine.Tests.Net;

public sealed class HttpServiceTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    private readonly HttpService _http = new(TimeSpan.FromSeconds(10));
    private readonly List<HttpResult> _answers = new();
    /// <summary>
    /// Holds the thread each callback ran on, in the same order as _answers.
    /// </summary>
    private readonly List<int> _answerThreads = new();

    public HttpServiceTests()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
    }

    public void Dispose()
    {
        // The client goes first, so requests still open are dropped before the server closes.
        _http.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Appends without a lock because callbacks are expected on the thread that steps the loop. The
    /// stored thread id lets tests check just that.
    /// </summary>
    private void Record(HttpResult result)
    {
        _answers.Add(result);
        _answerThreads.Add(Environment.CurrentManagedThreadId);
    }

    // Waiting for I/O, bounded: steps frames until the answers arrived or a few seconds passed.
    private HttpResult StepUntilAnswered(int count = 1)
    {
        var watch = Stopwatch.StartNew();
        // Eight seconds is less than the service's ten-second timeout, so a hanging request fails
        // here with the answer count and not as a timeout result.
        while (_answers.Count < count && watch.Elapsed < TimeSpan.FromSeconds(8))
        {
            EngineLoop.Step(1f / 60f);
            // The pause gives the network threads time without a busy loop, and is left out once
            // the answers are in.
            if (_answers.Count < count) Thread.Sleep(5);
        }
        Assert.True(_answers.Count >= count, $"expected {count} answer(s), got {_answers.Count}");
        return _answers[^1];
    }

    [Fact]
    public void GetAnswersOnTheLoopThreadOnlyWhenAFrameRuns()
    {
        _http.Get(_server.Url("/hello"), Record);
        // A request counts as pending as soon as Get returns, and no longer does once its answer
        // has been delivered.
        Assert.Equal(1, _http.Pending);

        // Waits for the server without stepping the loop, so the answer can be ready while no
        // frame has run to deliver it.
        Assert.True(_server.Answered.Wait(TimeSpan.FromSeconds(8)), "server never answered");
        Thread.Sleep(100); // give a wrongly direct callback every chance to show up
        Assert.Empty(_answers);

        var answer = StepUntilAnswered();
        Assert.Equal(200, answer.StatusCode);
        Assert.True(answer.Succeeded);
        Assert.Null(answer.Error);
        Assert.Equal("hello, 世界", answer.Text);
        Assert.Equal(Encoding.UTF8.GetBytes("hello, 世界"), answer.Bytes);
        Assert.Equal([Environment.CurrentManagedThreadId], _answerThreads);
        Assert.Equal(0, _http.Pending);
    }

    [Fact]
    public void FormPostSendsEncodedFields()
    {
        var fields = new List<KeyValuePair<string, string>>
        {
            new("username", "a b&c=d"),
            new("pwd", "中文+%"),
            new("empty", ""),
        };
        _http.PostForm(_server.Url("/echo"), fields, Record);
        fields.Clear(); // the service must have taken its own copy

        // The echo has five lines: method, content type, Content-Encoding, X-Test and the body.
        // The body is in Base64, so its bytes cannot add line breaks and it stays at index 4.
        var echo = StepUntilAnswered().Text.Split('\n');
        Assert.Equal("POST", echo[0]);
        Assert.StartsWith("application/x-www-form-urlencoded", echo[1]);
        string body = Encoding.ASCII.GetString(Convert.FromBase64String(echo[4]));
        // The space and the & inside the value must be escaped. A bare & would make the server
        // read "a b&c=d" as two fields.
        Assert.DoesNotContain(" ", body);
        Assert.Contains("%26", body);
        var parsed = HttpUtility.ParseQueryString(body);
        Assert.Equal("a b&c=d", parsed["username"]);
        Assert.Equal("中文+%", parsed["pwd"]);
        Assert.Equal("", parsed["empty"]);
    }

    [Fact]
    public void RawPostSendsBytesContentTypeAndHeadersAsGiven()
    {
        // Holds a zero byte and bytes above 0x7F, which would not survive a detour through text.
        byte[] body = [0x78, 0x00, 0xFF, 0x10, 0x80];
        // Content-Encoding only labels the body here: the service must pass the header on and
        // leave the bytes as they are, without compressing them.
        var headers = new Dictionary<string, string> { ["Content-Encoding"] = "deflate", ["X-Test"] = "yes" };
        _http.PostBytes(_server.Url("/echo"), body, "application/json", Record, headers);

        var echo = StepUntilAnswered().Text.Split('\n');
        Assert.Equal(["POST", "application/json", "deflate", "yes"], echo[..4]);
        Assert.Equal(body, Convert.FromBase64String(echo[4]));
    }

    [Fact]
    public void TextPostIsSentAsUtf8()
    {
        _http.PostText(_server.Url("/echo"), "{\"P\":\"名字\"}", "application/json", Record);

        var echo = StepUntilAnswered().Text.Split('\n');
        Assert.Equal("application/json", echo[1]);
        Assert.Equal("{\"P\":\"名字\"}", Encoding.UTF8.GetString(Convert.FromBase64String(echo[4])));
    }

    [Fact]
    public void NotFoundIsAnErrorThatKeepsStatusAndBody()
    {
        _http.Get(_server.Url("/missing"), Record);

        var answer = StepUntilAnswered();
        // An HTTP error status is still an answer, so code and body are kept. Failures without a
        // response give status 0 and empty text.
        Assert.Equal(404, answer.StatusCode);
        Assert.False(answer.Succeeded);
        Assert.Contains("404", answer.Error);
        Assert.Equal("nothing here", answer.Text);
    }

    [Fact]
    public void RefusedConnectionIsReportedAsAnError()
    {
        // FreePort closes its probe before returning, so nothing is expected to listen on this
        // port.
        _http.Get($"http://127.0.0.1:{LoopbackServer.FreePort()}/x", Record);

        var answer = StepUntilAnswered();
        Assert.Equal(0, answer.StatusCode);
        Assert.False(string.IsNullOrWhiteSpace(answer.Error));
        Assert.Equal("", answer.Text);
        Assert.Equal([Environment.CurrentManagedThreadId], _answerThreads);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("127.0.0.1/hello")]
    [InlineData("")]
    [InlineData(null)]
    public void OnlyWebAddressesAreFetched(string? url)
    {
        // Null, an empty string and an address without a scheme are treated like a foreign scheme:
        // Get does not throw, and an error result follows through the callback.
        _http.Get(url!, Record);
        Assert.Empty(_answers); // even a refusal arrives with the next frame

        var answer = StepUntilAnswered();
        Assert.Equal(0, answer.StatusCode);
        Assert.Contains("not an http or https address", answer.Error);
        Assert.Equal(0, _server.Requests);
        Assert.Equal(0, _http.Pending);
    }

    [Fact]
    public void TimeoutIsReportedAsAnError()
    {
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider();
        using var http = new HttpService(TimeSpan.FromSeconds(10)) { Clock = clock };
        // The request's own 20 seconds must win over the service's 10. No answer after 19 seconds
        // shows that the shorter limit was not used, and one more second triggers the timeout.
        http.Get(_server.Url("/slow"), Record, timeout: TimeSpan.FromSeconds(20));
        // This wait is in real time. The fake clock moves only through Advance, so it uses up none
        // of the timeout.
        Assert.True(_server.Received.Wait(TimeSpan.FromSeconds(8)), "the request never reached the server");

        clock.Advance(TimeSpan.FromSeconds(19));
        EngineLoop.Step(1f / 60f);
        Assert.Empty(_answers);
        clock.Advance(TimeSpan.FromSeconds(1));
        var answer = StepUntilAnswered();
        Assert.Equal(0, answer.StatusCode);
        Assert.Contains("timed out", answer.Error);
    }

    [Theory]
    [InlineData("reset")]
    [InlineData("cancel")]
    [InlineData("dispose")]
    public void AbortedRequestsNeverCallBack(string how)
    {
        // One request hangs on the server's gate and the other can be answered at once, so the
        // abort has to cover both a request in flight and one whose answer may already wait for a
        // frame.
        _http.Get(_server.Url("/slow"), Record);
        _http.Get(_server.Url("/hello"), Record);
        Assert.Equal(2, _http.Pending);

        switch (how)
        {
            // Resetting the loop must drop the requests too, although the service itself is not
            // called.
            case "reset": EngineLoop.Reset(); break;
            case "cancel": _http.CancelAll(); break;
            default: _http.Dispose(); break;
        }
        Assert.Equal(0, _http.Pending);
        // Lets the slow answer be written. With the gate still shut, silence from that request
        // would prove nothing.
        _server.ReleaseSlow();

        // Both requests have had every chance to finish; no callback may run.
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromMilliseconds(500))
        {
            EngineLoop.Step(1f / 60f);
            Thread.Sleep(10);
        }
        Assert.Empty(_answers);

        if (how == "dispose")
        {
            // After disposal the call itself throws; no error result is sent through the loop.
            Assert.Throws<ObjectDisposedException>(() => _http.Get(_server.Url("/hello"), Record));
            return;
        }
        // The service stays usable after an abort.
        _http.Get(_server.Url("/hello"), Record);
        Assert.Equal("hello, 世界", StepUntilAnswered().Text);
    }
}
