using IronLine.Game.Data.Tables;

namespace IronLine.Game.Battlefield.Board;

/// <summary>A reward box as the merge board sees it; the pooled "LittleRewardBox" and "BigRewardBox" objects
/// (tag "RewardBox") carry a part with this contract.</summary>
public interface IBoardRewardBox
{
    /// <summary>The entry the box writes into the saved resting list: −1 little, −2 big; 0 for a box that never
    /// stands on a slot (the UFO's), which adds no entry.</summary>
    int RestListEntry { get; }

    /// <summary>Called right after the box was put on a resting slot: its kind and the cannon it holds.</summary>
    void InitOnSlot(bool isBig, CannonData data);
}
