namespace IronLine.Game.Data.Tables;

/// <summary>A map from a first key to maps from a second key to values, for tables keyed by two columns.</summary>
public sealed class MultiKeyDictionary<K1, K2, V>
    where K1 : notnull
    where K2 : notnull
{
    private readonly Dictionary<K1, Dictionary<K2, V>> maps = new();

    /// <summary>Number of first keys.</summary>
    public int Count => maps.Count;

    /// <summary>The first keys.</summary>
    public IEnumerable<K1> Keys => maps.Keys;

    /// <summary>The inner map of <paramref name="key1"/>, created empty on first access.</summary>
    public Dictionary<K2, V> this[K1 key1]
    {
        get
        {
            if (!maps.TryGetValue(key1, out Dictionary<K2, V>? inner))
            {
                inner = new Dictionary<K2, V>();
                maps.Add(key1, inner);
            }
            return inner;
        }
    }

    /// <summary>The value under both keys (raises <see cref="KeyNotFoundException"/> when absent); setting creates the inner map as needed.</summary>
    public V this[K1 key1, K2 key2]
    {
        get => TryGetValue(key1, key2, out V? value)
            ? value
            : throw new KeyNotFoundException($"No value under the keys ({key1}, {key2})");
        set => this[key1][key2] = value;
    }

    /// <summary>True when an inner map exists for <paramref name="key1"/>.</summary>
    public bool ContainsKey(K1 key1) => maps.ContainsKey(key1);

    /// <summary>True when a value exists under both keys.</summary>
    public bool ContainsKey(K1 key1, K2 key2) => maps.TryGetValue(key1, out Dictionary<K2, V>? inner) && inner.ContainsKey(key2);

    /// <summary>The value under both keys, if any.</summary>
    public bool TryGetValue(K1 key1, K2 key2, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out V value)
    {
        if (maps.TryGetValue(key1, out Dictionary<K2, V>? inner))
            return inner.TryGetValue(key2, out value);
        value = default;
        return false;
    }

    /// <summary>Removes the inner map of <paramref name="key1"/>.</summary>
    public bool Remove(K1 key1) => maps.Remove(key1);

    /// <summary>Removes the value under both keys; the inner map stays, even when empty.</summary>
    public bool Remove(K1 key1, K2 key2) => maps.TryGetValue(key1, out Dictionary<K2, V>? inner) && inner.Remove(key2);

    /// <summary>Removes everything.</summary>
    public void Clear() => maps.Clear();
}
