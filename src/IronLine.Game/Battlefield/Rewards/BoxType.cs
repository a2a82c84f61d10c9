namespace IronLine.Game.Battlefield.Rewards;

/// <summary>The kind of a reward box: the little one that becomes a cannon, the big one with its offer, or the
/// UFO's, which never stands on a slot.</summary>
public enum BoxType
{
    LittleRewardBox = 0,
    BigRewardBox = 1,
    UFO = 2,
}
