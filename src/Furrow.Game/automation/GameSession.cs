using System.Diagnostics;
using Furrow.Engine.Hosting;
using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Engine.Platform;
using Furrow.Engine;
using Furrow.Game.Core;
using Furrow.Game.Options;
using Furrow.Game.Replays;

namespace Furrow.Game.Automation;

/// <summary>
/// One run of the game: data dir, log, store, world, scenes and the frame loop, with a window backend or the
/// headless one.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const float FixedStep = 1f / 60f;
    private readonly LogFile log;
    private readonly Action<LogEntry> stderrSink;
    private readonly Action<LogEntry> fileSink;
    private readonly IHostBackend backend;
    private readonly DataDirLock? dirLock;
    private ScriptRunner? script;

    /// <param name="backend">The window; without one the run is headless.</param>
    /// <param name="files">The data dir's files, opened ahead on a worker (<see cref="SessionFiles.OpenAhead"/>);
    /// without them they are opened here.</param>
    public GameSession(LaunchOptions options, IHostBackend? backend = null, bool logToStderr = true, Task<SessionFiles>? files = null)
    {
        Options = options;
        this.backend = backend ?? new HeadlessBackend(new HeadlessPlatform
        {
            Reachability = PlatformOverride.DeviceReachability(),
            ScreenSize = (options.Width, options.Height),
            Version = GameVersion.Current,
        });
        var opened = files?.GetAwaiter().GetResult() ?? SessionFiles.Open(options);
        dirLock = opened.DirLock;
        Log.ClearSinks();
        log = opened.Log;
        fileSink = log.Write;
        stderrSink = e => e.WriteTo(Console.Error);
        Log.AddSink(fileSink);
        if (logToStderr) Log.AddSink(stderrSink);
        Memory = new LogMemory();
        Log.AddSink(Memory.Add);
        StartupProblem(opened.DirProblem, logToStderr);
        StartupProblem(log.Problem, logToStderr);
        foreach (var line in opened.StoreLines) Log.Write(line.Level, line.Message);

        var store = opened.Store;
        Platform = new PlatformOverride(this.backend.Platform, options.Online);
        World = World.Create(store, Platform);
        World.Audio.Output = this.backend.Audio;
        SettleAudio();
        GameRandom.Seed(options.Seed ?? Environment.TickCount);
        RunDataDir.Set(World, options.DataDir);
        SimulatedComponents.Configure(this);
        OptionsApplier.ApplyAll(World);
        World.Display.WindowChangedByPlayer += DisplayMemory.Remember;
        World.FocusChanged += focused => World.Audio.Levels.Quiet = !focused;
        GameScenes.RegisterAll(World.Scenes);
        if (options.Replay is not null) Replay = new ReplayPlayer(World, options.Replay);
        else
        {
            Recorder = new ReplayRecorder(World, options.DataDir);
            WatchReplayHook.LastRun = WatchLastRun;
        }
    }

    /// <summary>Records each run of this session (none while a replay plays).</summary>
    public ReplayRecorder? Recorder { get; }

    /// <summary>The recorded run played in place of the player's input, with <c>--replay</c>.</summary>
    public ReplayPlayer? Replay { get; private set; }

    public LaunchOptions Options { get; }
    /// <summary>The world the frames run: the player's, or while a replay is watched from a panel, the replay's.</summary>
    public World World { get; private set; }
    public PlatformOverride Platform { get; }
    public LogMemory Memory { get; }
    public IHostBackend Backend => backend;
    public int ExitCode { get; private set; }

    /// <summary>Loads the first scene (boot) and attaches the script, if any.</summary>
    public void Boot(string firstScene = SceneNames.First)
    {
        if (Options.ScriptFile is not null) script = ScriptRunner.FromFile(Options.ScriptFile, this);
        World.Scenes.LoadNow(firstScene);
    }

    /// <summary>Runs frames until the game quits, the window closes or the script ends; returns the exit code.</summary>
    public int Run()
    {
        while (true)
        {
            if (!Step()) break;
        }
        return ExitCode;
    }

    /// <summary>
    /// Runs one drawn frame; false when the run is over. The game itself always moves in fixed ticks of
    /// <see cref="FixedStep"/>: headless and <c>--fixed-step</c> runs one per frame, a window as many as the wall
    /// clock has let pass (none, one or several), so a windowed run plays exactly like a headless one.
    /// </summary>
    public bool Step()
    {
        int ticks = 1;
        float real = backend.BeginFrame(watch?.Devices ?? Replay?.View?.Own ?? World.Input, script is not null);
        SettleAudio();
        if (backend.ShouldClose) { Shutdown(); return false; }
        if (watch is not null) { if (watch.HandleDevices()) EndWatch(left: true); }
        else Replay?.View?.HandleOwnInput();
        if (!Options.FixedStep) ticks = accumulator.Advance(Math.Min(real, 0.25f) * ReplayRate);
        else ticks = ReplayPaced(ticks);
        var world = World;
        bool preRoll = watch is { Player.Entered: false };
        if (preRoll) ticks = PreRollTicks;
        long started = Stopwatch.GetTimestamp();
        for (int i = 0; i < ticks; i++)
        {
            if (!Tick()) return false;
            // A replay watched from a panel begins or ends between frames of its own.
            if (World != world) break;
            if (preRoll && (watch?.Player.Entered != false || Stopwatch.GetElapsedTime(started).TotalMilliseconds > PreRollBudgetMs)) break;
        }
        Replay?.View?.Update();
        // Between ticks the moving objects are drawn part way along, then put back for the next tick.
        if (!Options.FixedStep) World.Interpolation.Apply(accumulator.Alpha);
        try { backend.Present(World); }
        finally { World.Interpolation.Restore(); }
        if (World.QuitRequested) { Shutdown(); return false; }
        return true;
    }

    private bool audioSettled;

    /// <summary>Takes the backend's last word on the sound device, once it has one (a window's comes after its first frame).</summary>
    private void SettleAudio()
    {
        if (audioSettled || !backend.AudioSettled) return;
        audioSettled = true;
        World.Audio.Output = backend.Audio;
        if (backend.AudioProblem is { } problem) Log.Warning(problem);
    }

    private readonly TickAccumulator accumulator = new(FixedStep);
    private double pacedTicks;

    /// <summary>
    /// Ticks of the run per tick of the clock: the replay's speed, 0 while it is paused. Headless nobody could
    /// resume it (a script only runs within ticks), so a pause there is ignored.
    /// </summary>
    private float ReplayRate =>
        Replay is { Entered: false } ? TickAccumulator.MaxTicksPerFrame
        : Replay?.View?.Rate is float r && (r > 0 || !Options.Headless) ? r : 1f;

    private int ReplayPaced(int ticks)
    {
        if (ReplayRate == 1f) return ticks;
        pacedTicks += ticks * ReplayRate;
        int n = (int)pacedTicks;
        pacedTicks -= n;
        return n;
    }

    /// <summary>One fixed tick of the game, with the script's turn before and after it.</summary>
    private bool Tick()
    {
        if (script is not null)
        {
            var state = script.BeforeFrame();
            if (state != ScriptState.Running)
            {
                ExitCode = state == ScriptState.Failed ? 1 : 0;
                Shutdown();
                return false;
            }
        }
        if (script is not null) Replay?.View?.HandleScriptInput(World.Input);
        if (watch is not null && script is not null && watch.HandleScriptInput(World.Input)) { EndWatch(left: true); return true; }
        if (Replay is not null && !Replay.BeforeTick())
        {
            if (watch is not null) { EndWatch(left: false); return true; }
            ExitCode = Replay.Failure is null ? 0 : 1;
            Shutdown();
            return false;
        }
        if (watch is null) Recorder?.BeforeTick();
        try { World.RunFrame(FixedStep); }
        catch (Exception e)
        {
            FrameFaults.Report("frame", e);
            World.FinishFrame();
        }
        ScriptTicks++;
        ScriptSeconds += FixedStep;
        script?.AfterFrame();
        if (watch is null) Recorder?.AfterTick();
        Replay?.AfterTick();
        watch?.AfterTick();
        if (starting is not null) BeginWatch();
        // A quit asked for inside a watched replay ends the replay, not the game.
        if (World.QuitRequested && watch is not null) { EndWatch(left: false); return true; }
        if (World.QuitRequested) { Shutdown(); return false; }
        return true;
    }

    /// <summary>Runs frames until the condition holds or the real clock passes the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        double end = World.Time.RealtimeSinceStartup + maxSeconds;
        while (!condition())
        {
            if (World.Time.RealtimeSinceStartup >= end) return false;
            if (!Step()) return condition();
        }
        return true;
    }

    public void RunFor(float seconds)
    {
        double end = World.Time.RealtimeSinceStartup + seconds - 1e-6;
        while (World.Time.RealtimeSinceStartup < end && Step()) { }
    }

    private bool shutDown;

    private void Shutdown()
    {
        if (shutDown) return;
        shutDown = true;
        EndWatch(left: true);
        // A run over before its window tried the sound device still says whether it had one.
        if (!audioSettled) backend.SettleAudio();
        SettleAudio();
        Recorder?.Finish();
        World.Store.Flush();
        if (World.Store.HasPendingWrites && World.Store.SaveProblem is { } problem)
        {
            Log.Error($"Progress of this run could not be saved: {problem}.");
            if (ExitCode == 0) ExitCode = 1;
        }
    }

    private const int PreRollTicks = 3600;
    private const double PreRollBudgetMs = 25;
    private ReplayWatch? watch, starting;

    /// <summary>The replay being watched from a level's panel, if any.</summary>
    public ReplayWatch? Watching => watch;

    /// <summary>
    /// Ticks run and the seconds they stand for, across the player's world and a watched replay's: the script's
    /// clock, which goes on while a replay watched from a panel plays in a world of its own.
    /// </summary>
    public int ScriptTicks { get; private set; }
    public double ScriptSeconds { get; private set; }

    /// <summary>
    /// The panels' "watch replay": ends the recording of the run just finished (so its file is whole on disk),
    /// reads it back and plays it in a world beside the player's from the next tick; false when there is none.
    /// </summary>
    private bool WatchLastRun()
    {
        if (watch is not null || starting is not null || Recorder is null || shutDown) return false;
        if (Recorder.Recording) Recorder.Finish();
        if (Recorder.LastSaved is not { } path)
        {
            Log.Warning("The run could not be watched: it was not kept");
            return false;
        }
        try { starting = new ReplayWatch(this, ReplayFile.Load(path)); }
        catch (Exception e) when (e is ReplayFormatException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The run could not be watched: {e.Message}");
            return false;
        }
        return true;
    }

    private void BeginWatch()
    {
        watch = starting;
        starting = null;
        World = watch!.World;
        Replay = watch.Player;
        World.MakeCurrent();
    }

    private void EndWatch(bool left)
    {
        var w = watch ?? starting;
        watch = starting = null;
        if (w is null) return;
        w.Dispose();
        Log.Info(left ? "Replay left: back to the level" : "Replay over: back to the level");
        World = w.Home;
        Replay = null;
    }

    /// <summary>A start-up failure the game can live with: one line on stderr and in the log.</summary>
    private static void StartupProblem(string? problem, bool logToStderr)
    {
        if (problem is null) return;
        if (!logToStderr) Console.Error.WriteLine($"furrow: {problem}");
        Log.Error(problem);
    }

    public void Dispose()
    {
        Shutdown();
        World.Dispose();
        Log.RemoveSink(fileSink);
        Log.RemoveSink(stderrSink);
        Log.RemoveSink(Memory.Add);
        log.Dispose();
        dirLock?.Dispose();
        backend.Dispose();
    }
}
