/*
 * Pins how EnemyData.GetRandomDiamond turns five weights into a prize of 1 to 5, or 0 when there
 * is no weight. It draws one number from 1 to the sum of the weights and takes the first column
 * whose running total reaches it. FixedDraw forces a chosen number to test the boundaries, while
 * seeded generators test repeatability and allocation.
 */
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;

namespace IronLine.Game.Tests.Data.Tables;

public class EnemyDiamondDrawTests
{
    /// <summary>
    /// The weights fill columns 4 to 8; the four cells before them only need to be values that the
    /// constructor accepts.
    /// </summary>
    private static EnemyData Enemy(int w1, int w2, int w3, int w4, int w5) =>
        new(JArray.Parse($"[1,1,5,9,{w1},{w2},{w3},{w4},{w5}]")!);

    /// <summary>Answers every draw with a fixed number and records the range asked for.</summary>
    private sealed class FixedDraw(long value) : Random
    {
        public (long Min, long Max) Asked { get; private set; }

        /// <summary>
        /// The draw has to go through this overload for the fixed value to count. The upper bound
        /// is exclusive, as in Random.
        /// </summary>
        public override long NextInt64(long minValue, long maxValue)
        {
            Asked = (minValue, maxValue);
            return value;
        }
    }

    [Theory]
    [InlineData(0, 0, 1, 0, 0, 3)]
    [InlineData(0, 0, 0, 0, 7, 5)]
    [InlineData(1, 0, 0, 0, 0, 1)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    public void ASingleWeightAlwaysWinsAndNoWeightPaysNothing(int w1, int w2, int w3, int w4, int w5, int prize)
    {
        EnemyData enemy = Enemy(w1, w2, w3, w4, w5);
        var random = new Random(1234);

        for (int i = 0; i < 200; i++)
            Assert.Equal(prize, enemy.GetRandomDiamond(random));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(5, 2)]
    [InlineData(6, 5)]
    [InlineData(10, 5)]
    public void TheDrawFallsOnTheFirstColumnWhoseWeightReachesIt(long draw, int prize)
    {
        var random = new FixedDraw(draw);

        // The running totals are 2, 5, 5, 5, 10: draws 1 and 2 pay 1, draws 3 to 5 pay 2, draws 6
        // to 10 pay 5. The zero weights do not raise the total, so prizes 3 and 4 cannot win.
        Assert.Equal(prize, Enemy(2, 3, 0, 0, 5).GetRandomDiamond(random));
        Assert.Equal((1L, 11L), random.Asked); // 1 … sum, both ends included
    }

    [Fact]
    public void WithNoWeightTheDrawIsOneAndNobodyTakesIt()
    {
        var random = new FixedDraw(1);

        // A sum of 0 asks for the range 1 to 1 exclusive, which Random answers with 1; no running
        // total reaches 1, so the prize is 0.
        Assert.Equal(0, Enemy(0, 0, 0, 0, 0).GetRandomDiamond(random));
        Assert.Equal((1L, 1L), random.Asked);
    }

    [Fact]
    public void ASeededGeneratorRepeatsItsPrizes()
    {
        EnemyData enemy = Enemy(60, 25, 10, 4, 1);
        int[] first = Draws(enemy, new Random(99));
        int[] second = Draws(enemy, new Random(99));

        Assert.Equal(first, second);
        Assert.All(first, static prize => Assert.InRange(prize, 1, 5));
        Assert.Contains(1, first);
        Assert.Contains(2, first);
    }

    [Fact]
    public void DrawingAPrizeAllocatesNothingAndWeightsGivenAnotherWayDrawTheSame()
    {
        // Every diamond enemy killed draws one: hundreds an hour.
        EnemyData enemy = Enemy(60, 25, 10, 4, 1);
        var random = new Random(7);
        // One draw before measuring keeps first-call costs out of the count.
        enemy.GetRandomDiamond(random);

        // The counter belongs to this thread, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) enemy.GetRandomDiamond(random);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The row's own weights are all zero, so equal prizes prove that the draw follows the
        // assigned dictionary.
        var sorted = new EnemyData(JArray.Parse("[1,1,5,9,0,0,0,0,0]")!)
        {
            GetDiamondDic = new SortedDictionary<IronLine.Game.Data.Storage.cint, IronLine.Game.Data.Storage.cint>(enemy.GetDiamondDic.ToDictionary()),
        };
        Assert.Equal(Draws(enemy, new Random(99)), Draws(sorted, new Random(99)));
    }

    private static int[] Draws(EnemyData enemy, Random random)
    {
        var prizes = new int[100];
        for (int i = 0; i < prizes.Length; i++)
            prizes[i] = enemy.GetRandomDiamond(random);
        return prizes;
    }
}
