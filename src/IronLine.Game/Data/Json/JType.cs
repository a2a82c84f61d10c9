namespace IronLine.Game.Data.Json;

/// <summary>The kind of a JSON token; everything above <see cref="Null"/> carries data.</summary>
public enum JType
{
    /// <summary>Nothing here: a missing member or path.</summary>
    None = 0,
    /// <summary>An explicit JSON null.</summary>
    Null = 1,
    /// <summary>true or false.</summary>
    Bool = 2,
    /// <summary>Any of the four number kinds.</summary>
    Number = 3,
    /// <summary>Text.</summary>
    String = 4,
    /// <summary>A map from member name to token.</summary>
    Object = 5,
    /// <summary>An ordered list of tokens.</summary>
    Array = 6,
}
