using Furrow.Engine.Objects;

namespace Furrow.Engine.Scenes;

/// <summary>A loaded scene: the objects built for it, in creation order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> objects = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Objects whose parent is none, in creation order.</summary>
    public IEnumerable<GameObject> RootObjects
    {
        get { foreach (var o in objects) if (o.Transform.Parent is null) yield return o; }
    }

    public ListView<GameObject> Objects => new(objects);

    internal void AddObject(GameObject o) => objects.Add(o);
    internal void RemoveObject(GameObject o) => objects.Remove(o);
    internal GameObject[] ObjectsInCreationOrder() => objects.ToArray();

    public override string ToString() => Name;
}
