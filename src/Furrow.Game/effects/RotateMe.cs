using System.Numerics;
using Furrow.Engine;

namespace Furrow.Game;

/// <summary>Turns its object at a steady rate about its own axes, in degrees per frame.</summary>
public sealed class RotateMe : Behaviour
{
    public float xSpeed;
    public float ySpeed;
    public float zSpeed;

    protected override void Update() => Spin.Rotate(Transform, new Vector3(xSpeed, ySpeed, zSpeed));
}
