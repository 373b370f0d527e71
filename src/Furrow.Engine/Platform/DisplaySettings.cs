namespace Furrow.Engine.Platform;

/// <summary>
/// The player's display choices, set by the game and applied by the window backend when <see cref="Version"/>
/// moves on. Headless runs keep them without effect.
/// </summary>
public sealed class DisplaySettings
{
    public bool Fullscreen { get; private set; }
    /// <summary>Window size in pixels; 0 × 0 fits the window to the monitor.</summary>
    public (int width, int height) WindowSize { get; private set; }
    public bool VSync { get; private set; } = true;
    /// <summary>Frames a second at most; 0 for no cap.</summary>
    public int FrameCap { get; private set; }
    /// <summary>Bumped by every change, so the backend applies a change once.</summary>
    public int Version { get; private set; }

    public void Set(bool fullscreen, (int width, int height) windowSize, bool vsync, int frameCap)
    {
        if (fullscreen == Fullscreen && windowSize == WindowSize && vsync == VSync && frameCap == FrameCap) return;
        Fullscreen = fullscreen;
        WindowSize = windowSize;
        VSync = vsync;
        FrameCap = Math.Max(0, frameCap);
        Version++;
    }

    /// <summary>The backend reports what the player did to the window itself (F11, dragging its edge).</summary>
    public event Action<bool, (int width, int height)>? WindowChangedByPlayer;

    public void ReportWindowChange(bool fullscreen, (int width, int height) size)
    {
        Fullscreen = fullscreen;
        WindowSize = size;
        WindowChangedByPlayer?.Invoke(fullscreen, size);
    }
}
