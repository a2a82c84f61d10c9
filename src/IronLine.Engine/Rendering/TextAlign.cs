namespace IronLine.Engine.Rendering;

/// <summary>Horizontal placement of text inside its rectangle.</summary>
public enum HAlign { Left, Center, Right }

/// <summary>Vertical placement of text inside its rectangle.</summary>
public enum VAlign { Top, Middle, Bottom }
