/*
 * Checks that the battlefield's vibration callback allocates no managed memory once warmed up,
 * both with a plug-in that counts buzzes and with none installed.
 */
using IronLine.Engine.Platform.Native;
using IronLine.Game.Battlefield;
using IronLine.Game.Platform.Native;
using IronLine.Game.Platform.Native.Standalone;
using IronLine.Game.Battlefield.Enemies;

namespace IronLine.Game.Tests.Platform.Native;

public sealed class VibrationAllocationTests : IDisposable
{
    private GameHarness? _harness;
    private GameHarness _game => _harness ??= new GameHarness();

    /// <summary>
    /// The installed plug-in is held statically by NativePlugins, so it would outlive this test
    /// unless removed.
    /// </summary>
    public void Dispose()
    {
        _harness?.Dispose();
        NativePlugins.Uninstall();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kill_buzz_allocates_nothing_with_or_without_a_plug_in(bool plugin)
    {
        int buzzes = 0;
        _ = _game;
        if (plugin)
            NativePlugins.Install(new StandalonePlugin(new StandalonePluginOptions { DataDir = _game.DataDir, Vibrate = (_, _) => buzzes++ }, NativeModule.PackageId));
        else
            NativePlugins.Uninstall();
        _game.Boot();
        var buzz = BattlefieldFeedback.Vibrator!;
        buzz(5, 1);   // the first call builds its argument list

        // The counter covers this thread alone, so allocations on other threads do not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) buzz(5, 1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // One warm-up call plus 1000 measured ones gives 1001, proving that the loop really
        // reached the plug-in.
        Assert.Equal(plugin ? 1001 : 0, buzzes);
    }
}
