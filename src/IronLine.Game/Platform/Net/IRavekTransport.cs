namespace IronLine.Game.Platform.Net;

/// <summary>How the platform client's requests reach the service; tests put a fake in its place.</summary>
public interface IRavekTransport
{
    /// <summary>True while the device can reach the network.</summary>
    bool IsReachable { get; }

    /// <summary>POSTs <paramref name="body"/> to <paramref name="url"/> with <paramref name="headers"/>;
    /// <paramref name="done"/> runs on the main thread with the answer (at once or later).</summary>
    void Post(string url, byte[] body, IReadOnlyList<KeyValuePair<string, string>> headers, Action<TransportAnswer> done);
}

/// <summary>One answer of a transport: <see cref="Error"/> is set when the transfer failed (network or HTTP error).</summary>
public readonly record struct TransportAnswer(string? Error, string Text)
{
    /// <summary>A failed transfer.</summary>
    public static TransportAnswer Failed(string error) => new(error, "");

    /// <summary>A delivered answer body.</summary>
    public static TransportAnswer Delivered(string text) => new(null, text);
}
