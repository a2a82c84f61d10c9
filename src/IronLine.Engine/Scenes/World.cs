/*
 * Moves behaviours through their life cycle and tears objects down. Activity changes arrive
 * through OnBehaviourAdded, RefreshHierarchy or a destroy call and end in RefreshLive, which
 * compares the wanted state with IsLive and adds or drops the behaviour's list entries. A dropped
 * entry becomes a null hole, so stored slots stay valid until Compact closes the gaps after a
 * pass. Starts must run before updates, because both update passes skip a behaviour that has not
 * started. Exceptions from behaviour hooks are reported and do not stop the loop.
 */
using IronLine.Engine.Core;

namespace IronLine.Engine.Scenes;

/// <summary>The live behaviours of all scenes: who gets Start, Update and LateUpdate, and the end-of-frame destroy queue.</summary>
internal static class World
{
    /// <summary>
    /// A behaviour's UpdateSlot is its index here and LateSlot its index in LateUpdates; leaving a
    /// list sets the slot to -1.
    /// </summary>
    private static readonly List<Behaviour?> Updates = new(256);
    private static readonly List<Behaviour?> LateUpdates = new(64);
    private static readonly List<Behaviour> StartQueue = new(64);
    private static readonly List<object> DestroyQueue = new(64);
    private static int _updateHoles, _lateHoles;
    private static bool _iterating;

    /// <summary>Number of behaviours that currently receive Update.</summary>
    internal static int UpdateCount => Updates.Count - _updateHoles;

    /// <summary>
    /// Under an inactive object the behaviour is not woken here; Apply wakes it when the object
    /// first becomes active.
    /// </summary>
    internal static void OnBehaviourAdded(Behaviour b)
    {
        if (b.GameObject.ActiveInHierarchyCache) Wake(b);
        RefreshLive(b);
    }

    private static void Wake(Behaviour b)
    {
        if (b.Awoken) return;
        // Set before the hook runs, so an Awake that toggles its own object cannot be entered
        // twice, and one that throws is not retried.
        b.Awoken = true;
        Guard(b, "Awake", static x => x.Awake());
    }

    /// <summary>Brings the live state of one behaviour in line with its enabled flag and its object.</summary>
    internal static void RefreshLive(Behaviour b)
    {
        var go = b.GameObject;
        bool should = b.Enabled && b.Awoken && go.ActiveInHierarchyCache && !go.IsDestroyed && !b.IsDestroyed;
        if (should == b.IsLive) return;
        if (should)
        {
            // The flag and slots are set before OnEnable, so a hook that disables its own
            // behaviour re-enters here and takes the other branch correctly.
            b.IsLive = true;
            var (update, late) = b.Overrides();
            if (update) { b.UpdateSlot = Updates.Count; Updates.Add(b); }
            if (late) { b.LateSlot = LateUpdates.Count; LateUpdates.Add(b); }
            Guard(b, "OnEnable", static x => x.OnEnable());
            // OnEnable may have switched the behaviour off again, hence the second look at IsLive.
            // Toggling before Start can queue it twice; RunStarts skips the repeat through
            // Started.
            if (!b.Started && b.IsLive) StartQueue.Add(b);
        }
        else
        {
            b.IsLive = false;
            if (b.UpdateSlot >= 0) { Updates[b.UpdateSlot] = null; b.UpdateSlot = -1; _updateHoles++; }
            if (b.LateSlot >= 0) { LateUpdates[b.LateSlot] = null; b.LateSlot = -1; _lateHoles++; }
            Timing.Routines.StopAll(b);
            Guard(b, "OnDisable", static x => x.OnDisable());
        }
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="go"/> and fires the matching hooks.</summary>
    internal static void RefreshHierarchy(GameObject go)
    {
        var parent = go.Transform.Parent;
        bool active = go.ActiveSelf && !go.IsDestroyed && (parent is null || parent.GameObject.ActiveInHierarchyCache);
        Apply(go, active);
    }

    /// <summary>
    /// Takes the already combined state from the caller and pushes it down: a child is active only
    /// if this object is and its own flag is set. With the parent off, a child whose ActiveSelf is
    /// true still gets false.
    /// </summary>
    private static void Apply(GameObject go, bool active)
    {
        bool changed = go.ActiveInHierarchyCache != active;
        go.ActiveInHierarchyCache = active;
        if (changed && go.Transform.IsWidget) Transform.WidgetEpoch++;
        var comps = go.ComponentList;
        if (changed)
            for (int i = 0; i < comps.Count; i++) comps[i].OnHierarchyActiveChanged(active);
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            if (active) Wake(b);
            RefreshLive(b);
        }
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].GameObject;
            Apply(c, active && c.ActiveSelf);
        }
    }

    internal static void RunStarts()
    {
        // Count is read again on each turn, so behaviours enabled by a Start hook are started in
        // the same pass.
        for (int i = 0; i < StartQueue.Count; i++)
        {
            var b = StartQueue[i];
            if (!b.IsLive || b.Started) continue;
            b.Started = true;
            Guard(b, "Start", static x => x.Start());
        }
        StartQueue.Clear();
    }

    internal static void RunUpdates()
    {
        _iterating = true;
        int n = Updates.Count; // behaviours enabled during the pass start next frame
        for (int i = 0; i < n; i++)
        {
            var b = Updates[i];
            // Null marks a behaviour that went off, perhaps earlier in this very pass.
            if (b is null || !b.Started) continue;
            try { b.Update(); }
            catch (Exception e) { EngineErrors.Report(e, $"{b} Update"); }
        }
        _iterating = false;
        Compact(Updates, ref _updateHoles, late: false);
    }

    internal static void RunLateUpdates()
    {
        _iterating = true;
        int n = LateUpdates.Count;
        for (int i = 0; i < n; i++)
        {
            var b = LateUpdates[i];
            if (b is null || !b.Started) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { EngineErrors.Report(e, $"{b} LateUpdate"); }
        }
        _iterating = false;
        Compact(LateUpdates, ref _lateHoles, late: true);
    }

    /// <summary>
    /// Closes holes in place, keeping the order, and rewrites each survivor's slot. For example [A,
    /// null, B, null, C] gives A slot 0, B slot 1 and C slot 2; w ends at 3 and the last two
    /// entries are cut.
    /// </summary>
    private static void Compact(List<Behaviour?> list, ref int holes, bool late)
    {
        if (holes == 0 || _iterating) return;
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b is null) continue;
            if (late) b.LateSlot = w; else b.UpdateSlot = w;
            list[w++] = b;
        }
        list.RemoveRange(w, list.Count - w);
        holes = 0;
    }

    /// <summary>
    /// The flag lets GameObject.Destroy ignore repeated requests for an object. A component can be
    /// queued twice; the second entry returns early on IsDestroyed.
    /// </summary>
    internal static void QueueDestroy(object target)
    {
        if (target is GameObject go) go.DestroyQueued = true;
        DestroyQueue.Add(target);
    }

    /// <summary>Destroys everything queued this frame, including what the OnDestroy hooks queue.</summary>
    internal static void FlushDestroy()
    {
        for (int i = 0; i < DestroyQueue.Count; i++)
        {
            switch (DestroyQueue[i])
            {
                case GameObject go: DestroyNow(go); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        DestroyQueue.Clear();
    }

    /// <summary>
    /// The whole subtree is deactivated first, so OnDisable runs on live behaviours throughout it
    /// before any OnDestroy. Detaching comes last and only for the top object; descendants stay
    /// linked to their parents.
    /// </summary>
    internal static void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        Deactivate(go);
        TearDown(go);
        go.Transform.DetachFromParentForDestroy();
    }

    private static void Deactivate(GameObject go)
    {
        bool was = go.ActiveInHierarchyCache;
        go.ActiveInHierarchyCache = false;
        if (go.Transform.IsWidget) Transform.WidgetEpoch++;
        var comps = go.ComponentList;
        if (was) for (int i = 0; i < comps.Count; i++) comps[i].OnHierarchyActiveChanged(false);
        // With the cache flag already false, RefreshLive takes every live behaviour off the lists.
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Behaviour b) RefreshLive(b);
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Deactivate(children[i].GameObject);
    }

    private static void TearDown(GameObject go)
    {
        go.IsDestroyed = true;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // A behaviour that never woke gets no OnDestroy, only OnDetached.
            if (c is Behaviour b && b.Awoken) Guard(b, "OnDestroy", static x => x.OnDestroy());
            try { c.OnDetached(); } catch (Exception e) { EngineErrors.Report(e, $"{c} detach"); }
            c.IsDestroyed = true;
        }
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) TearDown(children[i].GameObject);
    }

    private static void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            // Marked first because the object may still be active; this flag is what makes
            // RefreshLive switch the behaviour off.
            b.IsDestroyed = true;
            RefreshLive(b);
            if (b.Awoken) Guard(b, "OnDestroy", static x => x.OnDestroy());
        }
        else c.OnHierarchyActiveChanged(false);
        c.OnDetached();
        c.IsDestroyed = true;
        c.GameObject.RemoveComponent(c);
    }

    private static void Guard(Behaviour b, string hook, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { EngineErrors.Report(e, $"{b} {hook}"); }
    }

    /// <summary>
    /// Runs no hooks; it only empties the lists and zeroes the hole counts that must match them.
    /// </summary>
    internal static void Reset()
    {
        Updates.Clear(); LateUpdates.Clear(); StartQueue.Clear(); DestroyQueue.Clear();
        _updateHoles = _lateHoles = 0;
    }
}
