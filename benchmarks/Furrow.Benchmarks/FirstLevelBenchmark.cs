using System.Diagnostics;
using Furrow.Engine.Objects;
using Furrow.Game.Automation;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Game.Scenes;

namespace Furrow.Benchmarks;

/// <summary>
/// The first level of a fresh process against the same level played again, headless with the automatic driver:
/// the load (environment plus "GamplayScene"), the whole level from set-up to the level-complete panel as a
/// multiple of real time, and the managed bytes of its frames (the load's own frame aside, and the driver's taking
/// the wheel, which is no frame). <c>first [path] [runs]</c>:
/// the level is loaded from the menu (<c>menu</c>, the default), or as soon as the loading screen is up, before
/// its warm-up can have finished (<c>loading</c>), then played again (three runs in all, or as many as the second
/// argument says). The first frame starts the game's level rehearsal as in the game; the menu path waits for it as it
/// waits for the warm-up. Run it in a process of its own: only the first level counts.
/// </summary>
public static class FirstLevelBenchmark
{
    private const int Mode = 0;
    private const int Level = 28;

    public static int Run(string[] args)
    {
        string path = args.Length > 1 ? args[1] : "menu";
        int runs = args.Length > 2 ? int.Parse(args[2]) : 3;
        var dir = Directory.CreateTempSubdirectory("furrow-first-level");
        try
        {
            var clock = Stopwatch.StartNew();
            using var session = new GameSession(new LaunchOptions { Headless = true, DataDir = dir.FullName, Online = false, Seed = 1 }, null, logToStderr: false);
            session.Boot(SceneNames.Loading);
            session.Step();
            // As the game does: the rehearsal of a level's code starts once the first frame is shown.
            LevelRehearsal.Begin(session.World, dir.FullName);
            if (path == "menu") session.RunUntil(() => session.World.Scenes.IsLoaded(SceneNames.HomeMenu), 60);
            Console.WriteLine($"first level from the {(path == "menu" ? "menu" : "loading screen")}; boot took {clock.Elapsed.TotalMilliseconds:0} ms");
            if (path == "menu")
            {
                ContentWarmUp.Wait(TimeSpan.FromSeconds(30));
                LevelRehearsal.Wait(TimeSpan.FromSeconds(30));
                // Two seconds in the menu at the window's pace: as quick as a player picks a mode and a level.
                var menu = Stopwatch.StartNew();
                for (int frame = 1; frame <= 120; frame++)
                {
                    session.Step();
                    var wait = TimeSpan.FromSeconds(frame / 60.0) - menu.Elapsed;
                    if (wait > TimeSpan.Zero) Thread.Sleep(wait);
                }
                using var self = Process.GetCurrentProcess();
                Console.WriteLine($"  in the menu after the warm-up ({ContentWarmUp.Took?.TotalMilliseconds:0} ms) and the level rehearsal ({LevelRehearsal.Took?.TotalMilliseconds:0} ms): managed heap {GC.GetTotalMemory(true) / 1048576.0:0} MB, resident {self.WorkingSet64 / 1048576.0:0} MB (headless)");
            }
            for (int run = 1; run <= runs; run++)
            {
                var r = Play(session);
                Console.WriteLine($"  run {run}: load {r.LoadMs,6:0.0} ms; level {r.GameSeconds:0.0} s of game time in {r.WallSeconds:0.00} s, {r.GameSeconds / r.WallSeconds:0}x real time; " +
                    $"{r.Bytes / (double)r.Frames:0.00} managed bytes a frame over {r.Frames} frames, {r.AllocatingFrames} frames allocated ({r.Outcome}); " +
                    $"{r.Collections} collections held the process {r.Paused.TotalMilliseconds:0} ms; " +
                    $"{r.Compiled} methods compiled in {r.Compiling.TotalMilliseconds:0} ms");
            }
            return 0;
        }
        finally { dir.Delete(true); }
    }

    private sealed record Figures(double LoadMs, double GameSeconds, double WallSeconds, long Bytes, int Frames, int AllocatingFrames, string Outcome)
    {
        /// <summary>Collections in the process while the level ran (other threads' allocations included) and the time they held it.</summary>
        public int Collections { get; init; }
        public TimeSpan Paused { get; init; }
        /// <summary>Methods the JIT compiled in the process while the level ran, and its time on them (all threads).</summary>
        public long Compiled { get; init; }
        public TimeSpan Compiling { get; init; }
    }

    private static Figures Play(GameSession session)
    {
        Keys.MyMode.Set(Mode);
        Keys.LevelNo.Set(Level);
        Game_Controller.LoadLevelScenes(Mode);
        var load = Stopwatch.StartNew();
        session.Step();
        load.Stop();
        var gc = Game_Controller.instance!;
        int collections = GC.CollectionCount(0);
        var paused = GC.GetTotalPauseDuration();
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        var compiling = System.Runtime.JitInfo.GetCompilationTime();
        var wall = Stopwatch.StartNew();
        double start = session.World.Time.RealtimeSinceStartup;
        long bytes = 0;
        int frames = 0, allocating = 0;
        bool driving = false;
        string outcome = "stuck";
        while (frames < 60 * 600)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            session.Step();
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            if (GC.GetAllocatedBytesForCurrentThread() > b0) allocating++;
            frames++;
            if (!driving && frames >= 4.1 * 60)
            {
                driving = true;
                if (ScriptHooks.Drive?.Invoke(true) is { } error) return new Figures(load.Elapsed.TotalMilliseconds, 0, 1, 0, 1, 0, error);
            }
            if (Active(gc.LevelCompletePenal)) { outcome = "complete"; break; }
            if (Active(gc.LevelFailPenal) || Active(gc.timeRevivePanel)) { outcome = "failed"; break; }
        }
        wall.Stop();
        double game = session.World.Time.RealtimeSinceStartup - start;
        ScriptHooks.Drive?.Invoke(false);
        return new Figures(load.Elapsed.TotalMilliseconds, game, wall.Elapsed.TotalSeconds, bytes, frames, allocating, outcome)
        {
            Collections = GC.CollectionCount(0) - collections,
            Paused = GC.GetTotalPauseDuration() - paused,
            Compiled = System.Runtime.JitInfo.GetCompiledMethodCount() - compiled,
            Compiling = System.Runtime.JitInfo.GetCompilationTime() - compiling,
        };
    }

    private static bool Active(GameObject? o) => o is not null && o.ActiveInHierarchy;
}
