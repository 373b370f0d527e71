using System.Numerics;
using Furrow.Engine.Logging;
using Furrow.Engine.Objects;

namespace Furrow.Engine.Physics;

/// <summary>Moves rigid bodies and reports trigger contacts (enter and exit) once per frame.</summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    // The contact sets have room for a busy level's contacts from the start: the first level does not grow them.
    // Naming the comparer makes it here, not in the frame of the first contact.
    private HashSet<long> touching = new(64, EqualityComparer<long>.Default);
    private HashSet<long> touchingNext = new(64, EqualityComparer<long>.Default);
    private readonly Dictionary<long, (Collider a, Collider b)> pairs = new(64);
    private readonly List<long> ended = new(64);
    private readonly List<int> triggers = new(256);
    private readonly List<int> candidates = new(256);
    private Sphere[] spheres = [];

    private readonly record struct Sphere(Vector3 Center, float Radius)
    {
        /// <summary>The opening test of <see cref="OrientedBox.Overlaps"/>, worked the same way.</summary>
        public bool ApartFrom(in Sphere other)
        {
            var d = other.Center - Center;
            float r = Radius + other.Radius;
            return d.LengthSquared() > r * r;
        }
    }

    /// <summary>
    /// Called once per frame before triggers are tested, with the scaled frame time (vehicle models hook in here).
    /// Kept as a list rather than a multicast delegate: traffic cars come and go all through a level, and joining
    /// or leaving a delegate builds a new one each time.
    /// </summary>
    public event Action<float>? Simulate
    {
        add { if (value is not null) simulators.Add(value); }
        remove
        {
            if (value is null) return;
            int i = simulators.LastIndexOf(value);
            if (i < 0) return;
            // While the list is being called, a leaver's slot is emptied and the gaps closed afterwards.
            if (simulating) { simulators[i] = null; leftWhileSimulating = true; }
            else simulators.RemoveAt(i);
        }
    }

    private readonly List<Action<float>?> simulators = new();
    private bool simulating, leftWhileSimulating;

    public ListView<Collider> Colliders => new(colliders);

    internal void ComponentAdded(Component c)
    {
        if (c is Collider col)
        {
            colliders.Add(col);
            MakeRoomForColliders();
        }
        else if (c is Rigidbody rb) bodies.Add(rb);
    }

    /// <summary>
    /// The per-frame tables (the live lists, the candidates, the spheres) get room for every collider as colliders
    /// are added (while objects are built, which allocates anyway), with as much again to spare, so that no frame of
    /// play grows them when objects wake; the step relies on it.
    /// </summary>
    private void MakeRoomForColliders()
    {
        int n = colliders.Count;
        if (live.Capacity >= n) return;
        int room = Math.Max(1024, n * 2);
        live.Capacity = room;
        liveBoxes.Capacity = room;
        candidates.Capacity = room;
        if (spheres.Length < room) spheres = new Sphere[room];
    }

    internal void Step(float dt)
    {
        Prune();
        RunSimulators(dt);
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].IsLive) bodies[i].Integrate(dt);
        DetectTriggers();
    }

    /// <summary>Calls the simulators that had joined when the step began, in the order they joined.</summary>
    private void RunSimulators(float dt)
    {
        simulating = true;
        try
        {
            int n = simulators.Count;
            for (int i = 0; i < n; i++) simulators[i]?.Invoke(dt);
        }
        finally
        {
            simulating = false;
            if (leftWhileSimulating)
            {
                simulators.RemoveAll(static s => s is null);
                leftWhileSimulating = false;
            }
        }
    }

    private void Prune()
    {
        if (prunedAt == GameObject.StructureVersion) return;
        colliders.RemoveAll(static c => !c.IsAlive);
        bodies.RemoveAll(static b => !b.IsAlive);
        prunedAt = GameObject.StructureVersion;
    }

    private int prunedAt = -1;

    // Indices of the colliders that take part now, kept until an object is switched on or off, moved in the tree,
    // added or destroyed. A collider a trigger callback switches on is tested from the next frame.
    private readonly List<int> live = new();
    private readonly List<Collider> liveBoxes = new();
    private int liveAt = -1, liveOf = -1;

    /// <summary>
    /// The colliders that take part now, in the order of <see cref="Colliders"/>: what a query over every box would
    /// not skip as switched off. Read it again after switching objects on or off; it is renewed then.
    /// </summary>
    public ListView<Collider> LiveColliderList
    {
        get
        {
            LiveColliders();
            return new(liveBoxes);
        }
    }

    private List<int> LiveColliders()
    {
        if (liveAt == GameObject.StructureVersion && liveOf == colliders.Count) return live;
        live.Clear();
        liveBoxes.Clear();
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].IsLive) { live.Add(i); liveBoxes.Add(colliders[i]); }
        liveAt = GameObject.StructureVersion;
        liveOf = colliders.Count;
        return live;
    }

    private void DetectTriggers()
    {
        touchingNext.Clear();
        // A copy: a trigger callback may ask for a ray or an overlap, which can renew the live list.
        candidates.Clear();
        candidates.AddRange(LiveColliders());
        // Most colliders are solid scenery; a pair needs a trigger, so a solid body only looks at the triggers.
        triggers.Clear();
        for (int y = 0; y < candidates.Count; y++)
            if (colliders[candidates[y]].IsTrigger) triggers.Add(candidates[y]);
        // Each box's bounding sphere once, for the sphere test that opens the box test: most pairs fail it, and
        // the box itself costs a matrix look-up per collider and pair. A trigger callback may move things, so
        // after one the pairs left go back to the boxes themselves.
        for (int y = 0; y < candidates.Count; y++)
        {
            var box = colliders[candidates[y]].WorldBox;
            spheres[candidates[y]] = new Sphere(box.Center, box.BoundingRadius);
        }
        bool spheresCurrent = true;
        for (int x = 0; x < candidates.Count; x++)
        {
            int i = candidates[x];
            var a = colliders[i];
            var rbA = a.AttachedRigidbody;
            if (rbA is null || !a.IsLive) continue;
            bool aTrigger = a.IsTrigger;
            var others = aTrigger ? candidates : triggers;
            for (int y = 0; y < others.Count; y++)
            {
                int j = others[y];
                var b = colliders[j];
                if (b == a || !(aTrigger || b.IsTrigger) || !b.IsLive) continue;
                var rbB = b.AttachedRigidbody;
                if (rbB == rbA) continue;
                // A pair of two moving bodies is seen from both sides; count it once.
                if (rbB is not null && j < i) continue;
                if (spheresCurrent && spheres[i].ApartFrom(spheres[j])) continue;
                if (!a.WorldBox.Overlaps(b.WorldBox)) continue;
                long key = PairKey(a, b);
                touchingNext.Add(key);
                if (!touching.Contains(key))
                {
                    pairs[key] = (a, b);
                    Notify(a, b, enter: true);
                    spheresCurrent = false;
                }
            }
        }
        foreach (var key in touching)
            if (!touchingNext.Contains(key)) ended.Add(key);
        foreach (var key in ended)
        {
            if (pairs.Remove(key, out var p) && p.a.IsAlive && p.b.IsAlive) Notify(p.a, p.b, enter: false);
        }
        ended.Clear();
        (touching, touchingNext) = (touchingNext, touching);
    }

    private static long PairKey(Collider a, Collider b)
    {
        int x = Math.Min(a.InstanceId, b.InstanceId), y = Math.Max(a.InstanceId, b.InstanceId);
        return ((long)x << 32) | (uint)y;
    }

    private static void Notify(Collider a, Collider b, bool enter)
    {
        Send(a, b, enter);
        if (b.IsLive || !enter) Send(b, a, enter);
    }

    /// <summary>Tells the behaviours of the collider's object, and of its rigid body's object, about the other collider.</summary>
    private static void Send(Collider self, Collider other, bool enter)
    {
        SendTo(self.GameObject, other, enter);
        var rb = self.AttachedRigidbody;
        if (rb is not null && rb.GameObject != self.GameObject) SendTo(rb.GameObject, other, enter);
    }

    private static void SendTo(GameObject target, Collider other, bool enter)
    {
        if (!target.ActiveInHierarchy) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour beh || !beh.IsActiveAndEnabled) continue;
            try
            {
                if (enter) beh.RunTriggerEnter(other); else beh.RunTriggerExit(other);
            }
            catch (Exception e) { Log.Error($"Exception in trigger of {beh.GetType().Name} on '{target.Name}': {e}"); }
        }
    }

    /// <summary>The nearest solid (non-trigger) box hit by a ray, ignoring boxes under <paramref name="ignore"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Collider? hit, GameObject? ignore = null)
    {
        distance = maxDistance;
        hit = null;
        var dir = Vector3.Normalize(direction);
        var candidates = LiveColliders();
        for (int x = 0; x < candidates.Count; x++)
        {
            var c = colliders[candidates[x]];
            if (c.IsTrigger) continue;
            // The box first: most boxes are missed, and it is cheaper than asking the object whether it is live.
            if (c.WorldBox.Raycast(origin, dir, distance) is not float d || d >= distance) continue;
            if (!c.IsLive || (ignore is not null && c.GameObject.IsUnder(ignore))) continue;
            distance = d;
            hit = c;
        }
        return hit is not null;
    }

    /// <summary>Solid boxes that overlap the given box.</summary>
    public void OverlapBox(in OrientedBox box, List<Collider> results, GameObject? ignore = null)
    {
        var candidates = LiveColliders();
        for (int x = 0; x < candidates.Count; x++)
        {
            var c = colliders[candidates[x]];
            if (c.IsTrigger || !box.Overlaps(c.WorldBox)) continue;
            if (!c.IsLive || (ignore is not null && c.GameObject.IsUnder(ignore))) continue;
            results.Add(c);
        }
    }
}
