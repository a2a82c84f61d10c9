using IronLine.Engine.Net;

namespace IronLine.Game.Platform.Net;

/// <summary>The platform client's requests over the engine's HTTP service (answers on the main thread).</summary>
public sealed class HttpRavekTransport : IRavekTransport
{
    private readonly Func<HttpService> _service;

    /// <summary>Sends through the game's shared HTTP service.</summary>
    public HttpRavekTransport() : this(static () => HttpDownloads.Service) { }

    /// <summary>Sends through <paramref name="service"/>.</summary>
    public HttpRavekTransport(HttpService service) : this(() => service) => ArgumentNullException.ThrowIfNull(service);

    private HttpRavekTransport(Func<HttpService> service) => _service = service;

    /// <summary>A desktop has no cheap reachability probe; a failed transfer is the answer instead.</summary>
    public bool IsReachable => true;

    /// <inheritdoc />
    public void Post(string url, byte[] body, IReadOnlyList<KeyValuePair<string, string>> headers, Action<TransportAnswer> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        string contentType = "application/octet-stream";
        var rest = new List<KeyValuePair<string, string>>(headers.Count);
        foreach (var header in headers)
        {
            if (string.Equals(header.Key, "Content-Type", StringComparison.OrdinalIgnoreCase)) contentType = header.Value;
            else rest.Add(header);
        }
        // A byte body has a known length, so the request goes with Content-Length and never chunked.
        _service().PostBytes(url, body, contentType,
            r => done(r.Succeeded ? TransportAnswer.Delivered(r.Text) : TransportAnswer.Failed(r.Error ?? "transfer failed")), rest);
    }
}
