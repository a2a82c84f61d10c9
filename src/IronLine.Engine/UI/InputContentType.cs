namespace IronLine.Engine.UI;

/// <summary>What an <see cref="InputField"/> accepts and how it shows it.</summary>
public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,
    /// <summary>Digits with an optional leading minus sign.</summary>
    IntegerNumber,
    /// <summary>Any printable character, shown as mask characters.</summary>
    Password,
}
