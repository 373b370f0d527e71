/*
 * Checks a played level from the outside: a LevelRun enters a mode and level, the test lets game
 * time pass or moves the tractor, and then reads the controller, the scene objects, the log and
 * the analytics events. Expected times, start points and routes come from LevelTable, so the tests
 * follow changes to the level data. Many waits step just past a delay in the level's opening or
 * hit handling, so shortening a wait can make a check run before its text, arrow or panel is
 * there.
 */
using System.Numerics;
using Furrow.Engine.Physics;
using Furrow.Engine.UI;
using Furrow.Game.Content.World;
using Furrow.Game.Gameplay;

namespace Furrow.Tests.Gameplay;

public class LevelRunTests
{
    /// <summary>
    /// Hundredths are cut off, not rounded: 125.678 s is 2 minutes, 5 seconds and 67 hundredths,
    /// and 0.004 s reads as zero. There is no hours field, so 6000 s shows as 100 minutes.
    /// </summary>
    [Theory]
    [InlineData(125.678f, "02:05:67")]
    [InlineData(90f, "01:30:00")]
    [InlineData(0.004f, "00:00:00")]
    [InlineData(6000f, "100:00:00")]
    public void The_countdown_reads_minutes_seconds_and_hundredths(float seconds, string shown)
    {
        Assert.Equal(shown, TimerLabel.Format(seconds));
    }

    [Fact]
    public void A_level_starts_from_the_stored_mode_and_level_with_its_time_weather_and_event()
    {
        using var run = new LevelRun().Enter(0, 1);
        var plan = LevelTable.Get(0, 1);
        Assert.Contains("Mode_0_Start_Level_1", run.Events);
        Assert.True(run.Gc.isRunning);
        Assert.Equal(150, run.Gc.RccCam!.FarClip);
        Assert.True(run.Active("RainParticles"));
        Assert.Equal(0.3f, run.Gc.DirLight!.Intensity);
        Assert.Equal(plan.Start.X, run.Tractor.Transform.Position.X, 2);
        // The HUD texts are read after the 4.1 s opening. Level index 1 is shown to the player as
        // 2, because the label counts from one.
        run.Seconds(4.1);
        Assert.Equal("2", run.TextOf("LevelNoText"));
        Assert.Equal(plan.TotalCheckpoints.ToString(), run.TextOf("TotalCheckText"));
    }

    [Fact]
    public void Time_running_out_offers_a_revive_that_adds_sixty_seconds_and_runs_the_countdown_again()
    {
        using var run = new LevelRun().Enter(2, 0);
        float lvlTime = LevelTable.Get(2, 0).LvlTime;
        var labels = new HashSet<string>();
        while (!run.Log.Contains("Time has run out!"))
        {
            // Stepping a single frame at a time collects every label value on the way down, so a
            // negative reading that lasted one frame would still be caught below.
            run.Frames(1);
            if (run.World.Find("TimerText")?.GetComponent<Text>() is { } t) labels.Add(t.Value);
        }
        double started = run.Log.First("START")!.Value.Seconds;
        double timedOut = run.Log.First("Time has run out!")!.Value.Seconds;
        // The timeout may come up to one and a half frames late at 60 frames a second, but not
        // early.
        Assert.InRange(timedOut - started, lvlTime, lvlTime + 1.5 / 60.0);
        Assert.DoesNotContain(labels, l => l.Contains('-'));
        Assert.Contains("00:00:00", labels);
        Assert.True(run.Active("timeRevivePanel"));
        Assert.Equal(5, run.Tractor.GetComponent<Rigidbody>()!.Drag);

        // The reward type has to be set before the reward is reported, because it selects what the
        // reward does; type 1 leads to the revive.
        run.Gc.SetRewardType(1);
        run.Gc.OnEarnedRewardAD();
        Assert.True(run.Log.Contains("Player Revived!"));
        Assert.False(run.Active("timeRevivePanel"));
        Assert.Equal(0.01f, run.Tractor.GetComponent<Rigidbody>()!.Drag);
        run.Seconds(30);
        Assert.True(run.Gc.isRunning);
        // The revive adds 60 s to an empty clock, so after 30 s of play about 30 s must be left.
        Assert.InRange(run.Gc.timerTime, 29.5f, 30.5f);
    }

    [Fact]
    public void Fifteen_hits_more_than_four_seconds_apart_fail_the_level_and_a_hit_within_four_seconds_is_ignored()
    {
        using var run = new LevelRun().Enter(1, 0);
        run.Seconds(4.1);
        run.Gc.GetHit();
        run.Seconds(1);
        // This hit comes 1 s after the first and is ignored, so the count stays at 14 instead of
        // dropping to 13.
        run.Gc.GetHit();
        Assert.Equal("14", run.TextOf("ChanceText"));
        // Thirteen counted hits take the chances from 14 to 1. The level must still be open at 1
        // and end with the next hit, the fifteenth that counts.
        for (int i = 0; i < 13; i++)
        {
            run.Seconds(4.05);
            run.Gc.GetHit();
        }
        Assert.Equal("1", run.TextOf("ChanceText"));
        Assert.False(run.Gc.LevelEnded);
        run.Seconds(4.05);
        run.Gc.GetHit();
        Assert.True(run.Gc.LevelEnded);
        Assert.True(run.Active("LevelFailNotice"));
        // The notice comes at once and the fail panel follows it, within 3.1 s.
        run.Seconds(3.1);
        Assert.True(run.Active("LevelFailPenal"));
        Assert.DoesNotContain(run.Events, e => e.Contains("Level_Complete"));
    }

    [Fact]
    public void Waypoints_count_in_order_move_the_arrow_on_and_the_last_one_removes_it()
    {
        using var run = new LevelRun().Enter(0, 0);
        var plan = LevelTable.Get(0, 0);
        var arrow = run.World.FindObjectOfType<Player_Directional_Arrow>()!;
        // The arrow exists from the start but begins to point somewhere between 1 s and 2.1 s
        // after entry.
        run.Seconds(1);
        Assert.False(arrow.DirectMe);
        run.Seconds(1.1);
        Assert.True(arrow.DirectMe);
        for (int i = 0; i < plan.Route.Count; i++)
        {
            Assert.Equal($"Waypoint {i + 1}", arrow.target!.GameObject.Name);
            // The count is read straight after Place with no frame stepped here, so Place itself
            // has to let the world notice the arrival.
            run.Place(plan.Route[i] + new Vector3(0, 0.1f, 0));
            Assert.Equal(i + 1, run.Gc.CollectedChk);
        }
        Assert.False(arrow.IsAlive);
        Assert.Null(run.World.FindWithTag("Way_Direction"));
        Assert.Contains($"Remaining Chk text : {plan.Route.Count}", run.Log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void A_marker_holder_shows_its_markers_one_by_one_then_the_parking_point()
    {
        using var run = new LevelRun().Enter(3, 3);
        var plan = LevelTable.Get(3, 3);
        var holder = run.World.FindObjectOfType<CheckPoints>()!;
        run.Seconds(2.1);
        var arrow = run.World.FindObjectOfType<Player_Directional_Arrow>()!;
        for (int i = 0; i < plan.Route.Count; i++)
        {
            Assert.Equal($"Marker {i + 1}", holder.Shown!.Name);
            // The arrow must point at the very marker the holder shows. The parking point stays
            // hidden until the last marker has been reached.
            Assert.Same(holder.Shown.Transform, arrow.target);
            Assert.False(run.Active("Parking"));
            run.Place(plan.Route[i] + new Vector3(0, 0.1f, 0));
        }
        Assert.Equal("Parking Bay", holder.Shown!.Name);
        Assert.Equal(plan.Route.Count, run.Gc.CollectedChk);
        Assert.Equal(1000f, run.Gc.RccCam!.FarClip);
    }
}
