namespace Furrow.Game.Replays;

/// <summary>
/// The records of a mode: per level the stored best stars and time (as the level tiles show them) and the hits of
/// the best run kept in the replays folder.
/// </summary>
public sealed class RecordsBook
{
    private RecordsBook(int mode, LevelRecord?[] levels)
    {
        Mode = mode;
        Levels = levels;
    }

    public int Mode { get; }

    /// <summary>Per level number, its record, or null while it has not been completed.</summary>
    public IReadOnlyList<LevelRecord?> Levels { get; }

    public int Completed => Levels.Count(b => b is not null);
    public int Stars => Levels.Sum(b => b?.Stars ?? 0);
    public int MaxStars => Levels.Count * RunStars.Most;
    public float Seconds => Levels.Sum(b => b?.Seconds ?? 0);
    public int Hits => Levels.Sum(b => b?.Hits ?? 0);

    public static int LevelCount(int mode) => mode == 3 ? 10 : 30;

    /// <summary>Reads the current world's store and the library's best runs.</summary>
    public static RecordsBook Read(ReplayLibrary library, int mode)
    {
        var levels = new LevelRecord?[LevelCount(mode)];
        for (int l = 0; l < levels.Length; l++)
        {
            int stars = StoredBest.Stars(mode, l);
            if (stars == 0) continue;
            levels[l] = new LevelRecord(stars, StoredBest.Seconds(mode, l), library.Best(mode, l)?.Hits);
        }
        return new RecordsBook(mode, levels);
    }

    /// <summary>A run's time as "m:ss.ss".</summary>
    public static string Time(float seconds)
    {
        if (!(seconds >= 0) || float.IsInfinity(seconds)) return "--:--";
        int hundredths = (int)MathF.Round(seconds * 100);
        return $"{hundredths / 6000}:{hundredths / 100 % 60:00}.{hundredths % 100:00}";
    }

    /// <summary>The same time without its hundredths, as "m:ss" (where there is no room for them: the level tiles).</summary>
    public static string ShortTime(float seconds)
    {
        string full = Time(seconds);
        int dot = full.IndexOf('.');
        return dot < 0 ? full : full[..dot];
    }

    /// <summary>The line under the grid: levels done, stars, summed best times and hits.</summary>
    public string Totals() =>
        $"Completed {Completed}/{Levels.Count}   Stars {Stars}/{MaxStars}   Time {Time(Seconds)}   Hits {Hits}";
}
