/*
 * Boots the launcher on a save whose offline stamp lies in the past, waits until the absence is
 * settled, moves the fixed clock on and shuts down, then reads the stamp back from the save file
 * on disk.
 */
using IronLine.Game.Core;
using IronLine.Game.Core.Clock;
using IronLine.Game.Data.Json;
using IronLine.Game.UI;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Tests.Scenes;

/// <summary>Through the whole launcher: once the start-up's offline offer has passed, the stamp follows the game.</summary>
public class OfflineStampBootTests
{
    [Fact]
    public void Time_spent_playing_moves_the_offline_stamp_with_every_save_and_the_quit()
    {
        using var rig = new BootRig();
        var clock = (FixedClock)GameClock.Current;
        long start = SystemModule.NowTimeStamp;
        Directory.CreateDirectory(rig.DataDir);
        // 7200 s puts the stored stamp two hours before the start, so the boot has an absence to
        // settle.
        File.WriteAllText(Path.Combine(rig.DataDir, Client.SaveFileName), "{\"ModPlayer\":{\"OfflineTime\":" + (start - 7200) + "}}");
        GameLauncher.Boot(new GameLaunchOptions { DataDir = rig.DataDir, Lang = "en", Seed = 3 });
        Assert.True(rig.StepUntil(() => ModMenu.Ins!.MainShown), string.Join(" | ", rig.Errors));
        rig.StepUntil(() => Client.Ins!.Player.AbsenceSettled, 120);
        Assert.True(Client.Ins!.Player.AbsenceSettled);

        // Eleven minutes of play, then the window is closed.
        clock.Advance(TimeSpan.FromMinutes(11));
        rig.StepUntil(() => false, 180);
        GameLauncher.Shutdown();

        var saved = JObject.Parse(File.ReadAllText(Path.Combine(rig.DataDir, Client.SaveFileName)))!;
        // 11 * 60 is 660 s past the start; a stamp left at boot time would equal start and fail
        // here.
        Assert.Equal(start + 11 * 60, saved["ModPlayer"]["OfflineTime"].AsLong());
    }
}
