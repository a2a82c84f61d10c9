/*
 * Checks how statistics channels turn a flat list of keys and values into a parameter map and hand
 * it to the current sink. No game is booted. StatEvent.Sink is static, so the constructor installs
 * a recorder for each test and Dispose removes it again.
 */
using IronLine.Engine.Core;
using IronLine.Game.Economy;
using IronLine.Game.Tests.Core;

namespace IronLine.Game.Tests.Economy;

public sealed class StatEventTests : IDisposable
{
    private readonly StatRecorder _sink = new();

    /// <summary>
    /// The test framework creates a new instance for each test, so every test starts with an empty
    /// recorder.
    /// </summary>
    public StatEventTests() => StatEvent.Sink = _sink;

    public void Dispose() => StatEvent.Sink = null;

    [Fact]
    public void Alternating_keys_and_values_become_the_parameters_of_the_channel()
    {
        StatEvent.ShopUse.Trigger("Buy_Turret", 1, "Turret", 7);

        var (id, param) = Assert.Single(_sink.Events);
        Assert.Equal("ShopUse", id);
        Assert.Equal(new Dictionary<string, object?> { ["Buy_Turret"] = 1, ["Turret"] = 7 }, param);
    }

    [Fact]
    public void An_odd_list_is_reported_and_keeps_its_complete_pairs()
    {
        using var log = new LogCapture();
        var map = StatEvent.Param(["a", 1, "b"]);
        // The last key has no value, so it is left out and an error is logged; the pair before it
        // survives.
        Assert.Equal(new Dictionary<string, object?> { ["a"] = 1 }, map);
        Assert.Contains("Param should be pair!", log.Of(LogLevel.Error));
    }

    [Fact]
    public void A_repeated_key_keeps_the_first_value_instead_of_failing()
    {
        using var log = new LogCapture();
        // The second value for the same key is ignored with one logged error, so a bad call cannot
        // throw into game code.
        Assert.Equal(1, StatEvent.Param(["k", 1, "k", 2])["k"]);
        Assert.Single(log.Of(LogLevel.Error));
    }

    [Fact]
    public void Without_a_sink_events_are_dropped()
    {
        // With the sink removed, Trigger must return without an exception and the recorder must
        // stay empty.
        StatEvent.Sink = null;
        StatEvent.段位等级.Trigger("最高2级", 1);
        Assert.Empty(_sink.Events);
    }

    /// <summary>
    /// The id is the channel name handed to the sink, so renaming a field without its id, or the
    /// reverse, breaks this match.
    /// </summary>
    [Fact]
    public void Each_channel_is_named_after_itself() =>
        Assert.Equal(["新手引导", "炮塔等级", "段位等级", "连续崩毁", "BossAndChallenge", "RankDrop"],
            new[] { StatEvent.新手引导, StatEvent.炮塔等级, StatEvent.段位等级, StatEvent.连续崩毁, StatEvent.BossAndChallenge, StatEvent.RankDrop }.Select(e => e.id));
}
