/*
 * Checks that a BurstEffect played while no frames are drawn catches up to the right picture once
 * drawing resumes. Play builds a one-part burst and steps it with RenderSystem.DrawFrames off, and
 * Picture reduces the part to comparable values. The engine loop and DrawFrames are shared static
 * state, so Dispose restores both.
 */
using System.Numerics;
using IronLine.Engine.App;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Game.Battlefield.Enemies;

namespace IronLine.Game.Tests.Battlefield.Enemies;

public sealed class BurstEffectTests : IDisposable
{
    private const float Dt = 1f / 60f;

    public BurstEffectTests() => EngineLoop.Reset();

    public void Dispose()
    {
        RenderSystem.DrawFrames = true;
        EngineLoop.Reset();
    }

    private static MeshRenderer Play(int unseenFrames)
    {
        EngineLoop.Reset();
        var root = new GameObject("burst");
        var part = new GameObject("spark", root.Transform).AddComponent<MeshRenderer>();
        var burst = root.AddComponent<BurstEffect>();
        // With no random turn, two separate plays can be compared value for value.
        burst.RandomYaw = false;
        burst.Duration = 0.5f;
        burst.AddPart(part, Vector3.UnitX);
        burst.OnSpawn();
        RenderSystem.DrawFrames = false;
        EngineLoop.Run(unseenFrames, Dt);
        RenderSystem.DrawFrames = true;
        return part;
    }

    private static (Vector3, Vector3, float, bool) Picture(MeshRenderer part) =>
        (part.Transform.LocalPosition, part.Transform.LocalScale, part.Alpha, part.Visible);

    [Theory]
    [InlineData(10)] // under way
    [InlineData(40)] // over while nobody looked
    public void A_burst_played_unseen_shows_the_picture_of_its_moment_once_frames_are_drawn(int unseenFrames)
    {
        // The reference run draws its n + 1 frames; the other run hides n and draws one, so both
        // stop at the same moment: 11 frames (0.18 s) or 41 (0.68 s) of a 0.5 s burst.
        var seen = Play(0);
        EngineLoop.Run(unseenFrames + 1, Dt);
        var expected = Picture(seen);

        var unseen = Play(unseenFrames);
        // Over unseen, the parts are already hidden: a frame drawn later shows no stale sparks.
        if (unseenFrames * Dt > 0.5f) Assert.False(unseen.Visible);
        EngineLoop.Step(Dt);

        Assert.Equal(expected, Picture(unseen));
    }
}
