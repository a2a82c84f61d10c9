namespace IronLine.Engine.Net;

/// <summary>The answer to one HTTP request. <see cref="StatusCode"/> is 0 when no answer arrived (refused, timed out,
/// bad address); <see cref="Error"/> is null only for a 2xx answer. The body is given both as text and as bytes.</summary>
public readonly record struct HttpResult(int StatusCode, string Text, byte[] Bytes, string? Error)
{
    /// <summary>True for a 2xx answer.</summary>
    public bool Succeeded => Error is null;

    internal static HttpResult Failed(string error) => new(0, "", [], error);
}
