namespace Furrow.Desktop;

/// <summary>Tells before the window is made whether there is a display to make it on.</summary>
public static class WindowCheck
{
    /// <summary>Null when a display is there; else why there is none.</summary>
    public static string? NoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        bool x11 = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        return x11 || wayland ? null : "DISPLAY is not set";
    }
}
