/*
 * Compares the hand-written float formatter with the runtime's "G7" format, for chosen edge values
 * and for seeded random samples. Both go through AssertSameAsRuntime, which checks the formatter
 * directly and then the text a JArray writes.
 */
using System.Globalization;
using IronLine.Game.Data.Json;

namespace IronLine.Game.Tests.Data.Json;

[Collection(PlainValues.Prefix + nameof(JsonNumberFormatTests))]
public class JsonNumberFormatTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(0.1f)]
    [InlineData(1e-4f)]
    [InlineData(1e-5f)]
    [InlineData(9.999999e-5f)]
    [InlineData(1e7f)]
    [InlineData(9999999f)]
    [InlineData(999999.95f)]
    [InlineData(16777205f)]
    [InlineData(16777215f)]
    [InlineData(1677720.5f)]
    [InlineData(1234568.5f)]
    [InlineData(8388609f)]
    [InlineData(123456789f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.Epsilon)]
    [InlineData(1.17549435E-38f)]
    [InlineData(1e-25f)]
    [InlineData(3.4e38f)]
    public void FloatsMatchTheGeneralFormatWithSevenDigits(float value) => AssertSameAsRuntime(value);

    [Fact]
    public void FloatsMatchTheGeneralFormatAcrossTheRange()
    {
        // Checked against every float once; a seeded sample keeps that guarantee honest here.
        var random = new Random(31337);
        for (int i = 0; i < 300_000; i++)
        {
            // Random bit patterns spread the sample over all exponents and both signs; NaN and the
            // infinities are skipped below.
            float value = BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue));
            if (float.IsFinite(value))
                AssertSameAsRuntime(value);
        }
        // Adds everyday values up to 5000 with zero to five decimals, which random bits seldom
        // produce.
        for (int i = 0; i < 100_000; i++)
            AssertSameAsRuntime((float)Math.Round(random.NextDouble() * 5000, random.Next(0, 6)));
    }

    private static void AssertSameAsRuntime(float value)
    {
        Span<char> buffer = stackalloc char[JsonNumberFormat.MaxChars];
        string expected = value.ToString("G7", CultureInfo.InvariantCulture);
        // The formatter may decline a value, so its text is compared only when it reports success.
        if (JsonNumberFormat.TryWriteFloatG7(value, buffer, out int written))
            Assert.Equal(expected, buffer[..written].ToString());
        // Whatever path is taken, the writer's text is the general format plus ".0" for whole numbers.
        string json = new JArray { value }.ToString()[1..^1];
        // So 1 must be written as 1.0, while 1E+07 stays as it is.
        Assert.Equal(expected.Contains('.') || expected.Contains('E') ? expected : expected + ".0", json);
    }
}
