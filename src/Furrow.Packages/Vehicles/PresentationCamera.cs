using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Timing;

namespace Furrow.Packages.Vehicles;

/// <summary>A show camera that circles a vehicle at a radius and height, looking at it (intro and end shots).</summary>
public sealed class PresentationCamera : Behaviour
{
    private float angle;

    public Transform? Target { get; set; }
    public float Radius { get; set; } = 9f;
    public float Height { get; set; } = 3.5f;
    public float DegreesPerSecond { get; set; } = 18f;

    protected override void OnEnable() => angle = 35f;

    protected override void LateUpdate()
    {
        if (Target is null) return;
        angle += DegreesPerSecond * Time.DeltaTime;
        float a = angle * MathF.PI / 180f;
        var c = Target.Position;
        Transform.Position = c + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.LookAt(c + new Vector3(0, 1.2f, 0));
    }
}
