/*
 * Checks that a level rehearsal on a second thread neither disturbs the level being played nor
 * leaves files behind. Drive plays the same level with and without a rehearsal and returns what
 * can be compared: the tractor's place, the log and the store. LevelRehearsal.Play returns null on
 * success and otherwise a failure text, which is carried out of its thread in a local variable.
 */
using Furrow.Engine;
using Furrow.Game.Automation;
using Furrow.Game.Core;
using Furrow.Tests.Gameplay;
using Furrow.Tests.Replays;

namespace Furrow.Tests.Automation;

public class LevelRehearsalTests
{
    private const int Mode = 0, Level = 3;

    [Fact]
    public void A_level_played_while_the_rehearsal_runs_beside_it_goes_as_it_goes_alone()
    {
        var alone = Drive(rehearse: false, out _);
        var beside = Drive(rehearse: true, out string? failure);

        Assert.Null(failure);
        ReplayRun.AssertSamePlace(alone.Tractor, beside.Tractor);
        Assert.Equal(alone.Log, beside.Log);
        Assert.Equal(alone.Store, beside.Store);
        Assert.DoesNotContain(beside.Log, line => line.Contains("rehearsal", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_rehearsal_clears_a_scratch_folder_left_by_a_closed_run_and_leaves_none_behind()
    {
        using var dir = new TempDir();
        var folder = Path.Combine(dir.Path, LevelRehearsal.ScratchFolder);
        Directory.CreateDirectory(folder);
        // A file that is no valid database stands in the way, so the rehearsal can succeed only if
        // it clears the folder first.
        File.WriteAllText(Path.Combine(folder, "settings.db"), "left by a run closed mid-rehearsal");
        string? failure = null;
        var thread = new Thread(() => failure = LevelRehearsal.Play(Mode, Level, folder));
        thread.Start();
        thread.Join();

        Assert.Null(failure);
        Assert.False(Directory.Exists(folder));
    }

    /// <summary>
    /// The three parts are asserted one by one, since record equality would compare the lists by
    /// reference.
    /// </summary>
    private sealed record Outcome(System.Numerics.Vector3 Tractor, List<string> Log, List<string> Store);

    /// <summary>A level driven for half a minute; with a rehearsal of the same level on its own thread all the while.</summary>
    private static Outcome Drive(bool rehearse, out string? failure)
    {
        using var run = new LevelRun();
        // A lambda cannot capture an out parameter, so the thread writes to this local and the
        // value is copied after the join.
        string? rehearsalFailure = null;
        using var scratch = new TempDir();
        var rehearsal = rehearse ? new Thread(() => rehearsalFailure = LevelRehearsal.Play(Mode, Level, scratch.Path)) : null;
        rehearsal?.Start();
        run.Enter(Mode, Level);
        run.Seconds(4.2);
        // A null result means the drive hook accepted the command; a missing hook gives null as
        // well.
        Assert.Null(ScriptHooks.Drive?.Invoke(true));
        run.Seconds(30);
        // Joining comes before the failure is read and before the scratch folder is disposed,
        // while the thread may still be using both.
        rehearsal?.Join();
        failure = rehearsalFailure;
        // The rehearsal builds a world of its own, and this thread's current world must still be
        // the played one.
        Assert.Same(run.World, World.Current);
        return new Outcome(run.Tractor.Transform.Position,
            run.Log.Entries.Select(e => e.Message).ToList(),
            run.World.Store.All().Select(kv => $"{kv.Key}={kv.Value}").ToList());
    }
}
