using System.Globalization;

namespace IronLine.Game.Data.Json;

/// <summary>A 64-bit float token (the coin balance, prices); written in a form that reads back exactly.</summary>
public sealed class JDouble : JValue
{
    /// <summary>The number held.</summary>
    public readonly double value;

    /// <summary>Creates a 64-bit float token.</summary>
    public JDouble(double value) : base(JType.Number) => this.value = value;

    /// <inheritdoc/>
    public override object Value => value;

    /// <inheritdoc/>
    public override JToken Copy() => new JDouble(value);

    /// <summary>Truncated toward zero.</summary>
    public override int AsInt() => (int)value;

    /// <summary>Truncated toward zero.</summary>
    public override long AsLong() => (long)value;

    /// <summary>Rounded to the nearest float.</summary>
    public override float AsFloat() => (float)value;

    /// <inheritdoc/>
    public override double AsDouble() => value;

    /// <summary>Truncated toward zero.</summary>
    public override int? GetInt() => (int)value;

    /// <summary>Truncated toward zero.</summary>
    public override long? GetLong() => (long)value;

    /// <summary>Rounded to the nearest float.</summary>
    public override float? GetFloat() => (float)value;

    /// <inheritdoc/>
    public override double? GetDouble() => value;

    /// <summary>Truncated toward zero.</summary>
    public override int OptInt(int def) => (int)value;

    /// <summary>Truncated toward zero.</summary>
    public override long OptLong(long def) => (long)value;

    /// <summary>Rounded to the nearest float.</summary>
    public override float OptFloat(float def) => (float)value;

    /// <inheritdoc/>
    public override double OptDouble(double def) => value;

    /// <summary>The number's plain text.</summary>
    public override string? OptString(string? def) => ToString();

    /// <inheritdoc/>
    public override void Write(JsonWriter writer) => writer.Write(value);

    internal override void WriteValue(JsonWriter writer) => writer.RawDouble(value);

    /// <summary>The shortest text that reads back as this double.</summary>
    public override string ToString() => value.ToString("R", CultureInfo.InvariantCulture);

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is JDouble other && other.value.Equals(value);

    /// <inheritdoc/>
    public override int GetHashCode() => value.GetHashCode();
}
