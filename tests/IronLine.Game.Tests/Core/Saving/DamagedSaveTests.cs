/*
 * Runs the game's start-up against save folders prepared on disk and checks which source supplies
 * the player's coins. Most tests write SaveData.bak with 777 coins, put something broken at
 * SaveData, call Boot on a GameHarness and then read the coins and the log. The files have to be
 * in place before Boot, because loading happens there. The last two tests leave damaged start-up
 * aside: one drives CacheFolder directly to check the cap on quarantined copies, the other checks
 * the bytes that the game itself writes.
 */
using System.Text;
using IronLine.Game.Core;
using IronLine.Game.Data.Storage;

namespace IronLine.Game.Tests.Core.Saving;

/// <summary>Start-up in front of damaged saves: it always starts, takes the best sound source and keeps the rest.</summary>
public sealed class DamagedSaveTests
{
    private const string Backup = """{"ModPlayer":{"Coin":"777","CurrentRank":3,"OnceMaxRank":3}}""";

    /// <summary>A save as the game writes it: the document, then its checksum.</summary>
    internal static string Checked(string doc)
    {
        // SaveCheck.Append works in place, so the buffer needs ExtraBytes of room behind the
        // document. Its return value is used as the total length, which keeps unused tail bytes
        // out of the returned string.
        var bytes = Encoding.UTF8.GetBytes(doc);
        var buffer = new byte[bytes.Length + SaveCheck.ExtraBytes];
        bytes.CopyTo(buffer, 0);
        return Encoding.UTF8.GetString(buffer, 0, SaveCheck.Append(buffer, bytes.Length));
    }

    /// <summary>
    /// The coin count tells which source won: 777 can come only from the backup, while 203 and 204
    /// come from the save itself. The flipped-byte row edits the text after Checked has computed
    /// the checksum, so the JSON still parses and only the checksum gives the change away. An empty
    /// log text means that the log is not examined.
    /// </summary>
    public static TheoryData<string, string, double, int, string> Cases => new()
    {
        // case, save file, coins after start-up, files set aside, a log line that says what happened
        { "empty object, backup has more progress", "{}", 777, 1, "less progress" },
        { "first ',' became '}'", """{"ModPlayer":{"Coin":"5"}},"ModCannon":{}}""", 777, 1, "unreadable" },
        { "section of the wrong shape", """{"ModPlayer":[1,2,3]}""", 777, 1, "not an object" },
        { "section that is null", """{"ModPlayer":null}""", 777, 1, "unreadable" },
        { "one flipped byte", Checked("""{"ModPlayer":{"Coin":"203","CurrentRank":3,"OnceMaxRank":3}}""").Replace("203", "253"), 777, 1, "checksum does not match" },
        { "not UTF-8", "\u00ff", 777, 1, "unreadable" },
        { "sound, with its checksum", Checked("""{"ModPlayer":{"Coin":"203","CurrentRank":3,"OnceMaxRank":3}}"""), 203, 0, "" },
        { "sound, older format without checksum", """{"ModPlayer":{"Coin":"204","CurrentRank":4,"OnceMaxRank":4}}""", 204, 0, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Start_up_takes_the_best_sound_source_and_keeps_the_damaged_one_aside(string name, string save, double coins, int setAside, string logged)
    {
        using var h = new GameHarness();
        File.WriteAllText(Path.Combine(h.DataDir, "SaveData.bak"), Backup);
        if (save == "\u00ff") File.WriteAllBytes(Path.Combine(h.DataDir, "SaveData"), [0x7B, 0xFF, 0x7D]);
        else h.WithSave(save);

        var client = h.Boot();

        Assert.True(Client.IsInited, name);
        Assert.Equal(coins, client.Player.Coin);
        Assert.Equal(setAside, Directory.GetFiles(h.DataDir, "SaveData.corrupt-*").Length);
        if (logged.Length > 0) Assert.Contains(h.LogLines, l => l.Contains(logged));
        // The backup that was loaded (or not needed) is still there, untouched.
        Assert.Equal(Backup, File.ReadAllText(Path.Combine(h.DataDir, "SaveData.bak")));
    }

    [Fact]
    public void A_save_that_cannot_be_read_never_stops_start_up_and_the_backup_is_used()
    {
        using var h = new GameHarness();
        File.WriteAllText(Path.Combine(h.DataDir, "SaveData.bak"), Backup);
        // A directory under the save's name makes reading it as a file fail, whatever rights the
        // user has.
        Directory.CreateDirectory(Path.Combine(h.DataDir, "SaveData"));

        var client = h.Boot();

        Assert.Equal(777d, client.Player.Coin);
        Assert.Contains(h.LogLines, l => l.Contains("cannot be read"));
    }

    [Fact]
    public void A_dangling_link_in_place_of_the_save_is_reported_and_the_backup_is_used()
    {
        if (OperatingSystem.IsWindows()) return;
        using var h = new GameHarness();
        File.WriteAllText(Path.Combine(h.DataDir, "SaveData.bak"), Backup);
        // The target lies in a folder that does not exist, so the link is present in the directory
        // but opening it fails. Windows is skipped because creating links there can need extra
        // rights.
        File.CreateSymbolicLink(Path.Combine(h.DataDir, "SaveData"), Path.Combine(h.DataDir, "nowhere", "SaveData"));

        var client = h.Boot();

        Assert.Equal(777d, client.Player.Coin);
        Assert.Contains(h.LogLines, l => l.Contains("does not exist"));
    }

    [Fact]
    public void An_unreadable_file_falls_back_to_the_backup()
    {
        if (OperatingSystem.IsWindows() || Environment.UserName == "root") return; // root reads everything
        using var h = new GameHarness().WithSave("""{"ModPlayer":{"Coin":"5"}}""");
        File.WriteAllText(Path.Combine(h.DataDir, "SaveData.bak"), Backup);
        var path = Path.Combine(h.DataDir, "SaveData");
        File.SetUnixFileMode(path, UnixFileMode.None);
        // The mode is restored in finally, so a failed assertion does not leave an unreadable file
        // behind; this runs before the harness is disposed.
        try
        {
            var client = h.Boot();
            Assert.Equal(777d, client.Player.Coin);
        }
        finally { File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite); }
    }

    [Fact]
    public void With_nothing_sound_left_a_save_whose_only_fault_is_its_checksum_is_loaded_with_a_warning()
    {
        // There is no backup here. Turning 203 into 9203 after the checksum was computed keeps the
        // JSON well formed, and reading 9203 coins proves that the altered text was loaded.
        using var h = new GameHarness().WithSave(Checked("""{"ModPlayer":{"Coin":"203"}}""").Replace("203", "9203"));

        var client = h.Boot();

        Assert.Equal(9203d, client.Player.Coin);
        Assert.Contains(h.LogLines, l => l.Contains("although its checksum does not match"));
    }

    [Fact]
    public void Set_aside_copies_are_capped_to_the_newest_few()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ironline-tests", Guid.NewGuid().ToString("N"));
        var now = new DateTime(2024, 3, 5, 12, 0, 0, DateTimeKind.Utc);
        var folder = new CacheFolder(dir, () => now);
        try
        {
            // The clock moves on only after i = 0, 3, 6 and so on, so copies 1, 2 and 3 are set
            // aside at the same instant. Order and capping therefore have to hold for equal times
            // too. Four more copies than the cap are made, and the last one carries the number
            // MaxQuarantined + 3.
            for (int i = 0; i < CacheFolder.MaxQuarantined + 4; i++)
            {
                folder.Save("SaveData", "{broken " + i);
                folder.Quarantine("SaveData");
                if (i % 3 == 0) now = now.AddMinutes(1);
            }
            var kept = folder.QuarantinedNames("SaveData");
            Assert.Equal(CacheFolder.MaxQuarantined, kept.Count);
            // QuarantinedNames lists the oldest first, so the last name is the newest copy.
            Assert.True(folder.Read(kept[^1], out var newest));
            Assert.Equal("{broken " + (CacheFolder.MaxQuarantined + 3), newest);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_game_writes_a_checksum_that_its_own_reader_accepts_and_a_flipped_byte_fails()
    {
        using var h = new GameHarness();
        var client = h.Boot();
        client.Player.GetCoin(12345);
        client.Save();
        var bytes = File.ReadAllBytes(Path.Combine(h.DataDir, "SaveData"));

        Assert.Equal(SaveCheck.Status.Valid, SaveCheck.Verify(bytes));
        // The text is parsed with its checksum still attached, so the appended part must not upset
        // a parser that insists on reading the whole input.
        Assert.NotNull(IronLine.Game.Data.Json.JObject.ParseWhole(Encoding.UTF8.GetString(bytes)));
        int at = Array.IndexOf(bytes, (byte)'1');
        bytes[at] = (byte)'7';
        Assert.Equal(SaveCheck.Status.Mismatch, SaveCheck.Verify(bytes));
    }
}
