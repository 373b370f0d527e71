/*
 * Runs small scenes in a TestWorld and checks the physics step by its results: trigger callbacks
 * and where bodies end up. Each test builds its objects inside the Load callback, keeps them in
 * locals, advances simulated time and then asserts. Counter is the probe, noting the tag of the
 * other collider on each enter.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Physics;

namespace Furrow.Tests.Engine;

public class TriggerTests
{
    private sealed class Counter : Behaviour
    {
        public readonly List<string> Entered = new();
        protected override void OnTriggerEnter(Collider other) => Entered.Add(other.Tag);
    }

    [Fact]
    public void A_moving_body_entering_a_rotated_trigger_reports_one_enter_with_the_other_tag()
    {
        using var t = new TestWorld();
        Counter tractor = null!;
        t.Load("S", _ =>
        {
            var zone = new GameObject("Zone") { Tag = "Parking" };
            // At 5 units a second the tractor would cover 20 units in the 4 s, so it goes into the
            // zone around x = 10 and out again; a repeated report would show as a second entry.
            zone.Transform.Position = new Vector3(10, 0, 0);
            zone.Transform.LocalEulerDegrees = new Vector3(0, 45, 0);
            zone.AddComponent<Collider>().IsTrigger = true;
            zone.GetComponent<Collider>()!.Size = new Vector3(2, 2, 2);

            var car = new GameObject("Tractor") { Tag = "Player" };
            car.AddComponent<Rigidbody>().Velocity = new Vector3(5, 0, 0);
            car.AddComponent<Collider>();
            tractor = car.AddComponent<Counter>();
        });
        t.Seconds(4);
        Assert.Equal(["Parking"], tractor.Entered);
    }

    [Fact]
    public void Drag_slows_a_body_and_kinematic_stops_it_on_the_spot()
    {
        using var t = new TestWorld();
        Rigidbody body = null!;
        t.Load("S", _ => body = new GameObject("B").AddComponent<Rigidbody>());
        body.Velocity = new Vector3(0, 0, -10);
        body.Drag = 5;
        t.Seconds(3);
        Assert.True(body.Velocity.Length() < 0.01f);
        body.Velocity = new Vector3(3, 0, 0);
        // The speed is set first so that there is motion to stop: ten frames at 3 units a second
        // would otherwise carry the body about half a unit.
        body.IsKinematic = true;
        var at = body.Transform.Position;
        t.Frames(10);
        Assert.Equal(at, body.Transform.Position);
    }
}
