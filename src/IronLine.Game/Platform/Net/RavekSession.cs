using IronLine.Game.Data.Json;

namespace IronLine.Game.Platform.Net;

/// <summary>
/// The state of the platform client for one run of the game: where it talks to, the session, the queued entries and
/// the last server configuration. The analytics module holds it, so it goes with the client; <see cref="RavekCenter"/>
/// forwards to it.
/// </summary>
public sealed class RavekSession
{
    internal string? Origin;
    internal IRavekTransport? Transport;
    internal bool ValuesRead;
    internal bool OfflineNoted;
    internal RavekCenterObject? EngineObject;

    internal string? SessionID;
    internal long SessionStart;
    internal (string? Id, long Start, long Last) SessionWritten;
    internal int HbInterval;
    internal bool IsSendingLog;
    internal JArray PendingList = new();
    internal JArray LogList = new();
    internal string CurLogFile = "";

    internal JObject Config = new();
    internal RavekConfig? AppConfig;
    internal string CurUid = "";
}
