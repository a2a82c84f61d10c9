/*
 * Maps the service's entities to tables and states the lengths, keys and unique indexes the
 * database is to hold them to. The mapping sits in the abstract base, so the SQLite and PostgreSQL
 * subclasses share it and differ in their options type, and so in provider and migrations. The
 * keys do part of the program's work: seeding and the operator's page insert a row and read a
 * DbUpdateException as "already there" instead of looking first. The two factories at the end
 * serve the ef command-line tools.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Design;

namespace IronLine.Service.Data;

/// <summary>The service's database. Each provider has its own subclass so that each keeps its own migrations.</summary>
public abstract class ServiceDb(DbContextOptions options) : DbContext(options)
{
    public DbSet<Device> Devices => Set<Device>();
    public DbSet<PlaySession> Sessions => Set<PlaySession>();
    public DbSet<LogEntry> LogEntries => Set<LogEntry>();
    public DbSet<Product> Products => Set<Product>();
    public DbSet<PayOrder> Orders => Set<PayOrder>();
    public DbSet<RedeemCode> RedeemCodes => Set<RedeemCode>();
    public DbSet<Redemption> Redemptions => Set<Redemption>();
    public DbSet<Account> Accounts => Set<Account>();
    public DbSet<AuthToken> Tokens => Set<AuthToken>();
    public DbSet<HouseAd> HouseAds => Set<HouseAd>();
    public DbSet<AdReward> AdRewards => Set<AdReward>();
    public DbSet<Feedback> Feedback => Set<Feedback>();
    public DbSet<Setting> Settings => Set<Setting>();

    protected override void OnModelCreating(ModelBuilder b)
    {
        b.Entity<Device>(e =>
        {
            e.Property(x => x.AppId).HasMaxLength(64);
            e.Property(x => x.Udid).HasMaxLength(128);
            e.Property(x => x.PkgType).HasMaxLength(64);
            e.Property(x => x.PkgVersion).HasMaxLength(64);
            // One row per app and device: the same Udid under two AppIds gives two rows, while a
            // second insert of the same pair fails.
            e.HasIndex(x => new { x.AppId, x.Udid }).IsUnique();
            e.HasIndex(x => x.FirstSeen);
        });
        b.Entity<PlaySession>(e =>
        {
            e.Property(x => x.Id).HasMaxLength(64);
            e.Property(x => x.AppId).HasMaxLength(64);
            e.Property(x => x.Udid).HasMaxLength(128);
            e.Property(x => x.Uid).HasMaxLength(128);
            // The operator's overview filters and groups sessions by Day.
            e.HasIndex(x => x.Day);
        });
        b.Entity<LogEntry>(e =>
        {
            e.Property(x => x.Sid).HasMaxLength(64);
            e.Property(x => x.Type).HasMaxLength(16);
            e.Property(x => x.Uid).HasMaxLength(128);
            e.Property(x => x.Name).HasMaxLength(128);
            e.Property(x => x.AppId).HasMaxLength(64);
            // A batch re-sent after a lost answer must not count twice.
            e.HasIndex(x => new { x.Sid, x.Type, x.Time, x.Uid }).IsUnique();
            e.HasIndex(x => x.ReceivedAt);
        });
        b.Entity<Product>(e =>
        {
            // By convention EF lets the database generate an int key; here the seed or the
            // operator chooses the id.
            e.Property(x => x.Id).ValueGeneratedNever();
            e.Property(x => x.UsPrice).HasPrecision(12, 2);
            e.Property(x => x.CnPrice).HasPrecision(12, 2);
        });
        b.Entity<PayOrder>(e =>
        {
            e.Property(x => x.Id).HasMaxLength(40);
            e.Property(x => x.AppId).HasMaxLength(64);
            e.Property(x => x.Uid).HasMaxLength(128);
            e.Property(x => x.UsPrice).HasPrecision(12, 2);
            e.Property(x => x.CnPrice).HasPrecision(12, 2);
            e.HasIndex(x => new { x.AppId, x.Uid, x.State });
            e.HasIndex(x => x.CreatedAt);
        });
        b.Entity<RedeemCode>(e =>
        {
            // The code text itself is the key, so creating one that exists fails on save, which
            // the operator's page turns into its "exists already" message.
            e.HasKey(x => x.Code);
            e.Property(x => x.Code).HasMaxLength(64);
        });
        b.Entity<Redemption>(e =>
        {
            e.Property(x => x.Code).HasMaxLength(64);
            e.Property(x => x.AppId).HasMaxLength(64);
            e.Property(x => x.Uid).HasMaxLength(128);
            // One redemption per code, app and player: a code with several uses can serve several
            // players, but not the same one twice in one app.
            e.HasIndex(x => new { x.Code, x.AppId, x.Uid }).IsUnique();
        });
        b.Entity<Account>(e =>
        {
            e.Property(x => x.OpenId).HasMaxLength(40);
            e.Property(x => x.AppId).HasMaxLength(64);
            e.Property(x => x.Username).HasMaxLength(32);
            e.Property(x => x.UsernameKey).HasMaxLength(32);
            e.Property(x => x.VisitorDevice).HasMaxLength(128);
            e.HasIndex(x => x.OpenId).IsUnique();
            // The index is on UsernameKey alone, without AppId, so a key taken in one app is taken
            // in the others too.
            e.HasIndex(x => x.UsernameKey).IsUnique();
            // Both providers treat nulls in a unique index as distinct, so only rows with a device
            // value can collide.
            e.HasIndex(x => new { x.AppId, x.VisitorDevice }).IsUnique();
        });
        b.Entity<AuthToken>(e =>
        {
            // A token's row is identified by its hash; the operator's password change uses that to
            // spare the current session.
            e.HasKey(x => x.Hash);
            e.Property(x => x.Hash).HasMaxLength(64);
            e.Property(x => x.Kind).HasMaxLength(16);
            e.HasIndex(x => x.ExpiresAt);
        });
        b.Entity<AdReward>(e => e.HasIndex(x => new { x.AdId, x.AppId, x.Udid }).IsUnique());
        b.Entity<Feedback>(e => e.HasIndex(x => new { x.AppId, x.Udid }));
        b.Entity<Setting>(e =>
        {
            // This key is what makes the seed marker and the operator's first password
            // insert-once, even between copies of the service.
            e.HasKey(x => x.Key);
            e.Property(x => x.Key).HasMaxLength(64);
        });
    }
}

/// <summary>The database on SQLite (the default: one file in the data folder).</summary>
public sealed class SqliteServiceDb(DbContextOptions<SqliteServiceDb> options) : ServiceDb(options);

/// <summary>The database on PostgreSQL (several copies of the service over one server).</summary>
public sealed class PostgresServiceDb(DbContextOptions<PostgresServiceDb> options) : ServiceDb(options);

/// <summary>Lets `dotnet ef migrations add … --context SqliteServiceDb` build the model without a running service.</summary>
public sealed class SqliteDesignFactory : IDesignTimeDbContextFactory<SqliteServiceDb>
{
    /// <summary>
    /// Adding a migration opens no connection, so the data source matters only to commands that do
    /// connect, such as a database update.
    /// </summary>
    public SqliteServiceDb CreateDbContext(string[] args) =>
        new(new DbContextOptionsBuilder<SqliteServiceDb>().UseSqlite("Data Source=design.db").Options);
}

/// <summary>Lets `dotnet ef migrations add … --context PostgresServiceDb` build the model without a server.</summary>
public sealed class PostgresDesignFactory : IDesignTimeDbContextFactory<PostgresServiceDb>
{
    public PostgresServiceDb CreateDbContext(string[] args) =>
        new(new DbContextOptionsBuilder<PostgresServiceDb>().UseNpgsql("Host=localhost;Database=ironline").Options);
}
