using System.Globalization;

namespace IronLine.Game.Data.Json;

/// <summary>A 32-bit float token; every number the reader sees with a point or exponent becomes one.</summary>
public sealed class JFloat : JValue
{
    /// <summary>The number held.</summary>
    public readonly float value;

    /// <summary>Creates a 32-bit float token.</summary>
    public JFloat(float value) : base(JType.Number) => this.value = value;

    /// <inheritdoc/>
    public override object Value => value;

    /// <inheritdoc/>
    public override JToken Copy() => new JFloat(value);

    /// <summary>Truncated toward zero.</summary>
    public override int AsInt() => (int)value;

    /// <summary>Truncated toward zero.</summary>
    public override long AsLong() => (long)value;

    /// <inheritdoc/>
    public override float AsFloat() => value;

    /// <inheritdoc/>
    public override double AsDouble() => value;

    /// <summary>Truncated toward zero.</summary>
    public override int? GetInt() => (int)value;

    /// <summary>Truncated toward zero.</summary>
    public override long? GetLong() => (long)value;

    /// <inheritdoc/>
    public override float? GetFloat() => value;

    /// <inheritdoc/>
    public override double? GetDouble() => value;

    /// <summary>Truncated toward zero.</summary>
    public override int OptInt(int def) => (int)value;

    /// <summary>Truncated toward zero.</summary>
    public override long OptLong(long def) => (long)value;

    /// <inheritdoc/>
    public override float OptFloat(float def) => value;

    /// <inheritdoc/>
    public override double OptDouble(double def) => value;

    /// <summary>The number's plain text.</summary>
    public override string? OptString(string? def) => ToString();

    /// <inheritdoc/>
    public override void Write(JsonWriter writer) => writer.Write(value);

    internal override void WriteValue(JsonWriter writer) => writer.RawFloat(value);

    /// <summary>The shortest text that reads back as this float.</summary>
    public override string ToString() => value.ToString(CultureInfo.InvariantCulture);

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is JFloat other && other.value.Equals(value);

    /// <inheritdoc/>
    public override int GetHashCode() => value.GetHashCode();
}
