/*
 * Checks that cint, clong, cfloat and cbool act like int, long, float and bool while holding their
 * value in masked form. Values go in and come out through conversions, so arithmetic, printing,
 * comparison and hashing are compared with the results of the plain types. The last test reads the
 * raw memory of two instances to show that the plain bytes are not in it.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using IronLine.Game.Data.Storage;

namespace IronLine.Game.Tests.Data.Storage;

public sealed class ProtectedNumberTests
{
    /// <summary>
    /// default(T) runs no constructor, as with new array elements and unset fields, so all-zero
    /// memory has to decode to zero or false.
    /// </summary>
    [Fact]
    public void DefaultInstancesReadAsZeroAndFalse()
    {
        Assert.Equal(0, default(cint).Value);
        Assert.Equal(0L, default(clong).Value);
        Assert.Equal(0f, default(cfloat).Value);
        Assert.False(default(cbool).Value);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void CintRoundTripsAndPrintsLikeInt(int value)
    {
        cint c = value;
        int back = c;

        Assert.Equal(value, back);
        Assert.Equal(value.ToString(), c.ToString());
        Assert.Equal(value.ToString("N0", CultureInfo.InvariantCulture), c.ToString("N0", CultureInfo.InvariantCulture));
        Assert.Equal(value.ToString(), $"{c}");
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    [InlineData(9_000_000_000L)]
    public void ClongRoundTrips(long value)
    {
        clong c = value;

        Assert.Equal(value, (long)c);
        Assert.Equal(value.ToString(), c.ToString());
    }

    /// <summary>
    /// Bits are compared because float equality is too loose: it takes 0 and -0 as equal.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1e-30f)]
    [InlineData(0.1f)]
    [InlineData(-123.456f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(float.PositiveInfinity)]
    public void CfloatRoundTripsBitForBit(float value)
    {
        cfloat c = value;

        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(c));
        Assert.Equal(value.ToString(), c.ToString());
    }

    [Fact]
    public void CfloatKeepsTheSignOfZero()
    {
        cfloat negativeZero = -0f;

        Assert.True(float.IsNegative(negativeZero));
    }

    /// <summary>
    /// The == operator follows float, where NaN equals nothing, but Equals must accept two NaNs, as
    /// float.Equals does.
    /// </summary>
    [Fact]
    public void CfloatNaNBehavesLikeFloatNaN()
    {
        cfloat nan = float.NaN, otherNan = float.NaN;

        Assert.True(float.IsNaN(nan));
        Assert.False(nan == otherNan);
        Assert.True(nan.Equals(otherNan));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CboolRoundTripsAndPrintsLikeBool(bool value)
    {
        cbool c = value;

        Assert.Equal(value, (bool)c);
        Assert.Equal(value, c == true);
        Assert.Equal(!value, !c);
        Assert.Equal(value.ToString(), c.ToString());
    }

    /// <summary>
    /// Each compound step unmasks the value, calculates and masks the result again. The cint runs
    /// through 10, 15, 16, -4 and -5.
    /// </summary>
    [Fact]
    public void ArithmeticAndComparisonWorkThroughThePlainType()
    {
        cint diamonds = 10;
        diamonds += 5;
        diamonds++;
        diamonds -= 20;
        diamonds--;
        // 2 to the power of 40 does not fit an int, so a detour through 32 bits would show.
        clong kills = 1L << 40;
        kills++;
        cfloat time = 1.5f;
        time -= 0.5f;

        Assert.Equal(-5, diamonds.Value);
        Assert.True(diamonds < 0 && diamonds > -6);
        Assert.Equal((1L << 40) + 1, kills.Value);
        Assert.Equal(1f, time.Value);
        Assert.Equal(2.5f, diamonds * -0.5f);
    }

    /// <summary>
    /// Equality, hash and order must come from the decoded value. Comparing the held fields would
    /// tell equal numbers apart whenever their masks differ.
    /// </summary>
    [Fact]
    public void EqualityAndHashAreThoseOfThePlainValueWhateverTheMask()
    {
        cint a = 42, b = 42, c = 43;

        Assert.True(a == b);
        Assert.True(a.Equals(b));
        Assert.True(a == 42);
        Assert.True(a != c);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.Equal(-1, a.CompareTo(c));
        Assert.Equal(new cbool(true), new cbool(true));
        Assert.Equal(new clong(7), new clong(7));
        Assert.Equal(new cfloat(0.25f), new cfloat(0.25f));
    }

    [Fact]
    public void PlainValueIsNotInTheHeldBytes()
    {
        const int Coins = 0x12345678;
        cint c = Coins;
        cfloat f = 1234.5f;

        // The struct is viewed as raw bytes, and BitConverter gives the pattern in the machine's
        // own byte order, so an unmasked copy would match.
        Assert.False(Holds(MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref c, 1)), BitConverter.GetBytes(Coins)));
        Assert.False(Holds(MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref f, 1)), BitConverter.GetBytes(1234.5f)));
    }

    /// <summary>
    /// Finds the pattern at any offset, so the check does not depend on the layout of the fields.
    /// </summary>
    private static bool Holds(ReadOnlySpan<byte> memory, byte[] pattern) => memory.IndexOf(pattern) >= 0;
}
