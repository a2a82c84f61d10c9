/*
 * Checks that a broken "Data" file in the Update folder does not stop the game from starting. Each
 * case writes one kind of damage, boots the game, then expects the built-in tables to be in use
 * and a log line that fits the damage.
 */
using System.IO.Compression;
using IronLine.Game.Core;
using IronLine.Game.Platform.Resources;

namespace IronLine.Game.Tests.Core.Saving;

/// <summary>A replacement "Data" under the download folder that is broken never stops start-up.</summary>
public sealed class BrokenBundleTests
{
    private static void Zip(string path, string entryName, Action<Stream> write)
    {
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        // The entry stream is disposed before the archive, the reverse of their declaration. The
        // archive writes its directory on disposal, so the file is a complete zip only after this
        // method returns.
        using var s = zip.CreateEntry(entryName, CompressionLevel.SmallestSize).Open();
        write(s);
    }

    /// <summary>
    /// Pairs each kind with a part of its log message. The first two fail on opening, while the
    /// other three are valid zips whose entry is rejected.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "not a zip", "cannot be opened" },
        { "empty file", "cannot be opened" },
        { "bad JSON", "cannot be used" },
        { "empty entry", "is empty" },
        { "zip bomb", "above the" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Start_up_falls_back_to_the_built_in_tables(string kind, string logged)
    {
        using var h = new GameHarness();
        var dir = Path.Combine(h.DataDir, "Update");
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "Data");
        switch (kind)
        {
            case "not a zip": File.WriteAllText(file, "this is not a bundle"); break;
            case "empty file": File.WriteAllBytes(file, []); break;
            case "bad JSON": Zip(file, "Data.json", s => s.Write("{\"Rank\": [1,"u8)); break;
            case "empty entry": Zip(file, "Data.json", _ => { }); break;
            case "zip bomb":
                Zip(file, "Data.json", s =>
                {
                    var zeros = new byte[1 << 20];
                    for (int i = 0; i < 20; i++) s.Write(zeros); // 20 MB of nothing in a few kilobytes
                });
                break;
        }
        // Must come after the file is written and before Boot, so that start-up does not go on
        // with earlier resource state.
        ResManager.ResetForTests();

        var client = h.Boot();

        Assert.True(Client.IsInited, kind);
        Assert.True(client.Player.RankCount > 0);
        Assert.Contains(h.LogLines, l => l.Contains(logged));
    }
}
