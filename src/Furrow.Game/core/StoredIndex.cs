using Furrow.Engine.Logging;

namespace Furrow.Game.Core;

/// <summary>
/// Guards a table look-up by a stored value: a value outside the table (a damaged or edited store) uses entry 0
/// with a warning, and nothing is written back.
/// </summary>
public static class StoredIndex
{
    public static int Safe(int value, int count, string what)
    {
        if (value >= 0 && value < count) return value;
        Log.Warning($"Stored {what} {value} is outside 0..{count - 1}; using 0.");
        return 0;
    }
}
