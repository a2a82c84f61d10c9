/*
 * Keeps the enabled players in one list and advances them each frame; a player's Slot is its index
 * there, negative when unlisted. Remove only blanks the entry, and Compact closes the gaps, at
 * once or after a running Step.
 */
using IronLine.Engine.App;

namespace IronLine.Engine.Animation;

/// <summary>Steps every enabled animation player once per frame, after the tweens (FramePhase.PostUpdate).</summary>
internal static class AnimationSystem
{
    private static readonly List<AnimationPlayer?> Players = new(32);
    private static int _holes;
    private static bool _registered, _stepping;

    internal static void Add(AnimationPlayer p)
    {
        EnsureRegistered();
        if (p.Slot >= 0) return;
        p.Slot = Players.Count;
        Players.Add(p);
    }

    internal static void Remove(AnimationPlayer p)
    {
        if (p.Slot < 0) return;
        // Shifting entries here would make a running Step skip a player.
        Players[p.Slot] = null;
        p.Slot = -1;
        _holes++;
        if (!_stepping) Compact();
    }

    private static void Step()
    {
        _stepping = true;
        try
        {
            int n = Players.Count; // players enabled by an end-of-clip handler start next frame
            for (int i = 0; i < n; i++) Players[i]?.Advance();
        }
        finally
        {
            // In the finally, so a throwing Advance cannot leave later removals uncompacted.
            _stepping = false;
            if (_holes > 0) Compact();
        }
    }

    private static void Compact()
    {
        // Survivors keep their order: [A, null, C] moves C to slot 1 and trims the tail from 2.
        int w = 0;
        for (int r = 0; r < Players.Count; r++)
        {
            var p = Players[r];
            if (p is null) continue;
            p.Slot = w;
            Players[w++] = p;
        }
        Players.RemoveRange(w, Players.Count - w);
        _holes = 0;
    }

    private static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        EngineLoop.AddStep(FramePhase.PostUpdate, 100, "Animation", Step);
        EngineLoop.AddResetHook(Reset);
    }

    private static void Reset()
    {
        // A stale Slot would make a later Add return early, leaving that player unstepped.
        foreach (var p in Players) if (p is not null) p.Slot = -1;
        Players.Clear();
        _holes = 0;
        _stepping = false;
    }
}
