using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Furrow.Engine.Scenes;

namespace Furrow.Engine.Objects;

/// <summary>Keeps the behaviours that are due a Start, an Update or a LateUpdate, in the order they became due.</summary>
internal sealed class BehaviourSystem
{
    private readonly List<Behaviour> pendingStart = new();
    private readonly RunList updates = new();
    private readonly RunList lateUpdates = new();
    // Whether a kind of behaviour has its own Update and LateUpdate is a fact of the process, not of one world:
    // kept for all worlds, a world beside the player's (a rehearsal, a watched replay) has already asked it, and
    // the player's level does not reflect over a type in the middle of play.
    private static readonly ConcurrentDictionary<Type, (bool update, bool late)> overrides = new();
    private Scene? buildingScene;

    public void Register(Behaviour b)
    {
        // Looked up as the behaviour is made (while a scene is built, as a rule) rather than when it first runs:
        // the look-up's reflection allocates, and a panel first opened at a level's end would pay for it mid-frame.
        Overrides(b.GetType());
        if (buildingScene is null || b.GameObject.Scene != buildingScene) b.Activate();
    }

    public void Unregister(Behaviour b)
    {
        updates.Remove(b);
        lateUpdates.Remove(b);
    }

    public bool Deferring(Behaviour b) => buildingScene is not null && b.GameObject.Scene == buildingScene;

    public void BeginBuild(Scene scene) => buildingScene = scene;

    /// <summary>Ends a scene build: every creation step of the scene runs now, before any of its start steps.</summary>
    public void EndBuild(Scene scene)
    {
        buildingScene = null;
        foreach (var go in scene.ObjectsInCreationOrder())
            foreach (var c in go.Components.ToArray())
                if (c is Behaviour b) b.Activate();
    }

    public void QueueStart(Behaviour b) => pendingStart.Add(b);

    /// <summary>Runs pending Start steps, including those queued by other Start steps.</summary>
    public void RunStarts()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b.Started || !b.IsActiveAndEnabled) continue;
            b.CallStart();
            if (b.IsActiveAndEnabled) Track(b);
        }
        pendingStart.Clear();
    }

    public void Track(Behaviour b)
    {
        var (update, late) = Overrides(b.GetType());
        if (update) updates.Add(b);
        if (late) lateUpdates.Add(b);
    }

    public void Untrack(Behaviour b) => Unregister(b);

    public void RunUpdates()
    {
        int n = updates.Count;
        for (int i = 0; i < n; i++)
        {
            var b = updates[i];
            if (b is not null && b.IsActiveAndEnabled) b.RunUpdate();
        }
        updates.Compact();
    }

    public void RunLateUpdates()
    {
        int n = lateUpdates.Count;
        for (int i = 0; i < n; i++)
        {
            var b = lateUpdates[i];
            if (b is not null && b.IsActiveAndEnabled) b.RunLateUpdate();
        }
        lateUpdates.Compact();
    }

    private static (bool, bool) Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type t)
    {
        if (overrides.TryGetValue(t, out var o)) return o;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        bool update = t.GetMethod("Update", flags, Type.EmptyTypes)!.DeclaringType != typeof(Behaviour);
        bool late = t.GetMethod("LateUpdate", flags, Type.EmptyTypes)!.DeclaringType != typeof(Behaviour);
        overrides[t] = (update, late);
        return (update, late);
    }

    public void Clear()
    {
        pendingStart.Clear();
        updates.Clear();
        lateUpdates.Clear();
        buildingScene = null;
    }

    /// <summary>An ordered list that tolerates removal while it is being walked.</summary>
    private sealed class RunList
    {
        // Room for a level's behaviours from the start, so the first level does not grow them as it plays.
        private readonly List<Behaviour?> items = new(512);
        private readonly Dictionary<Behaviour, int> index = new(512, ReferenceEqualityComparer.Instance);
        private bool holes;

        public int Count => items.Count;
        public Behaviour? this[int i] => items[i];

        public void Add(Behaviour b)
        {
            if (index.ContainsKey(b)) return;
            index[b] = items.Count;
            items.Add(b);
        }

        public void Remove(Behaviour b)
        {
            if (!index.Remove(b, out int i)) return;
            items[i] = null;
            holes = true;
        }

        public void Compact()
        {
            if (!holes) return;
            int w = 0;
            for (int r = 0; r < items.Count; r++)
            {
                var b = items[r];
                if (b is null) continue;
                items[w] = b;
                index[b] = w;
                w++;
            }
            items.RemoveRange(w, items.Count - w);
            holes = false;
        }

        public void Clear()
        {
            items.Clear();
            index.Clear();
            holes = false;
        }
    }
}
