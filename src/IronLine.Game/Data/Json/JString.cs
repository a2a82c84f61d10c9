using System.Globalization;

namespace IronLine.Game.Data.Json;

/// <summary>A text token. Its number and bool reads parse the text in the <c>Opt</c> form only.</summary>
public sealed class JString : JValue
{
    private const NumberStyles FloatStyle = NumberStyles.Float | NumberStyles.AllowThousands;

    /// <summary>The text held (never null; a missing text is a <see cref="JNull"/>).</summary>
    public readonly string value;

    /// <summary>Creates a text token.</summary>
    public JString(string value) : base(JType.String) =>
        this.value = value ?? throw new ArgumentNullException(nameof(value), "A JString needs a text; store a missing text as JNull.");

    /// <inheritdoc/>
    public override object Value => value;

    /// <inheritdoc/>
    public override JToken Copy() => new JString(value);

    /// <inheritdoc/>
    public override string AsString() => value;

    /// <inheritdoc/>
    public override string? GetString() => value;

    /// <inheritdoc/>
    public override string? OptString(string? def) => value;

    /// <summary>"true" or "false" in any letter case, surrounding white space allowed; else <paramref name="def"/>.</summary>
    public override bool OptBool(bool def) => bool.TryParse(value, out bool result) ? result : def;

    /// <summary>Decimal digits with an optional sign; else <paramref name="def"/>.</summary>
    public override int OptInt(int def) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int result) ? result : def;

    /// <summary>Decimal digits with an optional sign; else <paramref name="def"/>.</summary>
    public override long OptLong(long def) =>
        long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out long result) ? result : def;

    /// <summary>A finite number ("." decimal point, "," thousands); else <paramref name="def"/>.</summary>
    public override float OptFloat(float def) =>
        float.TryParse(value, FloatStyle, CultureInfo.InvariantCulture, out float result) && float.IsFinite(result) ? result : def;

    /// <summary>A finite number ("." decimal point, "," thousands); else <paramref name="def"/>.</summary>
    public override double OptDouble(double def) =>
        double.TryParse(value, FloatStyle, CultureInfo.InvariantCulture, out double result) && double.IsFinite(result) ? result : def;

    /// <inheritdoc/>
    public override void Write(JsonWriter writer) => writer.Write(value);

    internal override void WriteValue(JsonWriter writer) => writer.RawString(value);

    /// <summary>The text itself, without quotes or escapes.</summary>
    public override string ToString() => value;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is JString other && string.Equals(other.value, value);

    /// <inheritdoc/>
    public override int GetHashCode() => value.GetHashCode();
}
