#pragma warning disable CS8981 // the lower-case name is the game's own convention for protected numbers

namespace IronLine.Game.Data.Storage;

/// <summary>A int held XOR-masked with its own random key, so the plain number never sits in memory
/// where a memory editor could find it; reads and writes as a plain int.</summary>
public readonly struct cint : IEquatable<cint>, IComparable<cint>, IFormattable
{
    private readonly int _masked;
    private readonly int _key;

    /// <summary>Holds <paramref name="value"/> under a fresh mask.</summary>
    public cint(int value)
    {
        _key = ProtectedKey.Next32();
        _masked = value ^ _key;
    }

    /// <summary>The plain value (a default instance reads 0).</summary>
    public int Value => _masked ^ _key;

    /// <summary>Reads or wraps the plain value.</summary>
    public static implicit operator int(cint v) => v.Value;
    public static implicit operator cint(int v) => new(v);

    public static cint operator ++(cint v) => new(v.Value + 1);
    public static cint operator --(cint v) => new(v.Value - 1);
    public static bool operator ==(cint a, cint b) => a.Value == b.Value;
    public static bool operator !=(cint a, cint b) => a.Value != b.Value;

    public bool Equals(cint other) => Value.Equals(other.Value);
    public override bool Equals(object? obj) => obj is cint other && Equals(other);
    public override int GetHashCode() => Value.GetHashCode();
    public int CompareTo(cint other) => Value.CompareTo(other.Value);

    /// <summary>The plain value's text, exactly as int.ToString gives it.</summary>
    public override string ToString() => Value.ToString();

    /// <summary>The plain value formatted, e.g. "F1" or "N0".</summary>
    public string ToString(string? format, IFormatProvider? formatProvider = null) => Value.ToString(format, formatProvider);
}
