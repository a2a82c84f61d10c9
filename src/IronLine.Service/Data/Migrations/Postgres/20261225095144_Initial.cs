/*
 * Creates the service's PostgreSQL schema in Up and removes it in Down; Entity Framework runs them
 * when the migration is applied or reverted. Up makes the tables first and the indexes after them,
 * since an index needs its table. No table declares a foreign key, so ids such as AdId, AccountId
 * and ProductId are plain values whose targets the database does not check. The unique indexes
 * carry the once-only rules, and code such as HouseAdEndpoints.GetRewardAsync relies on them to
 * refuse a second row.
 */
using System;
using Microsoft.EntityFrameworkCore.Migrations;
using Npgsql.EntityFrameworkCore.PostgreSQL.Metadata;

#nullable disable

namespace IronLine.Service.Data.Migrations.Postgres
{
    /// <inheritdoc />
    public partial class Initial : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // Holds named and visitor accounts in one table, so the columns that belong to one
            // sort (Username, UsernameKey, PasswordHash, VisitorDevice) are nullable. The database
            // numbers a row unless the insert brings its own Id. The name columns take 32
            // characters, more than the 16 that AccountRules.IsUsername allows. By default Npgsql
            // accepts only UTC DateTime values for "timestamp with time zone", so times must be
            // written as UTC.
            migrationBuilder.CreateTable(
                name: "Accounts",
                columns: table => new
                {
                    Id = table.Column<long>(type: "bigint", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    OpenId = table.Column<string>(type: "character varying(40)", maxLength: 40, nullable: false),
                    AppId = table.Column<string>(type: "character varying(64)", maxLength: 64, nullable: false),
                    Username = table.Column<string>(type: "character varying(32)", maxLength: 32, nullable: true),
                    UsernameKey = table.Column<string>(type: "character varying(32)", maxLength: 32, nullable: true),
                    PasswordHash = table.Column<string>(type: "text", nullable: true),
                    VisitorDevice = table.Column<string>(type: "character varying(128)", maxLength: 128, nullable: true),
                    IdCardBound = table.Column<bool>(type: "boolean", nullable: false),
                    CardCheckHash = table.Column<string>(type: "text", nullable: true),
                    IdCardBoundAt = table.Column<DateTime>(type: "timestamp with time zone", nullable: true),
                    CreatedAt = table.Column<DateTime>(type: "timestamp with time zone", nullable: false),
                    LastLoginAt = table.Column<DateTime>(type: "timestamp with time zone", nullable: true)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Accounts", x => x.Id);
                });

            // AdId holds a HouseAds Id without a foreign key, so deleting an advert leaves its
            // rewards behind. AppId and Udid have no limit here; HouseAdEndpoints.CallerAsync
            // turns away an AppId over 64 or a Udid over 128 characters before a row is made.
            migrationBuilder.CreateTable(
                name: "AdRewards",
                columns: table => new
                {
                    Id = table.Column<long>(type: "bigint", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    AdId = table.Column<int>(type: "integer", nullable: false),
                    AppId = table.Column<string>(type: "text", nullable: false),
                    Udid = table.Column<string>(type: "text", nullable: false),
                    At = table.Column<DateTime>(type: "timestamp with time zone", nullable: false)
                },
                constraints: table =>
                {
                    // The key is only a running number and would let the same reward in twice; the
                    // unique index on AdId, AppId and Udid is what prevents that.
                    table.PrimaryKey("PK_AdRewards", x => x.Id);
                });

            // PostgreSQL refuses a string longer than its column with an error and does not cut
            // it, so a writer must keep AppId within 64 and Udid within 128 characters. Info holds
            // JSON as plain text, starting as "{}" in the entity, and the database does not check
            // that it parses.
            migrationBuilder.CreateTable(
                name: "Devices",
                columns: table => new
                {
                    Id = table.Column<long>(type: "bigint", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    AppId = table.Column<string>(type: "character varying(64)", maxLength: 64, nullable: false),
                    Udid = table.Column<string>(type: "character varying(128)", maxLength: 128, nullable: false),
                    PkgType = table.Column<string>(type: "character varying(64)", maxLength: 64, nullable: false),
                    PkgVersion = table.Column<string>(type: "character varying(64)", maxLength: 64, nullable: false),
                    Info = table.Column<string>(type: "text", nullable: false),
                    FirstSeen = table.Column<DateTime>(type: "timestamp with time zone", nullable: false),
                    LastSeen = table.Column<DateTime>(type: "timestamp with time zone", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Devices", x => x.Id);
                });

            // Reply and RepliedAt are null until there is an answer. The other text columns refuse
            // null, so a missing contact or uid is stored as the empty string the entity starts
            // with.
            migrationBuilder.CreateTable(
                name: "Feedback",
                columns: table => new
                {
                    Id = table.Column<long>(type: "bigint", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    AppId = table.Column<string>(type: "text", nullable: false),
                    Udid = table.Column<string>(type: "text", nullable: false),
                    Uid = table.Column<string>(type: "text", nullable: false),
                    Text = table.Column<string>(type: "text", nullable: false),
                    Contact = table.Column<string>(type: "text", nullable: false),
                    CreatedAt = table.Column<DateTime>(type: "timestamp with time zone", nullable: false),
                    Reply = table.Column<string>(type: "text", nullable: true),
                    RepliedAt = table.Column<DateTime>(type: "timestamp with time zone", nullable: true),
                    ReplySeen = table.Column<bool>(type: "boolean", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Feedback", x => x.Id);
                });

            // Image holds the picture's own bytes and cannot be null; an advert without a picture
            // has an empty array, which PictureAsync answers with "not found". GetAdAsync selects
            // just Id, Type and Url, so choosing an advert does not load the pictures. Enabled has
            // no database default: the true comes from the entity, and a row inserted by hand must
            // state it.
            migrationBuilder.CreateTable(
                name: "HouseAds",
                columns: table => new
                {
                    Id = table.Column<int>(type: "integer", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    Type = table.Column<int>(type: "integer", nullable: false),
                    Title = table.Column<string>(type: "text", nullable: false),
                    Url = table.Column<string>(type: "text", nullable: false),
                    Image = table.Column<byte[]>(type: "bytea", nullable: false),
                    ImageType = table.Column<string>(type: "text", nullable: false),
                    Enabled = table.Column<bool>(type: "boolean", nullable: false),
                    SortOrder = table.Column<int>(type: "integer", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_HouseAds", x => x.Id);
                });

            // Sid has the same 64-character width as Sessions.Id but is not tied to it, so an
            // entry can be stored whether or not its session exists. Time is a plain number from
            // the entry, while ReceivedAt is a real timestamp; the two cannot be compared
            // directly.
            migrationBuilder.CreateTable(
                name: "LogEntries",
                columns: table => new
                {
                    Id = table.Column<long>(type: "bigint", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    Sid = table.Column<string>(type: "character varying(64)", maxLength: 64, nullable: false),
                    Type = table.Column<string>(type: "character varying(16)", maxLength: 16, nullable: false),
                    Time = table.Column<long>(type: "bigint", nullable: false),
                    Uid = table.Column<string>(type: "character varying(128)", maxLength: 128, nullable: false),
                    Name = table.Column<string>(type: "character varying(128)", maxLength: 128, nullable: false),
                    AppId = table.Column<string>(type: "character varying(64)", maxLength: 64, nullable: false),
                    ReceivedAt = table.Column<DateTime>(type: "timestamp with time zone", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_LogEntries", x => x.Id);
                });

            // The Id is a string the application must supply, as there is no identity column.
            // Name, payload and prices stand beside ProductId, so an order keeps its terms when
            // the product is changed or deleted. PaidAt and DeliveredAt are nullable because an
            // order starts without them. The numeric(12,2) prices keep two decimals and at most
            // ten digits before the point: 4.999 is stored as 5.00.
            migrationBuilder.CreateTable(
                name: "Orders",
                columns: table => new
                {
                    Id = table.Column<string>(type: "character varying(40)", maxLength: 40, nullable: false),
                    AppId = table.Column<string>(type: "character varying(64)", maxLength: 64, nullable: false),
                    Uid = table.Column<string>(type: "character varying(128)", maxLength: 128, nullable: false),
                    Udid = table.Column<string>(type: "text", nullable: false),
                    PkgType = table.Column<string>(type: "text", nullable: false),
                    ProductId = table.Column<int>(type: "integer", nullable: false),
                    ProductName = table.Column<string>(type: "text", nullable: false),
                    Payload = table.Column<string>(type: "text", nullable: false),
                    Count = table.Column<int>(type: "integer", nullable: false),
                    UsPrice = table.Column<decimal>(type: "numeric(12,2)", precision: 12, scale: 2, nullable: false),
                    CnPrice = table.Column<decimal>(type: "numeric(12,2)", precision: 12, scale: 2, nullable: false),
                    PayType = table.Column<string>(type: "text", nullable: false),
                    State = table.Column<int>(type: "integer", nullable: false),
                    Sandbox = table.Column<bool>(type: "boolean", nullable: false),
                    PaymentRef = table.Column<string>(type: "text", nullable: false),
                    CreatedAt = table.Column<DateTime>(type: "timestamp with time zone", nullable: false),
                    PaidAt = table.Column<DateTime>(type: "timestamp with time zone", nullable: true),
                    DeliveredAt = table.Column<DateTime>(type: "timestamp with time zone", nullable: true)
                },
                constraints: table =>
                {
                    // State is stored as the number of OrderState: 0 created, 1 paid, 2 delivered.
                    // Renumbering that enum would change the meaning of rows already stored.
                    table.PrimaryKey("PK_Orders", x => x.Id);
                });

            // Unlike most numbered tables here, Id has no identity annotation: whoever adds a
            // product must choose its number, and a number already taken is refused. Payload is
            // JSON kept as text, such as [[1000, 60]], so a malformed value is found only when it
            // is read.
            migrationBuilder.CreateTable(
                name: "Products",
                columns: table => new
                {
                    Id = table.Column<int>(type: "integer", nullable: false),
                    Name = table.Column<string>(type: "text", nullable: false),
                    Payload = table.Column<string>(type: "text", nullable: false),
                    Title = table.Column<string>(type: "text", nullable: false),
                    Description = table.Column<string>(type: "text", nullable: false),
                    Image = table.Column<string>(type: "text", nullable: false),
                    Type = table.Column<int>(type: "integer", nullable: false),
                    UsPrice = table.Column<decimal>(type: "numeric(12,2)", precision: 12, scale: 2, nullable: false),
                    CnPrice = table.Column<decimal>(type: "numeric(12,2)", precision: 12, scale: 2, nullable: false),
                    StoreId = table.Column<string>(type: "text", nullable: false),
                    SortOrder = table.Column<int>(type: "integer", nullable: false),
                    Enabled = table.Column<bool>(type: "boolean", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Products", x => x.Id);
                });

            // The limit on uses is not a constraint of this table: Uses and MaxUses are two
            // independent integers, and it is for the code that redeems to keep one within the
            // other. ExpiresAt may be null, so comparisons with it must allow for that.
            migrationBuilder.CreateTable(
                name: "RedeemCodes",
                columns: table => new
                {
                    Code = table.Column<string>(type: "character varying(64)", maxLength: 64, nullable: false),
                    Rewards = table.Column<string>(type: "text", nullable: false),
                    MaxUses = table.Column<int>(type: "integer", nullable: false),
                    Uses = table.Column<int>(type: "integer", nullable: false),
                    ExpiresAt = table.Column<DateTime>(type: "timestamp with time zone", nullable: true),
                    Note = table.Column<string>(type: "text", nullable: false),
                    CreatedAt = table.Column<DateTime>(type: "timestamp with time zone", nullable: false)
                },
                constraints: table =>
                {
                    // The code itself is the key, so the same code cannot be created twice, and a
                    // lookup by code uses the key's index.
                    table.PrimaryKey("PK_RedeemCodes", x => x.Code);
                });

            // Code has the same width as RedeemCodes.Code, so any stored code fits, but no foreign
            // key joins them: deleting a code keeps the record of who used it.
            migrationBuilder.CreateTable(
                name: "Redemptions",
                columns: table => new
                {
                    Id = table.Column<long>(type: "bigint", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    Code = table.Column<string>(type: "character varying(64)", maxLength: 64, nullable: false),
                    AppId = table.Column<string>(type: "character varying(64)", maxLength: 64, nullable: false),
                    Uid = table.Column<string>(type: "character varying(128)", maxLength: 128, nullable: false),
                    At = table.Column<DateTime>(type: "timestamp with time zone", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Redemptions", x => x.Id);
                });

            // Id is the client's session id, 32 hex digits in a column of 64, so the database does
            // not generate it. Start, LastAlive and End are numbers, not timestamps, and End is
            // null while no end is recorded. Day repeats Start as a UTC date, so per-day counts
            // can group on a stored column; the two must be written together to agree.
            migrationBuilder.CreateTable(
                name: "Sessions",
                columns: table => new
                {
                    Id = table.Column<string>(type: "character varying(64)", maxLength: 64, nullable: false),
                    AppId = table.Column<string>(type: "character varying(64)", maxLength: 64, nullable: false),
                    Udid = table.Column<string>(type: "character varying(128)", maxLength: 128, nullable: false),
                    Uid = table.Column<string>(type: "character varying(128)", maxLength: 128, nullable: false),
                    Start = table.Column<long>(type: "bigint", nullable: false),
                    LastAlive = table.Column<long>(type: "bigint", nullable: false),
                    End = table.Column<long>(type: "bigint", nullable: true),
                    Day = table.Column<DateOnly>(type: "date", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Sessions", x => x.Id);
                });

            // One row for each setting name. Value is unlimited text, so numbers and JSON alike
            // must be parsed by the reader.
            migrationBuilder.CreateTable(
                name: "Settings",
                columns: table => new
                {
                    Key = table.Column<string>(type: "character varying(64)", maxLength: 64, nullable: false),
                    Value = table.Column<string>(type: "text", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Settings", x => x.Key);
                });

            // Only the hash of a secret is stored: SHA-256 gives 32 bytes, written as 64 hex
            // digits, which fills the column exactly. Csrf refuses null, so kinds other than the
            // two web sessions store an empty string. AccountId is unchecked; if its account is
            // gone, PlayerIdentity.ResolveAsync finds no open id and refuses the login.
            migrationBuilder.CreateTable(
                name: "Tokens",
                columns: table => new
                {
                    Hash = table.Column<string>(type: "character varying(64)", maxLength: 64, nullable: false),
                    Kind = table.Column<string>(type: "character varying(16)", maxLength: 16, nullable: false),
                    AccountId = table.Column<long>(type: "bigint", nullable: false),
                    Csrf = table.Column<string>(type: "text", nullable: false),
                    ExpiresAt = table.Column<DateTime>(type: "timestamp with time zone", nullable: false),
                    CreatedAt = table.Column<DateTime>(type: "timestamp with time zone", nullable: false)
                },
                constraints: table =>
                {
                    // TokenBook.FindAsync hashes the presented secret and looks it up by this key,
                    // then also requires the right Kind and an unexpired row.
                    table.PrimaryKey("PK_Tokens", x => x.Hash);
                });

            // One visitor account for each device within an app. PostgreSQL treats nulls in a
            // unique index as different from each other, so any number of named accounts, with no
            // VisitorDevice, can share an AppId.
            migrationBuilder.CreateIndex(
                name: "IX_Accounts_AppId_VisitorDevice",
                table: "Accounts",
                columns: new[] { "AppId", "VisitorDevice" },
                unique: true);

            // PlayerIdentity compares the request's uid with OpenId, so one OpenId must never lead
            // to two accounts.
            migrationBuilder.CreateIndex(
                name: "IX_Accounts_OpenId",
                table: "Accounts",
                column: "OpenId",
                unique: true);

            // Names are unique regardless of case, because the key is lower-case: with "Tank_01"
            // stored as "tank_01", a later "TANK_01" is refused. AppId is not part of the index,
            // so a name is taken across all apps. Visitors have a null key and do not collide.
            migrationBuilder.CreateIndex(
                name: "IX_Accounts_UsernameKey",
                table: "Accounts",
                column: "UsernameKey",
                unique: true);

            // Decides whether a reward is new. If device "d1" claims advert 3 twice in one app,
            // the second insert fails, and GetRewardAsync catches the error and answers reward
            // false. It holds for simultaneous requests too, which a check before the insert would
            // not.
            migrationBuilder.CreateIndex(
                name: "IX_AdRewards_AdId_AppId_Udid",
                table: "AdRewards",
                columns: new[] { "AdId", "AppId", "Udid" },
                unique: true);

            // Keeps one row for each install, so two uploads arriving together cannot both create
            // the device; the same Udid under another AppId is a separate row.
            migrationBuilder.CreateIndex(
                name: "IX_Devices_AppId_Udid",
                table: "Devices",
                columns: new[] { "AppId", "Udid" },
                unique: true);

            // Not unique, as devices may share a moment; it spares a full scan when selecting or
            // sorting by first appearance.
            migrationBuilder.CreateIndex(
                name: "IX_Devices_FirstSeen",
                table: "Devices",
                column: "FirstSeen");

            // Finds the messages of one device. It is not unique, so a device can write more than
            // once.
            migrationBuilder.CreateIndex(
                name: "IX_Feedback_AppId_Udid",
                table: "Feedback",
                columns: new[] { "AppId", "Udid" });

            migrationBuilder.CreateIndex(
                name: "IX_LogEntries_ReceivedAt",
                table: "LogEntries",
                column: "ReceivedAt");

            // Makes a repeated upload harmless to the table: an entry with the same session, type,
            // time and uid is refused as a duplicate. Name and AppId are not compared, so a
            // difference in those alone does not make a new entry.
            migrationBuilder.CreateIndex(
                name: "IX_LogEntries_Sid_Type_Time_Uid",
                table: "LogEntries",
                columns: new[] { "Sid", "Type", "Time", "Uid" },
                unique: true);

            // Column order matters: the index serves a search by AppId, by AppId and Uid, or by
            // all three, but is of little use for State alone.
            migrationBuilder.CreateIndex(
                name: "IX_Orders_AppId_Uid_State",
                table: "Orders",
                columns: new[] { "AppId", "Uid", "State" });

            migrationBuilder.CreateIndex(
                name: "IX_Orders_CreatedAt",
                table: "Orders",
                column: "CreatedAt");

            // Enforces one use of a code for each player of an app, even when two requests arrive
            // at once. It does not limit how many different players use the code.
            migrationBuilder.CreateIndex(
                name: "IX_Redemptions_Code_AppId_Uid",
                table: "Redemptions",
                columns: new[] { "Code", "AppId", "Uid" },
                unique: true);

            // Lets the sessions of a day or a range of days be found without reading the whole
            // table.
            migrationBuilder.CreateIndex(
                name: "IX_Sessions_Day",
                table: "Sessions",
                column: "Day");

            // Serves the sweep in TokenBook.IssueAsync, which on average once in 50 issues deletes
            // the rows whose ExpiresAt has passed.
            migrationBuilder.CreateIndex(
                name: "IX_Tokens_ExpiresAt",
                table: "Tokens",
                column: "ExpiresAt");
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            // Dropping a table also removes its rows and indexes, so the indexes need no steps of
            // their own, and reverting loses all stored data. With no foreign keys between the
            // tables, they can go in any order.
            migrationBuilder.DropTable(
                name: "Accounts");

            migrationBuilder.DropTable(
                name: "AdRewards");

            migrationBuilder.DropTable(
                name: "Devices");

            migrationBuilder.DropTable(
                name: "Feedback");

            // The advert pictures are stored as bytes in this table and go with it.
            migrationBuilder.DropTable(
                name: "HouseAds");

            migrationBuilder.DropTable(
                name: "LogEntries");

            migrationBuilder.DropTable(
                name: "Orders");

            migrationBuilder.DropTable(
                name: "Products");

            migrationBuilder.DropTable(
                name: "RedeemCodes");

            migrationBuilder.DropTable(
                name: "Redemptions");

            migrationBuilder.DropTable(
                name: "Sessions");

            migrationBuilder.DropTable(
                name: "Settings");

            // The secrets cannot be recovered from elsewhere in the schema, so after a revert and
            // a new Up, earlier login tokens match no row and players must log in again.
            migrationBuilder.DropTable(
                name: "Tokens");
        }
    }
}
