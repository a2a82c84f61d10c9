/*
 * Checks that RavekCenter.Init takes over session data kept under the old X_ keys of the key-value
 * store. The tests fill those keys before Init runs, because the migration happens inside it, then
 * compare the files under "ravek" and the client's state with what was stored. The transport is
 * unreachable throughout, so no upload can remove or divert the entries being checked.
 */
using IronLine.Game.Platform.Net;

namespace IronLine.Game.Tests.Platform.Net;

public sealed class RavekMigrationTests : IDisposable
{
    private readonly RavekFixture F = new();

    public RavekMigrationTests() => F.Transport.IsReachable = false;

    public void Dispose() => F.Dispose();

    [Fact]
    public void The_old_keys_move_into_the_files_and_are_deleted()
    {
        long t = RavekFixture.T0;
        F.Prefs.SetInt("X_HB_INTERVAL", 45);
        F.Prefs.SetString("X_CONFIG", """{"SupportIAP":true}""");
        F.Prefs.SetString("X_ALIVE", (t - 10).ToString());
        // Started 50 s ago and alive 10 s ago, so the start lies before the alive time and the
        // session is still recent. It is therefore resumed without a new open entry, which is why
        // the event file below equals the old log text exactly.
        F.Prefs.SetString("X_SESSION_NOW", $"oldsid,{t - 50}");
        F.Prefs.SetString("X_SESSION_LOG", """[{"type":"login","time":1,"sid":"oldsid"}]""");
        F.Prefs.Save();

        RavekCenter.Init(F.App);

        foreach (var key in new[] { "X_HB_INTERVAL", "X_CONFIG", "X_ALIVE", "X_SESSION_NOW", "X_SESSION_LOG" })
            Assert.False(F.Prefs.HasKey(key), key);
        Assert.Equal("""{"hbInterval":45}""", File.ReadAllText(F.PathOf("ravek/param")));
        Assert.Equal(45, RavekCenter.HbInterval);
        Assert.True(RavekCenter.Config["SupportIAP"].AsBool());
        // The migrated session was alive 10 s ago, so it goes on; the old log became the current file.
        Assert.Equal("oldsid", RavekCenter.SessionID);
        Assert.Equal(t - 50, RavekCenter.SessionStart);
        Assert.Equal("ravek/event/" + t, RavekCenter.CurLogFile);
        Assert.Equal("""[{"type":"login","time":1,"sid":"oldsid"}]""", File.ReadAllText(F.PathOf("ravek/event/" + t)));
    }

    [Theory]
    [InlineData("oldsid", -100, -10)]   // no start time part
    [InlineData("", -100, -10)]         // empty
    [InlineData(",{0}", -100, -10)]     // no session id
    [InlineData("oldsid,{0}", -5, -10)] // started after the alive time
    [InlineData("oldsid,abc", -100, -10)]
    public void A_broken_old_session_migrates_nothing(string format, int startOffset, int aliveOffset)
    {
        // Alive 10 s ago would be recent enough to resume, so only the session text can stop the
        // migration. In the fourth case it gives a start of T0 - 5, later than the alive time T0 -
        // 10.
        F.Prefs.SetString("X_ALIVE", (RavekFixture.T0 + aliveOffset).ToString());
        F.Prefs.SetString("X_SESSION_NOW", string.Format(format, RavekFixture.T0 + startOffset));

        RavekCenter.Init(F.App);

        Assert.False(F.Prefs.HasKey("X_SESSION_NOW"));
        Assert.NotEqual("oldsid", RavekCenter.SessionID);
        // A lone open entry also shows that no close entry is written for the rejected session.
        Assert.Equal(["open"], F.AllEntries().ConvertAll(e => e["type"].AsString()));
    }

    [Fact]
    public void An_unreadable_alive_time_counts_as_zero()
    {
        // Read as zero, the alive time falls before the start at T0 - 50, so the session is not
        // taken over.
        F.Prefs.SetString("X_ALIVE", "yesterday");
        F.Prefs.SetString("X_SESSION_NOW", $"oldsid,{RavekFixture.T0 - 50}");

        RavekCenter.Init(F.App);

        Assert.NotEqual("oldsid", RavekCenter.SessionID);
    }
}
