namespace IronLine.Engine.UI.Layout;

/// <summary>How children sit across the stack: against its top/left, centred, against its bottom/right, or
/// stretched over the whole breadth inside the padding.</summary>
public enum CrossAlign
{
    Start,
    Center,
    End,
    Stretch,
}
