using System.Runtime.InteropServices;

namespace Furrow.Desktop;

/// <summary>
/// Runs a native call with the process's stderr sent to /dev/null: opening the sound device on a machine without
/// one makes ALSA, miniaudio and raylib print a screen of lines, where the game's own log says it in one.
/// </summary>
internal static partial class QuietStderr
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;

    public static void Run(Action action)
    {
        if (!OperatingSystem.IsLinux()) { action(); return; }
        Console.Error.Flush();
        int saved = dup(StderrFd);
        int sink = open("/dev/null", WriteOnly);
        if (saved < 0 || sink < 0)
        {
            if (saved >= 0) close(saved);
            if (sink >= 0) close(sink);
            action();
            return;
        }
        dup2(sink, StderrFd);
        close(sink);
        try { action(); }
        finally
        {
            dup2(saved, StderrFd);
            close(saved);
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}
