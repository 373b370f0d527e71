using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine;
using Furrow.Game.Content.Models;
using Furrow.Packages.Vehicles;

namespace Furrow.Tests.Vehicles;

/// <summary>Small scenes for driving tests: a garage tractor on open flat ground, optionally with a trailer.</summary>
public sealed class Rig : IDisposable
{
    public readonly TestWorld T = new();
    public VehicleBody Vehicle = null!;
    public TrailerHitch? Trailer;
    public GameObject Tractor = null!;

    public Rig(int tractor = 0, bool trailer = false, Action? extra = null, Func<float, float, float>? ground = null, float yaw = 0)
    {
        T.Load("Rig", _ =>
        {
            if (ground is not null) new GameObject("Ground").AddComponent<GroundSurface>().Height = ground;
            Tractor = TractorModels.Build(tractor);
            Tractor.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            Vehicle = Tractor.GetComponent<VehicleBody>()!;
            if (trailer) Trailer = TrailerModels.Build(0, Tractor.Transform, TractorModels.HitchPoint).GetComponent<TrailerHitch>();
            extra?.Invoke();
        });
        T.Frames(1);
    }

    public World World => T.World;
    public Vector3 Position => Vehicle.Transform.Position;

    /// <summary>Holds the input for a number of frames (the controls would write it every frame).</summary>
    public void Drive(VehicleInput input, int frames, Action? eachFrame = null)
    {
        Vehicle.ExternalInput = true;
        for (int i = 0; i < frames; i++)
        {
            Vehicle.Input = input;
            T.Frames(1);
            eachFrame?.Invoke();
        }
    }

    /// <summary>Full throttle until the speed reaches <paramref name="speed"/>; returns the frames taken (or -1).</summary>
    public int AccelerateTo(float speed, int maxFrames = 6000, float steer = 0)
    {
        Vehicle.ExternalInput = true;
        for (int i = 1; i <= maxFrames; i++)
        {
            Vehicle.Input = new VehicleInput { Throttle = 1, Steer = steer };
            T.Frames(1);
            if (Vehicle.Speed >= speed) return i;
        }
        return -1;
    }

    public void Dispose() => T.Dispose();
}
