using System.Numerics;

namespace Furrow.Engine;

/// <summary>Moves rigid bodies and reports trigger contacts (enter and exit) once per frame.</summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private HashSet<long> touching = new();
    private HashSet<long> touchingNext = new();
    private readonly Dictionary<long, (Collider a, Collider b)> pairs = new();
    private readonly List<long> ended = new();
    private readonly List<int> triggers = new();

    /// <summary>Called once per frame before triggers are tested, with the scaled frame time (vehicle models hook in here).</summary>
    public event Action<float>? Simulate;

    public IReadOnlyList<Collider> Colliders => colliders;

    internal void ComponentAdded(Component c)
    {
        if (c is Collider col) colliders.Add(col);
        else if (c is Rigidbody rb) bodies.Add(rb);
    }

    internal void Step(float dt)
    {
        Prune();
        Simulate?.Invoke(dt);
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].IsLive) bodies[i].Integrate(dt);
        DetectTriggers();
    }

    private void Prune()
    {
        colliders.RemoveAll(static c => !c.IsAlive);
        bodies.RemoveAll(static b => !b.IsAlive);
    }

    private void DetectTriggers()
    {
        touchingNext.Clear();
        // Most colliders are solid scenery; a pair needs a trigger, so a solid body only looks at the triggers.
        triggers.Clear();
        for (int j = 0; j < colliders.Count; j++)
            if (colliders[j].IsTrigger) triggers.Add(j);
        for (int i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i];
            if (!a.IsLive) continue;
            var rbA = a.AttachedRigidbody;
            if (rbA is null) continue;
            var boxA = a.WorldBox;
            bool aTrigger = a.IsTrigger;
            for (int k = 0; k < (aTrigger ? colliders.Count : triggers.Count); k++)
            {
                int j = aTrigger ? k : triggers[k];
                var b = colliders[j];
                if (b == a || !(aTrigger || b.IsTrigger) || !b.IsLive) continue;
                var rbB = b.AttachedRigidbody;
                if (rbB == rbA) continue;
                // A pair of two moving bodies is seen from both sides; count it once.
                if (rbB is not null && j < i) continue;
                var boxB = b.WorldBox;
                if (!boxA.Overlaps(boxB)) continue;
                long key = PairKey(a, b);
                touchingNext.Add(key);
                if (!touching.Contains(key))
                {
                    pairs[key] = (a, b);
                    Notify(a, b, enter: true);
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
        foreach (var c in colliders)
        {
            if (c.IsTrigger || !c.IsLive) continue;
            if (ignore is not null && c.GameObject.IsUnder(ignore)) continue;
            var t = c.WorldBox.Raycast(origin, dir, distance);
            if (t is float d && d < distance) { distance = d; hit = c; }
        }
        return hit is not null;
    }

    /// <summary>Solid boxes that overlap the given box.</summary>
    public void OverlapBox(in OrientedBox box, List<Collider> results, GameObject? ignore = null)
    {
        foreach (var c in colliders)
        {
            if (c.IsTrigger || !c.IsLive) continue;
            if (ignore is not null && c.GameObject.IsUnder(ignore)) continue;
            if (box.Overlaps(c.WorldBox)) results.Add(c);
        }
    }
}
