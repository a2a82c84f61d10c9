namespace IronLine.Game.Core.Events;

/// <summary>Names for events; declared for named events and not used by any operation.</summary>
public enum EventEnum
{
    None = 0,
    AllEvent = 1,
    System_SaveData = 2,
}
