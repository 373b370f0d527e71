using System.Numerics;

namespace Furrow.Game;

/// <summary>
/// Every level of the four modes (30, 30, 30 and 10). Routes run along the environment's loop road: later
/// levels drive further, past more checkpoints, with more traffic and less time to spare.
/// </summary>
public static class LevelTable
{
    public static int LevelCount(int mode) => mode == 3 ? 10 : 30;

    private static readonly Dictionary<(int, int), LevelSpec> cache = new();

    public static LevelSpec Get(int mode, int number)
    {
        if (cache.TryGetValue((mode, number), out var spec)) return spec;
        spec = Make(mode, number);
        cache[(mode, number)] = spec;
        return spec;
    }

    public static IEnumerable<LevelSpec> Mode(int mode)
    {
        for (int n = 0; n < LevelCount(mode); n++) yield return Get(mode, n);
    }

    private static LevelSpec Make(int mode, int n)
    {
        var track = LoopTrack.Standard;
        int count = LevelCount(mode);
        float progress = n / (float)Math.Max(1, count - 1);
        // Each level starts somewhere else on the loop, so neighbours differ.
        float startS = (n * 97f + mode * 41f) % track.Length;
        int checkpoints = 2 + (int)MathF.Round(progress * (mode == 3 ? 6 : 5));
        float spacing = 45f + 10f * progress;
        var route = new List<Vector3>();
        for (int i = 1; i <= checkpoints; i++) route.Add(track.Point(startS + i * spacing));
        float parkS = startS + (checkpoints + 1) * spacing;
        var start = track.Point(startS);
        var parking = track.Point(parkS) + Side(track.Direction(parkS)) * 9f;
        float length = (checkpoints + 1) * spacing + 9f;
        // A careful driver averages about 7 m/s; spare time shrinks from 60% to 25% through the mode.
        float spare = 1.6f - 0.35f * progress;
        float lvlTime = MathF.Round(4 + length / 7f * spare + 15);
        int traffic = mode == 3 ? 0 : 4 + (int)(progress * 8);
        return new LevelSpec(mode, n, start, Yaw(track.Direction(startS)), route, parking,
            Yaw(track.Direction(parkS)), lvlTime, traffic, HasFinish: n % 5 == 4);
    }

    /// <summary>To the right of a driving direction on the ground.</summary>
    private static Vector3 Side(Vector3 dir) => Vector3.Normalize(new Vector3(-dir.Z, 0, dir.X));

    /// <summary>The yaw (degrees about +Y) that turns an object's forward (-Z) onto the direction.</summary>
    public static float Yaw(Vector3 dir) => MathF.Atan2(-dir.X, -dir.Z) * 180f / MathF.PI;
}
