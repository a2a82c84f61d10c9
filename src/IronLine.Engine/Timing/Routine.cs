using System.Collections;

namespace IronLine.Engine.Timing;

/// <summary>A routine running across frames; yield null (next frame), a wait object, another routine or an enumerator.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new(2);
    internal object? Owner;
    internal double WaitUntilScaled = -1, WaitUntilReal = -1;
    internal bool AtEndOfFrame;
    internal int YieldedInFrame = -1; // a frame-wait resumes only in a later frame
    internal Routine? WaitingFor;
    internal Func<bool>? Condition;

    /// <summary>False once finished or stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop() => IsRunning = false;
}
