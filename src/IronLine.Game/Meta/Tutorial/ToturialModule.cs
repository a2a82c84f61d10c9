using IronLine.Game.Core;

namespace IronLine.Game.Meta.Tutorial;

/// <summary>
/// Module of the tutorial; keeps its saved section intact until its feature is playable. There is no tutorial yet,
/// so every track reads as finished: the screens that ask the tutorial's states behave as for a player who went
/// through all of it, and nothing waits for a guide that never comes.
/// </summary>
public sealed class ToturialModule() : PreservedSectionModule("ToturialModule")
{
    /// <summary>Last state of the first-game track (buy, merge, place).</summary>
    public const int max_state_FirstEnterGame = 4;
    /// <summary>Last state of the first-boss and double-speed track.</summary>
    public const int max_State_Upgrade = 2;
    /// <summary>Last state of the career and free-diamonds track.</summary>
    public const int max_State_Career = 5;
    /// <summary>Last state of the lucky-wheel track.</summary>
    public const int max_State_LuckyTurn = 1;
    /// <summary>Last state of the daily sign-in track.</summary>
    public const int max_State_DailySign = 1;
    /// <summary>Last state of the arena track.</summary>
    public const int max_State_Competition = 5;
    /// <summary>Last state of the secret-realm track.</summary>
    public const int max_State_Military = 3;
    /// <summary>Last state of the automatic-merge track.</summary>
    public const int max_State_AutoCompound = 1;
    /// <summary>Last state of the bank track.</summary>
    public const int max_State_Bank = 2;
    /// <summary>Last state of the shop track.</summary>
    public const int max_State_Shop = 1;

    /// <summary>First-game track; counts as done.</summary>
    public int state_FirstEnterGame => max_state_FirstEnterGame;
    /// <summary>First-boss and double-speed track; counts as done.</summary>
    public int state_Upgrade => max_State_Upgrade;
    /// <summary>Career track; counts as done.</summary>
    public int state_Career => max_State_Career;
    /// <summary>Lucky-wheel track; counts as done.</summary>
    public int state_LuckyTurn => max_State_LuckyTurn;
    /// <summary>Daily sign-in track; counts as done.</summary>
    public int state_DailySign => max_State_DailySign;
    /// <summary>Arena track; counts as done.</summary>
    public int state_Competition => max_State_Competition;
    /// <summary>Secret-realm track; counts as done.</summary>
    public int state_Military => max_State_Military;
    /// <summary>Automatic-merge track; counts as done.</summary>
    public int state_AutoCompound => max_State_AutoCompound;
    /// <summary>Bank track; counts as done.</summary>
    public int state_Bank => max_State_Bank;
    /// <summary>Shop track; counts as done.</summary>
    public int state_Shop => max_State_Shop;

    /// <summary>The first-game track is finished (its state is past 3).</summary>
    public bool IsToturialOver => state_FirstEnterGame > 3;
}
