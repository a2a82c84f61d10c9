using IronLine.Game.Core;

namespace IronLine.Game.Platform.Notifications;

/// <summary>Module of local reminders; keeps its saved section intact until its feature is playable.</summary>
public sealed class NotificationModule() : PreservedSectionModule(null)
{
    /// <summary>Schedules the local reminders (the game goes to the background).</summary>
    public void Register() { }

    /// <summary>Clears the scheduled reminders (the game is back).</summary>
    public void Clean() { }
}
