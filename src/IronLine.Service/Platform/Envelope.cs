using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace IronLine.Service.Platform;

/// <summary>
/// The platform request envelope: a POST whose body is raw DEFLATE (RFC 1951) of the UTF-8 text {"P": params};
/// answers are {"P": payload} or {"E": "text"}, each beside "T": the service's clock in Unix seconds.
/// </summary>
public static class Envelope
{
    /// <summary>Largest body accepted as sent (compressed).</summary>
    public const int MaxBodyBytes = 64 * 1024;

    /// <summary>Largest body after inflating: a small bomb stops here instead of filling memory.</summary>
    public const int MaxPlainBytes = 256 * 1024;

    private static readonly JsonDocumentOptions ParseOptions = new() { MaxDepth = 16 };
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>Reads the request's "P"; on failure <paramref name="error"/> is set and the status says why.</summary>
    public static async Task<(JsonNode? P, string? Error, int Status)> ReadAsync(HttpRequest request, CancellationToken ct)
    {
        byte[]? raw = await ReadCappedAsync(request.Body, MaxBodyBytes, ct);
        if (raw is null) return (null, "request too large", StatusCodes.Status413PayloadTooLarge);

        byte[] plain;
        string encoding = request.Headers.ContentEncoding.ToString().Trim();
        if (encoding.Equals("deflate", StringComparison.OrdinalIgnoreCase))
        {
            try
            {
                using var inflate = new DeflateStream(new MemoryStream(raw), CompressionMode.Decompress);
                var inflated = await ReadCappedAsync(inflate, MaxPlainBytes, ct);
                if (inflated is null) return (null, "request too large", StatusCodes.Status413PayloadTooLarge);
                plain = inflated;
            }
            catch (InvalidDataException)
            {
                return (null, "request body is not a DEFLATE stream", StatusCodes.Status400BadRequest);
            }
        }
        else if (encoding.Length == 0 || encoding.Equals("identity", StringComparison.OrdinalIgnoreCase))
        {
            plain = raw;
        }
        else
        {
            return (null, "unsupported content encoding", StatusCodes.Status415UnsupportedMediaType);
        }

        JsonNode? doc;
        try
        {
            doc = JsonNode.Parse(StrictUtf8.GetString(plain), documentOptions: ParseOptions);
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or ArgumentException)
        {
            return (null, "request body is not JSON", StatusCodes.Status400BadRequest);
        }
        if (doc is not JsonObject envelope || !envelope.ContainsKey("P"))
            return (null, "request body is not {\"P\": …}", StatusCodes.Status400BadRequest);
        var p = envelope["P"];
        envelope.Remove("P");
        return (p, null, StatusCodes.Status200OK);
    }

    /// <summary>The answer {"P": payload, "T": now}.</summary>
    public static IResult Payload(JsonNode? payload, TimeProvider clock) =>
        Results.Text(new JsonObject { ["P"] = payload, ["T"] = clock.GetUtcNow().ToUnixTimeSeconds() }.ToJsonString(), "application/json", Encoding.UTF8);

    /// <summary>The answer {"E": text, "T": now}, with <paramref name="status"/>.</summary>
    public static IResult Error(string text, TimeProvider clock, int status = StatusCodes.Status200OK) =>
        Results.Text(new JsonObject { ["E"] = text, ["T"] = clock.GetUtcNow().ToUnixTimeSeconds() }.ToJsonString(), "application/json", Encoding.UTF8, status);

    /// <summary>Reads at most <paramref name="cap"/> bytes; null when there are more.</summary>
    private static async Task<byte[]?> ReadCappedAsync(Stream stream, int cap, CancellationToken ct)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, ct);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > cap) return null;
            buffer.Write(chunk, 0, n);
        }
    }
}

/// <summary>A request parameter of the wrong type or size; answered as the envelope's error.</summary>
public sealed class BadParamException(string message) : Exception(message);

/// <summary>Typed, size-checked reads of a request's parameters.</summary>
public static class Params
{
    public static JsonObject Object(JsonNode? p) =>
        p as JsonObject ?? throw new BadParamException("parameters must be an object");

    /// <summary>A text member: missing or null reads as empty; any other type is refused.</summary>
    public static string Text(JsonObject p, string name, int max, bool required = false)
    {
        var node = p[name];
        if (node is null)
        {
            if (required) throw new BadParamException($"\"{name}\" is missing");
            return "";
        }
        if (node is not JsonValue v || !v.TryGetValue(out string? text))
            throw new BadParamException($"\"{name}\" must be text");
        text = text.Trim();
        if (text.Length > max) throw new BadParamException($"\"{name}\" is too long");
        if (required && text.Length == 0) throw new BadParamException($"\"{name}\" is empty");
        return text;
    }

    /// <summary>A whole number member (a JSON number without fraction).</summary>
    public static long Long(JsonObject p, string name, long fallback, bool required = false)
    {
        var node = p[name];
        if (node is null)
        {
            if (required) throw new BadParamException($"\"{name}\" is missing");
            return fallback;
        }
        return AsLong(node) ?? throw new BadParamException($"\"{name}\" must be a whole number");
    }

    public static long? AsLong(JsonNode? node)
    {
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number) return null;
        if (v.TryGetValue(out long l)) return l;
        if (v.TryGetValue(out double d) && d == Math.Floor(d) && Math.Abs(d) < 9e15) return (long)d;
        return null;
    }

    public static string? AsText(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue(out string? s) ? s : null;
}
