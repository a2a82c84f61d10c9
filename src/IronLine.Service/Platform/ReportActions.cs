/*
 * Records play sessions reported by game clients and answers their heartbeat, red-dot and update
 * queries. An upload is validated entry by entry, then the device row and the new log entries are
 * written in one transaction, and the session rows are derived from the "open", "login" and
 * "close" entries in the order they arrive. Heartbeats later move a session's last-alive time
 * directly in the database. The upload steps share one ServiceDb and its change tracker, so device
 * changes queued there are saved only when the entries are stored.
 */
using System.Text.Json.Nodes;
using IronLine.Service.Data;
using Microsoft.EntityFrameworkCore;

namespace IronLine.Service.Platform;

/// <summary>Session-log uploads, heartbeats, the feedback red dot and the update check.</summary>
public sealed class ReportActions(ServiceDb db, TimeProvider clock, ILogger<ReportActions> log)
{
    public const int MaxEntries = 200;

    /// <summary>"Report.Upload": stores the entries (each once), answers the heartbeat interval and the configuration.</summary>
    public async Task<JsonNode?> UploadAsync(JsonObject p, CancellationToken ct)
    {
        if (p["logs"] is not JsonArray logs) throw new BadParamException("\"logs\" must be an array");
        // The limit counts malformed entries too and refuses the whole upload: 200 entries pass,
        // 201 do not.
        if (logs.Count > MaxEntries) throw new BadParamException("too many entries");
        // The value is not used; the call only refuses a "time" that is not a whole number.
        Params.Long(p, "time", 0);

        var entries = new List<LogEntry>(logs.Count);
        int rejected = 0;
        bool hasOpen = false;
        var now = clock.GetUtcNow().UtcDateTime;
        foreach (var node in logs)
        {
            var entry = ReadEntry(node, now);
            // One malformed entry does not fail the batch; it is only counted.
            if (entry is null) { rejected++; continue; }
            hasOpen |= entry.Type == "open";
            entries.Add(entry);
        }

        // Only an "open" entry creates device and session rows, so the two identifiers may be
        // absent from a batch that has none.
        string appId = Params.Text(p, "appId", 64, required: hasOpen);
        string udid = Params.Text(p, "udid", 128, required: hasOpen);
        string pkgType = Params.Text(p, "pkgType", 64), pkgVersion = Params.Text(p, "pkgVersion", 64);
        string info = p["info"] is JsonObject i ? i.ToJsonString() : "{}";
        // An oversized info is replaced, not cut, because cut JSON would no longer parse.
        if (info.Length > 4096) info = "{}";

        // One transaction for the device and the entries: one commit (one wait for the disk on SQLite) per upload.
        if (entries.Count > 0 || hasOpen)
        {
            // Two attempts at most: the filter catches only the first DbUpdateException, and a
            // second one leaves the method.
            for (int attempt = 0; ; attempt++)
            {
                await using var tx = await db.Database.BeginTransactionAsync(ct);
                try
                {
                    // Must come before StoreOnceAsync, whose SaveChangesAsync also writes a device
                    // newly added here.
                    if (hasOpen) await TouchDeviceAsync(appId, udid, pkgType, pkgVersion, info, now, ct);
                    await StoreOnceAsync(entries, appId, udid, ct);
                    await tx.CommitAsync(ct);
                    break;
                }
                catch (DbUpdateException) when (attempt == 0)
                {
                    // The same batch (or device) arrived twice at once, a retry racing its original: read again, store the rest.
                    await tx.RollbackAsync(CancellationToken.None);
                    // Without this the rows added by the failed attempt would stay tracked and be
                    // inserted again by the next save.
                    db.ChangeTracker.Clear();
                }
            }
        }
        // Now and then an upload sweeps out what is older than the privacy notice promises to keep.
        if (Random.Shared.Next(500) == 0) await PruneAsync(db, now, ct);
        if (rejected > 0) log.LogWarning("Session upload: {Rejected} malformed entries dropped", rejected);

        // "accepted" counts well-formed entries, including those skipped as already stored: of 5
        // sent with 1 malformed and 2 known, it is 4 and "rejected" is 1.
        return new JsonObject
        {
            ["hbTime"] = await SettingsStore.GetHbTimeAsync(db, ct),
            ["config"] = await SettingsStore.GetConfigAsync(db, log, ct),
            ["time"] = clock.GetUtcNow().ToUnixTimeSeconds(),
            ["accepted"] = entries.Count,
            ["rejected"] = rejected,
        };
    }

    private static LogEntry? ReadEntry(JsonNode? node, DateTime now)
    {
        if (node is not JsonObject e) return null;
        string? type = Params.AsText(e["type"]);
        if (type is not ("open" or "close" or "login")) return null;
        string? sid = Params.AsText(e["sid"]);
        long? time = Params.AsLong(e["time"]);
        if (string.IsNullOrEmpty(sid) || sid.Length > 64 || time is null or < 0) return null;
        var uidNode = e["uid"];
        // A missing or null uid reads as empty, but one of another type gives null here and drops
        // the entry; name is treated likewise.
        string? uid = uidNode is null ? "" : Params.AsText(uidNode);
        var nameNode = e["name"];
        string? name = nameNode is null ? "" : Params.AsText(nameNode);
        if (uid is null || name is null || uid.Length > 128 || name.Length > 128) return null;
        return new LogEntry { Sid = sid, Type = type, Time = time.Value, Uid = uid, Name = name, ReceivedAt = now };
    }

    private async Task TouchDeviceAsync(string appId, string udid, string pkgType, string pkgVersion, string info, DateTime now, CancellationToken ct)
    {
        // The update runs at once in the database and returns the rows hit. Zero means a new
        // device, which is then added; FirstSeen is set only there.
        int n = await db.Devices.Where(d => d.AppId == appId && d.Udid == udid).ExecuteUpdateAsync(u => u
            .SetProperty(d => d.PkgType, pkgType).SetProperty(d => d.PkgVersion, pkgVersion)
            .SetProperty(d => d.Info, info).SetProperty(d => d.LastSeen, now), ct);
        if (n > 0) return;
        db.Devices.Add(new Device { AppId = appId, Udid = udid, PkgType = pkgType, PkgVersion = pkgVersion, Info = info, FirstSeen = now, LastSeen = now });
    }

    private async Task StoreOnceAsync(List<LogEntry> entries, string appId, string udid, CancellationToken ct)
    {
        var sids = entries.Select(e => e.Sid).Distinct().ToList();
        var known = await db.LogEntries.AsNoTracking().Where(e => sids.Contains(e.Sid))
            .Select(e => new { e.Sid, e.Type, e.Time, e.Uid }).ToListAsync(ct);
        // An entry's identity is session, type, time and uid; a differing name alone does not make
        // it new. Adding to the set as the loop runs also drops repeats inside the batch.
        var seen = new HashSet<(string, string, long, string)>(known.Select(k => (k.Sid, k.Type, k.Time, k.Uid)));
        // Loaded with tracking, unlike the log entries, so the changes made below are saved.
        var sessions = await db.Sessions.Where(s => sids.Contains(s.Id)).ToDictionaryAsync(s => s.Id, ct);

        foreach (var entry in entries)
        {
            if (!seen.Add((entry.Sid, entry.Type, entry.Time, entry.Uid))) continue;
            sessions.TryGetValue(entry.Sid, out var session);
            // A batch without an appId takes it from the entry's session, or stays empty if that
            // is unknown.
            entry.AppId = appId.Length > 0 ? appId : session?.AppId ?? "";
            db.LogEntries.Add(entry);
            switch (entry.Type)
            {
                // A further "open" for a known session is logged but leaves the session row as it
                // is.
                case "open" when session is null:
                    session = new PlaySession
                    {
                        Id = entry.Sid, AppId = appId, Udid = udid, Uid = entry.Uid, Start = entry.Time, LastAlive = entry.Time,
                        Day = DateOnly.FromDateTime(DateTimeOffset.FromUnixTimeSeconds(entry.Time).UtcDateTime),
                    };
                    // Lets a later "login" or "close" in the same batch find the session before it
                    // is saved. Those arriving with no session are only logged.
                    sessions[entry.Sid] = session;
                    db.Sessions.Add(session);
                    break;
                case "close" when session is not null:
                    session.End = entry.Time;
                    // LastAlive only moves forward here: after a heartbeat at 1700, a close at
                    // 1600 sets End to 1600 and keeps 1700.
                    if (entry.Time > session.LastAlive) session.LastAlive = entry.Time;
                    break;
                case "login" when session is not null:
                    session.Uid = entry.Uid;
                    break;
            }
        }
        await db.SaveChangesAsync(ct);
    }

    /// <summary>How long session logs are kept.</summary>
    public static readonly TimeSpan Retention = TimeSpan.FromDays(730);

    /// <summary>Deletes session entries and sessions older than <see cref="Retention"/>.</summary>
    public static async Task<int> PruneAsync(ServiceDb db, DateTime now, CancellationToken ct = default)
    {
        var oldest = now - Retention;
        // The zero offset requires a UTC time in now. Sessions keep Unix seconds, so the limit is
        // needed in both forms, 63,072,000 seconds back.
        long oldestStamp = new DateTimeOffset(oldest, TimeSpan.Zero).ToUnixTimeSeconds();
        int n = await db.LogEntries.Where(e => e.ReceivedAt < oldest).ExecuteDeleteAsync(ct);
        // Entries age by when the service received them, sessions by when they were last alive, so
        // the two may go in different sweeps.
        n += await db.Sessions.Where(s => s.LastAlive < oldestStamp).ExecuteDeleteAsync(ct);
        return n;
    }

    /// <summary>"Report.Alive": the session was seen alive now.</summary>
    public async Task<JsonNode?> AliveAsync(JsonObject p, CancellationToken ct)
    {
        string sid = Params.Text(p, "sessionId", 64, required: true);
        long now = clock.GetUtcNow().ToUnixTimeSeconds();
        // Uses the service's clock and creates no session; an unknown id updates nothing and is
        // answered with "known" false.
        int n = await db.Sessions.Where(s => s.Id == sid).ExecuteUpdateAsync(u => u.SetProperty(s => s.LastAlive, now), ct);
        return new JsonObject { ["time"] = now, ["known"] = n > 0 };
    }

    /// <summary>"Feedback.RedPoint": true while an operator reply waits unread for this device.</summary>
    public async Task<JsonNode?> RedPointAsync(JsonObject p, CancellationToken ct)
    {
        string appId = Params.Text(p, "appId", 64), udid = Params.Text(p, "udid", 128);
        Params.Text(p, "uid", 128);
        // An empty udid names no device, so it is answered without matching feedback stored with
        // an empty one.
        if (udid.Length == 0) return JsonValue.Create(false);
        bool any = await db.Feedback.AnyAsync(f => f.AppId == appId && f.Udid == udid && f.Reply != null && !f.ReplySeen, ct);
        return JsonValue.Create(any);
    }

    /// <summary>"Update.Check": this game ships whole packages, so there is never a patch.</summary>
    public static JsonNode UpdateCheck(JsonObject p)
    {
        // The three reads only check type and length; their values do not affect the answer.
        Params.Text(p, "appId", 64);
        Params.Text(p, "pkgType", 64);
        Params.Text(p, "udid", 128);
        return new JsonObject { ["type"] = 0 };
    }
}
