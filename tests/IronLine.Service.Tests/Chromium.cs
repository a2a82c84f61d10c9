/*
 * Starts a Chromium process with its own profile and controls one page over a single WebSocket
 * using JSON commands. StartAsync reads the socket's address from the error stream, connects,
 * creates a page and attaches to it; only then can the other methods be used. SendAsync numbers
 * each command and reads until its answer arrives, putting events met on the way into a queue.
 * WaitForLoadAsync takes from that queue before it reads more. There is one reader at a time, so
 * calls must be awaited one after another.
 */
using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;

namespace IronLine.Service.Tests;

/// <summary>Debian's headless Chromium driven over its DevTools socket: open a page, read its text, fill a form, take a screenshot.</summary>
public sealed class Chromium : IAsyncDisposable
{
    private readonly Process _process;
    private readonly ClientWebSocket _socket = new();
    private readonly string _profile;
    /// <summary>
    /// Empty until StartAsync has attached to the page. Commands sent before that must be
    /// browser-level, as the others carry this id.
    /// </summary>
    private string _session = "";
    private int _nextId;

    private Chromium(Process process, string profile)
    {
        _process = process;
        _profile = profile;
    }

    /// <summary>The browser to use: IRONLINE_TEST_CHROMIUM, else Debian's /usr/bin/chromium; null when there is none.</summary>
    public static string? Binary
    {
        get
        {
            var named = Environment.GetEnvironmentVariable("IRONLINE_TEST_CHROMIUM");
            // A path that is named but does not exist gives null and does not fall back to the
            // system browser.
            if (!string.IsNullOrEmpty(named)) return File.Exists(named) ? named : null;
            return File.Exists("/usr/bin/chromium") ? "/usr/bin/chromium" : null;
        }
    }

    public static async Task<Chromium> StartAsync(string binary, int width = 900, int height = 1000)
    {
        // A fresh profile keeps cookies and locks apart from other running browsers; DisposeAsync
        // deletes it.
        string profile = Directory.CreateTempSubdirectory("ironline-chromium-").FullName;
        var info = new ProcessStartInfo(binary)
        {
            RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
        };
        // Port 0 lets the system pick a free port, so several browsers can run side by side. The
        // chosen port is known only from the error stream read below.
        foreach (var a in new[] { "--headless", "--disable-gpu", "--no-first-run", "--disable-background-networking", "--disable-component-update",
                     "--disable-sync", "--remote-debugging-port=0", "--remote-debugging-address=127.0.0.1", $"--user-data-dir={profile}",
                     $"--window-size={width},{height}", "--hide-scrollbars", "--lang=en-US", "about:blank" })
            info.ArgumentList.Add(a);
        // Chromium refuses to start as root with its sandbox on.
        if (Environment.UserName == "root") info.ArgumentList.Add("--no-sandbox");
        var process = Process.Start(info)!;
        var browser = new Chromium(process, profile);

        // The browser says where its DevTools socket listens on its error stream.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        string? ws = null;
        while (ws is null)
        {
            // A null line means the stream has closed, so the process is gone and waiting longer
            // would not help.
            var line = await process.StandardError.ReadLineAsync(timeout.Token) ?? throw new InvalidOperationException("chromium ended before its DevTools socket was up");
            int at = line.IndexOf("ws://", StringComparison.Ordinal);
            if (line.Contains("DevTools listening") && at >= 0) ws = line[at..].Trim();
        }
        // Keeps emptying the error stream for the life of the process; once the pipe was full, the
        // browser would block on its next write.
        _ = Task.Run(async () => { while (await process.StandardError.ReadLineAsync() is not null) { } });
        await browser._socket.ConnectAsync(new Uri(ws), timeout.Token);

        // The order matters: creating gives the target id, attaching to it gives the session id,
        // and page commands need that session. With flatten, page messages travel on this same
        // socket and are marked with sessionId.
        var target = await browser.SendAsync("Target.createTarget", new JsonObject { ["url"] = "about:blank" }, browserLevel: true);
        var attached = await browser.SendAsync("Target.attachToTarget", new JsonObject { ["targetId"] = target["targetId"]!.GetValue<string>(), ["flatten"] = true }, browserLevel: true);
        browser._session = attached["sessionId"]!.GetValue<string>();
        // Without this the browser sends no page events, and WaitForLoadAsync would run into its
        // timeout.
        await browser.SendAsync("Page.enable", new JsonObject());
        // Fixes the viewport itself, as the window size alone need not match it. At scale 1, one
        // CSS pixel is one screenshot pixel.
        await browser.SendAsync("Emulation.setDeviceMetricsOverride", new JsonObject
        {
            ["width"] = width, ["height"] = height, ["deviceScaleFactor"] = 1, ["mobile"] = false,
        });
        return browser;
    }

    /// <summary>Opens <paramref name="url"/> and waits until it has loaded (following redirects and cookies as a browser does).</summary>
    public async Task OpenAsync(string url)
    {
        await SendAsync("Page.navigate", new JsonObject { ["url"] = url });
        await WaitForLoadAsync();
    }

    /// <summary>Runs a script in the page and answers its value.</summary>
    public async Task<JsonNode?> EvalAsync(string script)
    {
        var result = await SendAsync("Runtime.evaluate", new JsonObject { ["expression"] = script, ["returnByValue"] = true });
        // A script that yields undefined has no value property, so the answer is null; TextAsync
        // turns that into an empty string.
        return result["result"]?["value"];
    }

    /// <summary>Runs a script that submits a form, then waits for the next page.</summary>
    public async Task SubmitAsync(string script)
    {
        await SendAsync("Runtime.evaluate", new JsonObject { ["expression"] = script });
        await WaitForLoadAsync();
    }

    public async Task<string> TextAsync() => (await EvalAsync("document.body.innerText"))?.GetValue<string>() ?? "";

    public async Task<byte[]> ScreenshotAsync()
    {
        var shot = await SendAsync("Page.captureScreenshot", new JsonObject { ["format"] = "png", ["captureBeyondViewport"] = true });
        return Convert.FromBase64String(shot["data"]!.GetValue<string>());
    }

    /// <summary>
    /// Holds events that arrived while SendAsync was waiting for an answer. A load event can come
    /// that early, and would be missed if it were dropped.
    /// </summary>
    private readonly Queue<JsonObject> _events = new();

    private async Task WaitForLoadAsync()
    {
        // The 20 seconds cover the whole wait and not each message, so a stream of other events
        // cannot extend it.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        while (true)
        {
            // Events ahead of the load event are discarded, while those behind it stay queued.
            while (_events.Count > 0)
                if (_events.Dequeue()["method"]?.GetValue<string>() == "Page.loadEventFired") return;
            _events.Enqueue(await ReceiveAsync(timeout.Token));
        }
    }

    private async Task<JsonObject> SendAsync(string method, JsonObject args, bool browserLevel = false)
    {
        int id = ++_nextId;
        var message = new JsonObject { ["id"] = id, ["method"] = method, ["params"] = args };
        if (!browserLevel) message["sessionId"] = _session;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        await _socket.SendAsync(Encoding.UTF8.GetBytes(message.ToJsonString()), WebSocketMessageType.Text, true, timeout.Token);
        while (true)
        {
            var answer = await ReceiveAsync(timeout.Token);
            // Events have no id, so they never match and fall through to the queue below.
            if (answer["id"]?.GetValue<int>() == id)
            {
                if (answer["error"] is { } error) throw new InvalidOperationException($"{method}: {error.ToJsonString()}");
                return answer["result"] as JsonObject ?? new JsonObject();
            }
            if (answer["method"] is not null) _events.Enqueue(answer);
        }
    }

    private async Task<JsonObject> ReceiveAsync(CancellationToken ct)
    {
        // A message may be larger than the 65,536-byte buffer, as screenshots often are, so pieces
        // are gathered until EndOfMessage. A 200,000-byte message takes at least four reads.
        // Parsing waits for the end, since a piece may stop inside a character.
        var buffer = new byte[1 << 16];
        using var message = new MemoryStream();
        while (true)
        {
            var r = await _socket.ReceiveAsync(buffer, ct);
            message.Write(buffer, 0, r.Count);
            if (r.EndOfMessage) break;
        }
        return (JsonObject)JsonNode.Parse(message.ToArray())!;
    }

    public async ValueTask DisposeAsync()
    {
        try { await _socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None); } catch (WebSocketException) { }
        _socket.Dispose();
        try
        {
            // The whole process tree is killed because Chromium runs helper processes. Waiting for
            // the exit comes before the deletion, as a running browser still uses files in the
            // profile.
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            await _process.WaitForExitAsync();
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
        // A leftover temporary directory is tolerated, so that cleaning up does not fail a test
        // that passed.
        try { Directory.Delete(_profile, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
