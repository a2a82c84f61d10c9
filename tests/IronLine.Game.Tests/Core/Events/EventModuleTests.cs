/*
 * Checks EventModule directly, without a root object: the order of listeners, removal, failing
 * listeners, changes during a trigger, and typed events. Each test gets a fresh module from the
 * field initializer, and the constructor calls Init before the test body runs. Plain listeners
 * made by Listener write what they hear into _calls, and LogCapture holds the log lines until
 * Dispose releases it. The event handles are static and shared, but registrations live in the
 * module, so they do not carry over between tests.
 */
using IronLine.Engine.Core;
using IronLine.Game.Core.Events;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;

namespace IronLine.Game.Tests.Core.Events;

public sealed class EventModuleTests : IDisposable
{
    private static readonly ClientEvent EventA = new();
    private static readonly ClientEvent EventB = new();
    /// <summary>
    /// The function turns the typed payload into the argument list for plain listeners: (7, "gold")
    /// reaches them as 7 and "gold".
    /// </summary>
    private static readonly ClientEvent<(int Level, string Name)> Typed = new(static p => [p.Level, p.Name]);

    private readonly EventModule _events = new();
    private readonly List<string> _calls = new();
    private readonly LogCapture _log = new();

    public EventModuleTests() => _events.Init(new JsonLiteDB(), new JObject(), () => { });

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Writes entries as name:ID:arguments, with the arguments joined by commas and nothing after
    /// the last colon when there are none. Each call returns a distinct delegate, so a test that
    /// removes a listener must keep the one it registered.
    /// </summary>
    private Action<ClientEvent, object[]> Listener(string name) => (evt, args) => _calls.Add($"{name}:{evt.ID}:{string.Join(",", args)}");

    [Fact]
    public void Listeners_run_in_registration_order_with_the_handle_and_the_arguments()
    {
        _events.Register(EventA, Listener("one"));
        _events.Register(EventA, Listener("two"));
        _events.Register(EventB, Listener("other"));

        _events.Trigger(EventA, 5, "x");
        Assert.Equal([$"one:{EventA.ID}:5,x", $"two:{EventA.ID}:5,x"], _calls);
    }

    [Fact]
    public void A_raising_listener_is_logged_and_skips_the_rest_of_that_trigger_only()
    {
        _events.Register(EventA, Listener("before"));
        _events.Register(EventA, (_, _) => throw new InvalidOperationException("listener broke"));
        _events.Register(EventA, Listener("after"));

        _events.Trigger(EventA);
        // The exception ends this trigger, so "after" is not reached, but it is logged and does
        // not come out of Trigger.
        Assert.Equal([$"before:{EventA.ID}:"], _calls);
        Assert.Contains(_log.Of(LogLevel.Error), l => l.Contains("listener broke"));

        _events.Trigger(EventA);
        // The failing listener has not cost "before" its registration, so it runs again on the
        // second trigger.
        Assert.Equal(2, _calls.Count(c => c.StartsWith("before")));
    }

    [Fact]
    public void Registering_twice_runs_twice_and_remove_takes_back_the_last_registration()
    {
        var a = Listener("a");
        _events.Register(EventA, a);
        _events.Register(EventA, Listener("b"));
        _events.Register(EventA, a);

        _events.Trigger(EventA);
        Assert.Equal(["a", "b", "a"], _calls.Select(c => c.Split(':')[0]));

        _calls.Clear();
        // Takes away the later of the two registrations of a, leaving a, b. Removing the earlier
        // one would leave b, a.
        _events.Remove(EventA, a);
        _events.Trigger(EventA);
        Assert.Equal(["a", "b"], _calls.Select(c => c.Split(':')[0]));
    }

    [Fact]
    public void An_emptied_event_keeps_its_entry_until_remove_all()
    {
        var a = Listener("a");
        _events.Register(EventA, a);
        _events.Remove(EventA, a);
        _events.Remove(EventA, a); // nothing left to remove
        // Removing the last listener empties the list but keeps the event's entry. RemoveAll is
        // what drops the entry.
        Assert.True(_events.HasEntry(EventA));

        _events.Trigger(EventA);
        Assert.Empty(_calls);

        _events.RemoveAll(EventA);
        Assert.False(_events.HasEntry(EventA));
    }

    [Fact]
    public void Remove_all_drops_one_event_or_every_event()
    {
        _events.Register(EventA, Listener("a"));
        _events.Register(EventB, Listener("b"));

        _events.RemoveAll(EventA);
        _events.Trigger(EventA);
        _events.Trigger(EventB);
        Assert.Equal([$"b:{EventB.ID}:"], _calls);

        _events.RemoveAll();
        _events.Trigger(EventB);
        // The one entry comes from the earlier trigger of EventB. The call without an argument has
        // since dropped that event too.
        Assert.Single(_calls);
    }

    [Fact]
    public void Triggers_without_listeners_or_with_a_null_argument_list_are_harmless()
    {
        _events.Trigger(EventA);
        _events.Register(EventA, Listener("a"));
        // This passes null as the whole argument array, not as one argument. The listener must
        // still get an array, because string.Join throws on a null one, and that failure would
        // show up in the log checked below.
        _events.Trigger(EventA, null!);

        Assert.Equal([$"a:{EventA.ID}:"], _calls);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Listeners_changed_during_a_trigger_take_effect_from_the_next_trigger()
    {
        var late = Listener("late");
        // Registers another listener while the trigger is running. The running trigger must keep
        // to the listeners it started with, so late is not heard here.
        _events.Register(EventA, (_, _) => { _calls.Add("first"); _events.Register(EventA, late); });
        _events.Register(EventA, Listener("second"));

        _events.Trigger(EventA);
        Assert.Equal(["first", "second"], _calls.Select(c => c.Split(':')[0]));
    }

    [Fact]
    public void Destroy_drops_every_registration_and_the_module_keeps_no_save_section()
    {
        _events.Register(EventA, Listener("a"));
        _events.Destroy();
        _events.Trigger(EventA);

        Assert.Empty(_calls);
        Assert.Null(_events.ToJsonKey());
        Assert.Null(_events.ToJsonValue());
    }

    [Fact]
    public void A_typed_event_gives_typed_listeners_the_payload_and_plain_listeners_its_arguments()
    {
        var typed = new List<(int, string)>();
        Action<(int Level, string Name)> first = p => typed.Add(p);
        _events.Register(Typed, first);
        _events.Register(Typed, Listener("plain"));

        _events.Trigger(Typed, (7, "gold"));
        // Only the typed listener is removed, so the second payload reaches the plain one alone.
        _events.Remove(Typed, first);
        _events.Trigger(Typed, (8, "red"));

        Assert.Equal([(7, "gold")], typed);
        Assert.Equal([$"plain:{Typed.ID}:7,gold", $"plain:{Typed.ID}:8,red"], _calls);
    }

    [Fact]
    public void A_raising_typed_listener_is_logged_and_the_plain_listeners_still_hear_the_event()
    {
        _events.Register(Typed, (Action<(int Level, string Name)>)(_ => throw new InvalidOperationException("typed listener broke")));
        _events.Register(Typed, Listener("plain"));

        // A failing plain listener ends the trigger for the plain ones after it, but a failing
        // typed listener does not keep the plain ones from running.
        _events.Trigger(Typed, (1, "steel"));

        Assert.Equal([$"plain:{Typed.ID}:1,steel"], _calls);
        Assert.Contains(_log.Lines, l => l.Line.Contains("typed listener broke", StringComparison.Ordinal));
    }

    [Fact]
    public void Dropping_an_event_drops_its_typed_listeners_too()
    {
        var heard = 0;
        _events.Register(Typed, (Action<(int Level, string Name)>)(_ => heard++));
        // RemoveAll takes the typed handle like any other event and must clear its typed listeners
        // as well, or heard would become 1.
        _events.RemoveAll(Typed);
        _events.Trigger(Typed, (1, "steel"));
        Assert.Equal(0, heard);
    }
}
