#pragma warning disable CS8981 // the lower-case name is the game's own convention for protected numbers

namespace IronLine.Game.Data.Storage;

/// <summary>A bool held XOR-masked with its own random key; reads and writes as a plain bool.</summary>
public readonly struct cbool : IEquatable<cbool>
{
    private readonly int _masked;
    private readonly int _key;

    /// <summary>Holds <paramref name="value"/> under a fresh mask.</summary>
    public cbool(bool value)
    {
        _key = ProtectedKey.Next32();
        _masked = (value ? 1 : 0) ^ _key;
    }

    /// <summary>The plain value (a default instance reads false).</summary>
    public bool Value => (_masked ^ _key) != 0;

    /// <summary>Reads or wraps the plain value.</summary>
    public static implicit operator bool(cbool v) => v.Value;
    public static implicit operator cbool(bool v) => new(v);

    public static bool operator ==(cbool a, cbool b) => a.Value == b.Value;
    public static bool operator !=(cbool a, cbool b) => a.Value != b.Value;

    public bool Equals(cbool other) => Value == other.Value;
    public override bool Equals(object? obj) => obj is cbool other && Equals(other);
    public override int GetHashCode() => Value.GetHashCode();

    /// <summary>"True" or "False", as bool.ToString gives it.</summary>
    public override string ToString() => Value.ToString();
}
