namespace IronLine.Game.Meta.DailySign;

/// <summary>Today's sign-in state.</summary>
public enum DailyStatus
{
    None = 0,
    /// <summary>Today is unsigned and yesterday was signed (or never signed at all).</summary>
    CanGet = 1,
    /// <summary>Today is signed.</summary>
    AlreadyGet = 2,
    /// <summary>Today is unsigned and a day was missed; offered like <see cref="CanGet"/>, the ladder goes on.</summary>
    Break = 3,
}
