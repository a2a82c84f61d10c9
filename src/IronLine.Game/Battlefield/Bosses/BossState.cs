namespace IronLine.Game.Battlefield.Bosses;

/// <summary>Where a boss is in its short life on the field.</summary>
public enum BossState
{
    /// <summary>Climbing in; the cannons hold fire.</summary>
    Born = 0,
    /// <summary>Walking down to the line; shot at.</summary>
    Walk = 1,
    /// <summary>Dead or through the line; the fight is being booked.</summary>
    Die = 2,
}
