using System.Globalization;

namespace IronLine.Game.Data.Json;

/// <summary>A 64-bit signed integer token.</summary>
public sealed class JLong : JValue
{
    /// <summary>The number held.</summary>
    public readonly long value;

    /// <summary>Creates a 64-bit integer token.</summary>
    public JLong(long value) : base(JType.Number) => this.value = value;

    /// <inheritdoc/>
    public override object Value => value;

    /// <inheritdoc/>
    public override JToken Copy() => new JLong(value);

    /// <summary>The low 32 bits.</summary>
    public override int AsInt() => unchecked((int)value);

    /// <inheritdoc/>
    public override long AsLong() => value;

    /// <inheritdoc/>
    public override float AsFloat() => value;

    /// <inheritdoc/>
    public override double AsDouble() => value;

    /// <summary>The low 32 bits.</summary>
    public override int? GetInt() => unchecked((int)value);

    /// <inheritdoc/>
    public override long? GetLong() => value;

    /// <inheritdoc/>
    public override float? GetFloat() => value;

    /// <inheritdoc/>
    public override double? GetDouble() => value;

    /// <summary>The low 32 bits.</summary>
    public override int OptInt(int def) => unchecked((int)value);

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
    public override bool Equals(object? obj) => obj is JLong other && other.value == value;

    /// <inheritdoc/>
    public override int GetHashCode() => value.GetHashCode();
}
