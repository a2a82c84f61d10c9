using System.Data.Common;
using Microsoft.EntityFrameworkCore.Diagnostics;

namespace IronLine.Service.Data;

/// <summary>Lets SQLite itself wait for a busy database (short, growing sleeps inside the engine) instead of the
/// driver's coarse retry loop: writers queue more fairly and the slowest requests wait far less.</summary>
public sealed class SqliteTuning : DbConnectionInterceptor
{
    private const string Pragmas = "PRAGMA busy_timeout = 30000;";

    public override void ConnectionOpened(DbConnection connection, ConnectionEndEventData eventData)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = Pragmas;
        cmd.ExecuteNonQuery();
    }

    public override async Task ConnectionOpenedAsync(DbConnection connection, ConnectionEndEventData eventData, CancellationToken ct = default)
    {
        await using var cmd = connection.CreateCommand();
        cmd.CommandText = Pragmas;
        await cmd.ExecuteNonQueryAsync(ct);
    }
}
