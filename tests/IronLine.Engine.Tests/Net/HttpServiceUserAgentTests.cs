/*
 * Checks which User-Agent header HttpService sends, with a message handler in place of the
 * network. The handler answers at once and records the header, while the test sends one GET and
 * one text POST, steps the loop until both callbacks have run, and compares both records with the
 * expected value.
 */
using System.Diagnostics;
using System.Net;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Net;

namespace IronLine.Engine.Tests.Net;

public sealed class HttpServiceUserAgentTests
{
    public HttpServiceUserAgentTests()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
    }

    /// <summary>Answers 200 to everything and keeps the User-Agent each request carried.</summary>
    private sealed class AgentRecorder : HttpMessageHandler
    {
        public readonly List<string> Agents = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // The two requests are started without waiting for each other, so the list is locked.
            // A missing header is recorded as an empty string, and several values are joined by a
            // space, so an appended agent would show up as a longer text.
            lock (Agents) Agents.Add(request.Headers.TryGetValues("User-Agent", out var v) ? string.Join(" ", v) : "");
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("ok") });
        }
    }

    /// <summary>
    /// The columns are the service's agent, the caller's agent or null for none, and the text
    /// expected in the record.
    /// </summary>
    public static TheoryData<string, string?, string> Cases => new()
    {
        { "IronLine/1.2.3", null, "IronLine/1.2.3" },
        { "IronLine/1.2.3", "Probe/9", "Probe/9" },   // the caller's own agent wins, it is not appended
        { "", null, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Requests_carry_the_service_agent_unless_they_name_their_own(string serviceAgent, string? callerAgent, string sent)
    {
        var recorder = new AgentRecorder();
        using var http = new HttpService(recorder, TimeSpan.FromSeconds(5)) { UserAgent = serviceAgent };
        // Null means the caller passes no headers at all, which is the case where the service's
        // agent applies.
        var headers = callerAgent is null ? null : new[] { new KeyValuePair<string, string>("User-Agent", callerAgent) };
        int answers = 0;

        http.Get("http://127.0.0.1:9/", _ => answers++, headers);
        http.PostText("http://127.0.0.1:9/", "{}", "application/json", _ => answers++, headers);
        var watch = Stopwatch.StartNew();
        while (answers < 2 && watch.Elapsed < TimeSpan.FromSeconds(8))
        {
            EngineLoop.Step(1f / 60f);
            if (answers < 2) Thread.Sleep(2);
        }

        Assert.Equal(2, answers);
        // Read without the lock, because both answers have arrived and so both sends have finished
        // recording.
        Assert.Equal([sent, sent], recorder.Agents);
    }
}
