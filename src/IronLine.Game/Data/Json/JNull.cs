namespace IronLine.Game.Data.Json;

/// <summary>An explicit JSON null; equal to every other null token.</summary>
public sealed class JNull : JToken
{
    /// <summary>Creates a null token.</summary>
    public JNull() : base(JType.Null)
    {
    }

    /// <inheritdoc/>
    public override JToken Copy() => new JNull();

    /// <inheritdoc/>
    public override void Write(JsonWriter writer) => writer.WriteNull();

    internal override void WriteValue(JsonWriter writer) => writer.RawNull();

    /// <summary>"null".</summary>
    public override string ToString() => "null";

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is JNull;

    /// <inheritdoc/>
    public override int GetHashCode() => (int)JType.Null;
}
