using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Packages.Vehicles;

namespace Furrow.Game.Gameplay;

/// <summary>
/// The wheels of a ghost's copy, rolled by how far the copy moves along its heading, as the original's wheels
/// roll on the road.
/// </summary>
public sealed class GhostWheels
{
    /// <summary>A step longer than this is a jump (the ghost shown again somewhere else), not rolled.</summary>
    private const float JumpDistance = 5f;
    private readonly Transform[] wheels;
    private readonly float[] radii;
    private readonly float[] spins;
    private Vector3 last;
    private bool placed;

    /// <param name="copies">Each copied part by its original.</param>
    public GhostWheels(IReadOnlyList<VehicleWheel> originals, IReadOnlyDictionary<Transform, Transform> copies)
    {
        var found = originals.Where(w => copies.ContainsKey(w.Transform)).ToArray();
        wheels = found.Select(w => copies[w.Transform]).ToArray();
        radii = found.Select(w => MathF.Max(0.05f, w.Radius)).ToArray();
        spins = new float[found.Length];
    }

    /// <summary>Rolls the wheels for the move of their body to <paramref name="body"/>'s pose.</summary>
    public void Roll(Transform body)
    {
        var at = body.Position;
        float moved = placed ? Vector3.Dot(at - last, body.Forward) : 0;
        last = at;
        placed = true;
        if (MathF.Abs(moved) > JumpDistance) return;
        for (int i = 0; i < wheels.Length; i++)
        {
            float s = spins[i] - moved / radii[i];
            spins[i] = s % MathF.Tau;
            wheels[i].LocalRotation = Quaternion.CreateFromYawPitchRoll(0, spins[i], 0);
        }
    }
}
