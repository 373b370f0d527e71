using System.Numerics;
using Furrow.Engine.Objects;

namespace Furrow.Game.Effects;

/// <summary>
/// Turns its object at a steady rate about its own axes, in degrees per frame.
/// Wired by <see cref="Furrow.Game.Menu.ShowroomModels"/>, <see cref="Furrow.Game.Scenes.Dev.TestYardScene"/>.
/// </summary>
public sealed class RotateMe : Behaviour
{
    public float xSpeed;
    public float ySpeed;
    public float zSpeed;

    protected override void Update() => Spin.Rotate(Transform, new Vector3(xSpeed, ySpeed, zSpeed));
}
