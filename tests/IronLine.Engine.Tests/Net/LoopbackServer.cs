/*
 * Answers HTTP requests on a free loopback port, so client tests need no outside network. The
 * constructor starts the listener and one accept loop, which counts each request, sets Received
 * and hands the context to a task of its own. That task picks the answer by path and sets
 * Answered, so a "/slow" request waiting at its gate does not hold up the others. Nothing here
 * resets the two signals, so they tell of the first request and stay set.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace IronLine.Engine.Tests.Net;

/// <summary>A tiny HTTP server on 127.0.0.1 for the HTTP tests. Paths: "/hello" (text), "/echo" (reports what
/// arrived), "/missing" (404), "/slow" (answers once <see cref="ReleaseSlow"/> is called).</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    /// <summary>
    /// Shut until ReleaseSlow or Dispose opens it. It then stays open, so later "/slow" requests
    /// are answered at once.
    /// </summary>
    private readonly ManualResetEventSlim _slowGate = new();
    private readonly Task _loop;
    /// <summary>
    /// Raised by the accept loop and read from test threads, hence Interlocked and Volatile.
    /// </summary>
    private int _requests;

    public LoopbackServer()
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>Requests that arrived.</summary>
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>Set when a request has arrived.</summary>
    public ManualResetEventSlim Received { get; } = new();

    /// <summary>Set after an answer has been written completely.</summary>
    public ManualResetEventSlim Answered { get; } = new();

    public void ReleaseSlow() => _slowGate.Set();

    public static int FreePort()
    {
        // Port 0 lets the system pick a free port. The probe is stopped before returning, so the
        // caller can listen on that port itself or use it as one where nobody listens.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception) { return; } // listener closed
            // Counted before Received is set, so a test woken by the signal already sees this
            // request in Requests.
            Interlocked.Increment(ref _requests);
            Received.Set();
            _ = Task.Run(() => Answer(context));
        }
    }

    private void Answer(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        try
        {
            string path = request.Url!.AbsolutePath;
            switch (path)
            {
                case "/hello":
                    Write(response, 200, "text/plain; charset=utf-8", "hello, 世界");
                    break;
                case "/echo":
                    using (var body = new MemoryStream())
                    {
                        request.InputStream.CopyTo(body);
                        // Missing headers become empty lines, which keeps each value at a fixed
                        // index for the tests that split the text.
                        var lines = string.Join("\n",
                            request.HttpMethod,
                            request.ContentType ?? "",
                            request.Headers["Content-Encoding"] ?? "",
                            request.Headers["X-Test"] ?? "",
                            Convert.ToBase64String(body.ToArray()));
                        Write(response, 200, "text/plain; charset=utf-8", lines);
                    }
                    break;
                case "/slow":
                    // The wait is bounded, so a test that never opens the gate holds this thread
                    // for ten seconds at most.
                    _slowGate.Wait(TimeSpan.FromSeconds(10));
                    Write(response, 200, "text/plain", "late");
                    break;
                default:
                    Write(response, 404, "text/plain", "nothing here");
                    break;
            }
        }
        catch (Exception)
        {
            // The client went away (cancelled or timed out); nothing to answer.
        }
        finally
        {
            // Set after a failed answer as well, so a waiting test is released even when the
            // client has gone.
            Answered.Set();
        }
    }

    private static void Write(HttpListenerResponse response, int status, string contentType, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        response.StatusCode = status;
        response.ContentType = contentType;
        // The length is in bytes, not characters: "hello, 世界" has 9 characters but 7 + 6 = 13
        // bytes in UTF-8.
        response.ContentLength64 = bytes.Length;
        response.OutputStream.Write(bytes);
        response.Close();
    }

    public void Dispose()
    {
        // The gate opens first so that waiting answers can end. Closing the listener then makes
        // the pending GetContextAsync fail, which ends the accept loop, and the wait for it is
        // limited to five seconds.
        _slowGate.Set();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
