using System.Collections;
using System.Numerics;
using IronLine.Game.Battlefield.Enemies;

namespace IronLine.Game.Battlefield;

/// <summary>
/// The enemies on the field in the order they came (the aim rule prefers the older half). Taking one off is O(1): it
/// leaves a gap that the next read closes, in one pass for all the gaps of the frame, so a burst of kills costs one
/// walk of the list instead of one per kill. Reads see the live enemies only, in spawn order.
/// </summary>
public sealed class EnemyRoster : IReadOnlyList<BaseEnemy>
{
    private BaseEnemy?[] _items;
    private int _used;    // slots in use, gaps included
    private int _gaps;
    private Vector3[] _positions;
    private int _positionsFrame = -1;

    public EnemyRoster(int capacity = 128)
    {
        _items = new BaseEnemy?[Math.Max(4, capacity)];
        _positions = new Vector3[_items.Length];
    }

    /// <summary>Live enemies.</summary>
    public int Count => _used - _gaps;

    public BaseEnemy this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"{Count} enemies on the field");
            if (_gaps > 0) Compact();
            return _items[index]!;
        }
    }

    /// <summary>Adds the newest enemy (an enemy already here is not added twice).</summary>
    public void Add(BaseEnemy enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        if (Holds(enemy)) return;
        if (_used == _items.Length)
        {
            if (_gaps > 0) Compact();
            if (_used == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
                Array.Resize(ref _positions, _items.Length);
            }
        }
        enemy.RosterSlot = _used;
        _items[_used++] = enemy;
        _positionsFrame = -1;
    }

    /// <summary>Takes <paramref name="enemy"/> off in O(1); false when it was not here.</summary>
    public bool Remove(BaseEnemy enemy)
    {
        if (enemy is null || !Holds(enemy)) return false;
        _items[enemy.RosterSlot] = null;
        enemy.RosterSlot = -1;
        _gaps++;
        _positionsFrame = -1;
        if (_gaps == _used) { _used = _gaps = 0; }   // the last one left: nothing to close
        return true;
    }

    public void Clear()
    {
        for (int i = 0; i < _used; i++)
        {
            if (_items[i] is { } e) e.RosterSlot = -1;
            _items[i] = null;
        }
        _used = _gaps = 0;
        _positionsFrame = -1;
    }

    public bool Contains(BaseEnemy enemy) => enemy is not null && Holds(enemy);

    /// <summary>The world positions of the first <paramref name="count"/> enemies, read once per <paramref name="frame"/>
    /// however many cannons ask (the list does not change between the cannons' turns of a frame).</summary>
    public ReadOnlySpan<Vector3> PositionsOfFirst(int count, int frame)
    {
        if (_gaps > 0) Compact();
        count = Math.Min(count, _used);
        if (_positionsFrame != frame || _positionsCount < count)
        {
            for (int i = 0; i < count; i++) _positions[i] = _items[i]!.Transform.Position;
            _positionsFrame = frame;
            _positionsCount = count;
        }
        return _positions.AsSpan(0, count);
    }

    private int _positionsCount;

    public Enumerator GetEnumerator()
    {
        if (_gaps > 0) Compact();
        return new Enumerator(this);
    }

    IEnumerator<BaseEnemy> IEnumerable<BaseEnemy>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private bool Holds(BaseEnemy enemy) =>
        (uint)enemy.RosterSlot < (uint)_used && ReferenceEquals(_items[enemy.RosterSlot], enemy);

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _used; r++)
        {
            var e = _items[r];
            if (e is null) continue;
            if (w != r)
            {
                _items[w] = e;
                e.RosterSlot = w;
            }
            w++;
        }
        Array.Clear(_items, w, _used - w);
        _used = w;
        _gaps = 0;
        _positionsFrame = -1;
    }

    public struct Enumerator : IEnumerator<BaseEnemy>
    {
        private readonly EnemyRoster _roster;
        private int _index;

        internal Enumerator(EnemyRoster roster)
        {
            _roster = roster;
            _index = -1;
        }

        public readonly BaseEnemy Current => _roster._items[_index]!;
        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            // An enemy taken off during the walk leaves a gap: step over it.
            while (++_index < _roster._used)
                if (_roster._items[_index] is not null) return true;
            return false;
        }

        public void Reset() => _index = -1;
        public readonly void Dispose() { }
    }
}
