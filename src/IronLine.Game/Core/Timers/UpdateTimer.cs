namespace IronLine.Game.Core.Timers;

/// <summary>The periodic actions that share one interval, and when they last fired.</summary>
public sealed class UpdateTimer
{
    /// <summary>The combined actions of this interval, in the order added.</summary>
    public Action? func;

    /// <summary>Unscaled seconds since start at the last firing; 0 until the first.</summary>
    public double lastUpdateTime;
}
