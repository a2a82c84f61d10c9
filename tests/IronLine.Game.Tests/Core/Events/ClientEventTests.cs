/*
 * Checks that a ClientEvent handle passes its calls to the event module of the current Client.Ins
 * and does nothing when there is no root object. The static Probe outlives the root objects, which
 * lets a test show that registrations end with the root while the ID stays.
 */
using IronLine.Engine.Scenes;
using IronLine.Game.Core;
using IronLine.Game.Core.Events;

namespace IronLine.Game.Tests.Core.Events;

public sealed class ClientEventTests
{
    private static readonly ClientEvent Probe = new();

    private readonly List<(ClientEvent Evt, object[] Args)> _calls = new();

    private void Listen(ClientEvent evt, object[] args) => _calls.Add((evt, args));

    private static void DropRootObject()
    {
        // A root object left by an earlier test would receive the calls, so it is destroyed at
        // once, without waiting for a frame.
        if (Client.Ins is { } stale) GameObject.DestroyImmediate(stale.GameObject);
        Assert.Null(Client.Ins);
    }

    [Fact]
    public void Every_new_event_takes_the_next_ID()
    {
        var first = new ClientEvent();
        // EvtID equals the newest ID, so this must be read before second is created.
        Assert.Equal(ClientEvent.EvtID, first.ID);
        var second = new ClientEvent();

        Assert.Equal(first.ID + 1, second.ID);
        Assert.True(Probe.ID >= 1);
    }

    [Fact]
    public void Without_a_root_object_every_call_does_nothing()
    {
        DropRootObject();

        Probe.Register(Listen);
        Probe.Trigger(1);
        Probe.Remove(Listen);
        Probe.RemoveAll();

        Assert.Empty(_calls);
    }

    [Fact]
    public void Calls_reach_the_event_module_of_the_root_object_and_die_with_it()
    {
        using var h = new GameHarness();
        var client = h.Boot();
        int id = Probe.ID;

        Probe.Register(Listen);
        Probe.Trigger("coins", 3);
        var (evt, args) = Assert.Single(_calls);
        Assert.Same(Probe, evt);
        Assert.Equal(["coins", 3], args);

        client.Destroy();
        // A frame is stepped after Destroy before Client.Ins is expected to be null.
        h.Step();
        Assert.Null(Client.Ins);
        Probe.Trigger("after");
        Assert.Single(_calls);

        // A fresh root object starts without the old registrations; the handle keeps its ID.
        h.Boot();
        Probe.Trigger("restarted");
        Assert.Single(_calls);
        Assert.Equal(id, Probe.ID);
    }
}
