using System.Globalization;

namespace IronLine.Game.Data.Json;

/// <summary>A 32-bit signed integer token.</summary>
public sealed class JInt : JValue
{
    /// <summary>The number held.</summary>
    public readonly int value;

    /// <summary>Creates a 32-bit integer token.</summary>
    public JInt(int value) : base(JType.Number) => this.value = value;

    /// <inheritdoc/>
    public override object Value => value;

    /// <inheritdoc/>
    public override JToken Copy() => new JInt(value);

    /// <inheritdoc/>
    public override int AsInt() => value;

    /// <inheritdoc/>
    public override long AsLong() => value;

    /// <inheritdoc/>
    public override float AsFloat() => value;

    /// <inheritdoc/>
    public override double AsDouble() => value;

    /// <inheritdoc/>
    public override int? GetInt() => value;

    /// <inheritdoc/>
    public override long? GetLong() => value;

    /// <inheritdoc/>
    public override float? GetFloat() => value;

    /// <inheritdoc/>
    public override double? GetDouble() => value;

    /// <inheritdoc/>
    public override int OptInt(int def) => value;

    /// <inheritdoc/>
    public override long OptLong(long def) => value;

    /// <inheritdoc/>
    public override float OptFloat(float def) => value;

    /// <inheritdoc/>
    public override double OptDouble(double def) => value;

    /// <summary>The number's plain text.</summary>
    public override string? OptString(string? def) => ToString();

    /// <inheritdoc/>
    public override void Write(JsonWriter writer) => writer.Write(value);

    internal override void WriteValue(JsonWriter writer) => writer.RawInteger(value);

    /// <summary>The decimal digits, with "-" when negative.</summary>
    public override string ToString() => value.ToString(CultureInfo.InvariantCulture);

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is JInt other && other.value == value;

    /// <inheritdoc/>
    public override int GetHashCode() => value;
}
