/*
 * Prints the stored settings as JSON on standard output and reports success as a 0 or 1 result.
 * Run registers a log sink that sends messages to standard error, calls Format for the text, and
 * removes the sink however the call ends.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using Furrow.Engine.Logging;
using Furrow.Engine.Storage;

namespace Furrow.Game.Automation;

/// <summary>--dump-store: every stored setting as one JSON object. It only reads: nothing is created or moved.</summary>
public static class StoreDump
{
    public static int Run(string dataDir)
    {
        Action<LogEntry> stderr = e => Console.Error.WriteLine($"furrow: {e.Message}");
        Log.AddSink(stderr);
        try
        {
            // Format builds the whole text before anything is written, so a read that fails midway
            // leaves no partial JSON on standard output.
            Console.WriteLine(Format(dataDir));
            return 0;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            return 1;
        }
        finally { Log.RemoveSink(stderr); }
    }

    public static string Format(string dataDir)
    {
        var sb = new StringBuilder("{");
        // Without a database file the result is "{}".
        if (File.Exists(Path.Combine(dataDir, SqliteSettingsStore.FileName)))
        {
            using var store = new SqliteSettingsStore(dataDir, readOnly: true);
            bool first = true;
            foreach (var (key, value) in store.All())
            {
                if (!first) sb.Append(", ");
                first = false;
                sb.Append(JsonText.Quoted(key)).Append(": ").Append(value.ToJson());
            }
        }
        return sb.Append('}').ToString();
    }
}
