using System.Runtime.InteropServices;

namespace Furrow.Desktop;

/// <summary>
/// Lets Xlib keep the keyboard's compose table in the data dir's cache. Opening the window opens an input method,
/// and Xlib then reads the locale's compose file (half a megabyte for a UTF-8 locale) character by character, some
/// 20 ms of every launch before the first frame, unless it finds the table it compiled on an earlier run in its cache
/// folder. It only uses a folder that exists, none is made by default, and root gets no cache at all. A folder the
/// player set (XCOMPOSECACHE, or ~/.compose-cache) is left as it is, and the setting is taken back once the window
/// is open: it is for the window's opening alone.
/// </summary>
internal static partial class ComposeCache
{
    private const string Variable = "XCOMPOSECACHE";

    /// <summary>Points Xlib at the cache folder for the window's opening; true when it did (then call <see cref="Release"/>).</summary>
    public static bool Offer(string dataDir)
    {
        // Xlib keeps no cache for root: there is nothing to offer then.
        if (!OperatingSystem.IsLinux() || Environment.IsPrivilegedProcess || Environment.GetEnvironmentVariable(Variable) is not null) return false;
        if (Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } home && Directory.Exists(Path.Combine(home, ".compose-cache")))
            return false;
        try
        {
            var folder = Path.GetFullPath(Path.Combine(dataDir, "cache", "compose"));
            // Xlib reads "folder=name" as a folder and a file name within it: a data dir with '=' in its path would
            // send the cache somewhere else.
            if (folder.Contains('=')) return false;
            Directory.CreateDirectory(folder);
            // The process's own environment, which Xlib reads: the runtime's copy of it is another.
            return setenv(Variable, folder, 0) == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    public static void Release() => unsetenv(Variable);

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
