using Furrow.Engine;

namespace Furrow.Game;

/// <summary>Warns once per run, key and value about a stored value outside its range, however often it is read.</summary>
public static class StoredRange
{
    private static readonly HashSet<(string, int)> warned = new();
    private static SettingsStore? warnedFor;

    public static void Warn(string key, int stored, int min, int max, int used)
    {
        lock (warned)
        {
            var store = World.CurrentOrNull?.Store;
            if (!ReferenceEquals(store, warnedFor)) { warned.Clear(); warnedFor = store; }
            if (!warned.Add((key, stored))) return;
        }
        var range = max == int.MaxValue ? $"{min} or more" : $"{min}..{max}";
        Log.Warning($"Stored {key} {stored} is outside {range}; using {used}.");
    }

    /// <summary>The stored "LevelNo" checked against the level count of <paramref name="mode"/>.</summary>
    public static int LevelOf(int mode)
    {
        int level = Keys.LevelNo.Get();
        int count = LevelTable.LevelCount(mode);
        if (level < count) return level;
        Warn(Keys.LevelNo.Name, level, 0, count - 1, 0);
        return 0;
    }
}
