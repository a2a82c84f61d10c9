namespace IronLine.Game.Data.Json;

/// <summary>Raised by a read or index that the token's kind does not support, or a value that cannot become a token.</summary>
public sealed class JInvalidTypeException : JsonException
{
    /// <summary>The operation <paramref name="operation"/> is not supported by a token of kind <paramref name="kind"/>.</summary>
    public JInvalidTypeException(string operation, JType kind, string? name)
        : base($"Try to do {operation}() on {kind} token! (name=\"{name}\")")
    {
    }

    /// <summary>A value of type <paramref name="from"/> cannot be turned into <paramref name="to"/>.</summary>
    public JInvalidTypeException(Type from, Type to)
        : base($"Can not cast from {from.Name} to {to.Name}!")
    {
    }
}
