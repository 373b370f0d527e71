namespace Furrow.Game.Automation;

/// <summary>Makes the data dir ready, or says in one sentence why it cannot be used.</summary>
public static class DataDir
{
    /// <summary>Null when the folder exists and takes files; else the reason, and the run keeps its progress in memory.</summary>
    public static string? Prepare(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            var probe = Path.Combine(dir, $".write-test-{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the data dir {dir} cannot be written ({e.Message}); progress of this run is kept in memory only";
        }
    }
}
