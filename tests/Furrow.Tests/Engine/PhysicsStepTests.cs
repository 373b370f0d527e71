/*
 * Checks that the physics step and the destruction of objects hold up while objects come and go.
 * Mover adds a delegate to the world's Simulate when enabled, removes it when disabled and counts
 * its steps in between. Two tests first run frames to warm up and then require that later ones
 * allocate nothing on this thread. The others change the set of objects from inside a step or an
 * OnDestroy.
 */
using Furrow.Engine.Physics;
using Furrow.Engine.Objects;
using Furrow.Engine;

namespace Furrow.Tests.Engine;

[Collection(QuietRuns.Name)]
public class PhysicsStepTests
{
    /// <summary>Joins the physics step while active, as a traffic car does, and counts its steps.</summary>
    private sealed class Mover : Behaviour
    {
        /// <summary>
        /// One delegate kept for the component's life. Writing the method's name at += and -= would
        /// make a new delegate each time, and the allocation test would count it.
        /// </summary>
        private Action<float>? step;
        public int Steps;
        public GameObject? SwitchOffWhenStepped;

        protected override void Awake() => step = Step;
        protected override void OnEnable() => World.Current.Physics.Simulate += step;
        protected override void OnDisable() => World.Current.Physics.Simulate -= step;

        private void Step(float dt)
        {
            Steps++;
            // Runs the other mover's OnDisable, which takes its delegate off Simulate while
            // Simulate is still being raised.
            SwitchOffWhenStepped?.SetActive(false);
        }
    }

    [Fact]
    public void Movers_leaving_and_joining_the_step_all_level_long_allocate_nothing()
    {
        using var t = new TestWorld();
        var movers = new List<Mover>();
        t.Load("Road", _ =>
        {
            for (int i = 0; i < 12; i++) movers.Add(new GameObject("Car " + i).AddComponent<Mover>());
        });
        // Each car is off for six frames and on for six: frame 0 switches car 0 off, frame 6
        // switches it on again and car 6 off.
        void Churn(int frame)
        {
            // Every frame a car leaves (despawns) and another comes back.
            movers[frame % 12].GameObject.SetActive(false);
            movers[(frame + 6) % 12].GameObject.SetActive(true);
        }
        // Sixty frames are five rounds of the twelve cars, so lists have grown and first-time work
        // is done before the count.
        for (int f = 0; f < 60; f++) { Churn(f); t.Frames(1); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 60; f < 360; f++) { Churn(f); t.Frames(1); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(movers, m => Assert.True(m.Steps > 0));
    }

    [Fact]
    public void A_collider_added_after_the_level_has_run_leaves_the_next_step_allocation_free()
    {
        using var t = new TestWorld();
        t.Load("Field", _ =>
        {
            for (int i = 0; i < 1500; i++)
                new GameObject("Fence " + i).AddComponent<Collider>().Center = new System.Numerics.Vector3(i * 3, 0, 0);
            new GameObject("Tractor").AddComponent<Rigidbody>().GameObject.AddComponent<Collider>();
        });
        t.Frames(2);
        // Created outside a load, in a running world. Counting starts once the collider is in
        // place, so only the step that first meets it is measured.
        var late = new GameObject("Late gate");
        late.AddComponent<Collider>().IsTrigger = true;
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_mover_switched_off_during_the_step_is_not_stepped_again_and_the_rest_go_on()
    {
        using var t = new TestWorld();
        Mover first = null!, second = null!, third = null!;
        t.Load("Road", _ =>
        {
            first = new GameObject("First").AddComponent<Mover>();
            second = new GameObject("Second").AddComponent<Mover>();
            third = new GameObject("Third").AddComponent<Mover>();
        });
        first.SwitchOffWhenStepped = second.GameObject;
        t.Frames(1);
        // Movers step in the order they were enabled, so second is off before its turn comes, and
        // third must still be reached.
        Assert.Equal((1, 0, 1), (first.Steps, second.Steps, third.Steps));
        second.GameObject.SetActive(true);
        first.SwitchOffWhenStepped = null;
        t.Frames(2);
        // Two more frames with all three active: 1 + 2 = 3 for first and third, 0 + 2 = 2 for
        // second.
        Assert.Equal((3, 2, 3), (first.Steps, second.Steps, third.Steps));
    }

    private sealed class TakesAlong : Behaviour
    {
        public GameObject? Other;
        protected override void OnDestroy()
        {
            // Asks for a destruction while the world is already carrying one out.
            if (Other is not null) World.Current.Destroy(Other);
        }
    }

    [Fact]
    public void An_object_destroyed_by_another_ones_destruction_goes_in_the_same_frame()
    {
        using var t = new TestWorld();
        GameObject a = null!, b = null!;
        t.Load("Yard", _ =>
        {
            a = new GameObject("Trailer");
            b = new GameObject("Cargo");
            a.AddComponent<TakesAlong>().Other = b;
        });
        t.World.Destroy(a);
        // Only one frame is run, though the cargo is not marked until the trailer is being
        // destroyed in it.
        t.Frames(1);
        Assert.False(a.IsAlive);
        Assert.False(b.IsAlive);
    }
}
