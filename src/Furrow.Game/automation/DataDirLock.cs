namespace Furrow.Game.Automation;

/// <summary>
/// furrow.lock in the data dir, held open without sharing while the game runs, so a second copy of the game on
/// the same data dir is refused instead of overwriting the first one's progress.
/// </summary>
public sealed class DataDirLock : IDisposable
{
    public const string FileName = "furrow.lock";
    private readonly FileStream stream;

    private DataDirLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the lock; throws <see cref="StartupException"/> when another copy holds it.</summary>
    public static DataDirLock? Acquire(string dir)
    {
        var path = Path.Combine(dir, FileName);
        try
        {
            return new DataDirLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        catch (IOException) when (File.Exists(path))
        {
            throw new StartupException($"another copy of the game is already running on the data dir {dir}; close it first", 1);
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}

/// <summary>A start-up failure that ends the run with a message and an exit code.</summary>
public sealed class StartupException(string message, int exitCode) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}
