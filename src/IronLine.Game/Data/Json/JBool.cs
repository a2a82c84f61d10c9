/*
 * Holds one bool fixed at construction, so the bool reads return it directly and OptBool ignores
 * its default. Text reads give the capitalised "True" or "False", while JSON output passes the
 * bool itself to the writer and never uses that text.
 */
namespace IronLine.Game.Data.Json;

/// <summary>A bool token.</summary>
public sealed class JBool : JValue
{
    /// <summary>
    /// Value returns object, which would box the bool on each read; these two shared boxes avoid
    /// that allocation.
    /// </summary>
    private static readonly object BoxedTrue = true;
    private static readonly object BoxedFalse = false;

    /// <summary>The bool held.</summary>
    public readonly bool value;

    /// <summary>Creates a bool token.</summary>
    public JBool(bool value) : base(JType.Bool) => this.value = value;

    /// <inheritdoc/>
    public override object Value => value ? BoxedTrue : BoxedFalse;

    /// <inheritdoc/>
    public override JToken Copy() => new JBool(value);

    /// <inheritdoc/>
    public override bool AsBool() => value;

    /// <inheritdoc/>
    public override bool? GetBool() => value;

    /// <inheritdoc/>
    public override bool OptBool(bool def) => value;

    /// <summary>"True" or "False".</summary>
    public override string? OptString(string? def) => ToString();

    /// <inheritdoc/>
    public override void Write(JsonWriter writer) => writer.Write(value);

    /// <summary>
    /// Used by the tree walk for a bool inside a collection, whereas Write handles a token written
    /// on its own.
    /// </summary>
    internal override void WriteValue(JsonWriter writer) => writer.RawBool(value);

    /// <summary>"True" or "False".</summary>
    public override string ToString() => value ? "True" : "False";

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is JBool other && other.value == value;

    /// <inheritdoc/>
    public override int GetHashCode() => value ? 0x2b01 : 0x2b00;
}
