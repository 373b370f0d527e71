using Furrow.Desktop;
using Furrow.Engine;
using Furrow.Game;

namespace Furrow.Benchmarks;

/// <summary>
/// Frame times in the real window (1280×720, fixed step, offline): the sky-only scene before and after the busiest level
/// (mode 0 level 29, the most traffic) with the automatic driver at the wheel under the chase camera. Prints the
/// median and 90th percentile of the work per frame (without the wait for the next one) for both, what the level's
/// frames send to the GPU, the managed bytes its frames allocate, and the level's time over the sky's.
/// </summary>
public static class WindowBenchmark
{
    private const int Mode = 0;
    private const int Level = 28;
    private const int Frames = 400;

    public static int Run()
    {
        var dir = Directory.CreateTempSubdirectory("furrow-window-bench");
        try
        {
            var options = new LaunchOptions { FixedStep = true, Online = false, DataDir = dir.FullName, Seed = 1, Width = 1280, Height = 720, SizeGiven = true };
            var backend = RaylibBackend.Create(options);
            using var session = new GameSession(options, backend, logToStderr: false);
            session.Boot(SceneNames.Loading);
            session.RunUntil(() => session.World.Scenes.IsLoaded(SceneNames.HomeMenu), 60);

            session.World.Scenes.LoadScene(EnvironmentScenes.SkyOnlyScene);
            session.RunFor(2f);
            var sky = Measure(session, backend);

            Keys.MyMode.Set(Mode);
            Keys.LevelNo.Set(Level);
            Game_Controller.LoadLevelScenes(Mode);
            session.Step();
            // The camera intro, then the driver takes the wheel and gets going.
            session.RunFor(4.2f);
            var drive = ScriptHooks.Drive;
            string? error = drive is null ? "no automatic driver in this build" : drive(true);
            if (error is not null)
            {
                Console.Error.WriteLine($"window benchmark: {error}");
                return 1;
            }
            session.RunFor(3f);
            var level = Measure(session, backend);
            // Each graphics preset from the same spot: the driver lets go and the tractor rolls to a stop first,
            // so the presets see the same view (with the traffic still moving).
            ScriptHooks.Drive?.Invoke(false);
            session.RunFor(4f);
            var presets = new Figures[GraphicsPresets.Names.Length];
            for (int p = 0; p < presets.Length; p++)
            {
                OptionKeys.GraphicsPreset.Set(p);
                OptionsApplier.ApplyGraphics(session.World);
                presets[p] = Measure(session, backend);
            }
            OptionKeys.GraphicsPreset.Set(OptionKeys.GraphicsPreset.Default);
            OptionsApplier.ApplyGraphics(session.World);

            // The sky again, so that a machine that speeds up or slows down during the run does not tilt the ratio.
            session.World.Scenes.LoadScene(EnvironmentScenes.SkyOnlyScene);
            session.RunFor(2f);
            var skyAfter = Measure(session, backend);
            double skyMedian = (sky.Median + skyAfter.Median) / 2;

            Console.WriteLine($"window 1280x720, {Frames} frames each, work per frame without the wait");
            Console.WriteLine($"  sky only      : median {skyMedian:0.00} ms ({sky.Median:0.00} before the level, {skyAfter.Median:0.00} after), 90th percentile {Math.Max(sky.P90, skyAfter.P90):0.00} ms");
            Console.WriteLine($"  mode {Mode} level {Level + 1}: median {level.Median:0.00} ms, 90th percentile {level.P90:0.00} ms");
            Console.WriteLine($"  medians: sky only {sky.Split}; level {level.Split}");
            Console.WriteLine($"  level per frame: scene {level.SceneCalls:0} draw calls, {level.SceneVertices:0} vertices; UI {level.UiCalls:0} draw calls, {level.UiVertices:0} vertices; " +
                $"total {level.SceneCalls + level.UiCalls:0} draw calls, {level.SceneVertices + level.UiVertices:0} vertices");
            for (int p = 0; p < presets.Length; p++)
                Console.WriteLine($"  standing, preset {GraphicsPresets.Names[p],-6}: median {presets[p].Median:0.00} ms, 90th percentile {presets[p].P90:0.00} ms, " +
                    $"scene {presets[p].SceneCalls:0} draw calls, {presets[p].SceneVertices:0} vertices");
            Console.WriteLine($"  managed bytes per level frame on the main thread: {level.BytesPerFrame:0.0}");
            Console.WriteLine($"  level / sky: {level.Median / skyMedian:0.00}");
            return 0;
        }
        finally { dir.Delete(true); }
    }

    private sealed record Figures(double Median, double P90, string Split, double SceneCalls, double SceneVertices, double UiCalls, double UiVertices, double BytesPerFrame);

    private static Figures Measure(GameSession session, RaylibBackend backend)
    {
        // The first frame after a reset still has the previous frame's timing pending; skip it.
        session.Step();
        backend.FrameTimes.Reset();
        long sceneCalls = 0, sceneVerts = 0, uiCalls = 0, uiVerts = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            session.Step();
            sceneCalls += backend.SceneStats.Calls;
            sceneVerts += backend.SceneStats.Vertices;
            uiCalls += backend.UiStats.Calls;
            uiVerts += backend.UiStats.Vertices;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var t = backend.FrameTimes;
        string split = $"update {(t.Quantile(FramePart.Work, 0.5) - t.Quantile(FramePart.Present, 0.5) - t.Quantile(FramePart.Swap, 0.5)) * 1000:0.00}, " +
            $"scene {t.Quantile(FramePart.Scene, 0.5) * 1000:0.00}, UI {t.Quantile(FramePart.Ui, 0.5) * 1000:0.00}, swap {t.Quantile(FramePart.Swap, 0.5) * 1000:0.00} ms";
        return new Figures(t.Quantile(FramePart.Work, 0.5) * 1000, t.Quantile(FramePart.Work, 0.9) * 1000, split,
            sceneCalls / (double)Frames, sceneVerts / (double)Frames, uiCalls / (double)Frames, uiVerts / (double)Frames, bytes / (double)Frames);
    }
}
