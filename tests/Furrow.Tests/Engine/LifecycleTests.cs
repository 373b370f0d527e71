/*
 * Pins down the order of the lifecycle calls and when objects can be found. Probe components add
 * their Id and the method's name to one static list, which the tests compare with the expected
 * sequence after a scene load and some frames. A load brings Awake and OnEnable; Start and Update
 * need a frame. The last two tests look at destruction and at finds, which leave out destroyed
 * and, by default, inactive objects.
 */
using Furrow.Engine.Audio;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;

namespace Furrow.Tests.Engine;

public class LifecycleTests
{
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Shared by all probes, so calls of different objects stand in one sequence. It outlives a
        /// test, so a test that reads it clears it first.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Id = "";
        public Probe? Other;
        public bool SawOtherAwake;

        protected override void Awake() { Calls.Add(Id + ".Awake"); }
        protected override void OnEnable() => Calls.Add(Id + ".OnEnable");
        /// <summary>
        /// Other is looked at in Start because the load has set it by then. A probe without one
        /// counts as having seen it awake.
        /// </summary>
        protected override void Start() { Calls.Add(Id + ".Start"); SawOtherAwake = Other is null || Other.Awoken; }
        protected override void Update() => Calls.Add(Id + ".Update");
        protected override void OnDisable() => Calls.Add(Id + ".OnDisable");
        protected override void OnDestroy() => Calls.Add(Id + ".OnDestroy");
    }

    [Fact]
    public void Every_creation_step_of_a_scene_runs_before_any_start_step_and_start_before_the_first_update()
    {
        Probe.Calls.Clear();
        using var t = new TestWorld();
        Probe a = null!, b = null!;
        t.Load("S", _ =>
        {
            // The Id is set after AddComponent returns, yet the list below reads "A.Awake": during
            // a load, Awake waits until the objects are built.
            a = new GameObject("A").AddComponent<Probe>(); a.Id = "A";
            b = new GameObject("B").AddComponent<Probe>(); b.Id = "B";
            a.Other = b;
        });
        Assert.Equal(["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable"], Probe.Calls);
        t.Frames(1);
        Assert.Equal(["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "A.Start", "B.Start", "A.Update", "B.Update"], Probe.Calls);
        Assert.True(a.SawOtherAwake);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them_without_a_second_start()
    {
        Probe.Calls.Clear();
        using var t = new TestWorld();
        GameObject parent = null!;
        t.Load("S", _ =>
        {
            parent = new GameObject("P");
            var child = new GameObject("C", parent.Transform).AddComponent<Probe>();
            child.Id = "C";
        });
        t.Frames(1);
        // Drops the first frame's calls, Start among them, so a second Start would show in the
        // list below.
        Probe.Calls.Clear();
        parent.SetActive(false);
        t.Frames(1);
        parent.SetActive(true);
        t.Frames(1);
        // Two frames ran since the list was cleared, but the one with the parent off gives no
        // Update.
        Assert.Equal(["C.OnDisable", "C.OnEnable", "C.Update"], Probe.Calls);
    }

    [Fact]
    public void An_object_built_inactive_wakes_when_first_activated()
    {
        Probe.Calls.Clear();
        using var t = new TestWorld();
        GameObject go = null!;
        t.Load("S", _ =>
        {
            go = new GameObject("Late");
            go.AddComponent<Probe>().Id = "L";
            // Switched off while the scene is still being built, so the probe has not been awake
            // before the test activates it.
            go.SetActive(false);
        });
        t.Frames(2);
        Assert.Empty(Probe.Calls);
        go.SetActive(true);
        t.Frames(1);
        Assert.Equal(["L.Awake", "L.OnEnable", "L.Start", "L.Update"], Probe.Calls);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_finds_skip_it()
    {
        Probe.Calls.Clear();
        using var t = new TestWorld();
        GameObject go = null!;
        t.Load("S", _ => { go = new GameObject("Doomed") { Tag = "Parking" }; go.AddComponent<Probe>().Id = "D"; });
        t.Frames(1);
        t.World.Destroy(go);
        // No frame has run since Destroy, so the object still counts as alive.
        Assert.True(go.IsAlive);
        t.Frames(1);
        Assert.False(go.IsAlive);
        Assert.Contains("D.OnDestroy", Probe.Calls);
        Assert.Null(t.World.Find("Doomed"));
        Assert.Null(t.World.FindWithTag("Parking"));
    }

    [Fact]
    public void Finds_by_name_tag_and_type_see_only_active_objects_unless_asked()
    {
        using var t = new TestWorld();
        t.Load("S", _ =>
        {
            new GameObject("Click").AddComponent<AudioSource>();
            var hidden = new GameObject("Hidden") { Tag = "Way_Direction" };
            hidden.AddComponent<Camera>();
            hidden.SetActive(false);
            new GameObject("Shown") { Tag = "Way_Direction" };
        });
        Assert.NotNull(t.World.Find("Click"));
        Assert.Null(t.World.Find("Hidden"));
        // Hidden has the same tag and was created first, so getting Shown proves that the inactive
        // object is passed over.
        Assert.Equal("Shown", t.World.FindWithTag("Way_Direction")!.Name);
        Assert.Null(t.World.FindObjectOfType<Camera>());
        Assert.NotNull(t.World.FindObjectOfType<Camera>(includeInactive: true));
    }
}
