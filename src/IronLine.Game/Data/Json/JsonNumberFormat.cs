using System.Globalization;

namespace IronLine.Game.Data.Json;

/// <summary>
/// Float text for the writer: the general format with 7 significant digits, exactly rounded with ties to
/// even (the same text as the runtime's "G7", checked against every float), in integer arithmetic that is
/// several times faster. Balance tables and saves hold thousands of floats.
/// </summary>
internal static class JsonNumberFormat
{
    /// <summary>Room that any number the writer formats needs.</summary>
    public const int MaxChars = 24;

    private static readonly ulong[] Pow10 = BuildPow10();
    private static readonly UInt128[] Pow10Wide = BuildPow10Wide();

    /// <summary>
    /// Writes a finite float like <c>ToString("G7")</c> in the invariant culture; false for the rare values
    /// (subnormals, magnitudes below 1E-25) that are left to the runtime.
    /// </summary>
    public static bool TryWriteFloatG7(float value, Span<char> destination, out int written)
    {
        uint bits = BitConverter.SingleToUInt32Bits(value);
        int biased = (int)((bits >> 23) & 0xFF);
        uint fraction = bits & 0x7FFFFF;
        int pos = 0;
        if ((int)bits < 0)
            destination[pos++] = '-';
        if (biased == 0 && fraction == 0)
        {
            destination[pos++] = '0';
            written = pos;
            return true;
        }
        written = 0;
        if (biased == 0 || biased == 0xFF)
            return false;

        // value = mantissa * 2^exponent, mantissa in [2^23, 2^24).
        ulong mantissa = fraction | 0x800000u;
        int exponent = biased - 150;
        // floor(log10(2^(exponent+23))): the decimal exponent of the leading digit, or one less.
        int decimalExponent = ((exponent + 23) * 78913) >> 18;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            if (!TryScale(mantissa, exponent, 6 - decimalExponent, out ulong digits, out int halfCompare))
                return false;
            if (digits >= 10_000_000)
            {
                decimalExponent++;
                continue;
            }
            if (digits < 1_000_000)
            {
                decimalExponent--;
                continue;
            }
            if (halfCompare > 0 || (halfCompare == 0 && (digits & 1) != 0))
                digits++;
            if (digits == 10_000_000)
            {
                digits = 1_000_000;
                decimalExponent++;
            }
            written = pos + Layout(digits, decimalExponent, destination.Slice(pos));
            return true;
        }
        return false;
    }

    // Exact value * 10^scale split into its whole part and how the rest compares with one half.
    private static bool TryScale(ulong mantissa, int exponent, int scale, out ulong whole, out int halfCompare)
    {
        whole = 0;
        halfCompare = 0;
        if (scale >= 0)
        {
            if (scale > 31)
                return false;
            if (exponent >= 0)
            {
                if (exponent + 4 * scale > 39) // keep the product below 2^64
                    return false;
                whole = (mantissa * Pow10[scale]) << exponent;
                halfCompare = -1; // a whole number: nothing left to round
                return true;
            }
            int shift = -exponent;
            if (scale <= 11 && shift < 64)
            {
                ulong scaled = mantissa * Pow10[scale]; // below 2^61
                whole = scaled >> shift;
                ulong rest = scaled - (whole << shift);
                ulong half = 1UL << (shift - 1);
                halfCompare = rest.CompareTo(half);
                return true;
            }
            if (shift >= 128)
                return false;
            UInt128 wide = mantissa * Pow10Wide[scale];
            UInt128 wholeWide = wide >> shift;
            UInt128 restWide = wide - (wholeWide << shift);
            halfCompare = restWide.CompareTo(UInt128.One << (shift - 1));
            if (wholeWide > ulong.MaxValue)
                return false;
            whole = (ulong)wholeWide;
            return true;
        }
        int down = -scale;
        if (exponent < 0 || down > 32)
            return false;
        UInt128 value = (UInt128)mantissa << exponent;
        UInt128 divisor = Pow10Wide[down];
        UInt128 quotient = value / divisor;
        UInt128 remainder = value - quotient * divisor;
        halfCompare = (remainder << 1).CompareTo(divisor);
        if (quotient > ulong.MaxValue)
            return false;
        whole = (ulong)quotient;
        return true;
    }

    // Seven digits d.dddddd × 10^decimalExponent in the general format: fixed from 1E-05 up to 1E+07,
    // exponent form (E+XX / E-XX) outside; trailing zeros dropped.
    private static int Layout(ulong digits, int decimalExponent, Span<char> destination)
    {
        Span<char> d = stackalloc char[7];
        ((uint)digits).TryFormat(d, out _, default, CultureInfo.InvariantCulture);
        int count = 7;
        while (d[count - 1] == '0')
            count--;
        int pos = 0;
        if (decimalExponent >= -5 + 1 && decimalExponent < 7)
        {
            if (decimalExponent >= 0)
            {
                int whole = decimalExponent + 1;
                if (count <= whole)
                {
                    d.Slice(0, count).CopyTo(destination);
                    destination.Slice(count, whole - count).Fill('0');
                    return whole;
                }
                d.Slice(0, whole).CopyTo(destination);
                destination[whole] = '.';
                d.Slice(whole, count - whole).CopyTo(destination.Slice(whole + 1));
                return count + 1;
            }
            int zeros = -decimalExponent - 1;
            destination[pos++] = '0';
            destination[pos++] = '.';
            destination.Slice(pos, zeros).Fill('0');
            pos += zeros;
            d.Slice(0, count).CopyTo(destination.Slice(pos));
            return pos + count;
        }
        destination[pos++] = d[0];
        if (count > 1)
        {
            destination[pos++] = '.';
            d.Slice(1, count - 1).CopyTo(destination.Slice(pos));
            pos += count - 1;
        }
        destination[pos++] = 'E';
        destination[pos++] = decimalExponent < 0 ? '-' : '+';
        int magnitude = Math.Abs(decimalExponent);
        if (magnitude < 10)
            destination[pos++] = '0';
        magnitude.TryFormat(destination.Slice(pos), out int exponentDigits, default, CultureInfo.InvariantCulture);
        return pos + exponentDigits;
    }

    private static ulong[] BuildPow10()
    {
        var table = new ulong[20];
        table[0] = 1;
        for (int i = 1; i < table.Length; i++)
            table[i] = table[i - 1] * 10;
        return table;
    }

    private static UInt128[] BuildPow10Wide()
    {
        var table = new UInt128[33];
        table[0] = 1;
        for (int i = 1; i < table.Length; i++)
            table[i] = table[i - 1] * 10;
        return table;
    }
}
