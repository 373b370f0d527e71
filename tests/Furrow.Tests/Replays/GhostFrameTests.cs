/*
 * Driving with a ghost beside the player must allocate no managed memory per frame. The same
 * script is recorded in two copies of the best run's data dir, one stripped of its replays, and
 * both byte counts must be zero.
 */
using Furrow.Game.Gameplay;

namespace Furrow.Tests.Replays;

[Collection(QuietRuns.Name)]
public class GhostFrameTests(GhostBestRun best) : IClassFixture<GhostBestRun>
{
    private static long Allocated(string dataDir, out bool shown)
    {
        // The -1 stays if the run never reaches the second mark, so the check for zero fails.
        long start = 0, bytes = -1;
        int ticks = 0;
        bool seen = false;
        ReplayRun.Record(dataDir, """
            waitfor scene Home_Menu 40
            load level 1 0
            wait 4.1
            key down W
            wait 12
            quit
            """, eachFrame: s =>
        {
            if (Game_Controller.instance is not { } gc) return;
            ticks++;
            // Counting runs from tick 480 to 720, well after W goes down.
            if (ticks == 8 * 60) start = GC.GetAllocatedBytesForCurrentThread();
            if (ticks == 12 * 60)
            {
                // The count is taken before the ghost lookup, so the lookup's own allocations stay
                // out.
                bytes = GC.GetAllocatedBytesForCurrentThread() - start;
                seen = gc.GetComponentInChildren<GhostCar>()?.Shown == true;
            }
        });
        shown = seen;
        return bytes;
    }

    [Fact]
    public void Driving_beside_a_ghost_allocates_nothing_more_than_driving_alone()
    {
        using var withGhost = best.Copy();
        using var alone = best.Copy();
        Directory.Delete(Path.Combine(alone.Path, Furrow.Game.Replays.ReplayLibrary.FolderName), recursive: true);
        long ghostBytes = Allocated(withGhost.Path, out bool shown);
        long aloneBytes = Allocated(alone.Path, out _);
        Assert.True(shown);
        Assert.Equal(aloneBytes, ghostBytes);
        Assert.Equal(0, ghostBytes);
    }
}
