/*
 * Plays scripted sessions that finish a level, watch the replay from its end panel and return, and
 * checks that the player's world and store come through unchanged. Watch steps the session frame
 * by frame and takes snapshots when a watch opens, reaches its last tick and closes.
 * AssertNothingChanged then compares the player's store before and after, and AssertSameEnd
 * compares the replay's own world with the player's. The last test leaves sessions aside and feeds
 * device states to the back button directly.
 */
using System.Numerics;
using Furrow.Engine.Devices;
using Furrow.Engine.Storage;
using Furrow.Engine;
using Furrow.Game.Automation;

namespace Furrow.Tests.Replays;

/// <summary>"Watch replay" on the end panels: the run plays beside the player's world and nothing stored changes.</summary>
public class WatchReplayTests
{
    /// <summary>What a session that watched its last run saw, from the player's world and from the replay's.</summary>
    private sealed class Watched
    {
        public int ExitCode;
        public string Failure = "";
        public int Watches;
        public Dictionary<string, string>? Before, After, ReplayEnd;
        public byte[]? StoreFileBefore, StoreFileAfter;
        /// <summary>
        /// ReplayTractor starts as NaN, so a replay that did not reach its end fails the place
        /// comparison instead of matching by chance.
        /// </summary>
        public Vector3 Tractor, ReplayTractor = new(float.NaN);
        public bool ReplayPlayedToItsEnd;
    }

    /// <summary>
    /// What a run can earn, for both levels played here: 0 2 in the completed run and 0 0 in the
    /// failed one. Keys that a run did not write are missing from both stores and count as equal.
    /// </summary>
    private static readonly string[] EarnedKeys =
        ["TotalCoins", "Checkpoint_Unlock", "LevelNo", "BestStars_0_2", "BestTime_0_2", "BestStars_0_0", "BestTime_0_0", "ShowRateUsPanel"];

    /// <summary>
    /// Runs the script and records what was seen after each frame. A watch is noticed by comparing
    /// session.Watching with the one held from earlier frames, so the snapshots are taken at the
    /// changes and not on each frame.
    /// </summary>
    private static Watched Watch(string dataDir, string script)
    {
        var file = Path.Combine(dataDir, "watch-script.txt");
        File.WriteAllText(file, script);
        var options = new LaunchOptions { Headless = true, DataDir = dataDir, Online = false, Seed = 5, ScriptFile = file, Consent = ConsentMode.NotRequired };
        var seen = new Watched();
        using (var session = new GameSession(options, null, logToStderr: false))
        {
            session.Boot();
            ReplayWatch? watching = null;
            while (session.Step())
            {
                var watch = session.Watching;
                if (watch is null && watching is null)
                {
                    // Updated on each frame without a watch, so it also follows the tractor after
                    // the return to the panel, where it must not have moved.
                    seen.Tractor = Tractor(session.World);
                    continue;
                }
                if (watch is not null && watch != watching)
                {
                    watching = watch;
                    seen.Watches++;
                    // Taken at the first watch alone, while After is overwritten whenever a watch
                    // closes. The comparison therefore spans all the watches of a session.
                    if (seen.Watches == 1)
                    {
                        seen.Before = Dump(watch.Home.Store);
                        seen.StoreFileBefore = StoreBytes(watch.Home.Store, dataDir);
                    }
                }
                // Checked while the watch is still open, as its world is out of reach once
                // Watching is null. ReplayEnd is filled once, so a second watch that is left early
                // does not replace it.
                if (watch is not null && watch.Player.Played >= watch.Player.Header.TickCount && seen.ReplayEnd is null)
                {
                    seen.ReplayPlayedToItsEnd = true;
                    seen.ReplayEnd = Dump(watch.World.Store);
                    seen.ReplayTractor = Tractor(watch.World);
                }
                if (watch is null && watching is not null)
                {
                    watching = null;
                    seen.After = Dump(session.World.Store);
                    seen.StoreFileAfter = StoreBytes(session.World.Store, dataDir);
                    // The replay has a world of its own, so World.Current must point to the
                    // player's again once the watch closes.
                    Assert.Same(World.Current, session.World);
                }
            }
            seen.ExitCode = session.ExitCode;
            seen.Failure = string.Join("\n", session.Memory.Entries.Where(e => e.Message.StartsWith("script:", StringComparison.Ordinal)).Select(e => e.Message));
        }
        return seen;
    }

    private static Vector3 Tractor(World world) => world.FindWithTag("Player")?.Transform.Position ?? new Vector3(float.NaN);

    /// <summary>
    /// The kind is part of the text, as in "Int:1999", so a value that came back with another type
    /// would show as a change.
    /// </summary>
    private static Dictionary<string, string> Dump(SettingsStore store) =>
        store.All().ToDictionary(kv => kv.Key, kv => $"{kv.Value.Kind}:{kv.Value}");

    /// <summary>
    /// Flushes first, so pending writes are in the files that are read. SQLite can keep recent
    /// commits in the -wal file until a checkpoint, so its bytes are added when it exists; the main
    /// file alone could hide a change.
    /// </summary>
    private static byte[] StoreBytes(SettingsStore store, string dataDir)
    {
        store.Flush();
        var db = Path.Combine(dataDir, SqliteSettingsStore.FileName);
        return [.. File.ReadAllBytes(db), .. File.Exists(db + "-wal") ? File.ReadAllBytes(db + "-wal") : []];
    }

    private static void AssertNothingChanged(Watched w)
    {
        // Comes first because a script that failed explains the rest, and its log lines are given
        // as the message.
        Assert.True(w.ExitCode == 0, w.Failure);
        // If no watch was opened, Before and After would both be null and compare as equal.
        Assert.NotNull(w.Before);
        Assert.Equal(w.Before, w.After);
        Assert.Equal(w.StoreFileBefore, w.StoreFileAfter);
    }

    /// <summary>
    /// Before was taken with the end panel up, so it already holds what the run earned. The replay
    /// has to earn the same in its own store.
    /// </summary>
    private static void AssertSameEnd(Watched w)
    {
        Assert.True(w.ReplayPlayedToItsEnd);
        foreach (var key in EarnedKeys)
            Assert.Equal(w.Before!.GetValueOrDefault(key), w.ReplayEnd!.GetValueOrDefault(key));
        ReplayRun.AssertSamePlace(w.Tractor, w.ReplayTractor);
    }

    // The first watch of each is asked for with the keys or the pad, the second with the mouse. The watcher's
    // camera key only changes the view: the replay still ends where the run did.
    [Fact]
    public void Watching_from_the_complete_panel_replays_the_run_to_its_end_changes_nothing_stored_and_returns_to_the_panel()
    {
        using var dir = new TempDir();
        // The C key is pressed during the first watch and changes DrivingCameraView; if that
        // reached the player's store, the comparison of Before and After would show it. The first
        // watch runs to its end, and the second is left after a second with the pad's B.
        var w = Watch(dir.Path, """
            waitfor scene Home_Menu 40
            set store TotalCoins 1200
            load level 0 2
            wait 4.1
            key down W
            wait 1.5
            key up W
            drive auto
            waitfor active LevelCompletePenal 150
            waitfor active NextBtn 5
            wait 3.5
            expect active WatchReplayBtn
            key tap Left
            key tap Enter
            waitfor active ReplayTimeline 200
            expect active ReplayBackBtn
            wait 8
            key tap C
            wait 0.2
            expect store DrivingCameraView 1
            waitfor inactive ReplayTimeline 600
            expect active LevelCompletePenal
            expect active NextBtn
            expect text TotalText "799"
            wait 0.5
            click WatchReplayBtn
            waitfor active ReplayTimeline 200
            wait 1
            pad tap B
            wait 0.2
            expect inactive ReplayTimeline
            expect active LevelCompletePenal
            quit
            """);
        AssertNothingChanged(w);
        AssertSameEnd(w);
        Assert.Equal(2, w.Watches);
        // The 1200 coins set at the start plus the 799 shown on the panel.
        Assert.Equal("Int:1999", w.Before!["TotalCoins"]);
        Assert.Equal("Int:3", w.Before!["BestStars_0_2"]);
    }

    [Fact]
    public void Watching_from_the_fail_panel_replays_the_run_changes_nothing_stored_and_Escape_returns_to_the_panel_at_any_time()
    {
        using var dir = new TempDir();
        // No step drives the tractor: the script waits for the revive panel, skips it and arrives
        // at the fail panel. The second watch is left with Escape long before its end.
        var w = Watch(dir.Path, """
            waitfor scene Home_Menu 40
            set store TotalCoins 1200
            load level 0 0
            waitfor active timeRevivePanel 600
            click SkipBtn
            waitfor active FailWatchReplayBtn 20
            wait 3.5
            pad tap DpadLeft
            pad tap A
            waitfor active ReplayTimeline 200
            waitfor inactive ReplayTimeline 900
            expect active LevelFailPenal
            wait 0.5
            click FailWatchReplayBtn
            waitfor active ReplayTimeline 200
            wait 1
            key tap Escape
            wait 0.2
            expect inactive ReplayTimeline
            expect active LevelFailPenal
            expect active FailRestartBtn
            quit
            """);
        AssertNothingChanged(w);
        AssertSameEnd(w);
        Assert.Equal(2, w.Watches);
        // A failed run earns no coins, so the total is still the 1200 set by the script.
        Assert.Equal("Int:1200", w.Before!["TotalCoins"]);
    }

    [Fact]
    public void The_back_button_takes_a_click_on_it_Escape_B_and_Start_but_not_a_key_still_held_from_the_panel()
    {
        using var t = new TestWorld();
        t.Load("Back", _ => { });
        var back = new ReplayBackButton();
        t.Frames(1);
        // The layout has to run before ScreenRect is read, or the button would have no settled
        // place to click on.
        t.World.UI.Layout();
        var at = NameIndex.FirstActive(t.World, "ReplayBackBtn")!.GetComponent<Furrow.Engine.UI.UIRect>()!.ScreenRect;
        var devices = new InputState();
        var held = new ReplayBackButton.Held();
        devices.SetKey(Key.Escape, true);
        devices.SetPadButton(PadButton.East, true);
        // Ends the frame in which the keys went down, so they count as held and no longer as newly
        // pressed.
        devices.ClearFrame();
        // Notes Escape and East as held from before. East is not let go in this test, so each
        // later false also shows that it stays ignored.
        ReplayBackButton.TakeHeld(devices, held);
        Assert.False(back.Pressed(devices, held));
        // A full height away from the centre is half a height beyond the button's edge, so this
        // press misses.
        devices.SetPointer(at.Center + new Vector2(0, at.Height), true);
        Assert.False(back.Pressed(devices, held));
        devices.SetPointer(at.Center + new Vector2(0, at.Height), false);
        devices.ClearFrame();
        // The result does not matter: the call lets the button see a frame with the pointer up
        // before the next press.
        back.Pressed(devices, held);
        devices.SetPointer(at.Center, true);
        Assert.True(back.Pressed(devices, held));
        devices.SetPointer(at.Center, false);
        // Letting go of Escape ends its being ignored, so the next press of it counts; the release
        // itself must not.
        devices.SetKey(Key.Escape, false);
        devices.ClearFrame();
        Assert.False(back.Pressed(devices, held));
        devices.SetKey(Key.Escape, true);
        Assert.True(back.Pressed(devices, held));
        devices.ClearFrame();
        // Escape is still down but was pressed in an earlier frame, so one press must not go back
        // twice.
        Assert.False(back.Pressed(devices, held));
        devices.SetPadButton(PadButton.Start, true);
        Assert.True(back.Pressed(devices, held));
    }
}
