using IronLine.Engine.Net;
using IronLine.Game.Core;
using IronLine.Game.Platform.Resources;

namespace IronLine.Game.Platform.Net;

/// <summary>Downloads of pictures and files for the resource loader's cache.</summary>
public static class HttpDownloads
{
    private static readonly TimeSpan BlockingTimeout = TimeSpan.FromSeconds(10);
    private static HttpService? _service;
    private static readonly HttpClient BlockingClient = NewBlockingClient();

    /// <summary>The shared HTTP service of the game (answers arrive on the main thread); its requests name the game's version.</summary>
    public static HttpService Service
    {
        get => _service ??= new HttpService { UserAgent = BuildInfo.UserAgent };
        internal set => _service = value; // tests: a service on their own clock or handler
    }

    /// <summary>Fetches <paramref name="url"/> in the background; <paramref name="cb"/> runs on the main thread.</summary>
    public static void Get(string url, Action<WebRequestResult> cb) =>
        Service.Get(url, r => cb(new WebRequestResult(url, r.Succeeded ? r.Bytes : null, r.Error)));

    /// <summary>Fetches <paramref name="url"/> and waits for the answer (at most ten seconds).</summary>
    public static WebRequestResult GetBlocking(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            return new WebRequestResult(url, null, $"unsupported address '{url}'");
        try
        {
            using var response = BlockingClient.Send(new HttpRequestMessage(HttpMethod.Get, uri));
            if (!response.IsSuccessStatusCode) return new WebRequestResult(url, null, $"HTTP {(int)response.StatusCode}");
            using var s = response.Content.ReadAsStream();
            using var ms = new MemoryStream();
            s.CopyTo(ms);
            return new WebRequestResult(url, ms.ToArray(), null);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            return new WebRequestResult(url, null, e.Message);
        }
    }

    private static HttpClient NewBlockingClient()
    {
        var client = new HttpClient { Timeout = BlockingTimeout };
        client.DefaultRequestHeaders.TryAddWithoutValidation("User-Agent", BuildInfo.UserAgent);
        return client;
    }
}
