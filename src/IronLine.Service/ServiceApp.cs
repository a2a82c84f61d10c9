using System.Threading.RateLimiting;
using IronLine.Service.Accounts;
using IronLine.Service.Ads;
using IronLine.Service.Data;
using IronLine.Service.Operator;
using IronLine.Service.Orders;
using IronLine.Service.Pages;
using IronLine.Service.Platform;
using IronLine.Service.Redeem;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Identity;
using Microsoft.EntityFrameworkCore;

namespace IronLine.Service;

/// <summary>Builds the whole service: settings, database, rate limits and every endpoint.</summary>
public static class ServiceApp
{
    public const string DefaultUrl = "http://127.0.0.1:5180";

    private static readonly Dictionary<string, string> Switches = new()
    {
        ["--data-dir"] = "Service:DataDir",
        ["--database"] = "Service:Database",
        ["--sandbox-payments"] = "Service:SandboxPayments",
        ["--operator-password"] = "Service:OperatorPassword",
        ["--login-permits"] = "Service:LoginPermitsPerMinute",
        ["--redeem-permits"] = "Service:RedeemPermitsPerMinute",
        ["--public-origin"] = "Service:PublicOrigin",
        ["--trusted-proxy"] = "Service:TrustedProxy",
    };

    /// <summary>The service from its command line; <paramref name="customize"/> lets a test host swap parts (server, clock).</summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? customize = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        builder.Configuration.AddInMemoryCollection(EnvironmentSettings()).AddCommandLine(args, Switches);
        Configure(builder);
        customize?.Invoke(builder);
        var app = builder.Build();
        Prepare(app);
        return app;
    }

    /// <summary>IRONLINE_SERVICE_DATABASE, IRONLINE_SERVICE_DATADIR, … as the settings "Service:Database", "Service:DataDir", …
    /// (names without case); the command line still wins.</summary>
    private static Dictionary<string, string?> EnvironmentSettings()
    {
        const string prefix = "IRONLINE_SERVICE_";
        var settings = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
            if (e.Key is string key && key.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) && key.Length > prefix.Length)
                settings["Service:" + key[prefix.Length..]] = e.Value as string;
        return settings;
    }

    /// <summary>Registers everything; the test host calls this through <see cref="Build"/>'s same path.</summary>
    public static void Configure(WebApplicationBuilder builder)
    {
        var options = new ServiceOptions();
        builder.Configuration.GetSection("Service").Bind(options);
        if (options.DataDir.Length == 0) options.DataDir = ServiceOptions.DefaultDataDir();
        builder.Services.AddSingleton(options);
        // Request lines may carry one-time codes; framework chatter stays out of the log unless it is a warning.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.EntityFrameworkCore", LogLevel.Warning);

        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
            builder.WebHost.UseUrls(DefaultUrl);
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = 1024 * 1024);
        builder.Services.Configure<FormOptions>(f =>
        {
            f.ValueCountLimit = 64;
            f.KeyLengthLimit = 64;
            f.ValueLengthLimit = 8 * 1024;
            f.MultipartBodyLengthLimit = 1024 * 1024;
        });

        if (options.TrustedProxy.Length > 0)
            builder.Services.Configure<ForwardedHeadersOptions>(f => TrustProxy(f, options.TrustedProxy));

        if (options.UsesPostgres)
        {
            builder.Services.AddDbContext<ServiceDb, PostgresServiceDb>(o => o.UseNpgsql(options.PostgresConnectionString()));
        }
        else
        {
            string cs = options.Database;
            if (cs.Length == 0)
            {
                Directory.CreateDirectory(options.DataDir);
                cs = "Data Source=" + Path.Combine(options.DataDir, "service.db") + ";Default Timeout=30";
            }
            builder.Services.AddDbContext<ServiceDb, SqliteServiceDb>(o => o.UseSqlite(cs).AddInterceptors(new SqliteTuning()));
        }

        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<IPasswordHasher<Account>, PasswordHasher<Account>>();
        builder.Services.AddScoped<TokenBook>();
        builder.Services.AddScoped<PlayerIdentity>();
        builder.Services.AddScoped<ReportActions>();
        builder.Services.AddScoped<OrderActions>();
        builder.Services.AddScoped<RedeemActions>();
        builder.Services.AddSingleton<RedeemLimiter>();

        builder.Services.AddRateLimiter(r =>
        {
            r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            r.AddPolicy(AccountEndpoints.LoginPolicy, http => PerMinuteByAddress(http, options.LoginPermitsPerMinute));
            r.AddPolicy(PlatformEndpoints.RedeemPolicy, http => PlatformEndpoints.IsRedeem(http.Request)
                ? PerMinuteByAddress(http, options.RedeemPermitsPerMinute)
                : RateLimitPartition.GetNoLimiter("other"));
            r.OnRejected = async (ctx, ct) =>
            {
                var lang = Texts.FromRequest(ctx.HttpContext.Request);
                if (PlatformEndpoints.IsRedeem(ctx.HttpContext.Request))
                {
                    // The game shows an envelope error's text; a transfer error would only say the network failed.
                    var clock = ctx.HttpContext.RequestServices.GetRequiredService<TimeProvider>();
                    await Envelope.Error(Texts.Get(lang, "acc.limited"), clock).ExecuteAsync(ctx.HttpContext);
                    return;
                }
                ctx.HttpContext.Response.ContentType = "application/json; charset=utf-8";
                await ctx.HttpContext.Response.WriteAsync(
                    new System.Text.Json.Nodes.JsonObject { ["code"] = 429, ["msg"] = Texts.Get(lang, "acc.limited") }.ToJsonString(), ct);
            };
        });
        builder.Services.AddProblemDetails();
    }

    // A fixed one-minute window of at least one permit for each caller's address, without a queue.
    private static RateLimitPartition<string> PerMinuteByAddress(HttpContext http, int permits) =>
        RateLimitPartition.GetFixedWindowLimiter(http.Connection.RemoteIpAddress?.ToString() ?? "local", _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = Math.Max(1, permits),
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        });

    /// <summary>Believes X-Forwarded-For and X-Forwarded-Proto from the named proxies only (one hop); the framework's default of
    /// trusting loopback is dropped, since behind a proxy on the same machine every visitor would come from loopback.</summary>
    internal static void TrustProxy(ForwardedHeadersOptions f, string proxies)
    {
        f.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto;
        f.ForwardLimit = 1;
        f.KnownProxies.Clear();
        f.KnownIPNetworks.Clear();
        foreach (var part in proxies.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (System.Net.IPAddress.TryParse(part, out var ip)) f.KnownProxies.Add(ip);
            else if (System.Net.IPNetwork.TryParse(part, out var net)) f.KnownIPNetworks.Add(net);
            else throw new InvalidOperationException($"Service:TrustedProxy: \"{part}\" is no address or network");
        }
    }

    /// <summary>Migrates and seeds the database, then maps the endpoints.</summary>
    public static void Prepare(WebApplication app)
    {
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("IronLine.Service");
        var options = app.Services.GetRequiredService<ServiceOptions>();
        using (var scope = app.Services.CreateScope())
        {
            var db = scope.ServiceProvider.GetRequiredService<ServiceDb>();
            db.Database.Migrate();
            if (!options.UsesPostgres) db.Database.ExecuteSqlRaw("PRAGMA journal_mode=WAL;");
            Seed.RunAsync(db, log).GetAwaiter().GetResult();
            OperatorPages.SetInitialPasswordAsync(db, scope.ServiceProvider.GetRequiredService<IPasswordHasher<Account>>(),
                    scope.ServiceProvider.GetRequiredService<TokenBook>(), options, log)
                .GetAwaiter().GetResult();
        }
        log.LogInformation("Storage: {Provider}", options.UsesPostgres ? "PostgreSQL" : "SQLite in " + options.DataDir);
        if (options.PublicOrigin.Length == 0)
            app.Lifetime.ApplicationStarted.Register(() =>
            {
                var addresses = app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>()
                    .Features.Get<Microsoft.AspNetCore.Hosting.Server.Features.IServerAddressesFeature>()?.Addresses ?? [];
                if (ServiceOptions.ListensBeyondLoopback(addresses))
                    log.LogWarning("No public origin is set (--public-origin) while listening beyond loopback: links handed to the game "
                        + "(advert pictures, the user centre) are built from each request's Host header; set --public-origin or AllowedHosts");
            });

        if (options.TrustedProxy.Length > 0) app.UseForwardedHeaders();
        app.UseExceptionHandler();
        app.UseStatusCodePages();
        app.UseRateLimiter();
        app.Use(async (http, next) =>
        {
            var h = http.Response.Headers;
            h.XContentTypeOptions = "nosniff";
            h.XFrameOptions = "DENY";
            h["Referrer-Policy"] = "no-referrer";
            h.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; img-src 'self'; form-action 'self'; frame-ancestors 'none'";
            await next();
        });

        PlatformEndpoints.Map(app);
        AccountEndpoints.Map(app);
        HouseAdEndpoints.Map(app);
        WebPages.Map(app);
        OperatorPages.Map(app);
        app.MapGet("/health", () => Results.Text("ok"));
    }
}
