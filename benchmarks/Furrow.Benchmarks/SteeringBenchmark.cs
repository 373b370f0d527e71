using Furrow.Engine.Devices;
using Furrow.Engine;
using Furrow.Game.Content.Models;
using Furrow.Game.Widgets;
using Furrow.Packages.Vehicles;

namespace Furrow.Benchmarks;

/// <summary>
/// What the steering keys do at 5, 20 and 40 km/h, through the real controls: the heavy tractor with its trailer on
/// flat ground, its speed held by the pad's triggers, the D key tapped for 0.2 s (the heading change once the wheels
/// are straight again) and held down (the time to the lock the key reaches, that lock and the turning circle).
/// </summary>
public static class SteeringBenchmark
{
    private const float Step = 1f / 60f;

    public static int Run()
    {
        Console.WriteLine("speed km/h  tap 0.2 s: heading °  hold: to full lock s  lock °  turning radius m  speed at lock km/h");
        foreach (float kmh in new[] { 5f, 20f, 40f })
        {
            float tap = Tap(kmh);
            var (toLock, lockDeg, radius, speed) = Hold(kmh);
            Console.WriteLine($"{kmh,10:0}  {tap,19:0.0}  {toLock,20:0.00}  {lockDeg,6:0.0}  {radius,16:0.0}  {speed * 3.6f,19:0}");
        }
        return 0;
    }

    /// <summary>Heading change of a 0.2 s tap of the right steering key, measured once the wheels are straight.</summary>
    public static float Tap(float kmh, int tractor = 4)
    {
        using var rig = new SteeringRig(tractor);
        rig.Reach(kmh / 3.6f);
        float before = rig.Vehicle.Yaw;
        rig.World.Input.SetKey(Key.D, true);
        rig.Run(12, kmh / 3.6f);
        rig.World.Input.SetKey(Key.D, false);
        rig.Run(180, kmh / 3.6f);
        return MathF.Abs(Degrees(rig.Vehicle.Yaw - before));
    }

    /// <summary>Holding the right steering key: seconds until the wheels reach the share of the lock they settle at, that lock, the circle it drives and the speed it holds then.</summary>
    public static (float seconds, float lockDegrees, float radius, float speed) Hold(float kmh, int tractor = 4)
    {
        using var rig = new SteeringRig(tractor);
        rig.Reach(kmh / 3.6f);
        var angles = new List<float>();
        rig.World.Input.SetKey(Key.D, true);
        float yawBefore = 0;
        for (int i = 0; i < 240; i++)
        {
            if (i == 180) yawBefore = rig.Vehicle.Yaw;
            rig.Run(1, kmh / 3.6f);
            var v = rig.Vehicle;
            angles.Add(MathF.Abs(v.SteerAngle) / (v.MaxSteerAngle / (1f + MathF.Abs(v.Speed) / v.SteerFalloffSpeed)));
        }
        float fraction = angles[^1];
        int reached = angles.FindIndex(a => a >= fraction * 0.99f);
        float full = MathF.Abs(rig.Vehicle.SteerAngle);
        float yawRate = MathF.Abs(rig.Vehicle.Yaw - yawBefore) / (60 * Step);
        float radius = yawRate > 1e-4f ? MathF.Abs(rig.Vehicle.Speed) / yawRate : float.PositiveInfinity;
        return ((reached + 1) * Step, full, radius, MathF.Abs(rig.Vehicle.Speed));
    }

    private static float Degrees(float radians)
    {
        float d = radians * 180f / MathF.PI;
        while (d > 180) d -= 360;
        while (d < -180) d += 360;
        return d;
    }

    /// <summary>A tractor with its trailer and the player's controls on open flat ground.</summary>
    private sealed class SteeringRig : IDisposable
    {
        public readonly World World;
        public VehicleBody Vehicle = null!;

        public SteeringRig(int tractor)
        {
            World = World.Create();
            World.Scenes.Register("Steering", _ =>
            {
                var go = TractorModels.Build(tractor);
                TrailerModels.Build(0, go.Transform, TractorModels.HitchPoint);
                Vehicle = go.GetComponent<VehicleBody>()!;
                var canvas = Ui.Canvas("Controls Canvas");
                VehicleControls.Build(canvas.Transform, Vehicle);
            });
            World.Scenes.LoadNow("Steering");
            World.RunFrame(Step);
        }

        /// <summary>Runs frames with the pad's triggers holding the speed.</summary>
        public void Run(int frames, float speed)
        {
            for (int i = 0; i < frames; i++)
            {
                float error = speed - Vehicle.Speed;
                World.Input.SetAxis(PadAxis.RightTrigger, Math.Clamp(error * 2f, 0, 1));
                World.Input.SetAxis(PadAxis.LeftTrigger, Math.Clamp(-error * 2f, 0, 1));
                World.RunFrame(Step);
            }
        }

        /// <summary>Drives straight until the speed has settled.</summary>
        public void Reach(float speed)
        {
            for (int i = 0; i < 1200 && Vehicle.Speed < speed - 0.05f; i++) Run(1, speed);
            Run(120, speed);
        }

        public void Dispose() => World.Dispose();
    }
}
