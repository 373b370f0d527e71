using Furrow.Engine.Scenes;

namespace Furrow.Engine.Objects;

/// <summary>A named, tagged object of a scene with a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    // Bumped by anything that can change which objects are active in the hierarchy, which components sit where
    // or what an object is called (creating, activation, parenting, moving between scenes, adding, destroying,
    // renaming), so per-object answers can be kept until it moves.
    // Shared by every world: a change in any of them only makes the others check again.
    private static int structureVersion;
    public static int StructureVersion => Volatile.Read(ref structureVersion);
    internal static void StructureChanged() => Interlocked.Increment(ref structureVersion);

    // Bumped, with the structure's, only by what can change which objects and components a walk of a world finds, in
    // which order, and what the objects are called: creating, renaming, adding a component, parenting, moving between
    // scenes. Not by activation or destroying, which an object or component answers for itself (IsAlive).
    private static int layoutVersion;
    public static int LayoutVersion => Volatile.Read(ref layoutVersion);
    internal static void LayoutChanged()
    {
        Interlocked.Increment(ref layoutVersion);
        StructureChanged();
    }

    private int activeCheckedAt = -1;
    private bool activeInHierarchy;

    /// <summary>Creates an object in the scene being built (or the active scene at run time).</summary>
    public GameObject(string name, Transform? parent = null)
    {
        this.name = name;
        Transform = new Transform(this);
        Scene = parent?.GameObject.Scene ?? World.Current.SceneForNewObjects;
        Scene.AddObject(this);
        LayoutChanged();
        if (parent is not null) Transform.SetParent(parent);
    }

    private string name;

    public string Name
    {
        get => name;
        set
        {
            if (name == value) return;
            name = value;
            LayoutChanged();
        }
    }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public Scene Scene { get; private set; }
    public ListView<Component> Components => new(components);

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (!IsAlive) return false;
            if (activeCheckedAt != StructureVersion)
            {
                activeInHierarchy = activeSelf && (Transform.Parent is not { } parent || parent.GameObject.ActiveInHierarchy);
                activeCheckedAt = StructureVersion;
            }
            return activeInHierarchy;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (!IsAlive || activeSelf == value) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        StructureChanged();
        HierarchyActiveChanged(was);
    }

    internal void HierarchyActiveChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActive) return;
        PropagateActivation(now);
    }

    private void PropagateActivation(bool now)
    {
        if (!activeSelf && now) return;
        // Snapshot: an activation callback may add components or children.
        for (int i = 0; i < components.Count; i++) components[i].HandleActivation(now);
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].GameObject;
            if (child.activeSelf) child.PropagateActivation(now);
        }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        components.Add(component);
        LayoutChanged();
        component.OnAttached();
        World.Current.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && c.IsAlive) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class => components.OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components) if (c is T t && c.IsAlive) list.Add(t);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Whether <paramref name="ancestor"/> is this object or one of its parents.</summary>
    public bool IsUnder(GameObject ancestor)
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject == ancestor) return true;
        return false;
    }

    internal void MoveToScene(Scene scene)
    {
        if (scene == Scene) return;
        Scene.RemoveObject(this);
        Scene = scene;
        scene.AddObject(this);
        LayoutChanged();
        foreach (var child in Transform.Children) child.GameObject.MoveToScene(scene);
    }

    internal void DestroyNow()
    {
        if (!IsAlive) return;
        if (ActiveInHierarchy) PropagateActivation(false);
        // Each child leaves the list as it goes, so the list is walked as it shrinks rather than copied.
        var children = Transform.Children;
        for (int i = 0; i < children.Count;)
        {
            var child = children[i];
            child.GameObject.DestroyNow();
            if (i < children.Count && children[i] == child) i++;
        }
        foreach (var c in components) c.HandleDestroy();
        IsAlive = false;
        StructureChanged();
        Transform.DetachForDestroy();
        Scene.RemoveObject(this);
    }

    public override string ToString() => Name;
}
