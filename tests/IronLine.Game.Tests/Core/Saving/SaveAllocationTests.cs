/*
 * Measures how many bytes the calling thread allocates per SaveData call, averaged over 20 saves.
 * Five saves are flushed first so that one-time allocations stay out of the count, and the closing
 * FlushSaves comes after the reading.
 */
using IronLine.Game.Core.Saving;
using IronLine.Game.Tests.Economy;

namespace IronLine.Game.Tests.Core.Saving;

/// <summary>A save builds the document on the main thread; what that allocates is counted, not timed.</summary>
public sealed class SaveAllocationTests : EconomyFixture
{
    public SaveAllocationTests() => IronLine.Game.Core.Client.Timing = SaveTiming.Game;

    [Fact]
    public void A_save_allocates_at_most_a_few_kilobytes_on_the_main_thread()
    {
        var client = Boot();
        Run(1f);
        for (int i = 0; i < 5; i++) { client.SaveData(); client.FlushSaves(); }

        const int saves = 20;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < saves; i++)
        {
            // A coin is added before each save so that the data differs every time; whatever
            // GetCoin allocates counts towards the limit as well.
            client.Player.GetCoin(1);
            client.SaveData();
        }
        long perSave = (GC.GetAllocatedBytesForCurrentThread() - before) / saves;
        client.FlushSaves();

        Assert.True(perSave <= 4 * 1024, $"a save allocated {perSave} bytes");
    }
}
