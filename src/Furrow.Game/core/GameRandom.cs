namespace Furrow.Game;

/// <summary>The run's one source of random choices, seeded from --seed (or the clock).</summary>
public static class GameRandom
{
    public static Random Shared { get; private set; } = new(1);

    public static void Seed(int seed) => Shared = new Random(seed);

    public static float Range(float min, float max) => min + (float)Shared.NextDouble() * (max - min);
    public static int Range(int min, int maxExclusive) => Shared.Next(min, maxExclusive);
}
