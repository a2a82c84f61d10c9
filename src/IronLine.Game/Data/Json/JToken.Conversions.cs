using System.Collections;

namespace IronLine.Game.Data.Json;

// Conversions between plain values and tokens, and the text entry points.
public abstract partial class JToken
{
    /// <summary>Reads one JSON value; null (not a none token) for empty or white-space-only text.</summary>
    /// <exception cref="JsonException">The text is not well-formed JSON.</exception>
    public static JToken? Parse(string? text) => JsonReader.Read(text);

    /// <summary>Like <see cref="Parse"/>, but <paramref name="def"/> when the text is malformed.</summary>
    public static JToken? OptParse(string? text, JToken? def)
    {
        try
        {
            return JsonReader.Read(text);
        }
        catch (JsonException)
        {
            return def;
        }
    }

    /// <summary>
    /// Turns a plain value into a token: tokens unchanged, null into <see cref="JNull"/>, bool, int, long, float,
    /// double and text into their kinds, any other sequence into an array of converted items.
    /// </summary>
    /// <exception cref="JInvalidTypeException">The value has no token form.</exception>
    public static JToken Create(object? value) => value switch
    {
        null => new JNull(),
        JToken token => token,
        bool b => new JBool(b),
        int i => new JInt(i),
        long l => new JLong(l),
        float f => new JFloat(f),
        double d => new JDouble(d),
        string s => new JString(s),
        IEnumerable items => CreateArray(items),
        _ => throw new JInvalidTypeException(value.GetType(), typeof(JToken)),
    };

    private static JArray CreateArray(IEnumerable items)
    {
        var array = new JArray();
        array.AddRange(items);
        return array;
    }

    /// <summary>A bool token.</summary>
    public static implicit operator JToken(bool value) => new JBool(value);

    /// <summary>A 32-bit integer token.</summary>
    public static implicit operator JToken(int value) => new JInt(value);

    /// <summary>A 64-bit integer token.</summary>
    public static implicit operator JToken(long value) => new JLong(value);

    /// <summary>A 32-bit float token.</summary>
    public static implicit operator JToken(float value) => new JFloat(value);

    /// <summary>A 64-bit float token.</summary>
    public static implicit operator JToken(double value) => new JDouble(value);

    /// <summary>A string token, or <see cref="JNull"/> for a missing text.</summary>
    public static implicit operator JToken(string? value) => value is null ? new JNull() : new JString(value);

    /// <summary>A bool token, or <see cref="JNull"/> when empty.</summary>
    public static implicit operator JToken(bool? value) => value.HasValue ? new JBool(value.Value) : new JNull();

    /// <summary>A 32-bit integer token, or <see cref="JNull"/> when empty.</summary>
    public static implicit operator JToken(int? value) => value.HasValue ? new JInt(value.Value) : new JNull();

    /// <summary>A 64-bit integer token, or <see cref="JNull"/> when empty.</summary>
    public static implicit operator JToken(long? value) => value.HasValue ? new JLong(value.Value) : new JNull();

    /// <summary>A 32-bit float token, or <see cref="JNull"/> when empty.</summary>
    public static implicit operator JToken(float? value) => value.HasValue ? new JFloat(value.Value) : new JNull();

    /// <summary>A 64-bit float token, or <see cref="JNull"/> when empty.</summary>
    public static implicit operator JToken(double? value) => value.HasValue ? new JDouble(value.Value) : new JNull();

    /// <summary><see cref="AsBool"/>.</summary>
    public static explicit operator bool(JToken token) => token.AsBool();

    /// <summary><see cref="AsInt"/>.</summary>
    public static explicit operator int(JToken token) => token.AsInt();

    /// <summary><see cref="AsLong"/>.</summary>
    public static explicit operator long(JToken token) => token.AsLong();

    /// <summary><see cref="AsFloat"/>.</summary>
    public static explicit operator float(JToken token) => token.AsFloat();

    /// <summary><see cref="AsDouble"/>.</summary>
    public static explicit operator double(JToken token) => token.AsDouble();

    /// <summary><see cref="AsString"/>.</summary>
    public static explicit operator string(JToken token) => token.AsString();

    /// <summary><see cref="GetBool"/>.</summary>
    public static explicit operator bool?(JToken token) => token.GetBool();

    /// <summary><see cref="GetInt"/>.</summary>
    public static explicit operator int?(JToken token) => token.GetInt();

    /// <summary><see cref="GetLong"/>.</summary>
    public static explicit operator long?(JToken token) => token.GetLong();

    /// <summary><see cref="GetFloat"/>.</summary>
    public static explicit operator float?(JToken token) => token.GetFloat();

    /// <summary><see cref="GetDouble"/>.</summary>
    public static explicit operator double?(JToken token) => token.GetDouble();
}
