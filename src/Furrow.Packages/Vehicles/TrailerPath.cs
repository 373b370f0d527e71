using System.Numerics;

namespace Furrow.Packages.Vehicles;

/// <summary>
/// Where a trailer's axle goes if its vehicle reverses with the steering it has now: the same hitch-and-drag model
/// as <see cref="TrailerHitch"/>, run ahead in small steps. For the reversing guide drawn on the ground.
/// </summary>
public static class TrailerPath
{
    /// <summary>
    /// Fills <paramref name="points"/> with the trailer axle's positions (ground y left at 0) for every
    /// <paramref name="spacing"/> metres the axle moves, up to the span's length; returns how many were filled and
    /// the largest hitch angle (degrees, signed) met on the way.
    /// </summary>
    public static (int count, float peakAngle) Predict(TrailerHitch trailer, float spacing, Span<Vector3> points)
    {
        var vehicle = trailer.Vehicle;
        if (vehicle is null || points.Length == 0) return (0, 0);
        float yaw = vehicle.Yaw;
        var pos = vehicle.Transform.Position;
        pos.Y = 0;
        var axle = trailer.AxlePosition;
        axle.Y = 0;
        float tan = MathF.Tan(vehicle.SteerAngle * MathF.PI / 180f);
        float limit = trailer.MaxHitchAngle * MathF.PI / 180f;
        const float Step = 0.1f;
        int count = 0;
        float travelled = 0, peak = 0;
        var last = axle;
        for (int i = 0; i < 4000 && count < points.Length; i++)
        {
            // The vehicle backs a short step along its heading and turns with the steering.
            yaw += Step * tan / vehicle.WheelBase;
            var fwd = new Vector3(-MathF.Sin(yaw), 0, -MathF.Cos(yaw));
            var right = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw));
            pos -= fwd * Step;
            var hitch = pos - fwd * trailer.HitchPoint.Z + right * trailer.HitchPoint.X;
            var dir = hitch - axle;
            if (dir.LengthSquared() < 1e-6f) break;
            dir = Vector3.Normalize(dir);
            float angle = MathF.Atan2(fwd.X * dir.Z - fwd.Z * dir.X, Vector3.Dot(fwd, dir));
            if (MathF.Abs(angle) > limit)
            {
                // Folded to the limit: the trailer goes no further round.
                float a = MathF.Sign(angle) * limit;
                dir = new Vector3(fwd.X * MathF.Cos(a) + fwd.Z * MathF.Sin(a), 0, -fwd.X * MathF.Sin(a) + fwd.Z * MathF.Cos(a));
                angle = a;
            }
            if (MathF.Abs(angle) > MathF.Abs(peak)) peak = angle;
            axle = hitch - dir * trailer.Length;
            travelled += Vector3.Distance(axle, last);
            last = axle;
            if (travelled >= spacing)
            {
                travelled = 0;
                points[count++] = axle;
            }
        }
        return (count, peak * 180f / MathF.PI);
    }
}
