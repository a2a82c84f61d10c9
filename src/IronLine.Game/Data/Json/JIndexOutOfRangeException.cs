namespace IronLine.Game.Data.Json;

/// <summary>Raised by an array index outside 0 … Count−1.</summary>
public sealed class JIndexOutOfRangeException : JsonException
{
    /// <summary>Index <paramref name="index"/> was used on an array of <paramref name="count"/> elements.</summary>
    public JIndexOutOfRangeException(int index, int count, string? name)
        : base($"Index {index} out of array range! (count={count},name=\"{name}\")")
    {
    }
}
