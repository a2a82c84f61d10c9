namespace IronLine.Service;

/// <summary>The service's settings, from the command line ("--data-dir", "--database", …), environment variables
/// ("IRONLINE_SERVICE_DATABASE", …) or appsettings.json.</summary>
public sealed class ServiceOptions
{
    /// <summary>Folder of the SQLite file; by default a per-user data folder.</summary>
    public string DataDir { get; set; } = "";

    /// <summary>A connection string. Empty: SQLite in <see cref="DataDir"/>. One naming a host ("Host=…") or a
    /// "postgres://" address: PostgreSQL. Anything else: a SQLite connection string.</summary>
    public string Database { get; set; } = "";

    /// <summary>Whether orders may be paid by the sandbox's test payment (the desktop build's only way to pay).</summary>
    public bool SandboxPayments { get; set; } = true;

    /// <summary>The operator's password, used only while none is stored (first start); stored hashed.</summary>
    public string OperatorPassword { get; set; } = "";

    /// <summary>Login, registration and similar attempts allowed per client address and minute.</summary>
    public int LoginPermitsPerMinute { get; set; } = 10;

    /// <summary>Redeem-code attempts allowed per client address and minute, and again per player and minute.</summary>
    public int RedeemPermitsPerMinute { get; set; } = 10;

    /// <summary>How long a login token lives.</summary>
    public TimeSpan TokenLifetime { get; set; } = TimeSpan.FromDays(30);

    /// <summary>The origin written into links handed to the game (user centre, ad pictures); empty: the request's own.</summary>
    public string PublicOrigin { get; set; } = "";

    /// <summary>The reverse proxy (addresses or networks such as "10.0.0.0/8", comma-separated) whose X-Forwarded-For and
    /// X-Forwarded-Proto are believed; empty (the default): no forwarded header is read, every peer is taken as it is.</summary>
    public string TrustedProxy { get; set; } = "";

    /// <summary>Whether cookies get "Secure": the request came over https (directly or, per a trusted proxy, forwarded) or
    /// the public origin is https.</summary>
    public bool SecureCookies(HttpRequest request) =>
        request.IsHttps || PublicOrigin.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    /// <summary>Whether any of the addresses the service listens on reaches beyond this machine.</summary>
    public static bool ListensBeyondLoopback(IEnumerable<string> addresses)
    {
        foreach (var address in addresses)
        {
            // "scheme://host:port/base": the host is "*", "+", a name, an IPv4 address or a bracketed IPv6 one.
            int start = address.IndexOf("://", StringComparison.Ordinal);
            string rest = start < 0 ? address : address[(start + 3)..];
            int slash = rest.IndexOf('/');
            if (slash >= 0) rest = rest[..slash];
            string host = rest.StartsWith('[') ? rest[1..Math.Max(1, rest.IndexOf(']'))]
                : rest.LastIndexOf(':') is var colon and >= 0 ? rest[..colon] : rest;
            if (host.Equals("localhost", StringComparison.OrdinalIgnoreCase)) continue;
            if (!System.Net.IPAddress.TryParse(host, out var ip) || !System.Net.IPAddress.IsLoopback(ip)) return true;
        }
        return false;
    }

    public bool UsesPostgres => IsPostgres(Database);

    public static bool IsPostgres(string cs) =>
        cs.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase) || cs.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase)
        || cs.Contains("Host=", StringComparison.OrdinalIgnoreCase);

    /// <summary><see cref="Database"/> in Npgsql's keyword form; a "postgres://user:password@host:port/db" address is converted.</summary>
    public string PostgresConnectionString()
    {
        if (!Database.Contains("://", StringComparison.Ordinal)) return Database;
        var uri = new Uri(Database);
        var cs = new Npgsql.NpgsqlConnectionStringBuilder { Host = uri.Host, Port = uri.IsDefaultPort || uri.Port < 0 ? 5432 : uri.Port };
        string db = Uri.UnescapeDataString(uri.AbsolutePath.TrimStart('/'));
        if (db.Length > 0) cs.Database = db;
        if (uri.UserInfo.Length > 0)
        {
            var parts = uri.UserInfo.Split(':', 2);
            cs.Username = Uri.UnescapeDataString(parts[0]);
            if (parts.Length > 1) cs.Password = Uri.UnescapeDataString(parts[1]);
        }
        return cs.ConnectionString;
    }

    public string OriginOf(HttpRequest request) =>
        PublicOrigin.Length > 0 ? PublicOrigin.TrimEnd('/') : request.Scheme + "://" + request.Host.Value;

    /// <summary>The per-user data folder of the game's maker, with a "Service" folder inside.</summary>
    public static string DefaultDataDir()
    {
        string root;
        if (OperatingSystem.IsWindows()) root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        else if (OperatingSystem.IsMacOS())
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        else
        {
            root = Environment.GetEnvironmentVariable("XDG_DATA_HOME") ?? "";
            if (root.Length == 0) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(root, "IronLine", "Service");
    }
}
