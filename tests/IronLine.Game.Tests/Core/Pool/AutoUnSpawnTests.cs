/*
 * Checks that AutoUnSpawn gives a pooled object back once its delay of scaled game time has
 * passed. The constructor registers an effect with a half-second delay, the tests spawn it and
 * step the engine loop by fixed frames, and the shared journal records each spawn and return.
 * Engine state is static, so it is reset before and after each test.
 */
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Game.Core.Pool;

namespace IronLine.Game.Tests.Core.Pool;

public sealed class AutoUnSpawnTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly List<string> _journal = new();
    private readonly ObjectPool _pool;

    public AutoUnSpawnTests()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
        ResourceRegistry.Register("HitEffect", () =>
        {
            var go = new GameObject("HitEffect");
            go.AddComponent<AutoUnSpawn>().DelayTime = 0.5f;
            go.AddComponent<PoolProbe>().Journal = _journal;
            return go;
        });
        _pool = new GameObject("Pool").AddComponent<ObjectPool>();
    }

    public void Dispose() => EngineLoop.Reset();

    /// <summary>Frames until the effect is free again.</summary>
    private static int FramesUntilFree(GameObject go, int limit = 600)
    {
        for (int i = 1; i <= limit; i++)
        {
            EngineLoop.Step(Frame);
            if (!go.ActiveSelf) return i;
        }
        // Lies outside the ranges the tests accept, so an effect that never returns fails the test
        // instead of hanging it.
        return -1;
    }

    /// <summary>
    /// At 60 frames a second, 0.5 s takes 30 frames. At half speed each frame adds only 1/120 s, so
    /// it takes 60. One extra frame is allowed.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(0.5f, 60)]
    public void The_effect_goes_back_to_the_pool_after_its_delay_of_game_time(float timeScale, int frames)
    {
        Time.TimeScale = timeScale;
        var go = _pool.Spawn("HitEffect", null, null);

        Assert.InRange(FramesUntilFree(go), frames, frames + 1);
        Assert.Equal(["spawn ", "unspawn "], _journal);
    }

    [Fact]
    public void Each_hand_out_starts_the_delay_again()
    {
        var go = _pool.Spawn("HitEffect", null, null);
        EngineLoop.Run(20, Frame);
        _pool.Unspawn(go);
        Assert.Same(go, _pool.Spawn("HitEffect", null, null));

        // 20 frames had already passed before the return. A delay that carried on would end after
        // about 10 more, not 30.
        Assert.InRange(FramesUntilFree(go), 30, 31);
    }

    [Fact]
    public void An_effect_given_back_early_is_not_given_back_again()
    {
        var go = _pool.Spawn("HitEffect", null, null);
        EngineLoop.Run(5, Frame);
        _pool.Unspawn(go);
        EngineLoop.Run(60, Frame);

        Assert.Equal(["spawn ", "unspawn "], _journal);
    }

    [Fact]
    public void A_paused_game_keeps_the_effect_out()
    {
        var go = _pool.Spawn("HitEffect", null, null);
        Time.TimeScale = 0;
        EngineLoop.Run(120, Frame);
        Assert.True(go.ActiveSelf);

        Time.TimeScale = 1;
        // The 120 paused frames count for nothing, so nearly the full 30 are still to come.
        Assert.InRange(FramesUntilFree(go), 29, 31);
    }
}
