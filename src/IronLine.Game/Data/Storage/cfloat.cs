#pragma warning disable CS8981 // the lower-case name is the game's own convention for protected numbers

namespace IronLine.Game.Data.Storage;

/// <summary>A float held XOR-masked with its own random key, so the plain number never sits in memory
/// where a memory editor could find it; reads and writes as a plain float.</summary>
public readonly struct cfloat : IEquatable<cfloat>, IComparable<cfloat>, IFormattable
{
    private readonly int _masked;
    private readonly int _key;

    /// <summary>Holds <paramref name="value"/> under a fresh mask.</summary>
    public cfloat(float value)
    {
        _key = ProtectedKey.Next32();
        _masked = BitConverter.SingleToInt32Bits(value) ^ _key;
    }

    /// <summary>The plain value (a default instance reads 0).</summary>
    public float Value => BitConverter.Int32BitsToSingle(_masked ^ _key);

    /// <summary>Reads or wraps the plain value.</summary>
    public static implicit operator float(cfloat v) => v.Value;
    public static implicit operator cfloat(float v) => new(v);

    public static cfloat operator ++(cfloat v) => new(v.Value + 1);
    public static cfloat operator --(cfloat v) => new(v.Value - 1);
    public static bool operator ==(cfloat a, cfloat b) => a.Value == b.Value;
    public static bool operator !=(cfloat a, cfloat b) => a.Value != b.Value;

    public bool Equals(cfloat other) => Value.Equals(other.Value);
    public override bool Equals(object? obj) => obj is cfloat other && Equals(other);
    public override int GetHashCode() => Value.GetHashCode();
    public int CompareTo(cfloat other) => Value.CompareTo(other.Value);

    /// <summary>The plain value's text, exactly as float.ToString gives it.</summary>
    public override string ToString() => Value.ToString();

    /// <summary>The plain value formatted, e.g. "F1" or "N0".</summary>
    public string ToString(string? format, IFormatProvider? formatProvider = null) => Value.ToString(format, formatProvider);
}
