/*
 * Plays real levels through LevelRun to check what helps the player steer: the guide arrow, the
 * chase camera, the reversing aids, the minimap, the speedometer and the wall knock. Tests that
 * look at the driving view first let about 4.5 seconds pass, so that the intro is over. They then
 * press keys or move the tractor directly, step frames, and read the result from scene objects,
 * on-screen text or stored keys. Since Enter loads the scenes again, controller and camera
 * references must be fetched anew after it.
 */
using System.Numerics;
using Xunit.Abstractions;
using Furrow.Engine.Devices;
using Furrow.Engine.Objects;
using Furrow.Engine.Physics;
using Furrow.Engine.Rendering;
using Furrow.Engine.Storage;
using Furrow.Engine.UI;
using Furrow.Game.Content.World;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Packages.Vehicles;

namespace Furrow.Tests.Gameplay;

/// <summary>The guide arrow above the cab, the driving camera and the HUD's driving aids, in real levels.</summary>
public class GuideAndCameraTests(ITestOutputHelper output)
{
    private static Player_Directional_Arrow Arrow(LevelRun run) => run.World.FindObjectOfType<Player_Directional_Arrow>()!;

    /// <summary>
    /// Takes the angle between the arrow's forward direction and the line to the target from their
    /// dot product, so a dot of 0.5 gives 60 degrees. The clamp is needed because rounding can
    /// leave a dot slightly above 1, for which Acos returns NaN and the comparison would fail for
    /// an arrow that points exactly right.
    /// </summary>
    private static float DegreesOff(Transform arrow, Transform target)
    {
        var want = Vector3.Normalize(target.Position - arrow.Position);
        float cos = Math.Clamp(Vector3.Dot(arrow.Forward, want), -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    [Fact]
    public void The_arrow_rides_above_the_cab_is_drawn_and_points_at_each_new_waypoint_one_frame_after_it_is_reached()
    {
        using var run = new LevelRun().Enter(0, 0);
        run.Seconds(4.5);
        var arrow = Arrow(run);
        var tractor = run.Tractor.Transform;
        var above = arrow.Transform.Position - tractor.Position;
        Assert.InRange(above.Y, 3.5f, 6f);
        Assert.True(new Vector2(above.X, above.Z).Length() < 1.5f, "over the cab");
        Assert.True(CameraView.OfMain(run.World)!.SeesAny(arrow.GameObject), "the arrow is in the camera's view");
        Assert.True(DegreesOff(arrow.Transform, arrow.target!) < 5f);

        var plan = LevelTable.Get(0, 0);
        // Stops one short of the end, because reaching the last waypoint removes the arrow and
        // would leave no target to measure; that case follows the loop.
        for (int i = 0; i + 1 < plan.Route.Count; i++)
        {
            var reached = arrow.target!;
            tractor.Position = reached.Position;
            // One frame is the whole allowance: within it the arrow has to notice the arrival,
            // choose the next target, turn to it and follow the tractor to its new place.
            run.Frames(1);
            Assert.NotSame(reached, arrow.target);
            float off = DegreesOff(arrow.Transform, arrow.target!);
            output.WriteLine($"waypoint {i + 1}: next is {off:0.00}° off");
            Assert.True(off < 5f, $"after waypoint {i + 1} the arrow is {off:0.0}° off its target");
            Assert.InRange(arrow.Transform.Position.Y - tractor.Position.Y, 3.5f, 6f);
        }
        // The last waypoint removes the arrow, models and all.
        tractor.Position = arrow.target!.Position;
        run.Frames(2);
        Assert.Null(run.World.FindObjectOfType<Player_Directional_Arrow>());
        Assert.Null(run.World.Find("Guide Arrow Model"));
        // With the arrow gone, the distance readout must still have something to measure to, and
        // that is now the parking bay.
        Assert.Equal("Parking", run.World.FindObjectOfType<RouteDistance>()!.Target?.GameObject.Tag);
    }

    [Fact]
    public void On_the_checkpoint_course_the_arrow_points_at_the_next_marker_and_then_the_bay_one_frame_after_each_marker()
    {
        using var run = new LevelRun().Enter(3, 0);
        run.Seconds(4.5);
        var arrow = Arrow(run);
        var tractor = run.Tractor.Transform;
        var plan = LevelTable.Get(3, 0);
        // Covers the last marker too, unlike the waypoint test, because on this course the arrow
        // stays after it and turns to the bay. The tractor is placed from the level table, not
        // from the arrow's target, so a wrongly chosen target cannot lead the test along with it.
        for (int i = 0; i < plan.Route.Count; i++)
        {
            tractor.Position = plan.Route[i];
            run.Frames(1);
            var target = arrow.target!;
            float off = DegreesOff(arrow.Transform, target);
            Assert.True(off < 5f, $"after marker {i + 1} the arrow is {off:0.0}° off {target.GameObject.Name}");
            if (i == plan.Route.Count - 1) Assert.Equal(run.World.FindWithTag("Parking")!.Transform.Position, target.Position);
        }
    }

    [Fact]
    public void The_distance_beside_the_checkpoint_counter_is_the_metres_to_the_arrows_target()
    {
        using var run = new LevelRun().Enter(0, 0);
        run.Seconds(4.5);
        var arrow = Arrow(run);
        var d = arrow.target!.Position - run.Tractor.Transform.Position;
        // Only the ground distance counts, so height is dropped before rounding to whole metres:
        // an offset of 3 across, 7 up and 4 along reads as 5 m.
        int metres = (int)MathF.Round(new Vector2(d.X, d.Z).Length());
        Assert.Equal($"{metres} m", run.TextOf("DistanceText"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Over_a_drive_through_each_environment_the_camera_never_ends_inside_a_solid_box_and_the_tractor_stays_drawn(int mode)
    {
        using var run = new LevelRun().Enter(mode, 0);
        run.Seconds(4.2);
        // The scripted driver reports by its return value, and null is required here before the
        // drive is watched.
        Assert.Null(ScriptHooks.Drive!(true));
        var cam = run.Gc.RccCam!;
        int frames = 0, checkedFrames = 0;
        // Ends with the level or after 2400 frames, whichever comes first, so a drive that never
        // arrives cannot hang the test.
        while (frames++ < 60 * 40 && !run.Gc.LevelEnded)
        {
            run.Frames(1);
            // Frames shown by another camera, such as the intro's, say nothing about the chase
            // camera and are not counted.
            if (Camera.Main != cam) continue;
            checkedFrames++;
            var p = cam.Transform.Position;
            foreach (var c in run.World.Physics.Colliders)
                if (!c.IsTrigger && c.IsLive && !c.GameObject.IsUnder(run.Tractor))
                    Assert.False(c.WorldBox.Contains(p), $"frame {frames}: the camera is inside {c.GameObject.Name}");
            Assert.True(CameraView.OfMain(run.World)!.SeesAny(run.Tractor), $"frame {frames}: the tractor is out of view");
        }
        ScriptHooks.Drive!(false);
        output.WriteLine($"mode {mode}: {checkedFrames} frames checked");
        // Guards against an empty pass: had the driving camera hardly ever been the main one, the
        // loop would have checked almost nothing and still succeeded.
        Assert.True(checkedFrames > 600);
    }

    [Fact]
    public void Reversing_swings_the_chase_camera_round_to_look_back_over_the_trailer_and_shows_the_guide()
    {
        using var run = new LevelRun().Enter(0, 0);
        run.Seconds(4.5);
        var chase = run.Gc.RccCam!.GetComponent<VehicleCamera>()!;
        var tractor = run.Tractor.Transform;
        run.World.Input.SetKey(Key.S, true);
        run.Seconds(3);
        Assert.True(chase.LooksBack);
        var toCamera = run.Gc.RccCam.Transform.Position - tractor.Position;
        // A positive dot product puts the camera on the forward side. With forward at (0, 0, -1)
        // and the camera offset by (0, 4, -10) it is 10; the usual place behind the tractor would
        // give a negative value.
        Assert.True(Vector3.Dot(toCamera, tractor.Forward) > 0, "the camera is ahead of the tractor, looking back");
        Assert.True(Vector3.Dot(run.Gc.RccCam.Transform.Forward, tractor.Forward) < 0);
        Assert.True(run.Active("HitchGauge"));
        Assert.True(run.World.FindObjectOfType<ReverseAid>()!.Dashes.Count(d => d.Enabled) >= 20);
        Assert.True(CameraView.OfMain(run.World)!.SeesAny(run.World.Find("Reverse Path")!), "the path is in view");
        // S is released before W goes down, so that the second half tests forward driving alone
        // and shows that camera, gauge and dashes all go back.
        run.World.Input.SetKey(Key.S, false);
        run.World.Input.SetKey(Key.W, true);
        run.Seconds(3);
        Assert.False(chase.LooksBack);
        Assert.False(run.Active("HitchGauge"));
        Assert.Equal(0, run.World.FindObjectOfType<ReverseAid>()!.Dashes.Count(d => d.Enabled));
    }

    [Fact]
    public void The_hitch_gauge_turns_red_near_the_jack_knife_limit()
    {
        using var run = new LevelRun().Enter(0, 0);
        run.Seconds(4.5);
        run.World.Input.SetKey(Key.S, true);
        // Backing straight for a moment keeps the hitch angle small, which gives the calm colour
        // to compare with before steering begins.
        run.Seconds(1.5);
        var needle = run.Find("HitchGauge Needle").GetComponent<Image>()!;
        Assert.Equal(ReverseAid.Calm, needle.Color);
        run.World.Input.SetKey(Key.A, true);
        var trailer = run.Tractor.GetComponent<VehicleBody>()!.Trailer!;
        // The trailer may fold to either side, hence the absolute value. The threshold is 80
        // percent of the trailer's own limit, so a limit of 50 degrees would be met just past 40.
        Assert.True(run.Until(() => MathF.Abs(trailer.HitchAngle) > trailer.MaxHitchAngle * 0.8f, 10));
        // Gives the gauge a frame to redraw with the angle that met the condition.
        run.Frames(1);
        Assert.Equal(ReverseAid.Danger, needle.Color);
        Assert.StartsWith("HITCH ", run.TextOf("HitchAngleText"));
    }

    [Fact]
    public void C_cycles_the_camera_views_and_the_next_level_starts_in_the_view_last_chosen()
    {
        using var run = new LevelRun().Enter(0, 0);
        run.Seconds(4.5);
        var chase = run.Gc.RccCam!.GetComponent<VehicleCamera>()!;
        Assert.Equal(ChaseView.Chase, chase.View);
        var seen = new List<ChaseView>();
        // Each pass is a single press: one frame down, then 30 frames up for the camera to move to
        // its new place. Four presses go through all the views and return to the first.
        for (int i = 0; i < 4; i++)
        {
            run.World.Input.SetKey(Key.C, true);
            run.Frames(1);
            run.World.Input.SetKey(Key.C, false);
            run.Frames(30);
            seen.Add(chase.View);
            // The cab view is exempt, since from inside the tractor its body need not be in sight.
            Assert.True(CameraView.OfMain(run.World)!.SeesAny(run.Tractor) || chase.View == ChaseView.Cab, $"{chase.View} shows the tractor");
        }
        Assert.Equal([ChaseView.High, ChaseView.Cab, ChaseView.Rear, ChaseView.Chase], seen);
        // The right shoulder button takes the same step as C, here from Chase to High, which is
        // stored as 1.
        run.World.Input.SetPadButton(PadButton.RightShoulder, true);
        run.Frames(1);
        run.World.Input.SetPadButton(PadButton.RightShoulder, false);
        run.Frames(1);
        Assert.Equal(1, Keys.DrivingCameraView.Get());
        run.Enter(0, 1);
        // The camera is looked up again through the controller, because the one held in chase
        // belonged to the level just left.
        Assert.Equal(ChaseView.High, run.Gc.RccCam!.GetComponent<VehicleCamera>()!.View);
    }

    [Fact]
    public void A_damaged_stored_camera_view_starts_in_the_chase_view()
    {
        // The value is stored before Enter loads the level, so the new camera meets 77, which
        // matches no view, on its very first read.
        using var run = new LevelRun(store: s => s.Set("DrivingCameraView", StoredValue.Of(77))).Enter(0, 0);
        run.Frames(2);
        Assert.Equal(ChaseView.Chase, run.Gc.RccCam!.GetComponent<VehicleCamera>()!.View);
    }

    [Fact]
    public void The_minimap_marks_the_bay_of_the_level_being_played_after_a_level_change()
    {
        using var run = new LevelRun().Enter(0, 0);
        // The second pass is the point of the test: a mark still tied to the first level's bay
        // would show up only after a level change.
        foreach (int level in new[] { 0, 1 })
        {
            if (level > 0) run.Enter(0, level);
            run.Seconds(4.5);
            var map = run.World.FindObjectOfType<Minimap>()!;
            var bay = run.World.FindWithTag("Parking")!;
            var tractor = run.Gc.MyPlayer!.Transform;
            var f = tractor.Forward;
            // The heading is measured from negative Z: a forward of (0, 0, -1) gives 0, and (-1,
            // 0, 0) gives a quarter turn. Subtracting TractorAt turns the map point into an offset
            // from the tractor, which can be compared with the mark's offset.
            var towards = map.ToMap(bay.Transform.Position, tractor.Position, MathF.Atan2(-f.X, -f.Z)) - map.TractorAt;
            var shown = map.BayMark!.Rect.Position - map.TractorAt;
            Assert.True(map.BayMark.Enabled);
            // On the map or clamped to its rim, the mark lies in the bay's direction from the tractor.
            Assert.True(Vector2.Dot(Vector2.Normalize(towards), Vector2.Normalize(shown)) > 0.99f, $"level {level}: bay towards {towards}, mark at {shown}");
        }
    }

    [Fact]
    public void M_hides_and_shows_the_minimap_and_the_choice_is_kept_for_the_next_level()
    {
        using var run = new LevelRun().Enter(0, 0);
        run.Seconds(4.5);
        Assert.True(run.Active("Minimap"));
        Assert.True(run.World.FindObjectsOfType<Image>().Count(i => i.Name.StartsWith("Minimap Road") && i.Enabled) > 5, "the road ahead is drawn");
        Assert.Contains(run.World.FindObjectsOfType<Image>(), i => i.Name.StartsWith("Minimap Checkpoint") && i.Enabled);
        // The key is held for one frame and then let go, so the toggle must act once per press.
        run.World.Input.SetKey(Key.M, true);
        run.Frames(1);
        run.World.Input.SetKey(Key.M, false);
        run.Frames(1);
        Assert.False(run.Active("Minimap"));
        Assert.Equal(1, Keys.MinimapHidden.Get());
        run.Enter(0, 1);
        run.Seconds(4.5);
        // Hidden must hold in a freshly loaded level, which can know of the choice only through
        // the stored key.
        Assert.False(run.Active("Minimap"));
        run.World.Input.SetPadButton(PadButton.Select, true);
        run.Frames(1);
        run.World.Input.SetPadButton(PadButton.Select, false);
        run.Frames(1);
        Assert.True(run.Active("Minimap"));
    }

    [Fact]
    public void The_speedometer_shows_the_tractors_speed_in_kmh()
    {
        using var run = new LevelRun().Enter(0, 0);
        run.Seconds(4.5);
        run.World.Input.SetKey(Key.W, true);
        run.Seconds(3);
        var v = run.Tractor.GetComponent<VehicleBody>()!;
        // Lets the text catch up with the current speed before the two are compared.
        run.Frames(1);
        int shown = int.Parse(run.TextOf("SpeedText"));
        // Speed is held in metres per second, and 3.6 turns it into km/h, so 5 reads as 18. One
        // unit either way allows for rounding and for a speed that changes between frames.
        Assert.InRange(shown, (int)(v.Speed * 3.6f) - 1, (int)(v.Speed * 3.6f) + 1);
        Assert.True(shown > 10);
    }

    [Fact]
    public void Driving_into_a_wall_thuds_once_and_shakes_the_camera_while_a_slow_touch_stays_quiet()
    {
        using var run = new LevelRun().Enter(0, 0);
        run.Seconds(4.5);
        var tractor = run.Tractor;
        var feedback = tractor.GetComponent<SolidHitFeedback>()!;
        var wall = new GameObject("Test Wall");
        wall.Transform.Position = tractor.Transform.Position + tractor.Transform.Forward * 25f;
        // Sharing the tractor's rotation lays the 30 m side across its path, so a straight drive
        // cannot miss the wall.
        wall.Transform.Rotation = tractor.Transform.Rotation;
        var box = wall.AddComponent<Collider>();
        box.Size = new Vector3(30, 4, 1);
        box.Center = new Vector3(0, 2, 0);
        run.World.Input.SetKey(Key.W, true);
        var cam = run.Gc.RccCam!.Transform;
        bool shook = false;
        Vector3 last = cam.Position;
        // The condition carries state from call to call: it compares the camera's position with
        // that of the previous call, and only a jump of more than 5 cm after the first knock
        // counts as a shake.
        Assert.True(run.Until(() =>
        {
            if (feedback.Knocks > 0 && Vector3.Distance(cam.Position, last) > 0.05f) shook = true;
            last = cam.Position;
            return feedback.Knocks > 0 && shook;
        }, 12));
        // W is still held, so the tractor goes on pressing against the wall; this slow contact
        // must not add a second knock.
        run.Seconds(2);
        Assert.Equal(1, feedback.Knocks);
        // The wall knock must not cost the player a chance either.
        Assert.Equal(15, run.Gc.Chances);
    }
}
