using System.Numerics;

namespace Furrow.Engine.Objects;

/// <summary>
/// Position, rotation and scale relative to the parent. The world is right-handed with +Y up;
/// an object looks along its local -Z (<see cref="Forward"/>) with +X to its right.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // The world matrix is kept until this transform or one above it changes. A valid matrix implies a valid parent,
    // so invalidation can stop at a node that is already invalid.
    private Matrix4x4 world;
    private bool worldValid;

    /// <summary>Counts the times the world matrix was worked out afresh: unchanged means the object has not moved.</summary>
    internal int WorldStamp { get; private set; }

    /// <summary><see cref="WorldStamp"/> once the world matrix is up to date, without handing the matrix out.</summary>
    internal int CurrentWorldStamp
    {
        get
        {
            if (!worldValid) RefreshWorld();
            return WorldStamp;
        }
    }

    private void Moved()
    {
        if (!worldValid) return;
        worldValid = false;
        for (int i = 0; i < children.Count; i++) children[i].Moved();
    }

    internal Transform(GameObject owner) => GameObject = owner;

    /// <summary>Sets the local pose exactly as given (no normalising), to put back a pose read before.</summary>
    internal void SetLocalPoseExactly(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = rotation;
        Moved();
    }

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public ListView<Transform> Children => new(children);
    public int ChildCount => children.Count;
    public Transform GetChild(int i) => children[i];

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Moved(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Moved(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Moved(); } }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    // The kept matrix is returned without a call; working it out afresh (the matrix maths) stays out of line.
    public Matrix4x4 WorldMatrix => worldValid ? world : RefreshWorld();

    private Matrix4x4 RefreshWorld()
    {
        world = Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
        worldValid = true;
        WorldStamp++;
        return world;
    }

    /// <summary>
    /// The inverse of <see cref="WorldMatrix"/>, worked out once for each change of it (the renderer asks for every
    /// far-detail object's each frame); false when the matrix has none.
    /// </summary>
    public bool TryGetInverseWorld(out Matrix4x4 inverse)
    {
        var m = WorldMatrix;
        if (inverseStamp != WorldStamp)
        {
            hasInverse = Matrix4x4.Invert(m, out inverseWorld);
            inverseStamp = WorldStamp;
        }
        inverse = inverseWorld;
        return hasInverse;
    }

    private Matrix4x4 inverseWorld;
    private int inverseStamp = -1;
    private bool hasInverse;

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.WorldMatrix);
        set
        {
            if (Parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set
        {
            localRotation = Parent is null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
            Moved();
        }
    }

    /// <summary>Rotation as yaw (about +Y), pitch and roll in degrees, for scene set-up code.</summary>
    public Vector3 LocalEulerDegrees
    {
        set => LocalRotation = Quaternion.CreateFromYawPitchRoll(
            value.Y * MathF.PI / 180f, value.X * MathF.PI / 180f, value.Z * MathF.PI / 180f);
    }

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-10f) return;
        Rotation = LookRotation(dir, up);
    }

    /// <summary>The rotation that makes <see cref="Forward"/> point along <paramref name="forward"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        if (MathF.Abs(Vector3.Dot(f, Vector3.Normalize(up))) > 0.9999f) up = MathF.Abs(f.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, f, up);
        Matrix4x4.Invert(view, out var world);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(world));
    }

    /// <summary>Attaches to a new parent; keeps the local values (as set-up code expects) unless asked otherwise.</summary>
    public void SetParent(Transform? parent, bool keepWorld = false)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own ancestor.");
        var worldPos = Position;
        var worldRot = Rotation;
        bool wasActive = GameObject.ActiveInHierarchy;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        GameObject.LayoutChanged();
        Moved();
        if (parent is not null && parent.GameObject.Scene != GameObject.Scene) GameObject.MoveToScene(parent.GameObject.Scene);
        if (keepWorld) { Position = worldPos; Rotation = worldRot; }
        GameObject.HierarchyActiveChanged(wasActive);
    }

    public Transform? Find(string name)
    {
        foreach (var c in children) if (c.GameObject.Name == name) return c;
        return null;
    }

    internal void DetachForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
        GameObject.StructureChanged();
        Moved();
    }
}
