/*
 * Drives a real tractor model into zones and traffic and checks what its gameplay behaviours do to
 * the level controller, the cameras and the trailers. StoryRig builds the small scene these tests
 * share, and LogCapture is added where the number of completion messages matters. A test passes
 * its own zones or cars to the rig as a callback, then drives with DriveUntil or moves objects by
 * hand. The rig has no level data behind it, so state that a real level would set up, such as the
 * running flag, is set directly.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Physics;
using Furrow.Engine.Rendering;
using Furrow.Game.Content.Models;
using Furrow.Game.Gameplay;
using Furrow.Game.Scenes;
using Furrow.Packages.Vehicles;

namespace Furrow.Tests.Gameplay;

/// <summary>A tractor with its gameplay behaviours, two trailers, a level controller and zones ahead of it (it faces -Z).</summary>
internal sealed class StoryRig : IDisposable
{
    public readonly TestWorld T = new();
    public GameObject Tractor = null!;
    public VehicleBody Vehicle = null!;
    public Tracto_Srcript Tracto = null!;
    public Game_Controller Controller = null!;
    public GameObject EndCam = null!, RotCam = null!;
    public GameObject[] Trailers = null!;

    public StoryRig(Action? zones = null)
    {
        // Everything is created inside the load callback, so it belongs to the scene. The callback
        // for zones comes last, when the tractor, trailers and controller already exist.
        T.Load("Story", _ =>
        {
            Controller = new GameObject("Game_Controller").AddComponent<Game_Controller>();
            Controller.isRunning = true;
            Tractor = TractorModels.Build(1);
            Vehicle = Tractor.GetComponent<VehicleBody>()!;
            Trailers = [GameplayTrailer.Build(0, Tractor.Transform, TractorModels.HitchPoint), GameplayTrailer.Build(1, Tractor.Transform, TractorModels.HitchPoint)];
            // Only the first trailer is showing at the start, though no trailer has been chosen
            // through Tracto yet.
            Trailers[1].SetActive(false);
            EndCam = new GameObject("EndRotCam");
            EndCam.AddComponent<Camera>();
            EndCam.SetActive(false);
            RotCam = new GameObject("Car_Rot_Cam");
            RotCam.SetActive(false);
            var pc = Tractor.AddComponent<Player_Car_Collider>();
            pc.Car_Rot_Cam = RotCam;
            Tracto = Tractor.AddComponent<Tracto_Srcript>();
            Tracto.Trailer = Trailers;
            Tracto.EndRotCam = EndCam;
            zones?.Invoke();
        });
        // One frame lets the new behaviours start before a test acts on them.
        T.Frames(1);
    }

    /// <summary>
    /// Places a trigger box on the tractor's straight path; a more negative z is further ahead.
    /// With the default size it is 6 wide, 3 high and 4 long, and the raised centre makes it stand
    /// on the ground from 0 to 3. At z -25 the tractor meets it between -23 and -27.
    /// </summary>
    public static GameObject Zone(string tag, float z, Vector3? size = null)
    {
        var go = new GameObject(tag) { Tag = tag };
        go.Transform.Position = new Vector3(0, 0, z);
        var c = go.AddComponent<Collider>();
        c.IsTrigger = true;
        c.Size = size ?? new Vector3(6, 3, 4);
        c.Center = new Vector3(0, 1.5f, 0);
        return go;
    }

    /// <summary>Drives forward at full throttle until the condition holds (or the time runs out).</summary>
    public bool DriveUntil(Func<bool> done, float seconds = 20)
    {
        // The vehicle is switched to outside input, and the throttle is then set again before
        // every frame.
        Vehicle.ExternalInput = true;
        for (int i = 0; i < seconds * 60; i++)
        {
            Vehicle.Input = new VehicleInput { Throttle = 1 };
            T.Frames(1);
            // The condition is checked after the frame, so at least one frame is driven even if it
            // already holds. With the default of 20 s the loop gives up after 1200 frames and
            // returns false.
            if (done()) return true;
        }
        return false;
    }

    public void Dispose() => T.Dispose();
}

public class TractorStoryTests
{
    [Fact]
    public void Driving_into_the_parking_zone_freezes_the_tractor_at_once_removes_the_zone_and_starts_the_level_complete_sequence()
    {
        GameObject zone = null!;
        using var rig = new StoryRig(() => zone = StoryRig.Zone("Parking", -25));
        // Listening begins once the rig is built, so the lines hold only what the drive itself
        // causes.
        using var log = new LogCapture();
        var lines = log.Lines;
        Assert.True(rig.DriveUntil(() => rig.Vehicle.Body.IsKinematic));
        var at = rig.Tractor.Transform.Position;
        Assert.False(zone.IsAlive);
        Assert.False(rig.Controller.isRunning);
        Assert.True(rig.Controller.LevelEnded);
        Assert.Contains(lines, l => l.StartsWith("ShowRateUsPanel: "));
        // Two more seconds at full throttle, with a condition that cannot hold. The frozen tractor
        // must not move at all, and the completion must not be started a second time.
        rig.DriveUntil(() => false, 2);
        Assert.Equal(at, rig.Tractor.Transform.Position);
        Assert.Single(lines, l => l.StartsWith("ShowRateUsPanel: "));
    }

    [Fact]
    public void Brushing_traffic_twice_within_4_s_costs_one_chance_and_after_4_s_another()
    {
        GameObject car = null!;
        using var rig = new StoryRig(() =>
        {
            // The car waits 30 units to the side, out of the tractor's reach, until a touch is
            // wanted.
            car = TrafficCarModels.Build(0, null).GameObject;
            car.Transform.Position = new Vector3(30, 0, 0);
        });
        var trigger = rig.Tractor.GetComponent<Collider>()!;
        // Moves the car in for one frame and out for the next, so that each call is a new contact
        // and not one that goes on.
        void Touch()
        {
            car.Transform.Position = new Vector3(2.3f, 0, -1.2f); // alongside, inside the tractor's trigger box
            rig.T.Frames(1);
            car.Transform.Position = new Vector3(30, 0, 0);
            rig.T.Frames(1);
        }
        Touch();
        Assert.Equal(14, rig.Controller.Chances);
        Assert.False(rig.Controller.CanHit);
        rig.T.Seconds(2);
        Touch();
        Assert.Equal(14, rig.Controller.Chances);
        // This makes a little over 4 s since the first touch but only 2.2 s since the second. Hits
        // are allowed again, so an ignored touch does not restart the waiting time.
        rig.T.Seconds(2.2f);
        Assert.True(rig.Controller.CanHit);
        Touch();
        Assert.Equal(13, rig.Controller.Chances);
        Assert.True(trigger.IsTrigger);
    }

    [Fact]
    public void The_finish_zone_shows_the_end_camera_and_freezes_the_tractor_but_does_not_complete_the_level()
    {
        GameObject zone = null!;
        using var rig = new StoryRig(() => zone = StoryRig.Zone("Finish", -20));
        using var log = new LogCapture();
        var lines = log.Lines;
        // With 100 s on the clock the drive of at most 20 s cannot run into the timeout, which
        // would end the level for another reason.
        rig.Controller.timerTime = 100;
        rig.Controller.isRunning = true;
        Assert.True(rig.DriveUntil(() => rig.EndCam.ActiveSelf));
        Assert.True(rig.Vehicle.Body.IsKinematic);
        // The zone is checked one frame after the camera appears, so its removal has that long to
        // take effect.
        rig.T.Frames(1);
        Assert.False(zone.IsAlive);
        Assert.True(rig.Controller.isRunning);
        Assert.False(rig.Controller.LevelEnded);
        Assert.DoesNotContain(lines, l => l.StartsWith("ShowRateUsPanel: "));
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void Showing_a_trailer_by_index_hides_the_other_and_picks_up_its_cargo_set(int trailer, int cargo)
    {
        using var rig = new StoryRig();
        rig.Tracto.EnableTrailer(trailer);
        Assert.True(rig.Trailers[trailer].ActiveSelf);
        // With two trailers, 1 minus the index is the other one: 0 gives 1 and 1 gives 0.
        Assert.False(rig.Trailers[1 - trailer].ActiveSelf);
        var set = rig.Trailers[trailer].GetComponent<Cargo_Logs_Script>();
        Assert.Same(set, rig.Tracto.Logs_Script);
        rig.Tracto.NextCargoProps(cargo);
        // Exactly the prop at the chosen index is on, so the prop shown before must have been
        // switched off.
        for (int i = 0; i < set!.Cargo_props.Length; i++) Assert.Equal(i == cargo, set.Cargo_props[i].ActiveSelf);
        rig.Tracto.NextTrailer(1 - trailer);
        Assert.True(rig.Trailers[1 - trailer].ActiveSelf);
        Assert.False(rig.Trailers[trailer].ActiveSelf);
        Assert.Same(rig.Trailers[1 - trailer].GetComponent<Cargo_Logs_Script>(), rig.Tracto.Logs_Script);
        // The vehicle must be coupled to the hitch of the trailer now on show; otherwise it would
        // still be pulling the hidden one.
        Assert.Same(rig.Trailers[1 - trailer].GetComponent<TrailerHitch>(), rig.Vehicle.Trailer);
    }

    /// <summary>
    /// An index of -1 equals no position in the loop below, so every prop must be off, and the call
    /// must not throw.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(-1)]
    public void EnableCargo_shows_one_prop_or_none_past_the_ends(int index)
    {
        using var rig = new StoryRig();
        var set = rig.Trailers[0].GetComponent<Cargo_Logs_Script>()!;
        set.EnableCargo(index);
        for (int i = 0; i < set.Cargo_props.Length; i++) Assert.Equal(i == index, set.Cargo_props[i].ActiveSelf);
    }

    [Fact]
    public void NextCargoProps_before_any_trailer_was_shown_does_nothing()
    {
        using var rig = new StoryRig();
        var set = rig.Trailers[0].GetComponent<Cargo_Logs_Script>()!;
        // The first trailer is visible in the rig, but Tracto takes its cargo set only when it
        // shows a trailer itself. Without one the call must leave prop 0 on and not throw.
        rig.Tracto.NextCargoProps(2);
        Assert.True(set.Cargo_props[0].ActiveSelf);
        Assert.False(set.Cargo_props[2].ActiveSelf);
    }
}
