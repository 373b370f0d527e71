/*
 * Records scripted headless runs, plays the saved files back in new sessions and requires the same
 * outcome. Each test passes a file kept by ReplayRun.Record to ReplayRun.Replay and compares what
 * the two left behind, such as the log from START on, the tractor's place and stored values.
 * Replay launches with seed 99 where Record uses 5, so agreement cannot come from equal launch
 * options. Replaying into a fresh temp dir also keeps the first session's stored progress from
 * helping the second.
 */
using Furrow.Game.Replays;

namespace Furrow.Tests.Replays;

public class ReplayTests
{
    /// <summary>
    /// Mixes driving by key, a pause left through a click on Resume and the automatic driver, so
    /// that clicks and driving both have to be reproduced. The coins are set before the level is
    /// entered, so a replay in a fresh dir can reach the same total only if it starts from the
    /// recorded store.
    /// </summary>
    private const string DrivenLevel = """
        waitfor scene Home_Menu 40
        set store TotalCoins 1200
        load level 0 2
        wait 4.1
        key down W
        wait 1.5
        key up W
        key tap Escape
        wait 1
        click Resume
        drive auto
        waitfor active LevelCompletePenal 150
        wait 9
        quit
        """;

    [Fact]
    public void A_driven_level_replayed_into_a_fresh_data_dir_ends_with_the_same_store_log_and_place()
    {
        using var recordDir = new TempDir();
        using var replayDir = new TempDir();
        var recorded = ReplayRun.Record(recordDir.Path, DrivenLevel);
        Assert.Equal(0, recorded.ExitCode);
        Assert.NotNull(recorded.Saved);
        // Accepts a stored 3 or 1: 3 is mapped to "1" and any other value is compared as it is, so
        // 2 would fail. A missing key throws.
        Assert.Equal("1", recorded.Store["Checkpoint_Unlock"] == "3" ? "1" : recorded.Store["Checkpoint_Unlock"]);

        var replayed = ReplayRun.Replay(replayDir.Path, recorded.Saved!);
        Assert.Equal(0, replayed.ExitCode);
        Assert.Equal(recorded.Store["TotalCoins"], replayed.Store["TotalCoins"]);
        // GetValueOrDefault gives null for a missing key, so a key absent from both stores counts
        // as equal and one absent from a single store fails.
        foreach (var key in new[] { "Checkpoint_Unlock", "Snow_Checkpoint_Unlock", "Desert_Checkpoint_Unlock", "Offroad_Checkpoint_Unlock", "ShowRateUsPanel" })
            Assert.Equal(recorded.Store.GetValueOrDefault(key), replayed.Store.GetValueOrDefault(key));
        // A log without a START line yields an empty list, and two empty lists would pass the
        // comparison that follows.
        Assert.NotEmpty(recorded.LogFromStart);
        Assert.Equal(recorded.LogFromStart, replayed.LogFromStart);
        ReplayRun.AssertSamePlace(recorded.Tractor, replayed.Tractor);
        // Playing a replay must not save a run of its own in the data dir.
        Assert.Empty(replayed.Kept);

        // Watched in the data dir that holds the player's progress, the run changes nothing stored there.
        var coins = recorded.Store["TotalCoins"];
        var again = ReplayRun.Replay(recordDir.Path, recorded.Saved!);
        Assert.Equal(0, again.ExitCode);
        // Replay has disposed its session by now, so this opens the database afresh and reads what
        // is really on disk.
        using var store = new Furrow.Engine.Storage.SqliteSettingsStore(recordDir.Path);
        Assert.Equal(coins, store.GetInt("TotalCoins").ToString());
    }

    // Online, the boot shows an app-open ad that the player closed before the run; the replay's boot shows it too,
    // and it must not be left up to swallow the run's clicks (here the pause and its Resume).
    [Fact]
    public void An_online_run_replays_to_the_same_log_and_place_with_the_boots_app_open_ad_gone()
    {
        using var recordDir = new TempDir();
        using var replayDir = new TempDir();
        var recorded = ReplayRun.Record(recordDir.Path, """
            waitfor scene Home_Menu 60
            waitfor active AdClose 20
            click AdClose
            wait 1
            load level 0 2
            wait 4.5
            key down W
            wait 2
            key up W
            key tap Escape
            waitfor active FullScreenAd 10
            waitfor active AdClose 10
            click AdClose
            waitfor active Resume 10
            click Resume
            key down W
            wait 3
            key up W
            wait 1
            quit
            """, online: true);
        Assert.Equal(0, recorded.ExitCode);
        bool adAtEntry = false;
        // Looks at the first two ticks alone, because the run shows a FullScreenAd of its own
        // later, at the pause. The |= keeps a sighting from any one frame, and the pattern is
        // false while there is no replay.
        var replayed = ReplayRun.Replay(replayDir.Path, recorded.Saved!, eachFrame: s =>
            adAtEntry |= s.Replay is { Entered: true, Played: < 2 } && s.World.Find("FullScreenAd") is not null);
        Assert.Equal(0, replayed.ExitCode);
        Assert.False(adAtEntry);
        Assert.Equal(recorded.LogFromStart, replayed.LogFromStart);
        ReplayRun.AssertSamePlace(recorded.Tractor, replayed.Tractor);
    }

    /// <summary>
    /// Enters the level by clicking through the menus instead of a load command, and leaves it with
    /// Next while the session keeps running.
    /// </summary>
    [Fact]
    public void A_level_entered_through_the_menu_and_left_by_next_replays_to_the_same_store_log_and_place()
    {
        using var recordDir = new TempDir();
        using var replayDir = new TempDir();
        var recorded = ReplayRun.Record(recordDir.Path, """
            waitfor scene Home_Menu 60
            click ContinueBtnRewardThing
            waitfor active FirstSessionBonusPanel 1
            click ContinueBonusPanelBtn
            waitfor active FirstSessionfakeLeaderBoardPanel 2
            click ContinueLeaderBoardPanelBtn
            type nameInputField "Ann"
            click SaveBtnPress
            waitfor inactive GetBonusCoinsAnimation 5
            click PlayBtn
            waitfor active Ui_garage 2
            click SelectCarBtn
            click SelectMode(0)
            waitfor active Ui30_Level 2
            wait 1
            click SelectLevel(0)
            waitfor scene GamplayScene 8
            wait 4.5
            key down W
            key down D
            wait 2
            key up D
            drive auto
            waitfor active LevelCompletePenal 120
            waitfor active NextBtn 5
            click Next
            waitfor log "SelectedCar : 0" 5
            wait 1
            quit
            """);
        // The session goes on into another level after Next, so the run wanted is picked by its
        // name, mode 0 and level 0, and not through LastSaved. Single fails if there is no such
        // file or more than one.
        var first = Directory.GetFiles(Path.Combine(recordDir.Path, ReplayLibrary.FolderName), "run-*-m0-l00.replay").Single();
        var replayed = ReplayRun.Replay(replayDir.Path, first);
        Assert.Equal(0, replayed.ExitCode);
        foreach (var key in new[] { "TotalCoins", "Checkpoint_Unlock", "LevelNo", "ShowRateUsPanel" })
            Assert.Equal(recorded.Store.GetValueOrDefault(key), replayed.Store.GetValueOrDefault(key));
        // The recording goes on into the next level; the replay ends where its run did.
        Assert.Equal(recorded.LogFromStart.Take(replayed.LogFromStart.Count), replayed.LogFromStart);
        // The comparison above takes as many lines as the replay wrote, so a replay that stopped
        // early would pass it too. This line has to be there as well.
        Assert.Contains("Info ShowRateUsPanel: 0", replayed.LogFromStart);
    }

    /// <summary>
    /// Compares Clock, which counts frames and not ticks: at 4x a frame runs several ticks but
    /// still adds 1/60 s. Of about 25 s of run, 3 s at 4x cover 12, 1 s at 0.5x covers 0.5 and the
    /// other 12.5 take 6.25 s at 2x. That is some 10 s in place of 25, a saving of about 15, within
    /// the range of 10 to 20.
    /// </summary>
    [Fact]
    public void The_timeline_speeds_change_how_fast_a_replay_plays_but_not_where_it_ends()
    {
        using var recordDir = new TempDir();
        var recorded = ReplayRun.Record(recordDir.Path, """
            waitfor scene Home_Menu 40
            load level 1 0
            wait 4.1
            drive auto
            wait 20
            quit
            """);
        using var plainDir = new TempDir();
        var plain = ReplayRun.Replay(plainDir.Path, recorded.Saved!);
        using var fastDir = new TempDir();
        // 4x from the start, a moment at 0.5x, then 2x; digits and Space as the bar reads them.
        var fast = ReplayRun.Replay(fastDir.Path, recorded.Saved!, """
            waitfor log "START" 60
            key tap 4
            wait 3
            key tap 1
            wait 1
            key tap 3
            wait 60
            """);
        Assert.Equal(0, fast.ExitCode);
        ReplayRun.AssertSamePlace(plain.Tractor, fast.Tractor);
        ReplayRun.AssertSamePlace(recorded.Tractor, fast.Tractor);
        Assert.Equal(plain.LogFromStart, fast.LogFromStart);
        // About 25 s of run: 12 s at 4x, 0.5 s at 0.5x, the rest at 2x.
        Assert.InRange(plain.Clock - fast.Clock, 10, 20);

        // The watcher's window losing the focus half way pauses the bar, not the replayed run.
        using var unfocusedDir = new TempDir();
        bool paused = false;
        var unfocused = ReplayRun.Replay(unfocusedDir.Path, recorded.Saved!, eachFrame: s =>
        {
            // Acts when exactly 600 ticks have been played, 10 s into the run at 60 ticks a
            // second, and when the replay has a view to pause.
            if (s.Replay is not { View: { } view } r || r.Played != 600) return;
            s.World.SetHostFocus(false);
            // Read straight after the focus is taken away, so the view has to pause within that
            // call and not on a later frame.
            paused = view.Paused;
        });
        Assert.True(paused);
        ReplayRun.AssertSamePlace(recorded.Tractor, unfocused.Tractor);
        // The focus was lost by the watcher, not by the recorded player, so the replayed game must
        // not log it.
        Assert.DoesNotContain(unfocused.LogFromStart, l => l.Contains("lost focus"));
    }

    /// <summary>
    /// Covers a run outside the levels, with the stick steering while W is held, so keyboard and
    /// pad input overlap in the same ticks.
    /// </summary>
    [Fact]
    public void A_free_drive_is_recorded_and_replays_to_the_same_place()
    {
        using var recordDir = new TempDir();
        using var replayDir = new TempDir();
        var recorded = ReplayRun.Record(recordDir.Path, """
            waitfor scene Home_Menu 40
            load scene Offroad_Gameplay_New
            wait 1
            key down W
            pad axis LeftX 0.6
            wait 3
            pad axis LeftX -0.3
            key down Space
            wait 1
            key up Space
            key up W
            wait 1
            quit
            """);
        Assert.Contains(recorded.Kept, n => n.EndsWith("-free.replay", StringComparison.Ordinal));
        var replayed = ReplayRun.Replay(replayDir.Path, recorded.Saved!);
        Assert.Equal(0, replayed.ExitCode);
        // Without a tractor the position is NaN, and as NaN is not below the tolerance, a missing
        // tractor fails here instead of matching.
        ReplayRun.AssertSamePlace(recorded.Tractor, replayed.Tractor);
        Assert.True(recorded.Tractor.Length() > 0, "the tractor moved");
    }
}
