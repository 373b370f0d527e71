using Furrow.Desktop.Rendering;
using Furrow.Engine;
using Furrow.Game;
using Raylib_cs;

namespace Furrow.Desktop;

/// <summary>The desktop window: Raylib for drawing, input and sound.</summary>
public sealed class RaylibBackend : IHostBackend
{
    private readonly DesktopPlatform platform;
    private readonly InputMapper input = new();
    private readonly SceneRenderer scene;
    private readonly UiRenderer ui;
    private readonly RaylibAudioOutput? audio;
    private readonly string screenshotDir;
    private readonly List<(string path, Action<bool> done)> pendingShots = new();
    private bool focusSeen;
    private bool lastFocus;
    private bool shotKeyRequested;

    private RaylibBackend(LaunchOptions options)
    {
        NativeHeap.KeepFreedMemory();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, "Furrow");
        Raylib.SetWindowMinSize(320, 200);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        platform = new DesktopPlatform();
        scene = new SceneRenderer();
        ui = new UiRenderer();
        audio = RaylibAudioOutput.Open();
        screenshotDir = Path.Combine(options.DataDir, "screenshots");
    }

    public static RaylibBackend Create(LaunchOptions options) => new(options);

    public IPlatform Platform => platform;
    public IAudioOutput? Audio => audio;
    public bool ShouldClose => Raylib.WindowShouldClose();

    public float BeginFrame(InputState state, bool pointerFromScript)
    {
        input.Poll(state, pointerFromScript);
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) shotKeyRequested = true;
        return Raylib.GetFrameTime();
    }

    // Temporary look-and-timing hook until the script runner lands: FURROW_SCENE loads a scene,
    // FURROW_SHOT writes a PNG after FURROW_SHOT_FRAMES frames and quits, FURROW_PROFILE uncaps and times frames.
    private readonly string? hookScene = Environment.GetEnvironmentVariable("FURROW_SCENE");
    private readonly string? hookShot = Environment.GetEnvironmentVariable("FURROW_SHOT");
    private readonly int hookFrames = int.TryParse(Environment.GetEnvironmentVariable("FURROW_SHOT_FRAMES"), out int f) ? f : 90;
    private readonly bool hookProfile = Environment.GetEnvironmentVariable("FURROW_PROFILE") == "1";
    private readonly double[] hookTimes = new double[600];
    private int hookFrame;
    private long hookAlloc;
    internal static long SceneCpu, UiCpu, FlushCpu, SwapCpu;
    internal static readonly string Skip = Environment.GetEnvironmentVariable("FURROW_SKIP") ?? "";
    private double hookLast;

    private void Hook(World world)
    {
        hookFrame++;
        if (hookFrame == 1 && hookProfile) Raylib.SetTargetFPS(0);
        if (hookFrame == 2 && hookScene is not null) world.Scenes.LoadScene(hookScene);
        double now = Raylib.GetTime();
        if (hookProfile && hookFrame > hookFrames - hookTimes.Length && hookFrame <= hookFrames) hookTimes[hookFrame - (hookFrames - hookTimes.Length) - 1] = now - hookLast;
        hookLast = now;
        if (hookFrame == hookFrames - 100) hookAlloc = GC.GetAllocatedBytesForCurrentThread();
        if (hookFrame == hookFrames)
        {
            Console.Error.WriteLine($"steady-state allocation over 100 frames: {GC.GetAllocatedBytesForCurrentThread() - hookAlloc} bytes");
            if (hookProfile)
            {
                var sorted = hookTimes.Where(t => t > 0).Order().ToArray();
                if (sorted.Length > 0)
                    Console.Error.WriteLine($"frames {sorted.Length} median {sorted[sorted.Length / 2] * 1000:F2} ms p90 {sorted[(int)(sorted.Length * 0.9)] * 1000:F2} ms meshes {scene.DrawnMeshes} labels {world.UI.DrawList.Count(d => d.Graphic is Text)} gc0 {GC.CollectionCount(0)} alloc {GC.GetAllocatedBytesForCurrentThread()}");
            }
            if (hookProfile) Console.Error.WriteLine($"per frame: scene {SceneCpu * 1000.0 / System.Diagnostics.Stopwatch.Frequency / hookFrame:F2} ui {UiCpu * 1000.0 / System.Diagnostics.Stopwatch.Frequency / hookFrame:F2} flush {FlushCpu * 1000.0 / System.Diagnostics.Stopwatch.Frequency / hookFrame:F2} swap {SwapCpu * 1000.0 / System.Diagnostics.Stopwatch.Frequency / hookFrame:F2}");
            if (hookShot is not null) RequestScreenshot(hookShot, ok => Console.Error.WriteLine($"shot {ok}"));
        }
        if (hookFrame == hookFrames + 2 && (hookShot is not null || hookProfile)) world.Quit();
    }

    public void Present(World world)
    {
        if (hookScene is not null || hookShot is not null || hookProfile) Hook(world);
        UpdateFocus(world);
        world.UI.Layout();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();

        Raylib.BeginDrawing();
        Rlgl.DisableBackfaceCulling();
        Raylib.ClearBackground(new Raylib_cs.Color(14, 22, 32, 255));
        long ts = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!Skip.Contains("scene")) scene.Draw(world, w, h);
        SceneCpu += System.Diagnostics.Stopwatch.GetTimestamp() - ts;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!Skip.Contains("ui")) ui.Draw(world.UI, w, h);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        UiCpu += t1 - t0; FlushCpu += t2 - t1;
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
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        SwapCpu += System.Diagnostics.Stopwatch.GetTimestamp() - t3;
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
            world.SetFocus(true);
            return;
        }
        if (focused == lastFocus) return;
        lastFocus = focused;
        world.SetFocus(focused);
    }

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
        audio?.Dispose();
        ui.Dispose();
        scene.Dispose();
        Raylib.CloseWindow();
    }
}
