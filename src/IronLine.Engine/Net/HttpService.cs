using System.Net;
using System.Text;
using IronLine.Engine.App;

namespace IronLine.Engine.Net;

/// <summary>HTTP requests whose answers come back on the main thread: each callback runs inside
/// <see cref="EngineLoop.Step"/> (through <see cref="EngineLoop.Post"/>), never on a network thread.
/// Only http and https addresses are fetched; anything else answers with an error and sends nothing.
/// An answer other than 2xx, a refused connection and a timeout all answer with <see cref="HttpResult.Error"/> set.
/// <see cref="EngineLoop.Reset"/>, <see cref="CancelAll"/> and <see cref="Dispose"/> abort outstanding
/// requests and drop their callbacks. Use it from the main thread.</summary>
public sealed class HttpService : IDisposable
{
    /// <summary>How long a request may take when no other timeout is given.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    // Answers are buffered whole; this keeps a runaway download from taking all memory.
    private const long MaxResponseBytes = 64L * 1024 * 1024;

    private static readonly List<HttpService> Live = new();
    private static bool _hookRegistered;

    private readonly HttpClient _client;
    private CancellationTokenSource _cancel = new();
    private TimeSpan _timeout;
    private int _generation;
    private int _pending;
    private volatile bool _disposed;

    /// <summary>Creates a service with <see cref="DefaultTimeout"/>.</summary>
    public HttpService() : this(DefaultTimeout)
    {
    }

    /// <summary>Creates a service whose requests give up after <paramref name="timeout"/>.</summary>
    public HttpService(TimeSpan timeout) : this(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        ConnectTimeout = TimeSpan.FromSeconds(15),
    }, timeout)
    {
    }

    /// <summary>Creates a service that sends through <paramref name="handler"/> (a test double, a proxy, …);
    /// the service owns the handler and disposes it with itself.</summary>
    public HttpService(HttpMessageHandler handler, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Timeout = timeout;
        _client = new HttpClient(handler)
        {
            // Each request carries its own deadline (see Send), so the client's own one is off.
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxResponseBytes,
        };
        lock (Live) Live.Add(this);
        if (!_hookRegistered)
        {
            _hookRegistered = true;
            EngineLoop.AddResetHook(CancelEveryService);
        }
    }

    /// <summary>Default deadline of a request (positive).</summary>
    public TimeSpan Timeout
    {
        get => _timeout;
        set
        {
            if (value <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(value), value, "an HTTP timeout must be positive");
            _timeout = value;
        }
    }

    /// <summary>The clock of the requests' deadlines (the system's unless a test drives its own).</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The User-Agent every request carries unless it names its own (for example "IronLine/1.0.0"); none when empty.</summary>
    public string UserAgent { get; init; } = "";

    /// <summary>Requests sent whose callback has not run yet.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>Requests of every live service whose callback has not run yet.</summary>
    public static int PendingInAll
    {
        get
        {
            int total = 0;
            lock (Live)
                foreach (var s in Live) total += s.Pending;
            return total;
        }
    }

    /// <summary>GETs <paramref name="url"/>.</summary>
    public void Get(string url, Action<HttpResult>? callback,
        IEnumerable<KeyValuePair<string, string>>? headers = null, TimeSpan? timeout = null) =>
        Send(HttpMethod.Get, url, null, headers, callback, timeout);

    /// <summary>POSTs <paramref name="fields"/> as an application/x-www-form-urlencoded body.</summary>
    public void PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, Action<HttpResult>? callback,
        IEnumerable<KeyValuePair<string, string>>? headers = null, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(fields);
        // Encoded now, so the caller may reuse its collection at once.
        Send(HttpMethod.Post, url, new FormUrlEncodedContent(fields), headers, callback, timeout);
    }

    /// <summary>POSTs <paramref name="body"/> as is with <paramref name="contentType"/> and any extra
    /// <paramref name="headers"/> (content headers such as "Content-Encoding" included).</summary>
    public void PostBytes(string url, ReadOnlySpan<byte> body, string contentType, Action<HttpResult>? callback,
        IEnumerable<KeyValuePair<string, string>>? headers = null, TimeSpan? timeout = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(contentType);
        var content = new ByteArrayContent(body.ToArray());
        content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        Send(HttpMethod.Post, url, content, headers, callback, timeout);
    }

    /// <summary>POSTs <paramref name="body"/> encoded as UTF-8 with <paramref name="contentType"/> (e.g. "application/json").</summary>
    public void PostText(string url, string body, string contentType, Action<HttpResult>? callback,
        IEnumerable<KeyValuePair<string, string>>? headers = null, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        PostBytes(url, Encoding.UTF8.GetBytes(body), contentType, callback, headers, timeout);
    }

    /// <summary>Aborts every outstanding request; their callbacks never run.</summary>
    public void CancelAll()
    {
        var old = _cancel;
        _cancel = new CancellationTokenSource();
        Interlocked.Increment(ref _generation);
        Volatile.Write(ref _pending, 0);
        // Not disposed: requests still starting may link to its token; it holds no timer, so the GC is enough.
        old.Cancel();
    }

    /// <summary>Aborts outstanding requests (callbacks dropped) and releases the connection pool.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        lock (Live) Live.Remove(this);
        CancelAll();
        _client.Dispose();
    }

    private static void CancelEveryService()
    {
        HttpService[] services;
        lock (Live) services = Live.ToArray();
        foreach (var s in services) s.CancelAll();
    }

    private void Send(HttpMethod method, string url, HttpContent? content,
        IEnumerable<KeyValuePair<string, string>>? headers, Action<HttpResult>? callback, TimeSpan? timeout)
    {
        if (_disposed)
        {
            content?.Dispose();
            throw new ObjectDisposedException(nameof(HttpService), $"cannot {method} '{url}': the HTTP service was disposed");
        }
        var wait = timeout ?? _timeout;
        if (wait <= TimeSpan.Zero)
        {
            content?.Dispose();
            throw new ArgumentOutOfRangeException(nameof(timeout), wait, "an HTTP timeout must be positive");
        }

        Interlocked.Increment(ref _pending);
        int generation = Volatile.Read(ref _generation);

        if (!IsWebAddress(url, out var uri))
        {
            content?.Dispose();
            Deliver(generation, callback, HttpResult.Failed($"'{url}' is not an http or https address; nothing was sent"));
            return;
        }

        var request = new HttpRequestMessage(method, uri) { Content = content };
        if (UserAgent.Length > 0) request.Headers.TryAddWithoutValidation("User-Agent", UserAgent);
        if (headers is not null && AddHeaders(request, headers) is { } headerError)
        {
            request.Dispose();
            Deliver(generation, callback, HttpResult.Failed(headerError));
            return;
        }

        var token = _cancel.Token;
        // The deadline counts from when the request was queued, not from when a worker thread picks it up.
        var timer = new CancellationTokenSource(wait, Clock);
        _ = Task.Run(() => RunAsync(request, wait, timer, generation, callback, token));
    }

    private async Task RunAsync(HttpRequestMessage request, TimeSpan timeout, CancellationTokenSource timer, int generation,
        Action<HttpResult>? callback, CancellationToken cancel)
    {
        HttpResult result;
        using var _ = timer;
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel, timer.Token);
        try
        {
            using (request)
            using (var response = await _client.SendAsync(request, HttpCompletionOption.ResponseContentRead, deadline.Token).ConfigureAwait(false))
            {
                var bytes = await response.Content.ReadAsByteArrayAsync(deadline.Token).ConfigureAwait(false);
                int status = (int)response.StatusCode;
                string text = Decode(bytes, response.Content.Headers.ContentType?.CharSet);
                string? error = response.IsSuccessStatusCode ? null : $"HTTP {status} {response.ReasonPhrase}".TrimEnd();
                result = new HttpResult(status, text, bytes, error);
            }
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return; // cancelled by reset, CancelAll or Dispose: nobody waits for it any more
        }
        catch (OperationCanceledException)
        {
            result = HttpResult.Failed($"{request.Method} {request.RequestUri} timed out after {timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            result = HttpResult.Failed($"{request.Method} {request.RequestUri} failed: {e.Message}");
        }
        catch (Exception e)
        {
            result = HttpResult.Failed($"{request.Method} {request.RequestUri} failed: {e.GetType().Name}: {e.Message}");
        }
        Deliver(generation, callback, result);
    }

    private void Deliver(int generation, Action<HttpResult>? callback, HttpResult result)
    {
        EngineLoop.Post(() =>
        {
            if (_disposed || generation != Volatile.Read(ref _generation)) return;
            Interlocked.Decrement(ref _pending);
            callback?.Invoke(result);
        });
    }

    private static bool IsWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        uri = parsed;
        return true;
    }

    // Request headers go on the request, content headers (Content-Type, Content-Encoding, …) on the body.
    private static string? AddHeaders(HttpRequestMessage request, IEnumerable<KeyValuePair<string, string>> headers)
    {
        foreach (var (name, value) in headers)
        {
            if (string.IsNullOrWhiteSpace(name)) return "an HTTP header needs a name; nothing was sent";
            // A caller's own agent replaces the service's one instead of joining it.
            if (string.Equals(name, "User-Agent", StringComparison.OrdinalIgnoreCase)) request.Headers.Remove(name);
            if (request.Headers.TryAddWithoutValidation(name, value)) continue;
            if (request.Content is { } content)
            {
                content.Headers.Remove(name);
                if (content.Headers.TryAddWithoutValidation(name, value)) continue;
            }
            return $"header '{name}' cannot be sent on a {request.Method} request; nothing was sent";
        }
        return null;
    }

    private static string Decode(byte[] bytes, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrEmpty(charset))
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"')); }
            catch (ArgumentException) { } // unknown charset: UTF-8 is the best guess
        }
        var span = bytes.AsSpan();
        var bom = encoding.Preamble;
        if (bom.Length > 0 && span.StartsWith(bom)) span = span[bom.Length..];
        return encoding.GetString(span);
    }
}
