/*
 * Stands in for the battlefield when the cannon module's timers are tested: it answers with preset
 * flags and keeps a list of what was accepted. A test sets HasRoom or CanSendUFO to false to make
 * a request fail.
 */
using IronLine.Game.Data.Tables;
using IronLine.Game.Economy;

namespace IronLine.Game.Tests.Economy;

/// <summary>A board that records what the cannon module asks of it.</summary>
internal sealed class FakeBoard : ICannonBoard
{
    public long TotalATK { get; set; }
    public bool HasRoom { get; set; } = true;
    public bool CanSendUFO { get; set; } = true;
    public List<(bool IsBig, int Index, int ContentLevel)> Boxes { get; } = new();
    public List<string> UFOs { get; } = new();
    public int Refreshes { get; private set; }

    public bool SpawnRewardBox(bool isBig, int index, CannonData content)
    {
        // A refused box leaves no entry, so Boxes holds accepted boxes and not attempts.
        if (!HasRoom) return false;
        Boxes.Add((isBig, index, content.Level));
        return true;
    }

    public void RefreshLists() => Refreshes++;

    public bool SpawnUFO(string name)
    {
        if (!CanSendUFO) return false;
        UFOs.Add(name);
        return true;
    }
}
