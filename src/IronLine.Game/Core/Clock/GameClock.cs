using IronLine.Engine.App;

namespace IronLine.Game.Core.Clock;

/// <summary>The clock every game stamp is read from: the device clock unless something else was set.</summary>
public static class GameClock
{
    private static IGameClock _current = SystemGameClock.Instance;
    private static bool _registered;

    /// <summary>The clock in use; setting null goes back to the device clock. An engine reset also goes back.</summary>
    public static IGameClock Current
    {
        get => _current;
        set
        {
            if (!_registered)
            {
                _registered = true;
                EngineLoop.AddResetHook(static () => _current = SystemGameClock.Instance);
            }
            _current = value ?? SystemGameClock.Instance;
        }
    }

    /// <summary>Goes back to the device clock.</summary>
    public static void UseDeviceClock() => _current = SystemGameClock.Instance;

    /// <summary>The current local wall-clock date and time.</summary>
    public static DateTime Now => _current.Now;
}
