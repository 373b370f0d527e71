/*
 * Measures the memory allocated by repeated name lookups inside a running level. The measurement
 * sits in a per-frame callback of a recorded run and takes place once; the assertions after the
 * run read the captured results.
 */
using Furrow.Game.Automation;
using Furrow.Game.Gameplay;
using Furrow.Tests.Replays;

namespace Furrow.Tests.Automation;

/// <summary>A script's <c>waitfor</c> asks for its object every frame, so the lookup must leave the frame's garbage-free.</summary>
[Collection(QuietRuns.Name)]
public class ScriptWaitAllocationTests
{
    [Fact]
    public void Looking_up_an_object_by_name_by_button_operation_or_by_field_allocates_nothing_in_a_level()
    {
        string[] names = ["LevelCompletePenal", "PauseBtn", "NoSuchObject", "RateUsFeedback(0)"];
        // Starting at -1 makes the test fail if the callback never reaches its measurement.
        long bytes = -1;
        bool foundPause = false;
        int ticks = 0;
        using var dir = new TempDir();
        ReplayRun.Record(dir.Path, """
            waitfor scene Home_Menu 40
            load level 0 29
            wait 6
            quit
            """, eachFrame: s =>
        {
            // Ticks count only once the level's controller exists, and the 300th triggers the one
            // measurement, about five seconds in at 60 frames a second.
            if (Game_Controller.instance is null || ++ticks != 5 * 60) return;
            // One unmeasured round lets the first lookup of each name build whatever it keeps;
            // only repeated asks have to be free.
            foreach (var name in names) NameIndex.FirstActive(s.World, name);
            long start = GC.GetAllocatedBytesForCurrentThread();
            // Twenty rounds of four names make 80 lookups, including one name that matches
            // nothing, so misses must be free as well.
            for (int i = 0; i < 20; i++)
                foreach (var name in names)
                    foundPause |= NameIndex.FirstActive(s.World, name) is not null && name == "PauseBtn";
            bytes = GC.GetAllocatedBytesForCurrentThread() - start;
        });
        Assert.True(foundPause);
        Assert.Equal(0, bytes);
    }
}
