using System.Diagnostics;
using Furrow.Desktop;
using Furrow.Engine;
using Furrow.Game.Automation;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Game.Options;
using Furrow.Game.Scenes.Dev;
using Furrow.Game.Scenes;

namespace Furrow.Benchmarks;

/// <summary>
/// Whole-frame times in the real window (fixed step, offline). Every frame is shown and finished (glFinish) before
/// its time is taken, so a software rasteriser's work counts where it belongs instead of hiding in the wait for the
/// next frame. An empty window, the sky-only scene and the busiest level (mode 0 level 29, the most traffic, the
/// automatic driver at the wheel under the chase camera) take turns for three rounds in one process, at 1280×720
/// and at 1920×1080, so that a machine that speeds up or slows down tilts all three alike. Prints the medians and
/// 90th percentiles of the whole frame, the update timed on its own, the CPU time of all the process's threads per
/// frame, the level's draw calls and managed bytes per frame, the fragments rasterised per frame (as the GL counts
/// them: before the depth test, so hidden ones count too), and the level's ratios to the empty window and the sky,
/// for each graphics preset of the options in turn.
/// </summary>
public static class WindowBenchmark
{
    private const int Mode = 0;
    private const int Level = 28;
    private const int Frames = 300;

    private static readonly (int width, int height)[] Sizes = [(1280, 720), (1920, 1080)];

    /// <summary>Each graphics preset of the options, applied to the running world: the figures are taken for each in turn.</summary>
    private static readonly (string name, Action apply)[] Setups = GraphicsPresets.Names
        .Select((name, preset) => (name, (Action)(() =>
        {
            OptionKeys.GraphicsPreset.Set(preset);
            OptionsApplier.ApplyGraphics(World.Current);
        })))
        .ToArray();

    private enum Stretch { Empty, Sky, Level }

    /// <summary>
    /// <c>window [quick] [PRESET]</c>: quick takes one round at the first size only, for trying a change out; a
    /// preset's name (LOW, MEDIUM, HIGH) measures that preset alone.
    /// </summary>
    public static int Run(string[] args)
    {
        bool quick = args.Skip(1).Contains("quick");
        string? only = args.Skip(1).FirstOrDefault(a => a != "quick");
        if (only is not null && !GraphicsPresets.Names.Contains(only))
        {
            Console.Error.WriteLine($"window benchmark: no graphics preset '{only}' (one of {string.Join(", ", GraphicsPresets.Names)})");
            return 2;
        }
        int rounds = quick ? 1 : 3;
        var sizes = quick ? Sizes[..1] : Sizes;
        var dir = Directory.CreateTempSubdirectory("furrow-window-bench");
        try
        {
            var options = new LaunchOptions { FixedStep = true, Online = false, DataDir = dir.FullName, Seed = 1, Width = Sizes[0].width, Height = Sizes[0].height, SizeGiven = true };
            // Started as the game's own program starts them, so the boot line times the game's way in.
            RaylibBackend.WarmUp(options);
            var files = SessionFiles.OpenAhead(options);
            var backend = RaylibBackend.Create(options);
            using var session = new GameSession(options, backend, logToStderr: false, files: files);
            session.Boot(SceneNames.Loading);
            double menuFrameMs = BootToMenu(session);
            backend.FinishFrames = true;
            if (ScriptHooks.Drive is null)
            {
                Console.Error.WriteLine("window benchmark: no automatic driver in this build");
                return 1;
            }

            Console.WriteLine($"window, fixed step, offline; each frame shown and finished before it is timed; {Frames} frames a stretch, {rounds} rounds");
            Console.WriteLine($"boot: first frame {backend.FrameTimes.FirstFrameAfterLaunch * 1000:0} ms after launch; the frame that built the menu {menuFrameMs:0} ms");
            foreach (var (name, apply) in Setups)
            {
                if (only is not null && name != only) continue;
                apply();
                foreach (var (w, h) in sizes)
                {
                    backend.Resize(w, h);
                    session.RunFor(0.5f);
                    var figures = new List<Figures>[3];
                    for (int s = 0; s < 3; s++) figures[s] = new List<Figures>();
                    for (int round = 0; round < rounds; round++)
                        foreach (var stretch in Enum.GetValues<Stretch>())
                        {
                            string? error = Prepare(session, stretch);
                            if (error is not null)
                            {
                                Console.Error.WriteLine($"window benchmark: {error}");
                                return 1;
                            }
                            figures[(int)stretch].Add(Measure(session, backend));
                            if (stretch == Stretch.Level) ScriptHooks.Drive?.Invoke(false);
                        }
                    Print(name, backend.Width, backend.Height, figures);
                }
            }
            return 0;
        }
        finally { dir.Delete(true); }
    }

    /// <summary>Runs the loading screen until the menu is up; the time of the frame that built the menu, in ms.</summary>
    private static double BootToMenu(GameSession session)
    {
        var clock = new Stopwatch();
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            clock.Restart();
            session.Step();
            if (session.World.Scenes.IsLoaded(SceneNames.HomeMenu)) return clock.Elapsed.TotalMilliseconds;
        }
        return double.NaN;
    }

    private static string? Prepare(GameSession session, Stretch stretch)
    {
        switch (stretch)
        {
            case Stretch.Empty:
                session.World.Scenes.LoadScene(RenderTestScene.EmptyName);
                session.RunFor(1f);
                return null;
            case Stretch.Sky:
                session.World.Scenes.LoadScene(EnvironmentScenes.SkyOnlyScene);
                session.RunFor(1.5f);
                return null;
            default:
                Keys.MyMode.Set(Mode);
                Keys.LevelNo.Set(Level);
                Game_Controller.LoadLevelScenes(Mode);
                session.Step();
                // The camera intro, then the driver takes the wheel and gets going.
                session.RunFor(4.2f);
                string? error = ScriptHooks.Drive!(true);
                session.RunFor(3f);
                return error;
        }
    }

    private static void Print(string setup, int width, int height, List<Figures>[] f)
    {
        var empty = f[(int)Stretch.Empty];
        var sky = f[(int)Stretch.Sky];
        var level = f[(int)Stretch.Level];
        Console.WriteLine();
        Console.WriteLine($"{setup}, {width}x{height}: whole frame median / 90th percentile, round by round, ms");
        Line("empty window ", empty);
        Line("sky only     ", sky);
        Line($"mode {Mode} level {Level + 1}", level);
        Console.WriteLine($"  level update (timed directly): median {Median(level, x => x.Update):0.00} ms; CPU of all threads per frame: " +
            $"empty {Median(empty, x => x.Cpu):0.00}, sky {Median(sky, x => x.Cpu):0.00}, level {Median(level, x => x.Cpu):0.00} ms");
        var l = level[^1];
        Console.WriteLine($"  level split (medians): scene {l.Scene:0.00}, UI {l.Ui:0.00}, swap and finish {l.Swap:0.00} ms; " +
            $"scene {l.SceneCalls:0} draw calls, {l.SceneVertices:0} vertices; UI {l.UiCalls:0} draw calls, {l.UiVertices:0} vertices");
        Console.WriteLine($"  managed bytes per level frame on the main thread: {level.Max(x => x.BytesPerFrame):0.0} (worst round)");
        if (level[^1].Fragments > 0)
            Console.WriteLine($"  fragments rasterised per frame, hidden ones included (medians, millions; the screen is {width * height / 1e6:0.00}): " +
                $"empty {Median(empty, x => x.Fragments) / 1e6:0.00}, sky {Median(sky, x => x.Fragments) / 1e6:0.00}, level {Median(level, x => x.Fragments) / 1e6:0.00}");
        Console.WriteLine($"  level / empty: {Ratios(level, empty)}; level / sky: {Ratios(level, sky)}");
    }

    private static void Line(string label, List<Figures> rounds) =>
        Console.WriteLine($"  {label}: " + string.Join("   ", rounds.Select(r => $"{r.Median:0.00} / {r.P90:0.00}")) +
            $"   -> median {Median(rounds, x => x.Median):0.00}");

    /// <summary>Each round's ratio of medians, then the median of the rounds.</summary>
    private static string Ratios(List<Figures> a, List<Figures> b)
    {
        var each = a.Zip(b, (x, y) => x.Median / y.Median).ToList();
        each.Sort();
        return string.Join(", ", a.Zip(b, (x, y) => (x.Median / y.Median).ToString("0.00"))) + $" (median {each[each.Count / 2]:0.00})";
    }

    private static double Median(List<Figures> rounds, Func<Figures, double> pick) => Medians.Of(rounds.Select(pick));

    private sealed record Figures(double Median, double P90, double Update, double Scene, double Ui, double Swap, double Cpu,
        double SceneCalls, double SceneVertices, double UiCalls, double UiVertices, double BytesPerFrame, double Fragments);

    private static Figures Measure(GameSession session, RaylibBackend backend)
    {
        // The first frame after a reset still has the previous frame's timing pending; skip it.
        session.Step();
        backend.FrameTimes.Reset();
        long sceneCalls = 0, sceneVerts = 0, uiCalls = 0, uiVerts = 0;
        var fragments = new ulong[Frames];
        var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            session.Step();
            sceneCalls += backend.SceneStats.Calls;
            sceneVerts += backend.SceneStats.Vertices;
            uiCalls += backend.UiStats.Calls;
            uiVerts += backend.UiStats.Vertices;
            fragments[i] = backend.FragmentsLastFrame;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(fragments);
        process.Refresh();
        // The 60 Hz wait costs no CPU, so this is the whole work of a frame spread over every thread.
        double cpu = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / (Frames + 1);
        var t = backend.FrameTimes;
        double Ms(FramePart part, double q) => t.Quantile(part, q) * 1000;
        return new Figures(Ms(FramePart.Work, 0.5), Ms(FramePart.Work, 0.9), Ms(FramePart.Update, 0.5),
            Ms(FramePart.Scene, 0.5), Ms(FramePart.Ui, 0.5), Ms(FramePart.Swap, 0.5), cpu,
            sceneCalls / (double)Frames, sceneVerts / (double)Frames, uiCalls / (double)Frames, uiVerts / (double)Frames, bytes / (double)Frames,
            fragments[Frames / 2]);
    }
}
