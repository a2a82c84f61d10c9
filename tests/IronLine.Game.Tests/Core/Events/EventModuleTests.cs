using IronLine.Engine.Core;
using IronLine.Game.Core.Events;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;

namespace IronLine.Game.Tests.Core.Events;

public sealed class EventModuleTests : IDisposable
{
    private static readonly ClientEvent EventA = new();
    private static readonly ClientEvent EventB = new();

    private readonly EventModule _events = new();
    private readonly List<string> _calls = new();
    private readonly LogCapture _log = new();

    public EventModuleTests() => _events.Init(new JsonLiteDB(), new JObject(), () => { });

    public void Dispose() => _log.Dispose();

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
        Assert.Equal([$"before:{EventA.ID}:"], _calls);
        Assert.Contains(_log.Of(LogLevel.Error), l => l.Contains("listener broke"));

        _events.Trigger(EventA);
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
        Assert.Single(_calls);
    }

    [Fact]
    public void Triggers_without_listeners_or_with_a_null_argument_list_are_harmless()
    {
        _events.Trigger(EventA);
        _events.Register(EventA, Listener("a"));
        _events.Trigger(EventA, null!);

        Assert.Equal([$"a:{EventA.ID}:"], _calls);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Listeners_changed_during_a_trigger_take_effect_from_the_next_trigger()
    {
        var late = Listener("late");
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
}
