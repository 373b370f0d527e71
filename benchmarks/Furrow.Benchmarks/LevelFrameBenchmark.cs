/*
 * Run boots a headless session on a temporary data folder, loads one level, lets it run for six
 * seconds of game time and then measures single steps. The mode and level keys are set before the
 * load call. No driver is engaged here, so the figures are for a level nobody steers. The session
 * is declared inside the try, so it is disposed before the finally deletes its folder.
 */
using System.Diagnostics;
using Furrow.Game.Automation;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;

namespace Furrow.Benchmarks;

/// <summary>
/// A level running headless after its intro: wall time per frame and managed bytes per steady-state frame
/// (countdown, HUD labels, music, weather, route guidance, triggers).
/// </summary>
public static class LevelFrameBenchmark
{
    public static int Run(string[] args)
    {
        // args[0] is the benchmark's own name. Levels count from zero, so the default of 1 is the
        // second level.
        int mode = args.Length > 1 ? int.Parse(args[1]) : 0;
        int level = args.Length > 2 ? int.Parse(args[2]) : 1;
        var dir = Directory.CreateTempSubdirectory("furrow-bench-").FullName;
        try
        {
            using var session = new GameSession(new LaunchOptions { Headless = true, DataDir = dir, Online = false, Seed = 1 }, null, logToStderr: false);
            session.Boot(SceneNames.Loading);
            Keys.MyMode.Set(mode);
            Keys.LevelNo.Set(level);
            var load = Stopwatch.StartNew();
            Game_Controller.LoadLevelScenes(mode);
            // The step belongs to the load time, because the scenes start in that frame.
            session.Step();
            load.Stop();
            session.RunFor(6f);

            const int frames = 1200;
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) session.Step();
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"level {mode}-{level}: load {load.Elapsed.TotalMilliseconds:0} ms (first load in the process)");
            Console.WriteLine($"microseconds per frame: {sw.Elapsed.TotalMilliseconds * 1000 / frames:0.0}");
            Console.WriteLine($"managed bytes per frame: {(double)bytes / frames:0.00}");
            return 0;
        }
        finally { Directory.Delete(dir, true); }
    }
}
