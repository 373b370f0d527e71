using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Timing;

namespace Furrow.Game.Effects;

/// <summary>
/// Simple motion for a scene object: turning (degrees per frame about its own axes), moving towards a far end
/// (world units per second), and going back and forth between its start and that end.
/// Wired by <see cref="Furrow.Game.Scenes.Dev.TestYardScene"/>, <see cref="Furrow.Game.Scenes.LevelObjects"/>.
/// </summary>
public sealed class AnimatedObject : Behaviour
{
    private Action? onAnimate;

    /// <summary>The motions run every frame, in subscription order.</summary>
    public event Action? OnAnimate
    {
        add => onAnimate += value;
        remove => onAnimate -= value;
    }

    public bool isRotating;
    public Vector3 rotationSpeed;
    public bool isMoving;
    public bool isPingPong;
    public Vector3 moveDistance;
    public float speed;

    private Vector3 startPosition;
    private Vector3 newPosition;
    private Vector3 targetPosition;

    protected override void OnEnable()
    {
        if (isRotating) onAnimate += Rotating;
        if (isMoving)
        {
            startPosition = Transform.Position;
            newPosition = startPosition + moveDistance;
            targetPosition = newPosition;
            onAnimate += Moving;
            if (isPingPong) onAnimate += PingPong;
        }
    }

    protected override void Update() => onAnimate?.Invoke();

    protected override void OnDisable() => onAnimate = null;

    public void Rotating() => Spin.Rotate(Transform, rotationSpeed);

    public void Moving()
    {
        var p = Transform.Position;
        float step = speed * Time.DeltaTime;
        var to = targetPosition - p;
        float d = to.Length();
        Transform.Position = d <= step || d < 1e-6f ? targetPosition : p + to / d * step;
    }

    public void PingPong()
    {
        if (Vector3.Distance(Transform.Position, targetPosition) < 0.1f)
            targetPosition = Vector3.DistanceSquared(targetPosition, startPosition) < 1e-10f ? newPosition : startPosition;
    }
}

/// <summary>Turns a transform about its own axes by degrees (x, then y, then z).</summary>
internal static class Spin
{
    public static void Rotate(Transform t, Vector3 degrees)
    {
        const float k = MathF.PI / 180f;
        var turn = Matrix4x4.CreateRotationZ(degrees.Z * k) * Matrix4x4.CreateRotationX(degrees.X * k) * Matrix4x4.CreateRotationY(degrees.Y * k);
        var m = turn * Matrix4x4.CreateFromQuaternion(t.LocalRotation);
        t.LocalRotation = Quaternion.CreateFromRotationMatrix(m);
    }
}
