namespace Furrow.Benchmarks;

/// <summary>The middle value of a set of figures (the upper middle of an even count).</summary>
public static class Medians
{
    public static double Of(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(x => x).ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }
}
