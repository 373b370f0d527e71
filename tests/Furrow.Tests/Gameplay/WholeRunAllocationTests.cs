using Furrow.Game.Core;
using Furrow.Tests.Menu;

namespace Furrow.Tests.Gameplay;

/// <summary>Managed allocation over whole stretches of play: a level driven to its end and a minute of the menu.</summary>
[Collection(QuietRuns.Name)]
public class WholeRunAllocationTests
{
    [Fact]
    public void A_whole_driven_level_allocates_nothing_in_any_frame_to_its_complete_panel()
    {
        using var run = new LevelRun().Enter(0, 28);
        run.Seconds(4.1);
        Assert.Null(ScriptHooks.Drive!(true));
        // The first checkpoint taken warms what a checkpoint touches for the first time (its fade's first showing).
        int checkpoints = run.Gc.CollectedChk;
        Assert.True(run.Until(() => run.Gc.CollectedChk > checkpoints, 120));
        int allocating = 0, frames = 0, checkpointFrames = 0;
        long checkpointBytes = 0;
        while (run.Gc.LevelCompletePenal?.ActiveInHierarchy != true && frames < 60 * 400)
        {
            int before = run.Gc.CollectedChk;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            run.Frames(1);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            frames++;
            if (bytes > 0) allocating++;
            if (run.Gc.CollectedChk > before) { checkpointFrames++; checkpointBytes += bytes; }
        }
        Assert.True(run.Gc.LevelEnded);
        Assert.True(checkpointFrames > 10, $"only {checkpointFrames} checkpoints were taken");
        // Checkpoints log, update the counter, pulse it, play a chime and save nothing: all without allocating.
        Assert.Equal(0, checkpointBytes);
        // Its end too: the sequence is made with the level, its first best time finds room in the store, and the
        // panel's behaviours were looked over when they were made.
        Assert.Equal(0, allocating);
    }

    [Fact]
    public void A_minute_of_the_menu_online_allocates_nothing()
    {
        using var run = new MenuRun(online: true, store: () => Keys.Checkpoint_Unlock.Set(6));
        // The first rounds of the house ad and the banner warm up what they use (each key's first save).
        run.Seconds(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Seconds(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
