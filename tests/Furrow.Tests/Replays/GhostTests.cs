using System.Numerics;
using Furrow.Game.Gameplay;
using Furrow.Game.Replays;

namespace Furrow.Tests.Replays;

public class GhostTests
{
    private const string BestRun = """
        waitfor scene Home_Menu 40
        load level 1 0
        wait 4.1
        drive auto
        waitfor active LevelCompletePenal 150
        wait 2
        quit
        """;

    /// <summary>The poses of a run's tractor, by tick since its level began, and what the run's ghost showed at each.</summary>
    private sealed class Seen
    {
        public readonly List<(Vector3 at, Quaternion turn)> Player = new();
        public readonly List<(Vector3 at, Quaternion turn)?> Ghost = new();
        public GhostCar? Car;
    }

    private static (ReplayRun run, Seen seen) Play(string dataDir, string script)
    {
        var seen = new Seen();
        var run = ReplayRun.Record(dataDir, script, eachFrame: s =>
        {
            if (Game_Controller.instance is not { MyPlayer: { } p } gc) return;
            seen.Player.Add((p.Transform.Position, p.Transform.Rotation));
            var car = gc.GetComponentInChildren<GhostCar>(includeInactive: true);
            seen.Car ??= car;
            seen.Ghost.Add(car is { Shown: true, Tractor: { } t } ? (t.Position, t.Rotation) : null);
        });
        return (run, seen);
    }

    private static string Recorded(string dataDir)
    {
        var (first, _) = Play(dataDir, BestRun);
        Assert.Equal(0, first.ExitCode);
        var library = new ReplayLibrary(dataDir);
        Assert.NotNull(library.Best(1, 0));
        var path = GhostTrack.PathFor(library, 1, 0);
        Assert.True(File.Exists(path));
        return path;
    }

    [Fact]
    public void A_level_with_a_best_run_shows_its_ghost_on_that_runs_path_tick_by_tick()
    {
        using var dir = new TempDir();
        var (first, best) = Play(dir.Path, BestRun);
        Assert.Equal(0, first.ExitCode);
        Assert.Null(best.Car);
        var track = GhostTrack.Load(GhostTrack.PathFor(new ReplayLibrary(dir.Path), 1, 0));
        Assert.Equal(new ReplayLibrary(dir.Path).Best(1, 0)!.RecordedUtcTicks, track.RecordedUtcTicks);

        // The second time the player only creeps forward; the ghost drives the best run's path.
        var (_, second) = Play(dir.Path, """
            waitfor scene Home_Menu 40
            load level 1 0
            wait 6
            expect drawn "Ghost Tractor"
            key down W
            wait 0.5
            key up W
            wait 6
            quit
            """);
        Assert.NotNull(second.Car);
        int compared = 0;
        float worst = 0, worstTurn = 0;
        for (int k = 0; k < second.Ghost.Count && k < best.Player.Count; k++)
        {
            if (second.Ghost[k] is not { } g) continue;
            var p = best.Player[k];
            worst = MathF.Max(worst, Vector3.Distance(g.at, p.at));
            worstTurn = MathF.Max(worstTurn, 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(g.turn, p.turn)), 0, 1)) * 180 / MathF.PI);
            compared++;
        }
        Assert.True(compared > 600, $"the ghost was shown on {compared} ticks");
        Assert.True(worst < 0.05f, $"the ghost strayed {worst:0.000} m from the best run");
        Assert.True(worstTurn < 1f, $"the ghost turned {worstTurn:0.00} degrees off the best run");
        // It drove away from the creeping player.
        var last = second.Ghost.FindLastIndex(g => g is not null);
        Assert.True(Vector3.Distance(second.Ghost[last]!.Value.at, second.Player[last].at) > 10);
    }
}
