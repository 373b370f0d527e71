using System.Diagnostics;

namespace Furrow.SystemTests;

/// <summary>
/// An X display for the window tests: the one in DISPLAY, else a virtual one started here (Xvfb) and stopped at the
/// end of the run. <see cref="Unavailable"/> says why there can be none.
/// </summary>
public static class VirtualDisplay
{
    private static readonly Lazy<string> display = new(Open);
    private static Process? started;

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public static string? Unavailable { get; } = FindReason();

    /// <summary>The display to run the window on (":N").</summary>
    public static string Name => display.Value;

    private static string? FindReason()
    {
        if (!OperatingSystem.IsLinux()) return "the window test drives an X display with xdotool, which needs Linux";
        if (OnPath("xdotool") is null) return "xdotool is not installed (it sends the window real key and mouse events)";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OnPath("Xvfb") is null)
            return "no DISPLAY is set and Xvfb is not installed to make one";
        return null;
    }

    public static string? OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);

    private static string Open()
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current)) return current;
        // Xvfb picks a free display itself and writes its number to the given descriptor once it accepts clients.
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        started = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        started.ErrorDataReceived += (_, _) => { };
        started.BeginErrorReadLine();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { started.Kill(); } catch (InvalidOperationException) { } };
        var n = started.StandardOutput.ReadLine()?.Trim();
        if (string.IsNullOrEmpty(n)) throw new InvalidOperationException("Xvfb did not report a display");
        return $":{n}";
    }
}
