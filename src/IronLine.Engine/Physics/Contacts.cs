using IronLine.Engine.Core;
using IronLine.Engine.Scenes;

namespace IronLine.Engine.Physics;

/// <summary>
/// The running contacts between pairs of colliders and the delivery of their trigger hooks.
/// Each step delivers, in this order: exits of the pairs that stopped touching (or whose side was switched off or
/// destroyed), then enters of the new pairs, then stays of the pairs that already touched before this step. Exits
/// come first so a volume sliding from one slot into the next ends the step inside the new one.
/// Every hook goes to the live behaviours of the first object, then of the second.
/// </summary>
internal static class Contacts
{
    private enum State : byte { New, Entered, Active, Ended }

    private struct Contact
    {
        public Collider A, B;
        public long Key;
        public int Seen;
        public State State;
    }

    private enum Hook : byte { Enter, Stay, Exit }

    private static Contact[] _list = new Contact[128];
    private static int _count;
    private static readonly Dictionary<long, int> Index = new(256);
    private static int _stamp;

    /// <summary>Number of pairs currently touching.</summary>
    internal static int Count => _count;

    public static void BeginStep() => _stamp++;

    /// <summary>Records that <paramref name="a"/> (lower id) and <paramref name="b"/> overlap in this step.
    /// An interrupted side ends a running contact; it starts anew at the next step.</summary>
    public static void Found(Collider a, Collider b, bool interrupted)
    {
        long key = ((long)a.Id << 32) | (uint)b.Id;
        if (Index.TryGetValue(key, out int idx))
        {
            if (!interrupted) _list[idx].Seen = _stamp;
            return;
        }
        if (_count == _list.Length) Array.Resize(ref _list, _list.Length * 2);
        _list[_count] = new Contact { A = a, B = b, Key = key, Seen = _stamp, State = State.New };
        Index.Add(key, _count);
        _count++;
    }

    public static void Deliver()
    {
        try
        {
            for (int i = 0; i < _count; i++)
            {
                if (_list[i].Seen == _stamp || _list[i].State == State.Ended) continue;
                _list[i].State = State.Ended;
                Send(Hook.Exit, _list[i].A, _list[i].B);
            }
            for (int i = 0; i < _count; i++)
            {
                if (_list[i].State != State.New) continue;
                var (a, b) = (_list[i].A, _list[i].B);
                // A side switched off by an earlier hook of this step never announces the contact.
                if (!a.IsLive || !b.IsLive) { _list[i].State = State.Ended; continue; }
                _list[i].State = State.Entered;
                Send(Hook.Enter, a, b);
            }
            for (int i = 0; i < _count; i++)
            {
                if (_list[i].State != State.Active) continue;
                var (a, b) = (_list[i].A, _list[i].B);
                if (a.IsLive && b.IsLive) Send(Hook.Stay, a, b);
            }
        }
        finally
        {
            Compact();
        }
    }

    private static void Send(Hook hook, Collider a, Collider b)
    {
        SendTo(hook, a.GameObject, b);
        SendTo(hook, b.GameObject, a);
    }

    private static void SendTo(Hook hook, GameObject target, Collider other)
    {
        var wanted = hook switch { Hook.Enter => TriggerHooks.Enter, Hook.Stay => TriggerHooks.Stay, _ => TriggerHooks.Exit };
        var comps = target.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            // A behaviour that does not override the hook would do nothing with it.
            if (comps[i] is not Behaviour { IsLive: true } b || (b.Triggers & wanted) == 0) continue;
            try
            {
                switch (hook)
                {
                    case Hook.Enter: b.OnTriggerEnter(other); break;
                    case Hook.Stay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { EngineErrors.Report(e, $"{b} OnTrigger{hook}"); }
        }
    }

    /// <summary>Drops ended pairs and keeps the index in step with the moved entries.
    /// A pair still new here (a hook threw before its enter) is dropped and found again next step.</summary>
    private static void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _list[r];
            if (c.State is State.Ended or State.New)
            {
                Index.Remove(c.Key);
                continue;
            }
            if (c.State == State.Entered) c.State = State.Active;
            if (w != r) Index[c.Key] = w;
            _list[w++] = c;
        }
        Array.Clear(_list, w, _count - w);
        _count = w;
    }

    internal static void Reset()
    {
        Array.Clear(_list, 0, _count);
        _count = 0;
        Index.Clear();
    }
}
