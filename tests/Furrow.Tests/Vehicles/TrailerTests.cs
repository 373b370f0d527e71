/*
 * Checks how a towed trailer follows its tractor on flat ground: cutting inside a bend, folding up
 * to the hitch limit in reverse, staying straight when backed straight, and scraping past a post.
 * Each test builds a Rig with a trailer and feeds it fixed input through Rig.Drive, whose callback
 * samples the trailer after every frame. The bend test then fits a circle to the recorded path to
 * compare turning radii.
 */
using System.Numerics;
using Xunit.Abstractions;
using Furrow.Packages.Vehicles;

namespace Furrow.Tests.Vehicles;

public class TrailerTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0, 3f)]
    [InlineData(4, 5f)]
    public void Through_a_90_degree_bend_the_trailer_cuts_inside_the_tractors_path_and_straightens_after(int tractor, float speed)
    {
        using var rig = new Rig(tractor, trailer: true);
        var v = rig.Vehicle;
        var tr = rig.Trailer!;
        rig.AccelerateTo(speed);
        // Turn right by 90 degrees, holding the speed, then drive straight on.
        float startYaw = v.Yaw;
        var tractorPath = new List<Vector3>();
        var trailerPath = new List<Vector3>();
        float maxAngle = 0;
        int frames = 0;
        // A right turn lowers the yaw, so the difference grows to a quarter turn. The frame limit
        // ends the loop if the turn is never completed.
        while (startYaw - v.Yaw < MathF.PI / 2 && frames++ < 3000)
        {
            // Full throttle below the target speed and none above it, decided afresh each frame,
            // keeps the speed roughly constant.
            rig.Drive(new VehicleInput { Steer = 0.8f, Throttle = v.Speed < speed ? 1 : 0 }, 1);
            tractorPath.Add(rig.Position);
            trailerPath.Add(tr.AxlePosition);
            maxAngle = MathF.Max(maxAngle, MathF.Abs(tr.HitchAngle));
        }
        // The callback goes on adding trailer points here, so trailerPath ends up longer than
        // tractorPath and has to be cut back to the bend before the two are compared.
        rig.Drive(new VehicleInput { Throttle = 0.6f }, 600, () => trailerPath.Add(tr.AxlePosition));

        // The centre of the turn: fit from the tractor's rear axle path.
        int k = tractorPath.Count;
        // Leaves out the first third, where the turn is still building up. With 90 samples the
        // points are 30, 45 and 89.
        var c = Circumcentre(tractorPath[k / 3], tractorPath[k / 2], tractorPath[k - 1]);
        float tractorR = tractorPath.Skip(tractorPath.Count / 3).Take(tractorPath.Count / 3).Average(p => Flat(p - c));
        // Looks at the last third of the bend, by which time the trailer has had the longest to
        // swing in, and takes its closest approach to the centre.
        float trailerR = trailerPath.Take(tractorPath.Count).Skip(tractorPath.Count * 2 / 3).Min(p => Flat(p - c));
        output.WriteLine($"tractor {tractor} at {speed} m/s: tractor radius ≈ {tractorR:0.0} m, trailer axle comes in to {trailerR:0.0} m " +
            $"(off-tracking {tractorR - trailerR:0.0} m), largest hitch angle {maxAngle:0.0}°, after the bend {tr.HitchAngle:0.00}°");
        Assert.True(tractorR - trailerR > 0.5f, "the trailer should cut inside the corner");
        Assert.True(maxAngle > 10f && maxAngle < tr.MaxHitchAngle);
        Assert.InRange(tr.HitchAngle, -1.5f, 1.5f);
        Assert.False(tr.Jackknifed);
    }

    /// <summary>Centre (on the ground plane) of the circle through three points.</summary>
    private static Vector3 Circumcentre(Vector3 a, Vector3 b, Vector3 c)
    {
        float ax = a.X, az = a.Z, bx = b.X, bz = b.Z, cx = c.X, cz = c.Z;
        // Four times the signed area of the triangle, so it is zero when the points lie on one
        // line and the divisions below then give no usable centre. For (1, 0), (0, 1) and (-1, 0)
        // in X and Z it is 4, and the centre comes out at (0, 0).
        float d = 2 * (ax * (bz - cz) + bx * (cz - az) + cx * (az - bz));
        float ux = ((ax * ax + az * az) * (bz - cz) + (bx * bx + bz * bz) * (cz - az) + (cx * cx + cz * cz) * (az - bz)) / d;
        float uz = ((ax * ax + az * az) * (cx - bx) + (bx * bx + bz * bz) * (ax - cx) + (cx * cx + cz * cz) * (bx - ax)) / d;
        return new Vector3(ux, 0, uz);
    }

    private static float Flat(Vector3 d) => new Vector2(d.X, d.Z).Length();

    [Theory]
    [InlineData(0.4f)]
    [InlineData(-1f)]
    public void Reversing_with_the_wheel_turned_jackknifes_the_trailer_up_to_the_hitch_limit_and_no_further(float steer)
    {
        using var rig = new Rig(2, trailer: true);
        var tr = rig.Trailer!;
        float maxAngle = 0;
        int frames = 0, jackknifedAt = -1;
        // Holding the brake from a standstill makes the tractor reverse. The callback records just
        // the first frame on which the trailer is jack-knifed; -1 means it has not happened.
        rig.Drive(new VehicleInput { Brake = 1, Steer = steer }, 900, () =>
        {
            frames++;
            maxAngle = MathF.Max(maxAngle, MathF.Abs(tr.HitchAngle));
            if (tr.Jackknifed && jackknifedAt < 0) jackknifedAt = frames;
        });
        output.WriteLine($"steer {steer}: jack-knifed after {jackknifedAt / 60f:0.0} s of reversing, largest hitch angle {maxAngle:0.0}° (limit {tr.MaxHitchAngle}°)");
        Assert.True(jackknifedAt > 0);
        Assert.True(maxAngle <= tr.MaxHitchAngle + 0.01f);
        Assert.True(tr.Jackknifed);
    }

    [Fact]
    public void Reversing_straight_keeps_the_trailer_straight()
    {
        using var rig = new Rig(1, trailer: true);
        rig.Drive(new VehicleInput { Brake = 1 }, 300);
        Assert.InRange(rig.Trailer!.HitchAngle, -0.5f, 0.5f);
        // Forward is negative Z, so a positive Z shows that the rig really moved backwards.
        Assert.True(rig.Position.Z > 3);
    }

    [Fact]
    public void A_post_inside_a_tight_turn_is_scraped_round_by_the_trailer_not_passed_through()
    {
        // Full left lock at walking pace circles round (-4, 0, 0); the trailer cuts in towards the middle.
        Furrow.Engine.Physics.Collider post = null!;
        using var rig = new Rig(0, trailer: true, extra: () =>
        {
            var go = new Furrow.Engine.Objects.GameObject("Post");
            go.Transform.Position = new Vector3(-4.2f, 0, -0.5f);
            post = go.AddComponent<Furrow.Engine.Physics.Collider>();
            post.Size = new Vector3(0.6f, 2, 0.6f);
            post.Center = new Vector3(0, 1, 0);
        });
        var tr = rig.Trailer!;
        bool scraped = false;
        float deepest = 0;
        rig.Drive(new VehicleInput { Throttle = 0.4f, Steer = -1 }, 600, () =>
        {
            // Latches, so a contact on any single frame is remembered after the trailer has moved
            // on.
            scraped |= tr.Contact == post;
            var f = tr.FlatForward;
            // The forward vector turned a quarter to the right on the ground: (0, 0, -1) gives (1,
            // 0, 0).
            var right = new Vector3(-f.Z, 0, f.X);
            // The body's centre lies ahead of the axle by BodyForwardOffset. Its offset from the
            // post is flattened, so the overlap is measured on the ground plane, with half sizes
            // for the trailer body.
            var d = tr.AxlePosition + f * tr.BodyForwardOffset - post.WorldBox.Center;
            d.Y = 0;
            if (VehicleCollision.Penetration(d, f, right, tr.BodySize.X / 2, tr.BodySize.Z / 2, post.WorldBox, out _, out float depth))
                deepest = MathF.Max(deepest, depth);
        });
        output.WriteLine($"trailer scraped the post: {scraped}; deepest overlap {deepest:0.000} m; tractor touched it: {rig.Vehicle.Contact is not null}");
        Assert.True(scraped);
        Assert.True(deepest < 0.05f); // a few centimetres at most, where the hitch limit holds the trailer against it
    }
}
