namespace IronLine.Game.Data.Json;

/// <summary>Nothing here: what a missing member or path reads as. Never stored by the reader; equal to every other none token.</summary>
public sealed class JNone : JToken
{
    /// <summary>Creates a none token without a name.</summary>
    public JNone() : base(JType.None)
    {
    }

    /// <summary>Creates a none token for the missing key <paramref name="name"/>.</summary>
    public JNone(string? name) : base(JType.None) => Name = name;

    /// <inheritdoc/>
    public override JToken Copy() => new JNone();

    /// <inheritdoc/>
    public override void Write(JsonWriter writer) => writer.WriteNull();

    internal override void WriteValue(JsonWriter writer) => writer.RawNull();

    /// <summary>"null".</summary>
    public override string ToString() => "null";

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is JNone;

    /// <inheritdoc/>
    public override int GetHashCode() => (int)JType.None;
}
