using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Game.Core;
using IronLine.Game.Core.Events;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;
using IronLine.Game.Economy;
using IronLine.Game.Battlefield.Enemies;

namespace IronLine.Game.Meta.Bank;

/// <summary>
/// The coin reservoir: breaches pay the coins of the cleared enemies into it, up to a capacity set by the current rank,
/// and a withdrawal empties it into the player's coins (for a video or for diamonds).
/// </summary>
public sealed class BankModule : BaseModule
{
    public const string SaveKey = "ModBank";
    public const string TableName = "Bank";

    private readonly Dictionary<int, BankData> bankDic = new();

    /// <summary>The row of the current rank.</summary>
    public BankData Data { get; private set; } = new();

    /// <summary>Coins in the bank.</summary>
    public double BankCoinNum { get; private set; }

    /// <summary>Lit while the bank is full.</summary>
    public NotifyMark NotifyMark { get; } = new();

    /// <summary>True when the bank holds its capacity.</summary>
    public bool IsBankFull => BankCoinNum >= Data.MaxCoin;

    public void Init(JsonLiteDB db, JObject save, Action onComplete)
    {
        bankDic.Clear();
        var table = db[TableName] ?? throw new InvalidOperationException($"the balance table \"{TableName}\" is missing");
        foreach (var data in table.BuildRows(static row => new BankData(row))) bankDic[data.ID] = data;
        PlayerModule.EventOnRankChange.Register(OnRankChange);
        Data = RowFor(Client.Ins?.Player?.CurrentRank.Rank ?? 1);

        var section = save[SaveKey].OptObject();
        BankCoinNum = ReadCoins(section["BankCoinNum"], Data.MaxCoin * 0.1);
        onComplete();
    }

    /// <summary>Reads the bank's coins: the exact text form written by this build, or the plain number of older saves.</summary>
    private static double ReadCoins(JToken token, double fallback)
    {
        if (token.GetString() is { } text)
            return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var exact) && double.IsFinite(exact) ? exact : fallback;
        return token.OptDouble(fallback);
    }

    /// <summary>True from the bank's start until it is destroyed: the merge board asks it whether it is full only then.</summary>
    internal bool IsRunning { get; private set; }

    // Breaches pay through the spawner's hook while the bank exists.
    public void Ready()
    {
        SpawnEnemy.AddBankCoin = AddBankCoin;
        IsRunning = true;
    }

    public void Destroy()
    {
        PlayerModule.EventOnRankChange.Remove(OnRankChange);
        if (SpawnEnemy.AddBankCoin == (Action<long>)AddBankCoin) SpawnEnemy.AddBankCoin = null;
        IsRunning = false;
        bankDic.Clear();
    }

    public string? ToJsonKey() => SaveKey;

    // Saved as exact decimal text: a plain JSON number with a fraction reads back in single precision.
    public JObject? ToJsonValue() => new() { { "BankCoinNum", BankCoinNum.ToString("R", CultureInfo.InvariantCulture) } };

    /// <summary>The row of a rank, or null.</summary>
    public BankData? GetBankData(int id) => bankDic.GetValueOrDefault(id);

    /// <summary>Deposits coins, up to the capacity; the full mark follows.</summary>
    public void AddBankCoin(long coin)
    {
        BankCoinNum += coin;
        if (BankCoinNum >= Data.MaxCoin) BankCoinNum = Data.MaxCoin;
        NotifyMark.ChangeNotify(IsBankFull);
    }

    /// <summary>Empties the bank into the player's coins (paying diamonds when asked), restarts it one tenth full,
    /// runs <paramref name="action"/> and saves; false (with a tip, nothing changed) when the diamonds are short.</summary>
    public bool GetBankCoin(bool isUseDiamond, Action? action)
    {
        var player = Client.Ins!.Player;
        if (isUseDiamond)
        {
            if (player.Diamond < Data.CostDiamond)
            {
                GameTips.Show("UI_LUCKYTURNUPGRADEDIALOG_BTNOK");
                return false;
            }
            player.UseDiamond(Data.CostDiamond);
        }
        player.GetCoin(BankCoinNum);
        BankCoinNum = Data.MaxCoin * 0.1;
        NotifyMark.ChangeNotify(IsBankFull);
        action?.Invoke();
        Client.Ins.Save();
        return true;
    }

    private void OnRankChange(RankChange change)
    {
        int rank = change.Rank is { } r ? r.Rank : Client.Ins?.Player?.CurrentRank.Rank ?? 1;
        Data = RowFor(rank);
        BankCoinNum = Math.Min(BankCoinNum, Data.MaxCoin);
        // A new capacity can fill the bank (a smaller one) or empty its dot (a larger one): the dot follows at once.
        NotifyMark.ChangeNotify(IsBankFull);
    }

    private BankData RowFor(int rank)
    {
        if (bankDic.TryGetValue(rank, out var row)) return row;
        Log.Warning($"[Bank] no bank row for rank {rank}; using the nearest one");
        BankData? best = null;
        foreach (var candidate in bankDic.Values)
            if (candidate.ID <= rank && (best is null || candidate.ID > best.ID)) best = candidate;
        return best ?? (bankDic.Count > 0 ? bankDic.Values.First() : new BankData());
    }
}
