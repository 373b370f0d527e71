namespace Furrow.Engine;

/// <summary>Writes the log to log.txt in the data dir, keeping the previous run's log as log.prev.txt.</summary>
public sealed class LogFile : IDisposable
{
    private readonly StreamWriter writer;

    public LogFile(string dataDir)
    {
        var path = Path.Combine(dataDir, "log.txt");
        var prev = Path.Combine(dataDir, "log.prev.txt");
        if (File.Exists(path)) File.Move(path, prev, overwrite: true);
        writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(LogEntry e) => e.WriteTo(writer);

    public void Dispose() => writer.Dispose();
}
