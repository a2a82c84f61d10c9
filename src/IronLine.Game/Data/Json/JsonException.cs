namespace IronLine.Game.Data.Json;

/// <summary>Raised for malformed JSON text, misuse of the writer and unsupported token operations.</summary>
public class JsonException : ApplicationException
{
    /// <summary>Creates the exception with its message.</summary>
    public JsonException(string message) : base(message)
    {
    }

    /// <summary>Creates the exception with its message and the failure underneath.</summary>
    public JsonException(string message, Exception inner) : base(message, inner)
    {
    }
}
