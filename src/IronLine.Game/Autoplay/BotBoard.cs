namespace IronLine.Game.Autoplay;

/// <summary>
/// The normal-mode board as the bot sees it at one moment: both rows of slots, the wallet, what can be bought and what
/// selling pays. Filled from the scene by the bot, or by hand in tests; reused between turns.
/// </summary>
public sealed class BotBoard
{
    /// <summary>The resting slots in index order.</summary>
    public BotSlot[] Resting { get; private set; }

    /// <summary>The firing positions in index order.</summary>
    public BotSlot[] Firing { get; private set; }

    /// <summary>The catalogue's highest level; cannons of this level no longer merge.</summary>
    public int TopLevel { get; set; } = 40;

    /// <summary>Coins in the wallet.</summary>
    public double Coins { get; set; }

    /// <summary>The level the buy button sells.</summary>
    public int ButtonLevel { get; set; } = 1;

    /// <summary>A boss fight can be started now.</summary>
    public bool BossFightReady { get; set; }

    /// <summary>Damage per second of the cannons on the firing positions (shot damage over seconds between shots).</summary>
    public double LineDps { get; set; }

    /// <summary>The firing line's damage per second below which the boss of this rank is not fought again (it beat a
    /// weaker line); 0 when nothing was lost at this rank.</summary>
    public double RetryLineDps { get; set; }

    /// <summary>Reward boxes can be tapped open by the bot.</summary>
    public bool CanTapBoxes { get; set; }

    /// <summary>Every level on sale for coins, at its price.</summary>
    public List<BuyOffer> Offers { get; } = new(48);

    /// <summary>Coins paid for selling a cannon, by level (index 0 unused).</summary>
    public double[] SellValues { get; set; } = [];

    /// <summary>An empty board of <paramref name="resting"/> resting slots and <paramref name="firing"/> firing positions.</summary>
    public BotBoard(int resting, int firing)
    {
        Resting = new BotSlot[resting];
        Firing = new BotSlot[firing];
    }

    /// <summary>Makes the rows <paramref name="resting"/> and <paramref name="firing"/> long (contents undefined afterwards).</summary>
    public void Resize(int resting, int firing)
    {
        if (Resting.Length != resting) Resting = new BotSlot[resting];
        if (Firing.Length != firing) Firing = new BotSlot[firing];
    }

    /// <summary>The slot <paramref name="at"/> names.</summary>
    public BotSlot this[BotSlotRef at] => at.Firing ? Firing[at.Index] : Resting[at.Index];

    /// <summary>Coins for selling a cannon of <paramref name="level"/>; 0 for an unknown level.</summary>
    public double SellValueOf(int level) => level >= 0 && level < SellValues.Length ? SellValues[level] : 0;

    /// <summary>Empties every slot and the offers.</summary>
    public void Clear()
    {
        Array.Fill(Resting, BotSlot.Empty);
        Array.Fill(Firing, BotSlot.Empty);
        Offers.Clear();
        BossFightReady = false;
        LineDps = RetryLineDps = 0;
    }
}
