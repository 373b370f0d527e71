using System.Runtime.InteropServices;

namespace Furrow.Desktop;

/// <summary>
/// Loads the system's GL library and Mesa's driver on a worker while the main thread gets ready to open the window,
/// which would otherwise load them itself: the driver, with the LLVM it links, takes tens of milliseconds to map
/// and relocate. A warm-up only: whatever is not found here is left to the window, which finds what it needs.
/// </summary>
internal static class GlWarmUp
{
    public static void Start()
    {
        if (OperatingSystem.IsLinux()) _ = Task.Run(Load);
    }

    private static void Load()
    {
        // The libraries the window's GLX opens first; when it opens them it is given the ones already loaded.
        NativeLibrary.TryLoad("libGLX.so.0", out _);
        NativeLibrary.TryLoad("libGL.so.1", out _);
        // NVIDIA's own driver draws there instead of Mesa: Mesa's would only be loaded for nothing.
        if (Directory.Exists("/proc/driver/nvidia")) return;
        NativeLibrary.TryLoad("libGLX_mesa.so.0", out _);
        // Mesa's software driver: the one a display without DRI (a virtual or remote one) gets, and on most
        // distributions the same file as every other Mesa driver.
        foreach (var dir in DriverDirectories())
            if (NativeLibrary.TryLoad(Path.Combine(dir, "swrast_dri.so"), out _)) return;
    }

    private static IEnumerable<string> DriverDirectories()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH") is { Length: > 0 } own)
            foreach (var dir in own.Split(':', StringSplitOptions.RemoveEmptyEntries)) yield return dir;
        yield return $"/usr/lib/{RuntimeInformation.OSArchitecture switch { Architecture.Arm64 => "aarch64", _ => "x86_64" }}-linux-gnu/dri";
        yield return "/usr/lib64/dri";
        yield return "/usr/lib/dri";
    }
}
