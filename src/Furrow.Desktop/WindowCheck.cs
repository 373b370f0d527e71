using System.Runtime.InteropServices;

namespace Furrow.Desktop;

/// <summary>Tells before the window is made whether there is a display to make it on (raylib crashes without one).</summary>
public static partial class WindowCheck
{
    /// <summary>Null when a display is there; else why there is none.</summary>
    public static string? NoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (wayland) return null;
        if (string.IsNullOrEmpty(x11)) return "DISPLAY is not set";
        return CanOpenX11() ? null : $"the display {x11} cannot be opened";
    }

    private static bool CanOpenX11()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        // Without the X library to ask, let the window try.
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return true; }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
