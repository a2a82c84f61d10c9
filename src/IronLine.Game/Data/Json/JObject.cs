using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace IronLine.Game.Data.Json;

/// <summary>
/// A JSON object: members keep the order in which their keys were first added (the save file's order), and
/// replacing an existing key keeps its place. Small objects are scanned; larger ones hash their keys.
/// </summary>
public sealed class JObject : JCollection, IToJson
{
    // Up to this many members a straight scan beats hashing.
    private const int ScanLimit = 8;

    private Member[] _members;
    private int _count;
    private int[]? _buckets; // 1-based member index per bucket, 0 = empty; null while scanning
    private int _version;

    private struct Member
    {
        public string Key;
        public JToken Value;
        public int Hash;
        public int Next; // next member index in the same bucket, -1 = end
    }

    /// <summary>Creates an empty object.</summary>
    public JObject() : base(JType.Object) => _members = [];

    /// <summary>Creates an empty object with room for <paramref name="capacity"/> members.</summary>
    public JObject(int capacity) : base(JType.Object)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _members = capacity == 0 ? [] : new Member[capacity];
    }

    /// <inheritdoc/>
    public override int Count => _count;

    /// <summary>The member names in order.</summary>
    public KeyCollection Keys => new(this);

    /// <summary>The members as name/value pairs in order.</summary>
    public MemberCollection Members => new(this);

    /// <summary>The member, or a new (unstored) none token named <paramref name="name"/>; setting stores (null becomes <see cref="JNull"/>).</summary>
    [AllowNull]
    public override JToken this[string name]
    {
        get
        {
            int i = Find(name);
            return i >= 0 ? _members[i].Value : new JNone(name);
        }
        set => Set(name, value);
    }

    /// <summary>The member named by the decimal text of <paramref name="index"/>.</summary>
    [AllowNull]
    public override JToken this[int index]
    {
        get => this[index.ToString(CultureInfo.InvariantCulture)];
        set => this[index.ToString(CultureInfo.InvariantCulture)] = value;
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="name"/> (same as the indexer).</summary>
    public void Add(string name, JToken? value) => Set(name, value);

    /// <summary>True when a member named <paramref name="name"/> exists.</summary>
    public bool ContainsKey(string name) => Find(name) >= 0;

    /// <summary>The stored member, if any.</summary>
    public bool TryGetValue(string name, [NotNullWhen(true)] out JToken? value)
    {
        int i = Find(name);
        value = i >= 0 ? _members[i].Value : null;
        return i >= 0;
    }

    /// <summary>Removes the member; false when there was none.</summary>
    public bool Remove(string name)
    {
        int i = Find(name);
        if (i < 0)
            return false;
        _count--;
        if (i < _count)
            Array.Copy(_members, i + 1, _members, i, _count - i);
        _members[_count] = default;
        _version++;
        if (_buckets is not null)
        {
            if (_count <= ScanLimit)
                _buckets = null;
            else
                Relink(_buckets.Length);
        }
        return true;
    }

    /// <summary>Removes every member.</summary>
    public void Clear()
    {
        Array.Clear(_members, 0, _count);
        _count = 0;
        _buckets = null;
        _version++;
    }

    /// <summary>
    /// Merges <paramref name="other"/> into this object: nested objects and arrays merge member by member or
    /// element by element, everything else is replaced by a copy. Merging with itself changes nothing.
    /// </summary>
    public JObject Merge(JObject other)
    {
        JTree.Merge(this, other);
        return this;
    }

    /// <inheritdoc/>
    public override JObject Copy() => (JObject)JTree.Copy(this);

    /// <inheritdoc/>
    public override JObject AsObject() => this;

    /// <inheritdoc/>
    public override JObject? GetObject() => this;

    /// <inheritdoc/>
    public override JObject? OptObject(JObject? def) => this;

    /// <summary>This object.</summary>
    public JObject ToJson() => this;

    /// <summary>The parsed object; null for empty text or when the text is not an object.</summary>
    /// <exception cref="JsonException">The text is not well-formed JSON.</exception>
    public static new JObject? Parse(string? text) => JsonReader.Read(text) as JObject;

    /// <summary>The object that is the whole of <paramref name="text"/>; null when the text holds another kind of
    /// value or nothing. Raises <see cref="JsonException"/> when it is malformed or has anything after the object.</summary>
    public static JObject? ParseWhole(string? text) => JsonReader.ReadWhole(text) as JObject;

    /// <summary>The parsed object, or a new empty object when the text is bad or not an object.</summary>
    public static JObject OptParse(string? text) => OptParse(text, null) ?? new JObject();

    /// <summary>The parsed object, or <paramref name="def"/> when the text is bad or not an object.</summary>
    [return: NotNullIfNotNull(nameof(def))]
    public static JObject? OptParse(string? text, JObject? def)
    {
        try
        {
            return JsonReader.Read(text) as JObject ?? def;
        }
        catch (JsonException)
        {
            return def;
        }
    }

    /// <summary>Parses the text (<see cref="Parse"/>).</summary>
    public static explicit operator JObject?(string? text) => Parse(text);

    /// <summary>Enumerates the member values in order.</summary>
    public ValueEnumerator GetEnumerator() => new(this);

    internal string KeyAt(int index) => _members[index].Key;

    internal override JToken ChildAt(int index) => _members[index].Value;

    private protected override IEnumerator<JToken> EnumerateChildren() => new ValueEnumerator(this);

    /// <summary>Appends a member known not to exist yet (copies of another object).</summary>
    internal void AppendUnique(string key, JToken value)
    {
        value.Name = key;
        Append(key, value);
    }

    /// <summary>Builds an object from parsed members; a repeated key keeps its first place and its last value.</summary>
    internal static JObject FromParsed(ReadOnlySpan<string> keys, ReadOnlySpan<JToken> values)
    {
        var obj = new JObject(keys.Length);
        for (int i = 0; i < keys.Length; i++)
            obj.Set(keys[i], values[i]);
        return obj;
    }

    private void Set(string name, JToken? value)
    {
        int i = Find(name);
        value ??= new JNull();
        value.Name = name;
        if (i >= 0)
            _members[i].Value = value;
        else
            Append(name, value);
    }

    private int Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Member[] members = _members;
        if (_buckets is null)
        {
            for (int i = 0; i < _count; i++)
            {
                if (string.Equals(members[i].Key, key))
                    return i;
            }
            return -1;
        }
        int hash = key.GetHashCode();
        for (int i = _buckets[hash & (_buckets.Length - 1)] - 1; i >= 0; i = members[i].Next)
        {
            if (members[i].Hash == hash && string.Equals(members[i].Key, key))
                return i;
        }
        return -1;
    }

    private void Append(string key, JToken value)
    {
        if (_count == _members.Length)
            Array.Resize(ref _members, _members.Length == 0 ? 4 : _members.Length * 2);
        int index = _count++;
        ref Member m = ref _members[index];
        m.Key = key;
        m.Value = value;
        _version++;
        if (_buckets is null)
        {
            if (_count > ScanLimit)
            {
                for (int i = 0; i < _count; i++)
                    _members[i].Hash = _members[i].Key.GetHashCode();
                Relink(BucketCountFor(_count));
            }
        }
        else if (_count > _buckets.Length)
        {
            m.Hash = key.GetHashCode();
            Relink(BucketCountFor(_count));
        }
        else
        {
            m.Hash = key.GetHashCode();
            ref int bucket = ref _buckets[m.Hash & (_buckets.Length - 1)];
            m.Next = bucket - 1;
            bucket = index + 1;
        }
    }

    private static int BucketCountFor(int count)
    {
        int size = 16;
        while (size < count)
            size <<= 1;
        return size;
    }

    // Rebuilds the bucket chains from the stored hashes.
    private void Relink(int bucketCount)
    {
        if (_buckets is null || _buckets.Length != bucketCount)
            _buckets = new int[bucketCount];
        else
            Array.Clear(_buckets);
        int mask = bucketCount - 1;
        for (int i = 0; i < _count; i++)
        {
            ref Member m = ref _members[i];
            ref int bucket = ref _buckets[m.Hash & mask];
            m.Next = bucket - 1;
            bucket = i + 1;
        }
    }

    private void ThrowIfChanged(int version)
    {
        if (version != _version)
            throw new InvalidOperationException("The JSON object was changed (a member added or removed) while it was being enumerated.");
    }

    /// <summary>Enumerates member values in order; replacing a member's value while enumerating is allowed.</summary>
    public struct ValueEnumerator : IEnumerator<JToken>
    {
        private readonly JObject _owner;
        private readonly int _version;
        private int _index;

        internal ValueEnumerator(JObject owner)
        {
            _owner = owner;
            _version = owner._version;
            _index = -1;
        }

        /// <inheritdoc/>
        public readonly JToken Current => _owner._members[_index].Value;

        readonly object IEnumerator.Current => Current;

        /// <inheritdoc/>
        public bool MoveNext()
        {
            _owner.ThrowIfChanged(_version);
            return ++_index < _owner._count;
        }

        /// <inheritdoc/>
        public void Reset() => _index = -1;

        /// <inheritdoc/>
        public readonly void Dispose()
        {
        }
    }

    /// <summary>The member names of an object, in order.</summary>
    public readonly struct KeyCollection : IReadOnlyList<string>
    {
        private readonly JObject _owner;

        internal KeyCollection(JObject owner) => _owner = owner;

        /// <inheritdoc/>
        public int Count => _owner._count;

        /// <inheritdoc/>
        public string this[int index]
        {
            get
            {
                if ((uint)index >= (uint)_owner._count)
                    throw new ArgumentOutOfRangeException(nameof(index), index, $"The object has {_owner._count} members.");
                return _owner._members[index].Key;
            }
        }

        /// <summary>Enumerates the names in order.</summary>
        public Enumerator GetEnumerator() => new(_owner);

        IEnumerator<string> IEnumerable<string>.GetEnumerator() => GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        /// <summary>Enumerates member names.</summary>
        public struct Enumerator : IEnumerator<string>
        {
            private readonly JObject _owner;
            private readonly int _version;
            private int _index;

            internal Enumerator(JObject owner)
            {
                _owner = owner;
                _version = owner._version;
                _index = -1;
            }

            /// <inheritdoc/>
            public readonly string Current => _owner._members[_index].Key;

            readonly object IEnumerator.Current => Current;

            /// <inheritdoc/>
            public bool MoveNext()
            {
                _owner.ThrowIfChanged(_version);
                return ++_index < _owner._count;
            }

            /// <inheritdoc/>
            public void Reset() => _index = -1;

            /// <inheritdoc/>
            public readonly void Dispose()
            {
            }
        }
    }

    /// <summary>The members of an object as name/value pairs, in order.</summary>
    public readonly struct MemberCollection : IEnumerable<KeyValuePair<string, JToken>>
    {
        private readonly JObject _owner;

        internal MemberCollection(JObject owner) => _owner = owner;

        /// <summary>Number of members.</summary>
        public int Count => _owner._count;

        /// <summary>Enumerates the members in order.</summary>
        public Enumerator GetEnumerator() => new(_owner);

        IEnumerator<KeyValuePair<string, JToken>> IEnumerable<KeyValuePair<string, JToken>>.GetEnumerator() => GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        /// <summary>Enumerates name/value pairs.</summary>
        public struct Enumerator : IEnumerator<KeyValuePair<string, JToken>>
        {
            private readonly JObject _owner;
            private readonly int _version;
            private int _index;

            internal Enumerator(JObject owner)
            {
                _owner = owner;
                _version = owner._version;
                _index = -1;
            }

            /// <inheritdoc/>
            public readonly KeyValuePair<string, JToken> Current
            {
                get
                {
                    ref Member m = ref _owner._members[_index];
                    return new KeyValuePair<string, JToken>(m.Key, m.Value);
                }
            }

            readonly object IEnumerator.Current => Current;

            /// <inheritdoc/>
            public bool MoveNext()
            {
                _owner.ThrowIfChanged(_version);
                return ++_index < _owner._count;
            }

            /// <inheritdoc/>
            public void Reset() => _index = -1;

            /// <inheritdoc/>
            public readonly void Dispose()
            {
            }
        }
    }
}
