using IronLine.Engine.App;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;

namespace IronLine.Game.Platform.Net;

/// <summary>
/// The engine object "RavekCenter": gives the platform client its per-frame tick on real time (a slowed or
/// paused game still uploads and keeps the session alive) and its pause, quit and destruction notices.
/// </summary>
public sealed class RavekCenterObject : Behaviour
{
    private const float SendCheckPeriod = 1f;
    private const float AlivePeriod = 5f;

    // The two timers that start high fire on the first frame.
    private float heartbeatTimer;
    private float checkSendLogTimer = 100f;
    private long lastSendLog;
    private float setAliveTimer = 100f;

    protected override void Awake()
    {
        EngineLoop.PauseChanged += OnApplicationPause;
        EngineLoop.Quitting += OnApplicationQuit;
    }

    protected override void Update() => Tick(Time.UnscaledDeltaTime);

    /// <summary>One frame of <paramref name="dt"/> real seconds.</summary>
    internal void Tick(float dt)
    {
        if (RavekCenter.IsReachable)
        {
            checkSendLogTimer += dt;
            if (checkSendLogTimer >= SendCheckPeriod)
            {
                checkSendLogTimer = 0;
                long now = RavekCenter.NowTime;
                if (now - lastSendLog > RavekCenter.LOG_SEND_INTERVAL && RavekCenter.SendLogs()) lastSendLog = now;
            }
            int hb = RavekCenter.HbInterval;
            if (hb > 0)
            {
                heartbeatTimer += dt;
                if (heartbeatTimer >= hb)
                {
                    heartbeatTimer = 0;
                    RavekCenter.SendAlive();
                }
            }
        }

        setAliveTimer += dt;
        if (setAliveTimer >= AlivePeriod)
        {
            setAliveTimer = 0;
            RavekCenter.WriteSession(RavekCenter.NowTime);
        }
    }

    private void OnApplicationPause(bool paused)
    {
        if (paused) RavekCenter.WriteAlive();
        else RavekCenter.Init(RavekCenter.AppConfig);
    }

    // Every entry of the run is on disk before the process ends.
    private void OnApplicationQuit()
    {
        RavekCenter.WriteAlive();
        RavekCenter.Settle();
    }

    protected override void OnDestroy()
    {
        EngineLoop.PauseChanged -= OnApplicationPause;
        EngineLoop.Quitting -= OnApplicationQuit;
        RavekCenter.WriteAlive();
        RavekCenter.Settle();
    }
}
