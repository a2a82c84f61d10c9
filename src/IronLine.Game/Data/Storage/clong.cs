#pragma warning disable CS8981 // the lower-case name is the game's own convention for protected numbers

namespace IronLine.Game.Data.Storage;

/// <summary>A long held XOR-masked with its own random key, so the plain number never sits in memory
/// where a memory editor could find it; reads and writes as a plain long.</summary>
public readonly struct clong : IEquatable<clong>, IComparable<clong>, IFormattable
{
    private readonly long _masked;
    private readonly long _key;

    /// <summary>Holds <paramref name="value"/> under a fresh mask.</summary>
    public clong(long value)
    {
        _key = (long)ProtectedKey.Next64();
        _masked = value ^ _key;
    }

    /// <summary>The plain value (a default instance reads 0).</summary>
    public long Value => _masked ^ _key;

    /// <summary>Reads or wraps the plain value.</summary>
    public static implicit operator long(clong v) => v.Value;
    public static implicit operator clong(long v) => new(v);

    public static clong operator ++(clong v) => new(v.Value + 1);
    public static clong operator --(clong v) => new(v.Value - 1);
    public static bool operator ==(clong a, clong b) => a.Value == b.Value;
    public static bool operator !=(clong a, clong b) => a.Value != b.Value;

    public bool Equals(clong other) => Value.Equals(other.Value);
    public override bool Equals(object? obj) => obj is clong other && Equals(other);
    public override int GetHashCode() => Value.GetHashCode();
    public int CompareTo(clong other) => Value.CompareTo(other.Value);

    /// <summary>The plain value's text, exactly as long.ToString gives it.</summary>
    public override string ToString() => Value.ToString();

    /// <summary>The plain value formatted, e.g. "F1" or "N0".</summary>
    public string ToString(string? format, IFormatProvider? formatProvider = null) => Value.ToString(format, formatProvider);
}
