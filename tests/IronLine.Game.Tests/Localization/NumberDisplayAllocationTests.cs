/*
 * Formats amounts that differ but read the same, and requires the same string instance and no
 * allocation on this thread.
 */
using System.Globalization;
using IronLine.Game.Localization;

namespace IronLine.Game.Tests.Localization;

public sealed class NumberDisplayAllocationTests
{
    [Fact]
    public void New_values_that_read_the_same_reuse_the_shown_text()
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            // Called before the measurement starts, so building the first text is not counted.
            string first = SUtility.FormatBigNum(6421);
            Assert.Equal("6.42K", first);
            long before = GC.GetAllocatedBytesForCurrentThread();
            string? last = null;
            // Coins grow by a few with every kill; the display changes only every ten coins.
            for (int i = 0; i < 2000; i++) last = SUtility.FormatBigNum(6421 + (i % 4) + i * 1e-6);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Same(first, last);
            Assert.Equal(0, allocated);
            // The loop stays between 6421 and about 6424, which rounds to 6.42; 6431 gives 6.431,
            // so the text must change.
            Assert.Equal("6.43K", SUtility.FormatBigNum(6431));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
