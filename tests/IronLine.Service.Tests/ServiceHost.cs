using System.Collections.Concurrent;
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using IronLine.Service.Data;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace IronLine.Service.Tests;

/// <summary>The storage a test runs on: SQLite always, PostgreSQL when CI names a server.</summary>
public static class Backends
{
    /// <summary>Connection string of a PostgreSQL server the tests may create databases on (set by .ci/run).</summary>
    public static string? PostgresServer => Environment.GetEnvironmentVariable("IRONLINE_TEST_POSTGRES") is { Length: > 0 } cs ? cs : null;

    public static IEnumerable<object[]> All()
    {
        yield return ["sqlite"];
        if (PostgresServer is not null) yield return ["postgres"];
    }
}

/// <summary>A clock the tests move by hand.</summary>
public sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;
    public override DateTimeOffset GetUtcNow() => Now;
    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>What the game's platform client makes of an answer: a transfer error, a service error or the payload.</summary>
public sealed record ClientAnswer(string? TransferError, string? ServiceError, JsonNode? P, int Status, string Body);

/// <summary>The service in-process on the test server, with its own data folder (SQLite) or database (PostgreSQL).</summary>
public sealed class ServiceHost : IAsyncDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 12, 25, 10, 0, 0, TimeSpan.Zero);

    private readonly WebApplication _app;
    private readonly string? _postgresDb;
    private readonly bool _ownsDir;

    public HttpClient Client { get; }
    public string DataDir { get; }
    public string Backend { get; }
    public string Database { get; }
    public ManualClock Clock { get; }
    public ConcurrentQueue<string> Logs { get; }

    private ServiceHost(WebApplication app, string backend, string dataDir, bool ownsDir, string database, string? postgresDb,
        ManualClock clock, ConcurrentQueue<string> logs)
    {
        _app = app;
        Backend = backend;
        DataDir = dataDir;
        _ownsDir = ownsDir;
        Database = database;
        _postgresDb = postgresDb;
        Clock = clock;
        Logs = logs;
        var addresses = app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>()
            .Features.Get<Microsoft.AspNetCore.Hosting.Server.Features.IServerAddressesFeature>();
        if (app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>() is TestServer) Client = app.GetTestClient();
        else
        {
            BaseAddress = addresses!.Addresses.First();
            Client = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false, UseCookies = false }) { BaseAddress = new Uri(BaseAddress) };
        }
    }

    /// <summary>The operator's one-time setup token as the service wrote it to its log at start; null when it wrote none.</summary>
    public string? SetupToken => Logs.Select(l => System.Text.RegularExpressions.Regex.Match(l, @"setup token \(good for \d+ hours\): (\S+)"))
        .LastOrDefault(m => m.Success)?.Groups[1].Value;

    /// <summary>The loopback address of a service started with onLoopback; empty on the test server.</summary>
    public string BaseAddress { get; } = "";

    /// <summary>Starts a service; pass <paramref name="reuse"/> to start again on the storage of an earlier host (a restart).</summary>
    public static async Task<ServiceHost> StartAsync(string backend = "sqlite", int loginPermits = 1000, bool sandbox = true,
        string operatorPassword = "", ServiceHost? reuse = null, bool onLoopback = false, int redeemPermits = 1000,
        params string[] extraArgs)
    {
        string dataDir = reuse?.DataDir ?? Directory.CreateTempSubdirectory("ironline-service-").FullName;
        string database = reuse?.Database ?? "";
        string? pgDb = null;
        if (reuse is null && backend == "postgres")
        {
            var server = Backends.PostgresServer ?? throw new InvalidOperationException("no PostgreSQL server for the tests");
            pgDb = "t" + Guid.NewGuid().ToString("N");
            await using (var conn = new NpgsqlConnection(server))
            {
                await conn.OpenAsync();
                await using var cmd = new NpgsqlCommand($"CREATE DATABASE \"{pgDb}\"", conn);
                await cmd.ExecuteNonQueryAsync();
            }
            database = new NpgsqlConnectionStringBuilder(server) { Database = pgDb }.ConnectionString;
        }

        var clock = reuse?.Clock ?? new ManualClock(Start);
        var logs = new ConcurrentQueue<string>();
        var args = new List<string> { "--data-dir", dataDir, "--login-permits", loginPermits.ToString(), "--sandbox-payments", sandbox ? "true" : "false" };
        if (database.Length > 0) { args.Add("--database"); args.Add(database); }
        if (operatorPassword.Length > 0) { args.Add("--operator-password"); args.Add(operatorPassword); }
        if (onLoopback) { args.Add("--urls"); args.Add("http://127.0.0.1:0"); }
        args.Add("--redeem-permits"); args.Add(redeemPermits.ToString());
        args.AddRange(extraArgs);
        var app = ServiceApp.Build(args.ToArray(), b =>
        {
            if (!onLoopback) b.WebHost.UseTestServer();
            b.Services.AddSingleton<IStartupFilter, TestPeerFilter>();
            b.Services.AddSingleton<TimeProvider>(clock);
            b.Logging.ClearProviders();
            b.Logging.SetMinimumLevel(LogLevel.Trace);
            b.Logging.AddProvider(new QueueLoggerProvider(logs));
        });
        await app.StartAsync();
        return new ServiceHost(app, backend, dataDir, reuse is null, database, pgDb ?? reuse?._postgresDb, clock, logs);
    }

    /// <summary>Stops this copy without removing its storage, so <see cref="StartAsync"/> with reuse can start again on it.</summary>
    public async Task StopAsync()
    {
        Client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    public async ValueTask DisposeAsync()
    {
        try { await StopAsync(); } catch (ObjectDisposedException) { }
        if (_ownsDir) Dispose(DataDir);
        if (_postgresDb is not null && _ownsDir && Backends.PostgresServer is { } server)
        {
            NpgsqlConnection.ClearAllPools();
            await using var conn = new NpgsqlConnection(server);
            await conn.OpenAsync();
            await using var cmd = new NpgsqlCommand($"DROP DATABASE IF EXISTS \"{_postgresDb}\" WITH (FORCE)", conn);
            await cmd.ExecuteNonQueryAsync();
        }
    }

    private static void Dispose(string dir)
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Runs <paramref name="work"/> on a database context of the service.</summary>
    public async Task<T> DbAsync<T>(Func<ServiceDb, Task<T>> work)
    {
        using var scope = _app.Services.CreateScope();
        return await work(scope.ServiceProvider.GetRequiredService<ServiceDb>());
    }

    // ---- the platform envelope, as the game sends and reads it ----

    /// <summary>The body the game sends: raw DEFLATE of the compact text {"P": params}.</summary>
    public static byte[] Deflate(string text)
    {
        var plain = Encoding.UTF8.GetBytes(text);
        using var buffer = new MemoryStream();
        using (var deflate = new DeflateStream(buffer, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(plain);
        return buffer.ToArray();
    }

    public static string UrlOf(string action) => "/api/" + action.ToLowerInvariant().Replace('.', '/');

    public Task<ClientAnswer> CallAsync(string action, JsonNode? p) =>
        PostRawAsync(UrlOf(action), Deflate(new JsonObject { ["P"] = p?.DeepClone() }.ToJsonString()));

    public async Task<ClientAnswer> PostRawAsync(string url, byte[] body, string encoding = "deflate")
    {
        var content = new ByteArrayContent(body);
        content.Headers.TryAddWithoutValidation("Content-Type", "application/json");
        if (encoding.Length > 0) content.Headers.TryAddWithoutValidation("Content-Encoding", encoding);
        using var response = await Client.PostAsync(url, content);
        string text = await response.Content.ReadAsStringAsync();
        return Parse((int)response.StatusCode, text);
    }

    /// <summary>The game's reading of an answer: HTTP error → transfer error; not an object → "Response format error!";
    /// text "E" → service error; otherwise "P".</summary>
    public static ClientAnswer Parse(int status, string text)
    {
        if (status is < 200 or > 299) return new ClientAnswer($"HTTP {status}", null, null, status, text);
        JsonObject? doc;
        try { doc = JsonNode.Parse(text) as JsonObject; }
        catch (System.Text.Json.JsonException) { doc = null; }
        if (doc is null) return new ClientAnswer(null, "Response format error!", null, status, text);
        if (doc["E"] is JsonValue e && e.TryGetValue(out string? error)) return new ClientAnswer(null, error, null, status, text);
        return new ClientAnswer(null, null, doc["P"]?.DeepClone(), status, text);
    }

    // ---- form posts of the account and house-ads services ----

    public async Task<(int Status, JsonObject Answer)> FormAsync(string path, params (string Key, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
        using var response = await Client.PostAsync(path, content);
        string text = await response.Content.ReadAsStringAsync();
        return ((int)response.StatusCode, JsonNode.Parse(text) as JsonObject ?? throw new InvalidOperationException(text));
    }

    public static JsonObject Player(string uid, string appId = "ironline") =>
        new() { ["appId"] = appId, ["pkgType"] = "desktop", ["udid"] = uid, ["uid"] = uid };
}

/// <summary>On the test server a request has no peer address; the header "X-Test-Peer" gives it one, so tests can play
/// several clients (or a proxy in front of them). A real connection keeps its own address.</summary>
internal sealed class TestPeerFilter : IStartupFilter
{
    public const string Header = "X-Test-Peer";

    public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
    {
        app.Use(async (http, go) =>
        {
            if (http.Connection.RemoteIpAddress is null && System.Net.IPAddress.TryParse(http.Request.Headers[Header].ToString(), out var peer))
                http.Connection.RemoteIpAddress = peer;
            await go();
        });
        next(app);
    };
}

internal sealed class QueueLoggerProvider(ConcurrentQueue<string> lines) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new QueueLogger(lines, categoryName);
    public void Dispose() { }

    private sealed class QueueLogger(ConcurrentQueue<string> lines, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)} {exception}");
    }
}
