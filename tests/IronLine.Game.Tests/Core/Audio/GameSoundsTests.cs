using IronLine.Engine.Audio;
using IronLine.Game.Core.Audio;

namespace IronLine.Game.Tests.Core.Audio;

/// <summary>The sounds made on a worker while the window opens are the very clips the game then plays.</summary>
public sealed class GameSoundsTests
{
    [Fact]
    public async Task Clips_asked_for_while_the_worker_makes_them_are_the_same_clips_it_made()
    {
        var worker = GameSounds.RenderAllInBackground();
        // The main thread asks at once, in the opposite order, so some clips are asked for while the worker is on them.
        var asked = new AudioClip?[GameSounds.Names.Count];
        for (int i = asked.Length - 1; i >= 0; i--) asked[i] = GameSounds.Load(GameSounds.Names[i]);
        await worker;

        for (int i = 0; i < asked.Length; i++)
        {
            var clip = GameSounds.Load(GameSounds.Names[i]);
            Assert.NotNull(clip);
            Assert.Same(asked[i], clip);
            Assert.Equal(GameSounds.Names[i], clip!.Name);
            Assert.True(clip.SampleCount > 0, $"{clip.Name} has no samples");
        }
        // Asked for again, nothing is made twice.
        await GameSounds.RenderAllInBackground();
        Assert.Same(asked[0], GameSounds.Load(GameSounds.Names[0]));
    }
}
