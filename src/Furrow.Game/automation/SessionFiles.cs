using Furrow.Engine.Logging;
using Furrow.Engine.Storage;

namespace Furrow.Game.Automation;

/// <summary>
/// What a run keeps in its data dir, opened before its world: the folder itself, its lock, the run's log file and
/// the stored settings. It needs no world and no window, so a window's run opens it on a worker while the window
/// opens; what opening the store logged is handed on, for the run's log once that is listening.
/// </summary>
public sealed class SessionFiles : IDisposable
{
    private SessionFiles(string? dirProblem, DataDirLock? dirLock, LogFile log, SettingsStore store, IReadOnlyList<LogEntry> storeLines)
    {
        DirProblem = dirProblem;
        DirLock = dirLock;
        Log = log;
        Store = store;
        StoreLines = storeLines;
    }

    /// <summary>Why the data dir cannot be used, or null.</summary>
    public string? DirProblem { get; }
    public DataDirLock? DirLock { get; }
    public LogFile Log { get; }
    public SettingsStore Store { get; }

    /// <summary>What opening the store logged, in order.</summary>
    public IReadOnlyList<LogEntry> StoreLines { get; }

    /// <summary>Opens them in the order a run needs; throws <see cref="StartupException"/> when another copy holds the data dir.</summary>
    public static SessionFiles Open(LaunchOptions options)
    {
        var dirProblem = DataDir.Prepare(options.DataDir);
        var dirLock = dirProblem is null ? DataDirLock.Acquire(options.DataDir) : null;
        var log = new LogFile(options.DataDir);
        var lines = new List<LogEntry>();
        var store = Engine.Logging.Log.Collect(() => ReplaySession.Store(options), lines);
        return new SessionFiles(dirProblem, dirLock, log, store, lines);
    }

    /// <summary>Opens them on a worker.</summary>
    public static Task<SessionFiles> OpenAhead(LaunchOptions options) => Task.Run(() => Open(options));

    /// <summary>Lets go of files opened ahead for a run that did not start (its window could not be opened).</summary>
    public static void Abandon(Task<SessionFiles>? files)
    {
        if (files is null) return;
        try { files.GetAwaiter().GetResult().Dispose(); }
        catch (StartupException) { }
    }

    public void Dispose()
    {
        Store.Dispose();
        Log.Dispose();
        DirLock?.Dispose();
    }
}
