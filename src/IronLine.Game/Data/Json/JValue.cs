namespace IronLine.Game.Data.Json;

/// <summary>A scalar token: bool, one of the four number kinds, or text.</summary>
public abstract class JValue : JToken
{
    private protected JValue(JType type) : base(type)
    {
    }

    /// <summary>The scalar, boxed.</summary>
    public abstract object Value { get; }

    /// <inheritdoc/>
    public override object AsValue() => Value;

    /// <inheritdoc/>
    public override object? GetValue() => Value;

    /// <inheritdoc/>
    public override object? OptValue(object? def) => Value;
}
