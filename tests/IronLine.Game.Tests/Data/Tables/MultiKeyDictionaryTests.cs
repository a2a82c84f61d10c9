/*
 * Shows the difference between the two indexers of MultiKeyDictionary: reading with one key
 * creates and keeps an empty inner map, while reading with two keys raises on a missing entry and
 * adds nothing.
 */
using IronLine.Game.Data.Tables;

namespace IronLine.Game.Tests.Data.Tables;

[Collection(PlainValues.Prefix + nameof(MultiKeyDictionaryTests))]
public class MultiKeyDictionaryTests
{
    [Fact]
    public void IndexerCreatesInnerMapsAndContainsKeyTestsBothLevels()
    {
        var map = new MultiKeyDictionary<int, string, double>();

        Assert.False(map.ContainsKey(1));
        Dictionary<string, double> inner = map[1];
        Assert.Empty(inner);
        Assert.True(map.ContainsKey(1));
        Assert.False(map.ContainsKey(1, "a"));

        map[1, "a"] = 2.5;
        map[2, "b"] = 4;

        Assert.True(map.ContainsKey(1, "a"));
        Assert.False(map.ContainsKey(2, "a"));
        Assert.Equal(2.5, map[1, "a"]);
        // The inner map is live: the two-key write went into this same instance.
        Assert.Same(inner, map[1]);
        Assert.Equal(2, map.Count);
        Assert.Throws<KeyNotFoundException>(() => map[3, "a"]);
        Assert.False(map.ContainsKey(3)); // a failed two-key read creates nothing
    }
}
