using System.Numerics;
using System.Reflection;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;

namespace IronLine.Engine.Input;

/// <summary>
/// Sends the primary pointer's press, drag and release to objects. On press the providers are asked in ascending
/// priority; the first object found is the press target. The receiver is the nearest object, from the target up
/// through its parents, with a live behaviour whose type overrides a pointer hook (checked once per type); a press
/// whose target chain has no receiver is swallowed. The receiver then gets OnDrag in every frame the held pointer
/// moved, OnPointerUp on release and OnPointerClick when the release lands on the same receiver again.
/// One <see cref="PointerEventData"/> serves every event; a handler that sets <see cref="PointerEventData.Used"/>
/// keeps the event from the remaining behaviours of the receiver.
/// </summary>
internal static class PointerDispatcher
{
    private enum Hook : byte { Down, Drag, Up, Click }

    private static readonly List<IPointerHitProvider> Providers = new();
    private static readonly Dictionary<Type, bool> WantsCache = new();
    private static readonly PointerEventData Data = new();
    private static GameObject? _receiver;
    private static Vector2 _last;

    /// <summary>The object receiving the press in progress, or null.</summary>
    internal static GameObject? Receiver => _receiver;

    public static void Add(IPointerHitProvider provider)
    {
        if (Providers.Contains(provider)) return;
        int i = Providers.Count;
        while (i > 0 && Providers[i - 1].Priority > provider.Priority) i--; // stable among equal priorities
        Providers.Insert(i, provider);
    }

    public static void Remove(IPointerHitProvider provider) => Providers.Remove(provider);

    public static void Cancel() => _receiver = null;

    public static void Step()
    {
        var pos = Input.PointerPosition;
        if (_receiver is { IsDestroyed: true }) _receiver = null;
        if (Input.GetPointerDown()) Press(pos);
        else if (_receiver is not null && Input.GetPointer() && pos != _last) Drag(pos);
        else if (_receiver is not null && Input.GetPointerUp()) Release(pos);
    }

    private static void Press(Vector2 pos)
    {
        _receiver = FindReceiver(HitTest(pos, int.MaxValue));
        if (_receiver is null) return;
        _last = pos;
        Data.PressPosition = pos;
        Data.Position = pos;
        Data.Delta = Vector2.Zero;
        Send(_receiver, Hook.Down);
    }

    private static void Drag(Vector2 pos)
    {
        Data.Delta = pos - _last;
        Data.Position = pos;
        _last = pos;
        Send(_receiver!, Hook.Drag);
    }

    private static void Release(Vector2 pos)
    {
        var receiver = _receiver!;
        _receiver = null;
        Data.Delta = pos - _last;
        Data.Position = pos;
        Send(receiver, Hook.Up);
        if (receiver.IsDestroyed) return;
        if (FindReceiver(HitTest(pos, int.MaxValue)) != receiver) return;
        Data.Delta = Vector2.Zero;
        Send(receiver, Hook.Click);
    }

    /// <summary>True when a provider below the world's priority has something at <paramref name="pos"/>.</summary>
    public static bool HitsInterface(Vector2 pos) => HitTest(pos, PhysicsPointerProvider.WorldPriority) is not null;

    /// <summary>The first object any provider with a priority below <paramref name="priorityLimit"/> reports.</summary>
    private static GameObject? HitTest(Vector2 pos, int priorityLimit)
    {
        for (int i = 0; i < Providers.Count; i++)
        {
            var p = Providers[i];
            if (p.Priority >= priorityLimit) break;
            GameObject? hit = null;
            try { hit = p.HitTest(pos); }
            catch (Exception e) { EngineErrors.Report(e, $"{p.GetType().Name} hit test"); }
            if (hit is not null && !hit.IsDestroyed) return hit;
        }
        return null;
    }

    /// <summary>The object itself or its nearest parent with a live behaviour that takes pointer events.</summary>
    public static GameObject? FindReceiver(GameObject? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (TakesPointer(t.GameObject)) return t.GameObject;
        return null;
    }

    private static bool TakesPointer(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour { IsLive: true } b && Wants(b.GetType())) return true;
        return false;
    }

    private static bool Wants(Type type)
    {
        if (WantsCache.TryGetValue(type, out bool wants)) return wants;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        Type[] args = [typeof(PointerEventData)];
        wants = false;
        foreach (var name in (ReadOnlySpan<string>)[nameof(Behaviour.OnPointerDown), nameof(Behaviour.OnDrag), nameof(Behaviour.OnPointerUp), nameof(Behaviour.OnPointerClick)])
            wants |= type.GetMethod(name, flags, args)?.DeclaringType != typeof(Behaviour);
        WantsCache[type] = wants;
        return wants;
    }

    private static void Send(GameObject target, Hook hook)
    {
        Data.Used = false;
        var comps = target.ComponentList;
        for (int i = 0; i < comps.Count && !Data.Used; i++)
        {
            if (comps[i] is not Behaviour { IsLive: true } b || !Wants(b.GetType())) continue;
            try
            {
                switch (hook)
                {
                    case Hook.Down: b.OnPointerDown(Data); break;
                    case Hook.Drag: b.OnDrag(Data); break;
                    case Hook.Up: b.OnPointerUp(Data); break;
                    default: b.OnPointerClick(Data); break;
                }
            }
            catch (Exception e) { EngineErrors.Report(e, $"{b} pointer {hook}"); }
        }
    }
}
