using System.Diagnostics;
using IronLine.Game.Core;
using IronLine.Game.Core.Saving;
using IronLine.Game.Data.Storage;

namespace IronLine.Game.Tests.Desktop;

/// <summary>The real game, killed without warning while the bot plays (saves included), always starts again and
/// never goes back in progress. The longer soak of the same is tools/save-soak.sh.</summary>
public sealed class KillTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironline-tests", Guid.NewGuid().ToString("N"));

    private (int Rank, int Level) Progress()
    {
        var doc = new SaveLoader(new CacheFolder(_dir), Client.SaveFileName, ["ModPlayer", "ModCannon"]).Load();
        return SaveLoader.Progress(doc);
    }

    [Fact]
    public void Killed_at_random_moments_the_game_always_starts_again_and_keeps_its_progress()
    {
        var random = new Random(20241225);
        var best = (Rank: 1, Level: 1);
        for (int kill = 0; kill < 4; kill++)
        {
            using var p = GameProcess.Start("--headless", "--autoplay", "--seed", kill.ToString(), "--seconds", "100000", "--data-dir", _dir);
            _ = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            // Headless runs go as fast as the machine: once the game stands (its save is on disk), a second or
            // so is many minutes of play and many saves. A slow machine only makes the wait for the start longer.
            var save = Path.Combine(_dir, Client.SaveFileName);
            var started = Stopwatch.StartNew();
            while (!File.Exists(save) && !p.HasExited && started.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
            Thread.Sleep(600 + random.Next(1200));
            Assert.False(p.HasExited, $"run {kill} ended by itself with code {(p.HasExited ? p.ExitCode : 0)}");
            p.Kill(entireProcessTree: true); // SIGKILL: no quit handler runs
            p.WaitForExit(10_000);

            var now = Progress();
            Assert.True(now.Rank >= best.Rank && now.Level >= best.Level,
                $"after kill {kill} progress went back from {best} to {now}");
            best = now;
        }
        Assert.True(best.Level > 1, "the bot made no progress worth keeping");

        // A clean start after the last kill loads the same progress.
        var (code, errors) = GameProcess.Run("--headless", "--frames", "30", "--data-dir", _dir);
        Assert.True(code == 0, errors);
        Assert.DoesNotContain("unreadable", errors);
        Assert.Equal(best, Progress());
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
