namespace IronLine.Engine.UI;

/// <summary>Editing keys a text field reacts to.</summary>
[Flags]
internal enum EditKeys
{
    None = 0,
    Backspace = 1,
    Delete = 2,
    Enter = 4,
    Left = 8,
    Right = 16,
    Home = 32,
    End = 64,
}
