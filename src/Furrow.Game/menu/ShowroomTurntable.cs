using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Timing;

namespace Furrow.Game.Menu;

/// <summary>
/// Turns the garage's display spot slowly about its vertical axis while <see cref="SpinWhileActive"/> is on show
/// (the main panel); otherwise it eases back to its resting angle so the garage's camera spots frame the rig.
/// Wired by <see cref="Furrow.Game.Scenes.HomeMenuScene"/>.
/// </summary>
public sealed class ShowroomTurntable : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float Speed = 12f;

    public GameObject? SpinWhileActive;

    /// <summary>Angle in degrees the rig rests at.</summary>
    public float RestAngle;

    private float angle;

    public float Angle => angle;

    protected override void Start() => angle = RestAngle;

    protected override void Update()
    {
        if (SpinWhileActive is null || SpinWhileActive.ActiveInHierarchy)
            angle = (angle + Speed * Time.DeltaTime) % 360f;
        else
        {
            // The shorter way back to rest, closing most of the gap within a second.
            float gap = ((RestAngle - angle) % 360f + 540f) % 360f - 180f;
            angle += gap * Math.Clamp(4f * Time.DeltaTime, 0f, 1f);
        }
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
    }
}
