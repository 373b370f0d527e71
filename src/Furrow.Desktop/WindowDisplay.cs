using Raylib_cs;
using Furrow.Engine.Platform;

namespace Furrow.Desktop;

/// <summary>
/// Keeps the window in line with the player's display choices: size and full screen, vsync and the frame cap.
/// The first start (no stored size) fits a 16:9 window into 85% of the monitor. What the player does to the
/// window itself (F11, dragging an edge) is reported back so it is remembered.
/// </summary>
internal sealed class WindowDisplay(bool sizeFromCommandLine, bool fullscreenFromCommandLine)
{
    public const float MonitorShare = 0.85f;
    private int appliedVersion = -1;
    private bool first = true;

    /// <summary>Seconds a frame lasts at least; 0 when uncapped.</summary>
    public double FrameInterval { get; private set; }

    public void Update(DisplaySettings display)
    {
        if (first)
        {
            first = false;
            Start(display);
        }
        if (display.Version != appliedVersion)
        {
            appliedVersion = display.Version;
            Apply(display);
        }
        else if (Raylib.IsWindowResized() && !IsFullscreen)
            display.ReportWindowChange(false, (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
    }

    public void ToggleFullscreen(DisplaySettings display)
    {
        Raylib.ToggleBorderlessWindowed();
        display.ReportWindowChange(IsFullscreen, display.WindowSize);
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private void Start(DisplaySettings display)
    {
        if (sizeFromCommandLine || fullscreenFromCommandLine) { appliedVersion = display.Version; ApplyPacing(display); return; }
        if (display.WindowSize is ( <= 0, _) or (_, <= 0))
        {
            var size = FitMonitor();
            Resize(size);
            display.ReportWindowChange(display.Fullscreen, size);
        }
    }

    private void Apply(DisplaySettings display)
    {
        ApplyPacing(display);
        if (display.Fullscreen != IsFullscreen) Raylib.ToggleBorderlessWindowed();
        if (!display.Fullscreen && display.WindowSize is ({ } w, { } h) && w > 0 && h > 0 &&
            (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()))
            Resize(ClampToMonitor((w, h)));
    }

    private void ApplyPacing(DisplaySettings display)
    {
        FrameInterval = display.FrameCap > 0 ? 1.0 / display.FrameCap : 0;
        if (display.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    private static (int w, int h) Monitor()
    {
        int m = Raylib.GetCurrentMonitor();
        int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
        return w > 0 && h > 0 ? (w, h) : (1280, 720);
    }

    /// <summary>The largest 16:9 window within <see cref="MonitorShare"/> of the monitor.</summary>
    public static (int w, int h) Fit(int monitorW, int monitorH)
    {
        int w = (int)(monitorW * MonitorShare), h = (int)(monitorH * MonitorShare);
        if (w * 9 > h * 16) w = h * 16 / 9; else h = w * 9 / 16;
        return (Math.Max(320, w), Math.Max(200, h));
    }

    private static (int w, int h) FitMonitor()
    {
        var (mw, mh) = Monitor();
        return Fit(mw, mh);
    }

    private static (int w, int h) ClampToMonitor((int w, int h) size)
    {
        var (mw, mh) = Monitor();
        return (Math.Clamp(size.w, 320, mw), Math.Clamp(size.h, 200, mh));
    }

    private static void Resize((int w, int h) size)
    {
        Raylib.SetWindowSize(size.w, size.h);
        var (mw, mh) = Monitor();
        Raylib.SetWindowPosition(Math.Max(0, (mw - size.w) / 2), Math.Max(0, (mh - size.h) / 2));
    }
}
