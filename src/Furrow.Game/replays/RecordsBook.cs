namespace Furrow.Game.Replays;

/// <summary>The records of a mode, read from each level's best run kept in the replays folder.</summary>
public sealed class RecordsBook
{
    private RecordsBook(int mode, ReplayHeader?[] best)
    {
        Mode = mode;
        Best = best;
    }

    public int Mode { get; }

    /// <summary>Per level number, the best completed run, or null.</summary>
    public IReadOnlyList<ReplayHeader?> Best { get; }

    public int Completed => Best.Count(b => b is not null);
    public int Stars => Best.Sum(b => b?.Stars ?? 0);
    public int MaxStars => Best.Count * 3;
    public float Seconds => Best.Sum(b => b?.Seconds ?? 0);
    public int Hits => Best.Sum(b => b?.Hits ?? 0);

    public static int LevelCount(int mode) => mode == 3 ? 10 : 30;

    public static RecordsBook Read(ReplayLibrary library, int mode)
    {
        var best = new ReplayHeader?[LevelCount(mode)];
        for (int l = 0; l < best.Length; l++) best[l] = library.Best(mode, l);
        return new RecordsBook(mode, best);
    }

    /// <summary>A run's time as "m:ss.ss".</summary>
    public static string Time(float seconds)
    {
        if (!(seconds >= 0) || float.IsInfinity(seconds)) return "--:--";
        int hundredths = (int)MathF.Round(seconds * 100);
        return $"{hundredths / 6000}:{hundredths / 100 % 60:00}.{hundredths % 100:00}";
    }

    /// <summary>The line under the grid: levels done, stars, summed best times and hits.</summary>
    public string Totals() =>
        $"Completed {Completed}/{Best.Count}   Stars {Stars}/{MaxStars}   Time {Time(Seconds)}   Hits {Hits}";
}
