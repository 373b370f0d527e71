using System.Text;

namespace Furrow.Engine.Logging;

/// <summary>
/// Writes the log to log.txt in the data dir, keeping the previous run's log as log.prev.txt. A log that cannot be
/// opened or written is reported once on stderr; the game goes on without it.
/// </summary>
public sealed class LogFile : IDisposable
{
    private StreamWriter? writer;

    public LogFile(string dataDir)
    {
        var path = Path.Combine(dataDir, "log.txt");
        var prev = Path.Combine(dataDir, "log.prev.txt");
        try { if (File.Exists(path)) File.Move(path, prev, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem = $"the previous log could not be kept as log.prev.txt ({e.Message})";
        }
        try
        {
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            // The encoder replaces what it cannot write instead of throwing.
            writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Problem = $"the log {path} cannot be opened ({e.Message}); the log goes to stderr only";
        }
    }

    /// <summary>What went wrong when opening the log, for one line on stderr; null when all is well.</summary>
    public string? Problem { get; private set; }

    public bool IsOpen => writer is not null;

    public void Write(LogEntry e)
    {
        if (writer is null) return;
        try { e.WriteTo(writer); }
        catch (Exception x) when (x is IOException or ObjectDisposedException)
        {
            Console.Error.WriteLine($"furrow: the log cannot be written any more ({x.Message}); the game goes on without it.");
            Close();
        }
    }

    private void Close()
    {
        var w = writer;
        writer = null;
        try { w?.Dispose(); }
        catch (IOException) { }
    }

    public void Dispose() => Close();
}
