using IronLine.Game.Core;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;
using IronLine.Game.Localization;
using IronLine.Game.Platform.Native;

namespace IronLine.Game.Platform.Notifications;

/// <summary>
/// The daily reminder to come back: handed to the device when the game goes to the background, cancelled when it
/// comes back or starts, so reminders only ever fire while the game is not in front. Keeps nothing in the save.
/// </summary>
public sealed class NotificationModule : BaseModule
{
    /// <summary>Hour of the daily reminder (local time).</summary>
    public const int DailyReminderHour = 19;

    /// <summary>The reminders repeated every day.</summary>
    public readonly List<NotificationInfo> RepeatDayMessage = new();

    private static NativeModule? Native => Client.Ins?.Native;

    public void Init(JsonLiteDB db, JObject json, Action cb)
    {
        Clean();
        cb();
    }

    public void Ready() => AddRepeat(new NotificationInfo
    {
        Title = LocalizedUtil.T("NotificationModule_1"),
        Message = LocalizedUtil.T("NotificationModule_2"),
        Time = new NotificationTime { Hour = DailyReminderHour, Minute = 0 },
    });

    public void Destroy() { }

    public string? ToJsonKey() => null;

    public JObject? ToJsonValue() => null;

    /// <summary>Adds a daily reminder (the same one only once).</summary>
    public void AddRepeat(NotificationInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (!RepeatDayMessage.Contains(info)) RepeatDayMessage.Add(info);
    }

    /// <summary>Hands every daily reminder to the device (the game goes to the background).</summary>
    public void Register()
    {
        foreach (var info in RepeatDayMessage) Schedule(info.Title, info.Message, info.Time, true);
    }

    /// <summary>Cancels every reminder of the game (it is back in front, or starting).</summary>
    public void Clean() => Native?.CleanNotification();

    /// <summary>A one-time reminder.</summary>
    public void Send(NotificationInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        Schedule(info.Title, info.Message, info.Time, false);
    }

    /// <summary>Asks the device to show <paramref name="message"/> at <paramref name="time"/>, daily when
    /// <paramref name="isRepeatDay"/>.</summary>
    public void Schedule(string title, string message, NotificationTime time, bool isRepeatDay)
    {
        ArgumentNullException.ThrowIfNull(time);
        Native?.LocalNotification(title, message, time.ToTimeMillis(), isRepeatDay);
    }
}
