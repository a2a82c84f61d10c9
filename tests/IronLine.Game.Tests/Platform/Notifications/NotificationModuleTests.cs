/*
 * Drives the daily reminder through a booted game, with a recording plug-in in place of the
 * platform and a clock fixed at 21:30 in UTC+8. Boot brings the game to the wanted point of
 * start-up; EngineLoop.NotifyPause then plays the move to the background and back, and the tests
 * read what reached the plug-in from its call log. The clock is static, so Dispose returns it to
 * the device clock. Reminder times are also checked on their own, without a game.
 */
using IronLine.Engine.App;
using IronLine.Engine.Platform.Native;
using IronLine.Game.Core;
using IronLine.Game.Core.Clock;
using IronLine.Game.Platform.Notifications;
using IronLine.Game.Tests.Platform.Native;

namespace IronLine.Game.Tests.Platform.Notifications;

public sealed class NotificationModuleTests : IDisposable
{
    private static readonly TimeSpan Zone = TimeSpan.FromHours(8);
    private readonly FakePlugin _plugin = new();
    private readonly FixedClock _clock = new(new DateTime(2026, 3, 14, 21, 30, 0), Zone);
    private GameHarness? _game;

    public NotificationModuleTests() => GameClock.Current = _clock;

    public void Dispose()
    {
        // Null when the test never called Boot, as in the theory on reminder times.
        _game?.Dispose();
        GameClock.UseDeviceClock();
    }

    /// <summary>
    /// Uses the same date and zone as _clock, so the result can be compared directly with the time
    /// the plug-in receives.
    /// </summary>
    private static long LocalMillis(int hour, int minute, int second) =>
        new DateTimeOffset(2026, 3, 14, hour, minute, second, Zone).ToUnixTimeMilliseconds();

    // Starts the game with the fake plug-in answering its start-up; the plug-in's log is cleared afterwards.
    private Client Boot(bool finish = true)
    {
        _game = new GameHarness();
        GameClock.Current = _clock; // the harness starts on the device clock
        NativePlugins.Install(_plugin);
        bool done = false;
        var client = Client.Create();
        client.Init(_ => done = true);
        // Start-up reaches the plug-in only after some frames. The first argument of this "init"
        // call is the id that the answer below must carry to be matched with it.
        Assert.True(_game.StepUntil(() => _plugin.CallsOf("init").Count == 1, 60), string.Join(" | ", _game.LogLines));
        // Leaves "init" unanswered, so start-up stays unfinished. The log is not cleared on this
        // path, and the caller has to do it.
        if (!finish) return client;
        _plugin.Callback!.onCallback((int)_plugin.CallsOf("init")[0].Args[0]!, "{}");
        // The answer only lets start-up go on; the client reports completion some frames later.
        Assert.True(_game.StepUntil(() => done, 300), string.Join(" | ", _game.LogLines));
        Assert.Single(_plugin.CallsOf("cleanNotification")); // a start cancels what an earlier run left
        _plugin.Calls.Clear();
        return client;
    }

    [Fact]
    public void Going_to_the_background_schedules_the_daily_reminder_for_seven_and_coming_back_cancels_it()
    {
        Boot();
        EngineLoop.NotifyPause(true);

        var scheduled = Assert.Single(_plugin.CallsOf("localNotification"));
        Assert.Equal(IronLine.Game.Localization.LocalizedUtil.T("NotificationModule_1"), scheduled.Args[0]);
        Assert.Equal(IronLine.Game.Localization.LocalizedUtil.T("NotificationModule_2"), scheduled.Args[1]);
        Assert.False(string.IsNullOrEmpty(scheduled.Args[1] as string));
        Assert.Equal(LocalMillis(19, 0, 0), scheduled.Args[2]); // 19:00 today, already past at 21:30
        Assert.Equal(true, scheduled.Args[3]);
        Assert.Empty(_plugin.CallsOf("cleanNotification"));

        EngineLoop.NotifyPause(false);
        // The log was not cleared since the pause, so the single "localNotification" below is
        // still the one from going to the background: coming back schedules nothing new.
        Assert.Single(_plugin.CallsOf("cleanNotification"));
        Assert.Single(_plugin.CallsOf("localNotification"));
    }

    [Fact]
    public void Before_start_up_is_over_the_background_schedules_nothing_and_the_return_cancels_nothing()
    {
        Boot(finish: false);
        _plugin.Calls.Clear();
        EngineLoop.NotifyPause(true);
        EngineLoop.NotifyPause(false);
        Assert.Empty(_plugin.CallsOf("localNotification"));
        Assert.Empty(_plugin.CallsOf("cleanNotification"));
    }

    [Fact]
    public void The_same_reminder_is_added_once_and_a_one_time_reminder_does_not_repeat()
    {
        var client = Boot();
        var module = client.Notification;
        var info = module.RepeatDayMessage[0];
        // Start-up has already put this reminder in the list, so adding the same object again must
        // leave one entry. A second entry would show the player the reminder twice.
        module.AddRepeat(info);
        Assert.Single(module.RepeatDayMessage);

        module.Send(new NotificationInfo { Title = "t", Message = "m", Time = new NotificationTime { AddSecond = 60 } });
        var once = Assert.Single(_plugin.CallsOf("localNotification"));
        Assert.Equal(false, once.Args[3]);
        // 21:30:00 on the fixed clock plus 60 seconds.
        Assert.Equal(LocalMillis(21, 31, 0), once.Args[2]);
    }

    [Theory]
    [InlineData(8, -1, -1, 0, 8, 0, 0)]          // only the hour: 08:00:00 today
    [InlineData(-1, -1, -1, 0, 21, 0, 0)]        // nothing set: the current hour
    [InlineData(7, 45, 30, 0, 7, 45, 30)]
    [InlineData(8, 15, 0, 3600, 22, 30, 0)]      // relative: an hour from now, whatever else is set
    public void A_reminder_time_is_today_at_its_fields_or_its_seconds_from_now(int hour, int minute, int second, int add,
        int wantHour, int wantMinute, int wantSecond)
    {
        // A field of -1 is unset. With only the hour given, minute and second become 0; with
        // nothing given, the hour comes from the clock, so 21:30 yields 21:00:00. An AddSecond
        // above 0 overrides the fields: 21:30:00 plus 3600 seconds is 22:30:00, not 08:15.
        var time = new NotificationTime { Hour = hour, Minute = minute, Second = second, AddSecond = add };
        Assert.Equal(LocalMillis(wantHour, wantMinute, wantSecond), time.ToTimeMillis());
        // ToTimeMillis writes the resolved values back into the object, so this check has to
        // follow the call above. The relative case is left out because its result does not come
        // from the fields.
        if (add == 0) Assert.Equal((wantHour, wantMinute, wantSecond), (time.Hour, time.Minute, time.Second)); // filled in
    }
}
