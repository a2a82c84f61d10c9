using IronLine.Game.Data.Json;
using IronLine.Game.Data.Storage;

namespace IronLine.Game.Data.Tables;

/// <summary>One career rank of the "Rank" table, read by column name, with the boss that guards the next rank.</summary>
public sealed class RankData
{
    /// <summary>
    /// The current language code ("zh", "zht", "en", …) that <see cref="RankName"/> follows. The localisation
    /// module sets it when it starts; until then every name is the English one.
    /// </summary>
    public static Func<string?> CurrentLanguage { get; set; } = static () => "en";

    /// <summary>An empty record, for code that fills the fields itself.</summary>
    public RankData()
    {
    }

    /// <summary>Builds the record (and its <see cref="BossData"/>) from the reader's current row; raises when a column is missing or of the wrong kind.</summary>
    /// <exception cref="JsonException">The row does not fit the record.</exception>
    public RankData(TableReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ID = reader["ID"].AsInt();
        Rank = reader["Rank"].AsInt();
        RankIcon = reader["RankIcon"].AsString();
        RecommendATK = reader["RecommendATK"].AsDouble();
        UpgradeNum = reader["UpgradeNum"].AsInt();
        ATKBuff = reader["ATKBuff"].AsFloat();
        BuyBuff = reader["BuyBuff"].AsFloat();
        RewardDiamond = reader["RewardDiamond"].AsInt();
        RankName_zh = reader["RankName_zh"].AsString();
        RankName_zht = reader["RankName_zht"].AsString();
        RankName_en = reader["RankName_en"].AsString();
        BossData = new BossData(reader);
        AdsDiamond = reader["AdsDiamond"].AsInt();
    }

    /// <summary>Row id.</summary>
    public cint ID { get; init; }

    /// <summary>The rank number (1 = lowest), key of the rank map.</summary>
    public cint Rank { get; init; }

    /// <summary>Sprite name of the rank's icon.</summary>
    public string RankIcon { get; init; } = string.Empty;

    /// <summary>The attack recommended for this rank.</summary>
    public double RecommendATK { get; init; }

    /// <summary>Kills at this rank before the boss fight for the next rank may start.</summary>
    public cint UpgradeNum { get; init; }

    /// <summary>Attack bonus fraction while this is the highest rank reached.</summary>
    public cfloat ATKBuff { get; init; }

    /// <summary>Purchase discount fraction while this is the highest rank reached.</summary>
    public cfloat BuyBuff { get; init; }

    /// <summary>Diamonds paid when this rank is reached for the first time.</summary>
    public cint RewardDiamond { get; init; }

    /// <summary>The rank's name in simplified Chinese.</summary>
    public string RankName_zh { get; init; } = string.Empty;

    /// <summary>The rank's name in traditional Chinese.</summary>
    public string RankName_zht { get; init; } = string.Empty;

    /// <summary>The rank's name in English.</summary>
    public string RankName_en { get; init; } = string.Empty;

    /// <summary>The boss that must be beaten at this rank.</summary>
    public BossData BossData { get; init; } = new();

    /// <summary>Read with the rank; no operation uses it.</summary>
    public cint AdsDiamond { get; init; }

    /// <summary>The name in the current language: simplified Chinese for "zh", traditional for "zht", English otherwise.</summary>
    public string RankName => CurrentLanguage() switch
    {
        "zh" => RankName_zh,
        "zht" => RankName_zht,
        _ => RankName_en,
    };
}
