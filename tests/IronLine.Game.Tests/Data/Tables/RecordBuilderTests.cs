/*
 * Checks how table rows become typed records: which column feeds which field, how numbers are
 * narrowed, and which bad input raises what. Most records take a JArray and read by position, so
 * the literals must keep the column order; RankData takes a TableReader placed on a row and reads
 * by name. The last tests cover the formation text of SecretPointData, from a single position up
 * to the whole list.
 */
using System.Numerics;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;

namespace IronLine.Game.Tests.Data.Tables;

public class RecordBuilderTests
{
    private static JArray Row(string json) => JArray.Parse(json)!;

    /// <summary>
    /// Names and cells pair up by position with RankRow, 16 of each, so a change to one needs the
    /// same change in the other. The tests pass altered copies to RankReader.
    /// </summary>
    private const string RankColumes = """["ID","Rank","RankIcon","RecommendATK","UpgradeNum","ATKBuff","BuyBuff","RewardDiamond","RankName_zh","RankName_zht","RankName_en","BossId","BossHp","BossSpeed","BossDiamond","AdsDiamond"]""";
    private const string RankRow = """[3,3,"Icon_Rank_3",140,100,0.25,0.01,16,"上等兵","上等兵","Private First Class","Boss_3",1680.5,-6.1,13,20]""";

    private static TableReader RankReader(string columes = RankColumes, string row = RankRow)
    {
        // The doubled dollar sign makes double braces the placeholders, which leaves single braces
        // free for the JSON itself.
        var table = new Table(JObject.Parse($$"""{"Columes":{{columes}},"Values":[{{row}}]}""")!, "Rank");
        TableReader reader = table.GetReader();
        // A new reader stands before the first row; without this step each column would read as
        // none.
        Assert.True(reader.Read());
        return reader;
    }

    [Fact]
    public void CannonReadsEveryColumnByPosition()
    {
        // From the third cell on no two values are equal, so a mix-up of those columns shows. ID
        // and Level are both 7 here; the next test tells them apart with 1.9 and 2.5.
        var data = new CannonData(Row("""[7,7,225,0.97,"Cannon_07",232,3,2,6400,12,45,11]"""));

        Assert.Equal(7, data.ID);
        Assert.Equal(7, (int)data.Level);
        Assert.Equal(225L, (long)data.AttackDamage);
        Assert.Equal(0.97f, (float)data.AttackRate);
        Assert.Equal("Cannon_07", data.ModelName);
        Assert.Equal(232L, (long)data.ATK);
        Assert.Equal(3, (int)data.BuyCannonLv);
        Assert.Equal(2, (int)data.FreeBoxCannonLv);
        Assert.Equal(6400.0, data.PriceFactor);
        Assert.Equal(12, (int)data.UnLockReward);
        Assert.Equal(45, (int)data.ShopCost);
        Assert.Equal(11, (int)data.BonusCost);
    }

    [Fact]
    public void IntegerFieldsTruncateFractionsAndFractionalBalanceValuesArriveInSinglePrecision()
    {
        // Fractions are cut off and not rounded: 1.9 gives 1 and 2.5 gives 2. The attack rate is
        // written as the integer 1 to show that a fractional field accepts it.
        var data = new CannonData(Row("""[1.9,2.5,10,1,"C",10,1,1,1.07,0,0,0]"""));

        Assert.Equal(1, data.ID);
        Assert.Equal(2, (int)data.Level);
        Assert.Equal(1f, (float)data.AttackRate);
        // PriceFactor is a double, but its value passes through float, so 1.07 arrives as about
        // 1.07000005 and would not equal the double 1.07.
        Assert.Equal((double)1.07f, data.PriceFactor);
    }

    /// <summary>
    /// Maps a table name to its row constructor for the two theories below. RankData is absent
    /// because it needs a reader. A type added here is covered by the short-row test at once; the
    /// wrong-kind test needs its own InlineData line.
    /// </summary>
    private static readonly Dictionary<string, Func<JArray, object>> Builders = new()
    {
        ["Cannon"] = static r => new CannonData(r),
        ["Enemy"] = static r => new EnemyData(r),
        ["Bank"] = static r => new BankData(r),
        ["Battle"] = static r => new BattleData(r),
        ["ShopBuyBuff"] = static r => new ShopBuyBuffData(r),
        ["ShopATKBuff"] = static r => new ShopATKBuffData(r),
        ["Secret"] = static r => new SecretPointData(r),
        ["LeaderBoard"] = static r => new LeaderPlayerData(r),
    };

    public static TheoryData<string> BuilderNames => new(Builders.Keys);

    /// <summary>
    /// Each row has its full number of cells and a single wrong one: text for a number, a number
    /// for text, a boolean, a null, or an array where text is expected. Numeric text such as "2" is
    /// refused too and not converted.
    /// </summary>
    [Theory]
    [InlineData("Cannon", """[1,"2",10,1,"C",10,1,1,100,0,0,0]""")]
    [InlineData("Cannon", """[1,2,10,1,5,10,1,1,100,0,0,0]""")]
    [InlineData("Enemy", """[1,1,5,"9",1,1,1,1,1]""")]
    [InlineData("Bank", """[1,"lots",5]""")]
    [InlineData("Battle", """[1,100,50,10,true]""")]
    [InlineData("ShopBuyBuff", """[1,1,"0.1",100]""")]
    [InlineData("ShopATKBuff", """[1,1,0.1,null]""")]
    [InlineData("Secret", """[1,1,100,["0,0,0"],5]""")]
    [InlineData("LeaderBoard", """[1,42,100,200,"Icon_Rank_1"]""")]
    public void ACellOfTheWrongKindRaises(string table, string row)
    {
        Assert.Throws<JInvalidTypeException>(() => Builders[table](Row(row)));
    }

    [Theory]
    [MemberData(nameof(BuilderNames))]
    public void AShortRowRaises(string table)
    {
        // A single cell leaves each of these types without its second column, and reading past the
        // end raises instead of giving a default.
        Assert.Throws<JIndexOutOfRangeException>(() => Builders[table](Row("[1]")));
    }

    [Fact]
    public void SmallRecordsReadTheirColumns()
    {
        var bank = new BankData(Row("[3,68600.5,11]"));
        var battle = new BattleData(Row("[2,5000,2000,200,15]"));
        var buy = new ShopBuyBuffData(Row("[4,4,0.08,57000000]"));
        var atk = new ShopATKBuffData(Row("[4,4,0.2,57000000]"));
        // The fourth digit group matters: 35000000000 does not fit in 32 bits, so ATK has to be
        // read as a long.
        var leader = new LeaderPlayerData(Row("""[1,"SteelFox",35000000000,2462,"Icon_Rank_40"]"""));

        Assert.Equal((3, (double)68600.5f, 11), (bank.ID, bank.MaxCoin, (int)bank.CostDiamond));
        Assert.Equal((2, 5000, 2000, 200, 15), (battle.ID, (int)battle.MinRanking, (int)battle.MaxRanking, (int)battle.RankingSpan, (int)battle.RewardDiamond));
        Assert.Equal((4, 4, 0.08f, 57000000.0), ((int)buy.ID, (int)buy.Level, (float)buy.BuyBuff, buy.Price));
        Assert.Equal((4, 4, 0.2f, 57000000.0), ((int)atk.ID, (int)atk.Level, (float)atk.ATKBuff, atk.Price));
        Assert.Equal((1, "SteelFox", 35000000000L, 2462, "Icon_Rank_40"), (leader.ID, leader.Nickname, leader.ATK, (int)leader.Score, leader.Rank));
    }

    [Fact]
    public void EnemyReadsLivesAndWeightsByColumn()
    {
        var data = new EnemyData(Row("[4,4,25,3000000000,60,25,10,4,1]"));

        Assert.Equal(4, data.Level);
        Assert.Equal(25L, (long)data.MinLife);
        Assert.Equal(3000000000L, (long)data.MaxLife);
        // The dictionary is keyed by column index, in column order; column 4 holds the weight for
        // the prize of one diamond and column 8 that for five.
        Assert.Equal(new[] { 4, 5, 6, 7, 8 }, data.GetDiamondDic.Keys.Select(static k => (int)k));
        Assert.Equal(new[] { 60, 25, 10, 4, 1 }, data.GetDiamondDic.Values.Select(static v => (int)v));
    }

    [Theory]
    [InlineData("2147483647", true)]
    [InlineData("-5", true)]
    [InlineData("2147483648", false)]
    [InlineData("3000000000", false)]
    public void EnemyMinimumLifeMustFitIn32Bits(string cell, bool fits)
    {
        // The maximum stays at 3000000000, beyond 32 bits, to show that only the minimum is
        // limited. 2147483647 is the largest int; one more must raise, not wrap round to a
        // negative life.
        JArray row = Row($"[1,1,{cell},3000000000,1,0,0,0,0]");

        if (fits)
            Assert.Equal(long.Parse(cell), (long)new EnemyData(row).MinLife);
        else
            Assert.Contains(cell, Assert.Throws<JsonException>(() => new EnemyData(row)).Message);
    }

    /// <summary>
    /// A negative weight would make the running total fall, and the draw relies on it never doing
    /// so. The message counts columns from zero, so -2 stands in column 5.
    /// </summary>
    [Fact]
    public void EnemyRefusesANegativeWeight()
    {
        var error = Assert.Throws<JsonException>(() => new EnemyData(Row("[1,1,5,9,1,-2,0,0,0]")));

        Assert.Contains("column 5", error.Message);
    }

    [Fact]
    public void RankReadsByColumnNameWhateverTheColumnOrder()
    {
        RankData rank = new(RankReader());
        // No column keeps the place it has in RankColumes, so a field read by position would get
        // the wrong cell.
        const string shuffledColumes = """["RankName_en","AdsDiamond","BossDiamond","BossSpeed","BossHp","BossId","RankName_zht","RankName_zh","RewardDiamond","BuyBuff","ATKBuff","UpgradeNum","RecommendATK","RankIcon","Rank","ID"]""";
        const string shuffledRow = """["Private First Class",20,13,-6.1,1680.5,"Boss_3","上等兵","上等兵",16,0.01,0.25,100,140,"Icon_Rank_3",3,3]""";
        RankData shuffled = new(RankReader(shuffledColumes, shuffledRow));

        foreach (RankData data in new[] { rank, shuffled })
        {
            Assert.Equal((3, 3, "Icon_Rank_3", 140.0, 100), ((int)data.ID, (int)data.Rank, data.RankIcon, data.RecommendATK, (int)data.UpgradeNum));
            Assert.Equal((0.25f, 0.01f, 16, 20), ((float)data.ATKBuff, (float)data.BuyBuff, (int)data.RewardDiamond, (int)data.AdsDiamond));
            Assert.Equal(("上等兵", "上等兵", "Private First Class"), (data.RankName_zh, data.RankName_zht, data.RankName_en));
            // BossHp is a double read through float, like the cannon's PriceFactor; the cast in
            // the expected value allows for that.
            Assert.Equal(("Boss_3", (double)1680.5f, -6.1f, 13), (data.BossData.BossModel, data.BossData.BossHp, data.BossData.BossSpeed, data.BossData.BossDiamond));
        }
    }

    [Fact]
    public void RankWithoutAColumnRaisesNamingIt()
    {
        // Renaming the column keeps the row as long as the header, so the missing name is the only
        // thing wrong. The quotes in the pattern limit the match to the whole name.
        string columes = RankColumes.Replace("\"AdsDiamond\"", "\"Spare\"");

        // The reader answers an unknown name with a none token and does not raise, so it is
        // building the record that has to fail.
        var error = Assert.Throws<JInvalidTypeException>(() => new RankData(RankReader(columes)));

        Assert.Contains("AdsDiamond", error.Message);
    }

    [Theory]
    [InlineData("zh", "简体")]
    [InlineData("zht", "繁體")]
    [InlineData("en", "English")]
    [InlineData("fr", "English")]
    [InlineData(null, "English")]
    public void RankNameFollowsTheCurrentLanguage(string? language, string expected)
    {
        // CurrentLanguage is static and shared by all RankData, so the finally block puts it back
        // even when the assertion fails; otherwise the language would leak into later tests.
        Func<string?> previous = RankData.CurrentLanguage;
        try
        {
            RankData.CurrentLanguage = () => language;
            var rank = new RankData { RankName_zh = "简体", RankName_zht = "繁體", RankName_en = "English" };

            Assert.Equal(expected, rank.RankName);
        }
        finally
        {
            RankData.CurrentLanguage = previous;
        }
    }

    [Fact]
    public void SecretReadsItsFormation()
    {
        // The formation cell is text that holds a JSON array of its own, whose items are "x,y,z"
        // texts. It is therefore parsed in stages: the row, the inner array, then each position.
        var data = new SecretPointData(Row("""[2,2,45,"[\"1.5,0,-2\",\"-5,0,9\"]",7]"""));

        Assert.Equal((2, 2, 45L, 7), ((int)data.ID, (int)data.Level, (long)data.Life, (int)data.RewardDiamond));
        Assert.Equal(new[] { new Vector3(1.5f, 0f, -2f), new Vector3(-5f, 0f, 9f) }, data.EnemyPosList);
    }

    [Fact]
    public void AnEmptyFormationHasNoEnemies()
    {
        Assert.Empty(new SecretPointData(Row("""[1,1,10,"[]",5]""")).EnemyPosList);
    }

    /// <summary>
    /// Blanks around a number and exponents are accepted: " 3 ,1e1, -0.25" gives 3, 10 and -0.25.
    /// </summary>
    [Theory]
    [InlineData("1.5,0,-2", 1.5f, 0f, -2f)]
    [InlineData(" 3 ,1e1, -0.25", 3f, 10f, -0.25f)]
    public void PositionTextGivesThreeCoordinates(string text, float x, float y, float z)
    {
        Assert.Equal(new Vector3(x, y, z), SecretPointData.ParsePosition(text));
    }

    /// <summary>
    /// The cases are too few parts, too many, an empty part, the wrong separator and a part that is
    /// no number. None of them falls back to zero, which would silently misplace an enemy.
    /// </summary>
    [Theory]
    [InlineData("1.5,0")]
    [InlineData("1,2,3,4")]
    [InlineData("1,,3")]
    [InlineData("1;2;3")]
    [InlineData("1,2,x")]
    public void MalformedPositionTextRaisesQuotingIt(string text)
    {
        var error = Assert.Throws<JsonException>(() => SecretPointData.ParsePosition(text));

        Assert.Contains(text, error.Message);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"a\":1}")]
    [InlineData("")]
    [InlineData("[1]")]
    public void FormationThatIsNotAnArrayOfTextsRaises(string text)
    {
        // ThrowsAny also accepts types derived from JsonException, whereas Throws demands the
        // exact type. The inputs differ in kind, from unreadable text to an array whose item is
        // not text.
        Assert.ThrowsAny<JsonException>(() => SecretPointData.ParsePositions(text));
    }
}
