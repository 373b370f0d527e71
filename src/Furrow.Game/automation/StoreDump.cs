using System.Text;
using Furrow.Engine;

namespace Furrow.Game;

/// <summary>--dump-store: every stored setting as one JSON object.</summary>
public static class StoreDump
{
    public static int Run(string dataDir)
    {
        Console.WriteLine(Format(dataDir));
        return 0;
    }

    public static string Format(string dataDir)
    {
        var sb = new StringBuilder("{");
        if (File.Exists(Path.Combine(dataDir, SqliteSettingsStore.FileName)))
        {
            using var store = new SqliteSettingsStore(dataDir);
            bool first = true;
            foreach (var (key, value) in store.All())
            {
                if (!first) sb.Append(", ");
                first = false;
                sb.Append(System.Text.Json.JsonSerializer.Serialize(key)).Append(": ").Append(value.ToJson());
            }
        }
        return sb.Append('}').ToString();
    }
}
