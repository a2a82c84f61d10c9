namespace IronLine.Game.Core;

/// <summary>What stopped start-up.</summary>
public enum StartupFailureKind
{
    /// <summary>The balance tables ("Data") are missing or cannot be read.</summary>
    Data,
    /// <summary>The save file could not be read at all (not merely damaged, which start-up gets over).</summary>
    Save,
    /// <summary>A module failed while starting.</summary>
    Module,
}

/// <summary>Why the game could not start: the kind, the module that failed (for <see cref="StartupFailureKind.Module"/>)
/// and the error itself. Nothing has been saved when this happens, so the player's progress is untouched.</summary>
public sealed record StartupFailure(StartupFailureKind Kind, string? ModuleName, Exception Error);
