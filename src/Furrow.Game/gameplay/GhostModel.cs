using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;

namespace Furrow.Game.Gameplay;

/// <summary>
/// A see-through copy of a tractor's or trailer's meshes: the same parts in the same places, all in one
/// material, with nothing of the original's physics, triggers, sounds or scripts.
/// </summary>
public static class GhostModel
{
    /// <summary>
    /// Copies <paramref name="source"/>'s meshes under a new object; <paramref name="include"/> picks the parts below
    /// it, and <paramref name="copies"/> gets each copied part by its original.
    /// </summary>
    public static GameObject Copy(GameObject source, string name, Transform parent, Material material, Func<GameObject, bool> include,
        Dictionary<Transform, Transform> copies)
    {
        var copy = new GameObject(name, parent);
        CopyMesh(source, copy, material);
        copies[source.Transform] = copy.Transform;
        CopyChildren(source.Transform, copy.Transform, material, include, copies);
        return copy;
    }

    private static void CopyChildren(Transform from, Transform into, Material material, Func<GameObject, bool> include, Dictionary<Transform, Transform> copies)
    {
        for (int i = 0; i < from.ChildCount; i++)
        {
            var child = from.GetChild(i);
            if (!include(child.GameObject) || !HasMesh(child)) continue;
            var part = new GameObject(child.GameObject.Name, into);
            part.Transform.LocalPosition = child.LocalPosition;
            part.Transform.LocalRotation = child.LocalRotation;
            part.Transform.LocalScale = child.LocalScale;
            CopyMesh(child.GameObject, part, material);
            copies[child] = part.Transform;
            CopyChildren(child, part.Transform, material, include, copies);
        }
    }

    private static void CopyMesh(GameObject from, GameObject to, Material material)
    {
        if (from.GetComponent<MeshRenderer>() is not { Mesh: not null, Enabled: true } r) return;
        var copy = to.AddComponent<MeshRenderer>();
        copy.Mesh = r.Mesh;
        copy.Lods = r.Lods;
        copy.Material = material;
    }

    private static bool HasMesh(Transform t)
    {
        if (t.GameObject.GetComponent<MeshRenderer>() is { Mesh: not null }) return true;
        for (int i = 0; i < t.ChildCount; i++)
            if (HasMesh(t.GetChild(i))) return true;
        return false;
    }
}
