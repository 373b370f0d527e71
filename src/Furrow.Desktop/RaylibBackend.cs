using Raylib_cs;
using Furrow.Desktop.Rendering;
using Furrow.Engine.Audio;
using Furrow.Engine.Devices;
using Furrow.Engine.Hosting;
using Furrow.Engine.Logging;
using Furrow.Engine.Platform;
using Furrow.Engine;
using Furrow.Game.Automation;
using Furrow.Game.Content.Art;

namespace Furrow.Desktop;

/// <summary>The desktop window: Raylib for drawing, input and sound.</summary>
public sealed class RaylibBackend : IHostBackend
{
    private readonly DesktopPlatform platform;
    private readonly InputMapper input = new();
    private readonly SceneRenderer scene;
    private UiRenderer? ui;
    private readonly Func<UiRenderer> makeUi;
    private RaylibAudioOutput? audio = new();
    private bool audioTried;
    private readonly string screenshotDir;
    private readonly List<(string path, Action<bool> done)> pendingShots = new();
    private bool focusSeen;
    private bool lastFocus;
    private bool shotKeyRequested;
    private bool fullscreenKeyRequested;
    private readonly WindowDisplay display;

    /// <summary>What the first frames need and no GL to make, under way on workers while the window opens.</summary>
    private sealed record Ahead(Task<PreparedFontAtlas> FontAtlas, Task<byte[]> CloudPixels, Task<byte[]> Icon, Task<(int, Image)> Splash);

    private static Ahead? ahead;
    private static bool composeCacheOffered;

    /// <summary>
    /// Starts on workers what the window's first frames need, the GL driver's loading among it, as early as the
    /// program knows it will open a window; the window starts it itself when nobody has.
    /// </summary>
    public static void WarmUp(LaunchOptions options)
    {
        if (ahead is not null) return;
        // Before any worker starts: the process's environment is changed, which no other thread should be reading.
        composeCacheOffered = ComposeCache.Offer(options.DataDir);
        NativeHeap.KeepFreedMemory();
        // The atlas first: built afresh (no cache yet) it is the longest of them.
        var fontAtlas = FontSet.Prepare(Path.Combine(options.DataDir, "cache"));
        GlWarmUp.Start();
        ahead = new Ahead(fontAtlas, Task.Run(CloudNoise.Build), Task.Run(WindowIcon.Paint), UiRenderer.PrepareAhead(() => TitleArt.Splash));
    }

    private RaylibBackend(LaunchOptions options)
    {
        WarmUp(options);
        var (fontAtlas, cloudPixels, icon, splash) = ahead!;
        ahead = null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, "Furrow");
        if (composeCacheOffered) ComposeCache.Release();
        if (!Raylib.IsWindowReady())
            throw new StartupException("the window could not be opened on this display; run with --headless to play without one", 3);
        WindowIcon.Set(icon.GetAwaiter().GetResult());
        Raylib.SetWindowMinSize(320, 200);
        Raylib.SetExitKey(KeyboardKey.Null);
        // Frames are paced here rather than by raylib, so the time spent on a frame can be told apart from the wait.
        Raylib.SetTargetFPS(0);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        platform = new DesktopPlatform();
        scene = new SceneRenderer(cloudPixels);
        // Made as the first frame begins: the session is set up meanwhile, while the font atlas may still be on its way.
        makeUi = () => new UiRenderer(fontAtlas, [splash]);
        screenshotDir = Path.Combine(options.DataDir, "screenshots");
        nativeCopy = NativeScreenshotCopy.Redirect(options.DataDir);
        display = new WindowDisplay(options.SizeGiven, options.Fullscreen);
        dataDir = options.DataDir;
    }

    private readonly NativeScreenshotCopy nativeCopy;
    private readonly string dataDir;
    private bool mappingsLoaded;

    public static RaylibBackend Create(LaunchOptions options) => new(options);

    public IPlatform Platform => platform;
    public IAudioOutput? Audio => audio;
    public string? AudioProblem => audio is null ? "No audio device: the game runs silent." : null;
    public bool AudioSettled => audioTried;
    public void SettleAudio()
    {
        if (!audioTried) OpenAudio();
    }
    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>Frame times so far; the window benchmark resets them between the stretches it measures.</summary>
    public FrameTimes FrameTimes => frameTimes;

    /// <summary>What the last frame sent to the GPU for the world and for the UI.</summary>
    public DrawStats SceneStats => scene.Stats;
    public DrawStats UiStats => Ui.Stats;

    private UiRenderer Ui => ui ??= makeUi();

    private double FrameInterval => display.FrameInterval;
    private readonly FrameTimes frameTimes = new();
    private double frameStart = -1;
    private double presentStart, presentEnd, sceneTime, uiTime, swapTime, updateStart;
    private bool framePending;

    /// <summary>
    /// Shows each frame at the end of its present and waits for the GL to finish it, so that a frame's time holds
    /// all its drawing (the window benchmark), rather than leaving the rasteriser to finish it during the wait.
    /// </summary>
    public bool FinishFrames { get; set; }

    // Made on the first finished frame: a player's run never counts.
    private FragmentCounter? fragments;

    /// <summary>Fragments the last finished frame rasterised (counted while <see cref="FinishFrames"/> is on; 0 where the GL cannot count them).</summary>
    public ulong FragmentsLastFrame => fragments?.LastFrame ?? 0;

    public float BeginFrame(InputState state, bool pointerFromScript)
    {
        _ = Ui;
        double now = Raylib.GetTime();
        if (frameStart >= 0)
        {
            if (presentEnd > presentStart && presentStart > frameStart)
                frameTimes.Add(presentEnd - frameStart, presentEnd - presentStart, sceneTime, uiTime, swapTime, presentStart - updateStart);
            double next = frameStart + FrameInterval;
            WaitWatchingInput(next, state, pointerFromScript);
            now = Raylib.GetTime();
            // After a long stall start afresh rather than rushing to catch up.
            frameStart = FrameInterval <= 0 || now - next > FrameInterval ? now : Math.Max(next, now - FrameInterval);
        }
        else frameStart = now;
        ShowPendingFrame();
        // What the splash does not need waits until it is on screen.
        if (!audioTried && frameTimes.FirstFrameAfterLaunch >= 0)
        {
            OpenAudio();
            scene.LoadGpu();
        }
        input.Poll(state, pointerFromScript);
        // The engine's edges, not raylib's: the polls during the wait have moved raylib's on.
        if (state.GetKeyDown(Key.F11)) fullscreenKeyRequested = true;
        if (state.GetKeyDown(Key.F12))
        {
            // The swap that read this press also let raylib save its own copy; only the game's is kept.
            shotKeyRequested = true;
            nativeCopy.Clean();
        }
        updateStart = Raylib.GetTime();
        return Raylib.GetFrameTime();
    }

    /// <summary>
    /// Waits for the next frame's start in short slices, reading the devices after each: a key, button or click
    /// pressed and released while the frame waits is seen by the next frame.
    /// </summary>
    private void WaitWatchingInput(double until, InputState state, bool pointerFromScript)
    {
        const double Slice = 0.002;
        for (double now = Raylib.GetTime(); now < until; now = Raylib.GetTime())
        {
            Raylib.WaitTime(Math.Min(Slice, until - now));
            Raylib.PollInputEvents();
            input.Poll(state, pointerFromScript);
        }
    }

    public void Present(World world)
    {
        presentStart = Raylib.GetTime();
        UpdateFocus(world);
        display.Update(world.Display);
        if (!mappingsLoaded)
        {
            // Here rather than at start-up, so the log of the run has the lines.
            mappingsLoaded = true;
            foreach (var line in Ui.FontLines) Log.Write(line.Level, line.Message);
            input.LoadMappings(dataDir);
        }
        if (fullscreenKeyRequested)
        {
            fullscreenKeyRequested = false;
            display.ToggleFullscreen(world.Display);
        }
        world.UI.Layout();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();

        Raylib.BeginDrawing();
        if (FinishFrames) (fragments ??= new()).Begin();
        double t0 = Raylib.GetTime();
        Ui.Prepare(world.UI, w, h);
        double t1 = Raylib.GetTime();
        Rlgl.DisableBackfaceCulling();
        scene.Draw(world, w, h, new Raylib_cs.Color(14, 22, 32, 255));
        double t2 = Raylib.GetTime();
        Ui.Draw();
        Rlgl.DrawRenderBatchActive();
        double t3 = Raylib.GetTime();
        sceneTime = t2 - t1;
        uiTime = (t1 - t0) + (t3 - t2);
        if (shotKeyRequested)
        {
            shotKeyRequested = false;
            string name = $"furrow-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png";
            bool ok = Capture(Path.Combine(screenshotDir, name));
            if (ok) Log.Info($"Screenshot saved: {name}");
        }
        if (pendingShots.Count > 0)
        {
            foreach (var (path, done) in pendingShots)
            {
                bool ok = Capture(path);
                try { done(ok); }
                catch (Exception e) { Log.Error($"Screenshot callback failed: {e}"); }
            }
            pendingShots.Clear();
        }
        // The frame goes to the window at the start of the next one, after the wait: a software rasteriser
        // finishes it meanwhile on its own threads instead of holding the main thread here.
        GlFlush.Now();
        framePending = true;
        // The first frame goes to the screen at once rather than after the wait for the next frame.
        if (frameTimes.FirstFrameAfterLaunch < 0 && !FinishFrames) ShowPendingFrame();
        if (FinishFrames)
        {
            double start = Raylib.GetTime();
            fragments?.End();
            ShowPendingFrame();
            GlFlush.Finish();
            swapTime = Raylib.GetTime() - start;
            fragments?.Read();
        }
        presentEnd = Raylib.GetTime();
    }

    /// <summary>
    /// Opens the sound device once the first frame is on screen, on this thread: it quiets stderr and raylib's log
    /// while it runs. What the game mixed before is heard first; without a device the game runs silent.
    /// </summary>
    private void OpenAudio()
    {
        audioTried = true;
        if (!audio!.Open()) audio = null;
    }

    /// <summary>Swaps in the frame drawn last (and reads the window's events, as raylib does on a swap).</summary>
    private void ShowPendingFrame()
    {
        if (!framePending) return;
        double start = Raylib.GetTime();
        Raylib.EndDrawing();
        swapTime = Raylib.GetTime() - start;
        frameTimes.MarkShown();
        framePending = false;
    }

    /// <summary>Reports focus changes to the world. A window that never had focus (no window manager) counts as focused.</summary>
    private void UpdateFocus(World world)
    {
        bool focused = Raylib.IsWindowFocused();
        if (!focusSeen)
        {
            if (!focused) return;
            focusSeen = true;
            lastFocus = true;
            world.SetHostFocus(true);
            return;
        }
        if (focused == lastFocus) return;
        lastFocus = focused;
        world.SetHostFocus(focused);
    }

    /// <summary>The drawing area's size in pixels.</summary>
    public int Width => Raylib.GetRenderWidth();
    public int Height => Raylib.GetRenderHeight();

    /// <summary>Sets the window's size (the window benchmark measures more than one).</summary>
    public void Resize(int width, int height) => Raylib.SetWindowSize(width, height);

    public void RequestScreenshot(string path, Action<bool> done) => pendingShots.Add((path, done));

    /// <summary>Writes the frame drawn so far (before it is shown) to a PNG file.</summary>
    private static bool Capture(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (!ok) Log.Warning($"Could not write screenshot {path}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Could not write screenshot {path}: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        frameTimes.Report();
        ui?.Dispose();
        scene.Dispose();
        // The window goes first: a sound device closed soon after it opened can keep the sound server's thread
        // (and with it the close) waiting for a second or two, and the window stood frozen on screen meanwhile.
        Raylib.CloseWindow();
        audio?.Dispose();
    }
}
