using Furrow.Engine;

namespace Furrow.Game.Core;

/// <summary>The run's one source of random choices, seeded from --seed (or the clock).</summary>
public static class GameRandom
{
    private sealed class Source { public Random Random = new(1); }

    /// <summary>This run's random source.</summary>
    public static Random Shared => World.Current.Local<Source>().Random;

    public static void Seed(int seed) => World.Current.Local<Source>().Random = new Random(seed);

    public static float Range(float min, float max) => min + (float)Shared.NextDouble() * (max - min);
    public static int Range(int min, int maxExclusive) => Shared.Next(min, maxExclusive);
}
