namespace IronLine.Engine.UI.Layout;

/// <summary>Where a run of children sits along the stack when the stack is longer than the run.</summary>
public enum Justify
{
    /// <summary>From the left (horizontal) or the top (vertical).</summary>
    Start,
    Center,
    /// <summary>Against the right or the bottom.</summary>
    End,
    /// <summary>First and last child against the ends, the rest spread evenly (one child sits at the start).</summary>
    SpaceBetween,
}
