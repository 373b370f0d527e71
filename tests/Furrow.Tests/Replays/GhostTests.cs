/*
 * A ghost replays the best run of a level beside the player, and these tests cover when it
 * appears, how closely it keeps to that run and that it changes nothing else. GhostBestRun
 * completes the level once, and each test works on a Copy of the resulting data dir. Play records
 * a scripted run and gathers in Seen the poses of player and ghost for each tick. Tests then
 * compare two such runs by tick number, or compare their exit code, log and store.
 */
using System.Numerics;
using Furrow.Game.Automation;
using Furrow.Game.Gameplay;
using Furrow.Game.Replays;

namespace Furrow.Tests.Replays;

/// <summary>A data dir holding one completed run of mode 1, level 1 as the level's best, and the poses that run drove.</summary>
public sealed class GhostBestRun : IDisposable
{
    /// <summary>
    /// The level number counts from 0 here and in PathFor, while the log calls the same level
    /// "level 1". The run has to reach the complete panel, or there would be no best run for a
    /// ghost to follow.
    /// </summary>
    public const string Script = """
        waitfor scene Home_Menu 40
        load level 1 0
        wait 4.1
        drive auto
        waitfor active LevelCompletePenal 150
        wait 2
        quit
        """;

    private readonly TempDir dir = new();

    /// <summary>
    /// The whole level is driven here. xUnit makes one fixture per test class that asks for it, so
    /// the tests of a class share the result and must not write to its dir.
    /// </summary>
    public GhostBestRun()
    {
        (Run, Seen) = GhostTests.Play(dir.Path, Script);
    }

    public ReplayRun Run { get; }
    public GhostTests.Seen Seen { get; }

    /// <summary>A fresh copy of the data dir (the store, the log and the replays), so each test may change it.</summary>
    public TempDir Copy()
    {
        var copy = new TempDir();
        foreach (var file in Directory.GetFiles(dir.Path, "*", SearchOption.AllDirectories))
        {
            // The lock marks a hold on the source dir and has no meaning in the copy.
            if (Path.GetFileName(file) == DataDirLock.FileName) continue;
            var to = Path.Combine(copy.Path, Path.GetRelativePath(dir.Path, file));
            // Files may lie in subfolders that the new dir lacks; creating one that already exists
            // does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return copy;
    }

    public static string GhostFile(string dataDir) => GhostTrack.PathFor(new ReplayLibrary(dataDir), 1, 0);

    public void Dispose() => dir.Dispose();
}

public class GhostTests(GhostBestRun best) : IClassFixture<GhostBestRun>
{
    /// <summary>The poses of a run's tractor, tick by tick from its level's start, and what the run's ghost showed at each.</summary>
    public sealed class Seen
    {
        /// <summary>
        /// Player and Ghost grow together, one entry each per tick, so index k is the same moment
        /// in both, and the same moment of the level in another run.
        /// </summary>
        public readonly List<(Vector3 at, Quaternion turn)> Player = new();
        public readonly List<(Vector3 at, Quaternion turn)?> Ghost = new();
        /// <summary>
        /// The first ghost found, shown or hidden; null at the end means none was ever created.
        /// </summary>
        public GhostCar? Car;
        public int OnMinimap;
        /// <summary>How the ghost's left rear wheel last stood: it rolls as the ghost drives.</summary>
        public Quaternion Wheel = Quaternion.Identity;
        public int Shown => Ghost.Count(g => g is not null);
    }

    public static (ReplayRun run, Seen seen) Play(string dataDir, string script)
    {
        var seen = new Seen();
        var run = ReplayRun.Record(dataDir, script, eachFrame: s =>
        {
            // Frames without a level or a player, such as those in the menu, are skipped, so index
            // 0 is the first tick with a tractor.
            if (Game_Controller.instance is not { MyPlayer: { } p } gc) return;
            seen.Player.Add((p.Transform.Position, p.Transform.Rotation));
            var car = gc.GetComponentInChildren<GhostCar>(includeInactive: true);
            seen.Car ??= car;
            // A hidden ghost is entered as null instead of being left out, which keeps the two
            // lists in step.
            seen.Ghost.Add(car is { Shown: true, Tractor: { } t } ? (t.Position, t.Rotation) : null);
            if (car is { Shown: true, Tractor: { } w } && w.Find("Wheel Rear Left") is { } wheel) seen.Wheel = wheel.LocalRotation;
            if (s.World.FindObjectOfType<Minimap>()?.GhostMark is { Enabled: true }) seen.OnMinimap++;
        });
        return (run, seen);
    }

    /// <summary>
    /// W is held for only half a second, so the player stays near the start while the ghost drives
    /// off. The waits add up to 12.5 s, about 750 ticks, which leaves room for the 600 compared
    /// ticks asked for below.
    /// </summary>
    private const string Creep = """
        waitfor scene Home_Menu 40
        load level 1 0
        wait 6
        expect drawn "Ghost Tractor"
        key down W
        wait 0.5
        key up W
        wait 6
        quit
        """;

    [Fact]
    public void A_level_with_a_best_run_shows_its_ghost_on_that_runs_path_tick_by_tick()
    {
        Assert.Equal(0, best.Run.ExitCode);
        // The fixture's run began in an empty data dir, so it had no ghost of its own.
        Assert.Null(best.Seen.Car);
        using var dir = best.Copy();
        var library = new ReplayLibrary(dir.Path);
        // The recording time is what ties a ghost file to its replay; the two must match.
        Assert.Equal(library.Best(1, 0)!.RecordedUtcTicks, GhostTrack.Load(GhostBestRun.GhostFile(dir.Path)).RecordedUtcTicks);

        // The second time the player only creeps forward; the ghost drives the best run's path.
        var (run, second) = Play(dir.Path, Creep);
        Assert.Equal(0, run.ExitCode);
        Assert.NotNull(second.Car);
        int compared = 0;
        float worst = 0, worstTurn = 0;
        for (int k = 0; k < second.Ghost.Count && k < best.Seen.Player.Count; k++)
        {
            if (second.Ghost[k] is not { } g) continue;
            var p = best.Seen.Player[k];
            worst = MathF.Max(worst, Vector3.Distance(g.at, p.at));
            // The angle between two rotations is 2·acos(|dot|). Abs is needed because q and -q are
            // the same rotation, and Clamp because rounding can push the dot just above 1, where
            // Acos gives NaN. A dot of 0.99996 is about 1 degree.
            worstTurn = MathF.Max(worstTurn, 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(g.turn, p.turn)), 0, 1)) * 180 / MathF.PI);
            compared++;
        }
        Assert.True(compared > 600, $"the ghost was shown on {compared} ticks");
        // Identity is the starting value, so a different one shows that the wheel was found and
        // had turned.
        Assert.NotEqual(Quaternion.Identity, second.Wheel);
        Assert.True(second.OnMinimap > 300, $"the minimap marked the ghost on {second.OnMinimap} ticks");
        Assert.Equal(0, best.Seen.OnMinimap);
        Assert.True(worst < 0.05f, $"the ghost strayed {worst:0.000} m from the best run");
        Assert.True(worstTurn < 1f, $"the ghost turned {worstTurn:0.00} degrees off the best run");
        int last = second.Ghost.FindLastIndex(g => g is not null);
        Assert.True(Vector3.Distance(second.Ghost[last]!.Value.at, second.Player[last].at) > 10, "the ghost drove away from the creeping player");
        // A slower run does not replace the best, nor its ghost.
        Assert.Equal(library.Best(1, 0)!.RecordedUtcTicks, GhostTrack.Load(GhostBestRun.GhostFile(dir.Path)).RecordedUtcTicks);
    }

    [Fact]
    public void With_the_ghost_option_off_no_ghost_is_drawn_until_it_is_turned_on_again()
    {
        using var dir = best.Copy();
        var (run, seen) = Play(dir.Path, """
            waitfor scene Home_Menu 40
            set store GhostShown 0
            load level 1 0
            wait 6
            expect notdrawn "Ghost Tractor"
            expect inactive "Ghost Body"
            set store GhostShown 1
            wait 0.5
            expect drawn "Ghost Tractor"
            quit
            """);
        Assert.Equal(0, run.ExitCode);
        int firstShown = seen.Ghost.FindIndex(g => g is not null);
        // The option is off for the first 6 s, 360 ticks, and 5 ticks of slack are allowed.
        // FindIndex gives -1 when no ghost was shown, which fails here too.
        Assert.True(firstShown >= 6 * 60 - 5, $"the ghost showed at tick {firstShown}");
        Assert.True(seen.Shown > 20);
    }

    /// <summary>
    /// Each row pairs a kind of damage with the start of the reason logged for it. The text for
    /// "cut" stops at the bracket because the message goes on with details that are not checked.
    /// </summary>
    public static TheoryData<string, string> BadGhostFiles => new()
    {
        { "missing", "its best run was kept without a path" },
        { "flipped", "its path file is unreadable (the file is damaged (checksum mismatch))" },
        { "cut", "its path file is unreadable (the file is cut short (" },
        { "foreign", "its path file is unreadable (not a ghost file)" },
        { "another run", "its path file belongs to another run" },
    };

    [Theory]
    [MemberData(nameof(BadGhostFiles))]
    public void A_missing_damaged_or_foreign_ghost_file_means_no_ghost_and_one_line_saying_why(string damage, string why)
    {
        using var dir = best.Copy();
        var path = GhostBestRun.GhostFile(dir.Path);
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "missing": File.Delete(path); break;
            // One flipped bit near the end leaves length and header as they were, so only the
            // checksum can notice it.
            case "flipped": bytes[^5] ^= 0x40; File.WriteAllBytes(path, bytes); break;
            case "cut": File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            // A replay file is sound in itself but of the wrong kind, so it must be turned away as
            // not being a ghost file.
            case "foreign": File.Copy(new ReplayLibrary(dir.Path).BestPath(1, 0), path, overwrite: true); break;
            case "another run":
                // Saving again writes a valid file, so the recording time, now one tick off, is
                // the only thing wrong.
                var track = GhostTrack.Load(path);
                track.RecordedUtcTicks++;
                track.Save(path);
                break;
        }
        var (run, seen) = Play(dir.Path, """
            waitfor scene Home_Menu 40
            load level 1 0
            wait 5
            expect notdrawn "Ghost Tractor"
            quit
            """);
        Assert.Equal(0, run.ExitCode);
        // No ghost object may exist at all, not even a hidden one.
        Assert.Null(seen.Car);
        Assert.Single(run.LogFromStart, l => l.Contains("No ghost for mode 1, level 1: " + why, StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_with_a_ghost_ends_exactly_as_the_same_run_without_one_and_replays_to_that_end()
    {
        using var withGhost = best.Copy();
        using var without = best.Copy();
        // Without the replays folder there is no best run and no ghost, while the rest of the data
        // dir stays the same for both runs.
        Directory.Delete(Path.Combine(without.Path, ReplayLibrary.FolderName), recursive: true);
        var (ghosted, seen) = Play(withGhost.Path, GhostBestRun.Script);
        var (plain, none) = Play(without.Path, GhostBestRun.Script);
        // Makes sure a ghost really drove along; otherwise the equal results below would prove
        // nothing.
        Assert.True(seen.Shown > 600);
        Assert.Null(none.Car);
        Assert.Equal(0, ghosted.ExitCode);
        Assert.Equal(plain.Store, ghosted.Store);
        Assert.NotEmpty(ghosted.LogFromStart);
        Assert.Equal(plain.LogFromStart, ghosted.LogFromStart);
        Assert.Equal(plain.Tractor, ghosted.Tractor);

        // Watched as a replay (here in the data dir that holds the best run), the run has no ghost.
        bool ghostInReplay = false;
        // The flag is only ever raised, so a ghost present in a single frame is enough to fail.
        var watched = ReplayRun.Replay(withGhost.Path, ghosted.Saved!, eachFrame: _ =>
            ghostInReplay |= Game_Controller.instance?.GetComponentInChildren<GhostCar>(includeInactive: true) is not null);
        Assert.Equal(0, watched.ExitCode);
        Assert.False(ghostInReplay);

        // An empty data dir shows that the recording carries what it needs and does not lean on
        // the stored best.
        using var fresh = new TempDir();
        var replayed = ReplayRun.Replay(fresh.Path, ghosted.Saved!);
        Assert.Equal(0, replayed.ExitCode);
        Assert.Equal(ghosted.LogFromStart, replayed.LogFromStart);
        ReplayRun.AssertSamePlace(ghosted.Tractor, replayed.Tractor);
    }

    [Fact]
    public void A_run_watched_from_its_complete_panel_plays_without_the_ghost_that_drove_beside_it()
    {
        using var dir = best.Copy();
        bool shownInRun = false, watched = false, shownInWatch = false;
        var run = ReplayRun.Record(dir.Path, """
            waitfor scene Home_Menu 40
            load level 1 0
            wait 4.1
            drive auto
            waitfor active LevelCompletePenal 150
            waitfor active RateLaterBtn 10
            click RateLaterBtn
            waitfor active WatchReplayBtn 5
            wait 3.5
            click WatchReplayBtn
            waitfor active ReplayTimeline 200
            wait 20
            quit
            """, eachFrame: s =>
        {
            // While a replay is watched, it has a World of its own, so the ghost is looked for
            // there and not in the session's world.
            if (s.Watching is { } watch)
            {
                watched = true;
                shownInWatch |= watch.World.FindObjectOfType<GhostCar>(includeInactive: true) is { Shown: true };
            }
            else shownInRun |= s.World.FindObjectOfType<GhostCar>(includeInactive: true) is { Shown: true };
        });
        Assert.Equal(0, run.ExitCode);
        Assert.True(shownInRun);
        // Without this, a run that never got as far as the replay would pass the last check.
        Assert.True(watched);
        Assert.False(shownInWatch);
    }
}
