using Furrow.Engine.Logging;
using Furrow.Engine;

namespace Furrow.Game.Core;

/// <summary>Warns once a run per key and value about a stored value outside its range, however often it is read.</summary>
public static class StoredRange
{
    private sealed class Warned : HashSet<(string, int)>;

    public static void Warn(string key, int stored, int min, int max, int used)
    {
        if (!World.Current.Local<Warned>().Add((key, stored))) return;
        var range = max == int.MaxValue ? $"{min} or more" : $"{min}..{max}";
        Log.Warning($"Stored {key} {stored} is outside {range}; using {used}.");
    }

    /// <summary>The stored "LevelNo" checked against the level count of <paramref name="mode"/>.</summary>
    public static int LevelOf(int mode)
    {
        int level = Keys.LevelNo.Get();
        int count = GameModes.LevelCount(mode);
        if (level < count) return level;
        Warn(Keys.LevelNo.Name, level, 0, count - 1, 0);
        return 0;
    }
}
