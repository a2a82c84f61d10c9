namespace IronLine.Game.Battlefield.Rewards;

/// <summary>What the gifts on the battlefield tell the rest of the game; one per client (<c>Client.Links</c>).</summary>
public sealed class RewardLinks
{
    /// <summary>Raised when a UFO has crossed the sky untapped; whoever leaves the treasure box for it listens.</summary>
    public event Action? UFOLeftUnclaimed;

    /// <summary>Raises <see cref="UFOLeftUnclaimed"/>; false when nobody listens.</summary>
    public bool RaiseUFOLeftUnclaimed()
    {
        if (UFOLeftUnclaimed is not { } listeners) return false;
        listeners();
        return true;
    }
}
