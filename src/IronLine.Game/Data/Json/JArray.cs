using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace IronLine.Game.Data.Json;

/// <summary>A JSON array: an ordered list of tokens. A missing value added or set becomes a <see cref="JNull"/>.</summary>
public sealed class JArray : JCollection, IList<JToken>
{
    private JToken[] _items;
    private int _count;
    private int _version;

    /// <summary>Creates an empty array.</summary>
    public JArray() : base(JType.Array) => _items = [];

    /// <summary>Creates an empty array with room for <paramref name="capacity"/> elements.</summary>
    public JArray(int capacity) : base(JType.Array)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _items = capacity == 0 ? [] : new JToken[capacity];
    }

    private JArray(JToken[] items) : base(JType.Array)
    {
        _items = items;
        _count = items.Length;
    }

    /// <inheritdoc/>
    public override int Count => _count;

    /// <summary>Always false: arrays can be changed.</summary>
    public bool IsReadOnly => false;

    /// <summary>The first element, or null when empty.</summary>
    public JToken? First => _count > 0 ? _items[0] : null;

    /// <summary>The last element, or null when empty.</summary>
    public JToken? Last => _count > 0 ? _items[_count - 1] : null;

    /// <summary>The element; raises <see cref="JIndexOutOfRangeException"/> outside 0 … Count−1.</summary>
    [AllowNull]
    public override JToken this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count)
                throw OutOfRange(index);
            return _items[index];
        }
        set
        {
            if ((uint)index >= (uint)_count)
                throw OutOfRange(index);
            _items[index] = value ?? new JNull();
        }
    }

    /// <summary>The element at the index written as <paramref name="name"/>; raises when the name is not an integer.</summary>
    [AllowNull]
    public override JToken this[string name]
    {
        get => TryParseIndex(name, out int index) ? this[index] : throw Unsupported("Get[string]");
        set
        {
            if (!TryParseIndex(name, out int index))
                throw Unsupported("Set[string]");
            this[index] = value;
        }
    }

    /// <summary>Appends <paramref name="value"/>.</summary>
    public void Add(JToken? value)
    {
        if (_count == _items.Length)
            Grow(_count + 1);
        _items[_count++] = value ?? new JNull();
        _version++;
    }

    /// <summary>Appends every item of <paramref name="list"/>, each converted with <see cref="JToken.Create"/>.</summary>
    public void AddRange(IEnumerable list)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (object? item in list)
            Add(Create(item));
    }

    /// <summary>Inserts <paramref name="value"/> before position <paramref name="index"/> (0 … Count).</summary>
    public void Insert(int index, JToken? value)
    {
        if ((uint)index > (uint)_count)
            throw OutOfRange(index);
        if (_count == _items.Length)
            Grow(_count + 1);
        if (index < _count)
            Array.Copy(_items, index, _items, index + 1, _count - index);
        _items[index] = value ?? new JNull();
        _count++;
        _version++;
    }

    /// <summary>Removes the first element equal to <paramref name="item"/>; false when there was none.</summary>
    public bool Remove(JToken? item)
    {
        int index = IndexOf(item);
        if (index < 0)
            return false;
        RemoveAt(index);
        return true;
    }

    /// <summary>Removes the element at <paramref name="index"/>.</summary>
    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)_count)
            throw OutOfRange(index);
        _count--;
        if (index < _count)
            Array.Copy(_items, index + 1, _items, index, _count - index);
        _items[_count] = null!;
        _version++;
    }

    /// <summary>Position of the first element equal to <paramref name="item"/> (a missing item matches a null token), or −1.</summary>
    public int IndexOf(JToken? item)
    {
        JToken probe = item ?? NullProbe;
        for (int i = 0; i < _count; i++)
        {
            if (probe.Equals(_items[i]))
                return i;
        }
        return -1;
    }

    /// <summary>True when an element equals <paramref name="item"/>.</summary>
    public bool Contains(JToken? item) => IndexOf(item) >= 0;

    /// <summary>Copies the elements into <paramref name="array"/> from <paramref name="arrayIndex"/> on.</summary>
    public void CopyTo(JToken[] array, int arrayIndex) => Array.Copy(_items, 0, array, arrayIndex, _count);

    /// <summary>Removes every element.</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _version++;
    }

    /// <summary>
    /// Merges <paramref name="other"/> element by element: matching objects or arrays merge, other elements in
    /// range are replaced by copies, extra ones are appended as copies. Merging with itself changes nothing.
    /// </summary>
    public JArray Merge(JArray other)
    {
        JTree.Merge(this, other);
        return this;
    }

    /// <inheritdoc/>
    public override JArray Copy() => (JArray)JTree.Copy(this);

    /// <inheritdoc/>
    public override JArray AsArray() => this;

    /// <inheritdoc/>
    public override JArray? GetArray() => this;

    /// <inheritdoc/>
    public override JArray? OptArray(JArray? def) => this;

    /// <summary>The parsed array; null for empty text or when the text is not an array.</summary>
    /// <exception cref="JsonException">The text is not well-formed JSON.</exception>
    public static new JArray? Parse(string? text) => JsonReader.Read(text) as JArray;

    /// <summary>The parsed array, or a new empty array when the text is bad or not an array.</summary>
    public static JArray OptParse(string? text) => OptParse(text, null) ?? new JArray();

    /// <summary>The parsed array, or <paramref name="def"/> when the text is bad or not an array.</summary>
    [return: NotNullIfNotNull(nameof(def))]
    public static JArray? OptParse(string? text, JArray? def)
    {
        try
        {
            return JsonReader.Read(text) as JArray ?? def;
        }
        catch (JsonException)
        {
            return def;
        }
    }

    /// <summary>Parses the text (<see cref="Parse"/>).</summary>
    public static explicit operator JArray?(string? text) => Parse(text);

    /// <summary>Enumerates the elements in order.</summary>
    public Enumerator GetEnumerator() => new(this);

    internal override JToken ChildAt(int index) => _items[index];

    /// <summary>Takes over the parsed elements as they are.</summary>
    internal static JArray FromParsed(ReadOnlySpan<JToken> values) => new(values.ToArray());

    private protected override IEnumerator<JToken> EnumerateChildren() => new Enumerator(this);

    // A null token compared against when looking up a missing item; never stored.
    private static readonly JNull NullProbe = new();

    private static bool TryParseIndex(string name, out int index) =>
        int.TryParse(name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out index);

    private JIndexOutOfRangeException OutOfRange(int index) => new(index, _count, Name);

    private void Grow(int min)
    {
        int size = _items.Length == 0 ? 4 : _items.Length * 2;
        if (size < min)
            size = min;
        Array.Resize(ref _items, size);
    }

    /// <summary>Enumerates elements in order; replacing an element while enumerating is allowed.</summary>
    public struct Enumerator : IEnumerator<JToken>
    {
        private readonly JArray _owner;
        private readonly int _version;
        private int _index;

        internal Enumerator(JArray owner)
        {
            _owner = owner;
            _version = owner._version;
            _index = -1;
        }

        /// <inheritdoc/>
        public readonly JToken Current => _owner._items[_index];

        readonly object IEnumerator.Current => Current;

        /// <inheritdoc/>
        public bool MoveNext()
        {
            if (_version != _owner._version)
                throw new InvalidOperationException("The JSON array was changed (an element added or removed) while it was being enumerated.");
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
