/*
 * Checks how the data folder is chosen for each platform and how an override replaces it. Most
 * tests pass platform flags and folders straight to DataFolder.Resolve, so one machine can
 * exercise the rules of several systems. The override test instead goes through static state and
 * must put it back.
 */
using IronLine.Engine.Platform;

namespace IronLine.Engine.Tests.Platform;

public sealed class DataFolderTests
{
    private const string Home = "/home/ada";

    [Theory]
    [InlineData("/data/xdg", "/data/xdg/IronLine")]
    [InlineData(null, "/home/ada/.local/share/IronLine")]
    [InlineData("", "/home/ada/.local/share/IronLine")]
    [InlineData("relative/dir", "/home/ada/.local/share/IronLine")] // a relative XDG_DATA_HOME must be ignored
    public void LinuxUsesXdgDataHomeOrLocalShare(string? xdg, string expected)
    {
        if (OperatingSystem.IsWindows()) return; // separators differ; the rule is what matters
        Assert.Equal(expected, DataFolder.Resolve(isWindows: false, isMacOS: false, xdg, appData: null, Home));
    }

    [Fact]
    public void MacUsesApplicationSupport()
    {
        if (OperatingSystem.IsWindows()) return;
        // The XDG value is absolute, so only the macOS flag can explain its being passed over.
        Assert.Equal("/home/ada/Library/Application Support/IronLine",
            DataFolder.Resolve(isWindows: false, isMacOS: true, "/ignored", appData: null, Home));
    }

    [Fact]
    public void WindowsUsesAppData()
    {
        // Path.Combine builds input and expectation with the host's separators, so this case runs
        // on every system.
        string appData = Path.Combine("C:", "Users", "ada", "AppData", "Roaming");
        Assert.Equal(Path.Combine(appData, "IronLine"),
            DataFolder.Resolve(isWindows: true, isMacOS: false, "/ignored", appData, Home));
    }

    [Fact]
    public void OverrideReplacesTheDefaultAndIsMadeAbsolute()
    {
        // Override is static, so the finally block restores it even when an assertion fails.
        string? before = DataFolder.Override;
        try
        {
            DataFolder.Override = "saves-for-test";
            Assert.Equal(Path.GetFullPath("saves-for-test"), DataFolder.Path);

            // Null switches the override off and Path returns to the default.
            DataFolder.Override = null;
            Assert.Equal(DataFolder.Default, DataFolder.Path);
            Assert.EndsWith("IronLine", DataFolder.Default);
        }
        finally
        {
            DataFolder.Override = before;
        }
    }

    [Fact]
    public void WithoutAUsableHomeFolderThereIsNoDefaultFolder()
    {
        if (OperatingSystem.IsWindows()) return;
        var e = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(false, false, xdgDataHome: null, appData: null, home: ""));
        Assert.Contains("--data-dir", e.Message);
        // A relative home is refused like an empty one, here under the macOS rule.
        Assert.Throws<DataFolderException>(() => DataFolder.Resolve(false, true, null, null, "relative/home"));
        // An absolute XDG folder is enough by itself, so the empty home does no harm.
        Assert.Equal("/xdg/IronLine", DataFolder.Resolve(false, false, "/xdg", null, ""));
    }
}
