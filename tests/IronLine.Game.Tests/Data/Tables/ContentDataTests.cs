/*
 * Checks the content in Data.json against the rules that the typed rows alone do not enforce. The
 * file is loaded once into a static JsonLiteDB; each test fetches tables through T, turns their
 * rows into typed objects with BuildRows or BuildRecords, and then checks key uniqueness, value
 * ranges and references between tables. A failure here therefore usually means that a data row
 * needs attention, and the assertion messages name the level, rank or key concerned.
 */
using System.Globalization;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;

namespace IronLine.Game.Tests.Data.Tables;

/// <summary>The committed "Data" resource loads and holds what every module reads, the way the modules read it.</summary>
public class ContentDataTests
{
    /// <summary>
    /// Runs in the type initialiser, so text that fails to load fails every test in this class with
    /// a TypeInitializationException, whose inner exception holds the real cause.
    /// </summary>
    private static readonly JsonLiteDB Db = Load();

    private static JsonLiteDB Load()
    {
        var db = new JsonLiteDB();
        db.Load(TestContent.Read("Data.json"));
        return db;
    }

    /// <summary>
    /// The database answers an unknown name with null; raising here gives a failure that names the
    /// table instead of a null reference further on.
    /// </summary>
    private static Table T(string name) => Db[name] ?? throw new Xunit.Sdk.XunitException($"table {name} missing");

    /// <summary>
    /// These three properties build their list anew on each read, so a test that needs the rows
    /// repeatedly keeps them in a local.
    /// </summary>
    private static List<CannonData> Cannons => T("Cannon").BuildRows(static r => new CannonData(r));
    private static List<EnemyData> Enemies => T("Enemy").BuildRows(static r => new EnemyData(r));
    /// <summary>
    /// RankData reads its columns by name from a TableReader, hence BuildRecords; the row types
    /// around it take the bare row and read by position.
    /// </summary>
    private static List<RankData> Ranks => T("Rank").BuildRecords(static r => new RankData(r));

    public static TheoryData<string> TableNames =>
        ["Cannon", "Enemy", "Rank", "Bank", "Battle", "ShopBuyBuff", "ShopATKBuff", "Secret", "LeaderBoard", "DailySign", "Misc"];

    [Theory]
    [MemberData(nameof(TableNames))]
    public void EveryTableTheGameReadsIsThereWithRows(string name)
    {
        Assert.True(T(name).RowsCount > 0);
    }

    /// <summary>
    /// Building a list runs the row constructor on each row, so a cell of the wrong kind raises
    /// before any key is compared.
    /// </summary>
    [Fact]
    public void EveryBuilderAcceptsEveryRowAndNoMapKeyRepeats()
    {
        AssertUnique(Cannons.Select(static d => (int)d.Level));
        AssertUnique(Enemies.Select(static d => d.Level));
        AssertUnique(Ranks.Select(static d => (int)d.Rank));
        AssertUnique(T("Bank").BuildRows(static r => new BankData(r)).Select(static d => d.ID));
        // Battle rows are found by position range and not by key, so only their presence is
        // checked here; ArenaBracketsCoverEveryPositionOnce checks the ranges.
        Assert.NotEmpty(T("Battle").BuildRows(static r => new BattleData(r)));
        AssertUnique(T("ShopBuyBuff").BuildRows(static r => new ShopBuyBuffData(r)).Select(static d => (int)d.Level));
        AssertUnique(T("ShopATKBuff").BuildRows(static r => new ShopATKBuffData(r)).Select(static d => (int)d.Level));
        AssertUnique(T("Secret").BuildRows(static r => new SecretPointData(r)).Select(static d => (int)d.Level));
        AssertUnique(T("LeaderBoard").BuildRows(static r => new LeaderPlayerData(r)).Select(static d => d.Nickname));
        // DailySign and Misc are read straight from cells 0 and 1 into tuples, so swapping their
        // two columns in the data would break these reads.
        AssertUnique(T("DailySign").BuildRows(static r => (Day: r[0].AsInt(), Diamond: r[1].AsInt())).Select(static d => d.Day));
        AssertUnique(T("Misc").BuildRows(static r => (Key: r[0].AsString(), Value: r[1].AsString())).Select(static d => d.Key));
    }

    [Fact]
    public void CannonCatalogueIsAContiguousLadderThatRefersOnlyToItself()
    {
        List<CannonData> cannons = Cannons;
        // Compares in row order: levels 1, 2, 3 pass, while 1, 3, 2 or 1, 2, 4 fail. The count
        // then equals the highest level.
        Assert.Equal(Enumerable.Range(1, cannons.Count), cannons.Select(static d => (int)d.Level));
        AssertUnique(cannons.Select(static d => d.ModelName));
        foreach (CannonData d in cannons)
        {
            // The upper bound is the cannon's own level, so level 7 may name levels 1 to 7. As the
            // ladder has no gaps, a number in that range refers to a cannon that exists.
            Assert.InRange((int)d.BuyCannonLv, 1, (int)d.Level);
            Assert.InRange((int)d.FreeBoxCannonLv, 1, (int)d.Level);
            Assert.True(d.AttackRate > 0 && d.AttackDamage > 0 && d.PriceFactor > 0 && d.ATK > 0, $"level {d.Level}");
            Assert.True(d.ShopCost > 0 && d.BonusCost > 0 && d.UnLockReward >= 0, $"level {d.Level}");
        }
    }

    [Fact]
    public void EveryRankHasItsEnemiesBankAndNamesAndBuffsNeverFall()
    {
        List<RankData> ranks = Ranks;
        // ToDictionary raises on a repeated key, so duplicate enemy levels or bank IDs stop the
        // test at this point.
        var enemies = Enemies.ToDictionary(static d => d.Level);
        var banks = T("Bank").BuildRows(static r => new BankData(r)).ToDictionary(static d => d.ID);
        Assert.Equal(Enumerable.Range(1, ranks.Count), ranks.Select(static d => (int)d.Rank));

        RankData? previous = null;
        foreach (RankData rank in ranks)
        {
            // The rank number is itself the key into both tables: rank 5 needs an enemy of level 5
            // and a bank row with ID 5.
            Assert.True(enemies.TryGetValue(rank.Rank, out EnemyData? enemy), $"no enemy level {rank.Rank}");
            Assert.True(banks.TryGetValue(rank.Rank, out BankData? bank), $"no bank row {rank.Rank}");
            Assert.True(bank!.MaxCoin > 0 && bank.CostDiamond > 0, $"bank {rank.Rank}");
            Assert.InRange((long)enemy!.MinLife, 1L, (long)enemy.MaxLife);
            // With all five weights at zero the draw pays 0, so at least one must be positive.
            Assert.True(enemy.GetDiamondDic.Values.Sum(static w => (int)w) > 0, $"enemy {rank.Rank} has no diamond weight");
            Assert.All(new[] { rank.RankName_zh, rank.RankName_zht, rank.RankName_en }, static name => Assert.False(string.IsNullOrWhiteSpace(name)));
            Assert.True(rank.UpgradeNum > 0 && rank.RecommendATK > 0 && rank.BossData.BossHp > 0, $"rank {rank.Rank}");
            Assert.True(rank.BossData.BossSpeed < 0, $"the boss of rank {rank.Rank} must walk towards the player");
            Assert.False(string.IsNullOrEmpty(rank.BossData.BossModel));
            Assert.InRange((float)rank.ATKBuff, 0f, 1f);
            Assert.InRange((float)rank.BuyBuff, 0f, 0.5f);
            // The first rank has nothing to be compared with. For later ones, the enemy of the
            // previous rank is known to exist because the preceding pass asserted it.
            if (previous is not null)
            {
                Assert.True(rank.ATKBuff >= previous.ATKBuff && rank.BuyBuff >= previous.BuyBuff, $"rank {rank.Rank} lowers a buff");
                Assert.True(enemy.MinLife >= enemies[previous.Rank].MinLife, $"enemies of rank {rank.Rank} are weaker");
            }
            previous = rank;
        }
        AssertUnique(ranks.Select(static d => d.RankName_en));
        AssertUnique(ranks.Select(static d => d.RankName_zh));
    }

    [Fact]
    public void ShopLaddersHoldTheSameLevelsAndPricesStayPositive()
    {
        var buy = T("ShopBuyBuff").BuildRows(static r => new ShopBuyBuffData(r));
        var atk = T("ShopATKBuff").BuildRows(static r => new ShopATKBuffData(r));

        Assert.Equal(Enumerable.Range(1, atk.Count), atk.Select(static d => (int)d.Level));
        Assert.Equal(atk.Select(static d => (int)d.Level), buy.Select(static d => (int)d.Level));
        // The two buy buffs are added together, so each shop level is tested with the largest rank
        // buff: if that is 0.5, no shop level may exceed 0.4.
        float highestRankDiscount = Ranks.Max(static d => (float)d.BuyBuff);
        Assert.All(buy, d => Assert.InRange(d.BuyBuff + highestRankDiscount, 0f, 0.9f));
        Assert.All(buy, static d => Assert.True(d.Price > 0));
        Assert.All(atk, static d => Assert.True(d.Price > 0 && d.ATKBuff > 0));
    }

    [Fact]
    public void ArenaBracketsCoverEveryPositionOnce()
    {
        // A bracket excludes its MaxRanking and includes its MinRanking, and MaxRanking is the
        // smaller number: MinRanking 5000 with MaxRanking 2000 takes positions 2001 to 5000. The
        // next bracket down must then start with MaxRanking 5000; 4999 would claim position 5000
        // twice and 5001 would leave position 5001 to nobody.
        var brackets = T("Battle").BuildRows(static r => new BattleData(r));

        // Positions are looked up as at most 20000; every position from 1 up must fall in exactly one bracket.
        for (int position = 1; position <= 20000; position++)
            Assert.Single(brackets, b => b.MaxRanking < position && position <= b.MinRanking);
        Assert.All(brackets, static b => Assert.True(b.RankingSpan > 0 && b.RewardDiamond > 0));
    }

    [Fact]
    public void SecretRealmLevelsAreContiguousWithFormations()
    {
        var points = T("Secret").BuildRows(static r => new SecretPointData(r));

        // Levels without gaps make the row count equal the highest level, which lets the next two
        // checks limit levels by looking at the count.
        Assert.Equal(Enumerable.Range(1, points.Count), points.Select(static d => (int)d.Level));
        Assert.True(points.Count >= 6, "the first six levels are open from the start");
        Assert.True(points.Count <= Cannons.Count, "level n is played with a cannon of level n");
        Assert.All(points, static p => Assert.True(p.EnemyPosList.Count > 0 && p.Life > 0 && p.RewardDiamond > 0, $"level {p.Level}"));
    }

    [Fact]
    public void LeaderboardCaptainsWearIconsOfExistingRanks()
    {
        // A leaderboard row stores its rank as an icon name and not as a number, so it is matched
        // against RankIcon.
        var icons = Ranks.Select(static d => d.RankIcon).ToHashSet();
        var captains = T("LeaderBoard").BuildRows(static r => new LeaderPlayerData(r));

        Assert.All(captains, c =>
        {
            Assert.False(string.IsNullOrWhiteSpace(c.Nickname));
            Assert.Contains(c.Rank, icons);
            Assert.True(c.Score > 0 && c.ATK > 0, c.Nickname);
        });
    }

    [Fact]
    public void DailySignPaysSevenDays()
    {
        var days = T("DailySign").BuildRows(static r => (Day: r[0].AsInt(), Diamond: r[1].AsInt()));

        Assert.Equal(Enumerable.Range(1, 7), days.Select(static d => d.Day));
        Assert.All(days, static d => Assert.True(d.Diamond > 0));
    }

    [Fact]
    public void MiscHoldsEveryValueTheGameReadsInItsType()
    {
        // Misc values are text even when they hold numbers, so they are parsed here. The invariant
        // culture keeps a decimal point readable on machines that use a comma.
        var misc = T("Misc").BuildRows(static r => (Key: r[0].AsString(), Value: r[1].AsString())).ToDictionary(static d => d.Key, static d => d.Value);
        int Int(string key) => int.Parse(misc[key], NumberStyles.Integer, CultureInfo.InvariantCulture);

        Assert.True(Int("LuckyTurn.MaxTimes") > 0);
        Assert.True(Int("OfflineDoubleRewardCost") > 0);
        float step = float.Parse(misc["LuckyTurn.UpgradeValue"], NumberStyles.Float, CultureInfo.InvariantCulture);
        // Must hold before the loop below: a step of zero would never bring times up to 3.
        Assert.True(step > 0);
        // Every multiplier the wheel can sell, named as the wheel names it: min(3, current + step).
        for (float times = 1; times < 3; times += step)
        {
            // With a step of 0.75 the loop asks for the suffixes 1.75, 2.5 and 3, the last one
            // capped from 3.25. Changing the step in the data therefore calls for a new set of
            // cost rows.
            string key = "LuckyTurn.UpgradeCost" + Math.Min(3f, times + step).ToString(CultureInfo.InvariantCulture);
            Assert.True(misc.ContainsKey(key), $"missing {key}");
            Assert.True(Int(key) > 0, key);
        }
    }

    private static void AssertUnique<T>(IEnumerable<T> keys)
    {
        var seen = new HashSet<T>();
        foreach (T key in keys)
            Assert.True(seen.Add(key), $"key {key} repeats");
    }
}
