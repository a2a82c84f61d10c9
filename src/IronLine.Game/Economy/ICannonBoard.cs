using IronLine.Game.Data.Tables;

namespace IronLine.Game.Economy;

/// <summary>
/// The normal-mode battlefield as the economy sees it: the resting slots, the firing positions and the UFO
/// start point. The battlefield sets <see cref="CannonModule.Board"/> while its scene exists and clears it
/// when the scene goes.
/// </summary>
public interface ICannonBoard
{
    /// <summary>Sum of the <c>ATK</c> of every cannon on the firing positions and the resting slots.</summary>
    long TotalATK { get; }

    /// <summary>
    /// Puts a reward box holding <paramref name="content"/> on the resting slot <paramref name="index"/>, or on the
    /// first empty one for −1 (little) and −2 (big). False when there is no such empty slot (the box is lost).
    /// </summary>
    bool SpawnRewardBox(bool isBig, int index, CannonData content);

    /// <summary>Rebuilds the resting and firing lists (which writes them into the cannon module and saves).</summary>
    void RefreshLists();

    /// <summary>Sends the pooled UFO of that name from the UFO start point; false when it could not be sent.</summary>
    bool SpawnUFO(string name);
}
