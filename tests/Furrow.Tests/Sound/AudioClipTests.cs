using Furrow.Engine.Audio;

namespace Furrow.Tests.Sound;

/// <summary>Clips made ahead on a worker, as the music tracks are before a level hears them.</summary>
public class AudioClipTests
{
    private sealed class Silent : IAudioOutput
    {
        public void Submit(ReadOnlySpan<float> samples) { }
    }

    [Fact]
    public async Task A_clip_made_ahead_is_made_once_and_a_first_use_meanwhile_waits_for_that_making()
    {
        int makings = 0;
        using var release = new ManualResetEventSlim();
        var clip = new AudioClip("Track", 4, 100, () =>
        {
            Interlocked.Increment(ref makings);
            release.Wait(TimeSpan.FromSeconds(10));
            return [0.1f, 0.2f, 0.3f]; // one short: padded to the stated length
        });
        clip.MakeAhead();
        // The worker starts making them with nobody asking; a first use meanwhile waits for that making.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref makings) == 1, TimeSpan.FromSeconds(10)));
        var firstUse = Task.Run(() => clip.Samples);
        // Slept on this thread: an awaited delay resumes on a pooled thread, which a loaded machine can hold back for
        // as long as the making waits for its release.
        Thread.Sleep(50);
        Assert.False(firstUse.IsCompleted);
        release.Set();
        var samples = await firstUse;
        Assert.Equal([0.1f, 0.2f, 0.3f, 0f], samples);
        clip.MakeAhead();
        Assert.Same(samples, clip.Samples);
        Assert.Equal(1, makings);
    }

    [Fact]
    public void Only_a_run_that_is_heard_makes_clips_ahead()
    {
        using var world = new TestWorld();
        var silent = new AudioClip("Silent", 2, 100, () => [0f, 0f]);
        world.World.Audio.MakeAhead(silent);
        Thread.Sleep(50);
        Assert.False(silent.IsGenerated);

        world.World.Audio.Output = new Silent();
        var heard = new AudioClip("Heard", 2, 100, () => [0.5f, 0.5f]);
        world.World.Audio.MakeAhead(heard);
        Assert.True(SpinWait.SpinUntil(() => heard.IsGenerated, TimeSpan.FromSeconds(10)));
    }
}
