using System.Runtime.CompilerServices;
using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Engine;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;

namespace Furrow.Game.Automation;

/// <summary>
/// Plays the start of a level, headless, in a session of its own on a thread of its own, beside the content
/// warm-up (of what the warm-up makes, it waits only for what its level needs). The runtime compiles a method at
/// first use with little optimisation and only once it has been called often compiles it well, so the first level
/// of a process ran at half the speed of later ones. Played while the player is still in the loading screen or the
/// menu, the level's code is well compiled when the player's first level starts. The rehearsal has its own world,
/// store, log and scratch folder; nothing of the player's run sees it, and a rehearsal that fails only costs the
/// head start.
/// </summary>
public static class LevelRehearsal
{
    /// <summary>
    /// Game seconds played at full speed: the countdown, then driving with the automatic driver. A method is
    /// compiled well only after many calls and in two rounds; 40 s make the calls, and <see cref="CatchUp"/> then
    /// gives the compiler the time to finish.
    /// </summary>
    public const float Seconds = 40f;
    private const float DriveFrom = 4.1f;
    private static Task? running;

    /// <summary>Wall time from the start of the rehearsal to its end, once it has finished.</summary>
    public static TimeSpan? Took { get; private set; }

    /// <summary>
    /// Starts the rehearsal of the level the player last picked, once per process, in a scratch folder of the
    /// player's data dir (emptied first: a run closed while its rehearsal went on leaves it behind).
    /// </summary>
    public static void Begin(World home, string dataDir)
    {
        // Code compiled ahead of time, as in the native release, runs the first level as fast as any: nothing to warm.
        if (running is not null || !RuntimeFeature.IsDynamicCodeCompiled) return;
        int mode = Math.Clamp(Keys.MyMode.Get(), 0, GameModes.All.Length - 1);
        int level = Math.Clamp(Keys.LevelNo.Get(), 0, GameModes.LevelCount(mode) - 1);
        // A thread of its own rather than a pooled one: the session leaves its world and log on the thread it ran on.
        running = Task.Factory.StartNew(() =>
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            string? failure = Play(mode, level, Path.Combine(dataDir, ScratchFolder));
            if (failure is not null) home.PostToMainThread(() => Log.Warning("Level rehearsal stopped: " + failure));
            Took = clock.Elapsed;
        }, TaskCreationOptions.LongRunning);
    }

    /// <summary>Waits for a started rehearsal to finish; false if it has not finished within <paramref name="timeout"/>.</summary>
    public static bool Wait(TimeSpan timeout) => running is null || running.Wait(timeout);

    /// <summary>Where in the data dir the rehearsal keeps its store and log while it runs.</summary>
    public const string ScratchFolder = "cache/rehearsal";

    /// <summary>Plays the rehearsal on the calling thread in a scratch folder it removes; what stopped it, or null.</summary>
    internal static string? Play(int mode, int level, string folder)
    {
        try
        {
            Remove(folder);
            using var session = new GameSession(new LaunchOptions { Headless = true, DataDir = folder, Online = false, Seed = 1 }, null, logToStderr: false);
            session.Boot(SceneNames.Loading);
            session.Step();
            Keys.MyMode.Set(mode);
            Keys.LevelNo.Set(level);
            var run = new Run(session, mode);
            for (int frame = 0; frame < Seconds / GameSession.FixedStep; frame++)
                if (run.Frame() is { } failure) return failure;
            if (CatchUp(run) is { } stopped) return stopped;
            ScriptHooks.Drive?.Invoke(false);
            return Game_Controller.instance is null ? "the level did not load" : null;
        }
        catch (Exception e) { return e.Message; }
        finally { Remove(folder); }
    }

    /// <summary>The rehearsed level, frame by frame: the countdown, then the automatic driver at the wheel.</summary>
    private sealed class Run
    {
        private readonly GameSession session;
        private readonly int mode;
        private int frames;

        public Run(GameSession session, int mode)
        {
            this.session = session;
            this.mode = mode;
            Start();
        }

        private void Start()
        {
            Game_Controller.LoadLevelScenes(mode);
            frames = 0;
        }

        /// <summary>Plays one frame, and the level again once it is over; what stopped it, or null.</summary>
        public string? Frame()
        {
            if (Over()) Start();
            if (!session.Step()) return "the session ended";
            if (frames++ == (int)(DriveFrom / GameSession.FixedStep) && ScriptHooks.Drive?.Invoke(true) is { } error) return error;
            return null;
        }

        private static bool Over() =>
            Game_Controller.instance is { } gc && (Shown(gc.LevelCompletePenal) || Shown(gc.LevelFailPenal) || Shown(gc.timeRevivePanel));

        private static bool Shown(GameObject? panel) => panel is { ActiveInHierarchy: true };
    }

    /// <summary>Longest the rehearsal plays on for the compiler to catch up, and its pause between frames then.</summary>
    private static readonly TimeSpan CatchUpLimit = TimeSpan.FromSeconds(3), CatchUpPause = TimeSpan.FromMilliseconds(2);

    /// <summary>How long the compiler must have had nothing new for the rehearsal to end.</summary>
    private static readonly TimeSpan CompilerQuiet = TimeSpan.FromMilliseconds(250);

    /// <summary>
    /// Headless, the rehearsal's 40 seconds pass in about one, quicker than the runtime's background compiler works
    /// through what they queue: a method it had only got half-way with (compiled a second time to count its calls,
    /// and waiting for those calls) was compiled well during the player's first level instead, the frame's own
    /// updates among them. So the rehearsal plays on unhurried, a frame every few milliseconds, until the compiler
    /// has had nothing new for a while; a level that ends meanwhile (the first one is short) is played again, so
    /// that its driving goes on being called. What stopped it, or null.
    /// </summary>
    private static string? CatchUp(Run run)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        var quietSince = TimeSpan.Zero;
        while (clock.Elapsed < CatchUpLimit && clock.Elapsed - quietSince < CompilerQuiet)
        {
            if (run.Frame() is { } failure) return failure;
            Thread.Sleep(CatchUpPause);
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now != compiled) (compiled, quietSince) = (now, clock.Elapsed);
        }
        return null;
    }

    private static void Remove(string folder)
    {
        try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
