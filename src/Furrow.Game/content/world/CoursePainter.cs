/*
 * Builds the meshes that dress the checkpoint course, working out positions on the flat map and
 * lifting them to the terrain through the inherited G. BuildRamp covers one given ramp, while
 * CourseDressing walks the "Course" road by distance and sets down mud and arches at separate
 * intervals. The two share no state of their own. Tyre stacks also go into the inherited Taken
 * list and are registered through Solid, so they depend on what was placed earlier.
 */
using System.Numerics;
using Furrow.Engine.Rendering;
using Furrow.Game.Content.Models;

namespace Furrow.Game.Content.World;

/// <summary>The dressing of the checkpoint course: its ramps, mud patches, tyre stacks and banner arches.</summary>
internal sealed class CoursePainter(PlaceCanvas canvas) : PlacePainter(canvas)
{
    /// <summary>
    /// Adds no slope itself: the lift is a constant 0.12, so the incline comes from the heights G
    /// returns. Direction must be of unit length, or the ramp's length and width scale with it.
    /// </summary>
    public void BuildRamp(Ramp ramp)
    {
        var mb = At(ramp.Center.X, ramp.Center.Y);
        var along = ramp.Direction; var across = new Vector2(-along.Y, along.X);
        // Cuts along the ramp: foot, top edge, far top edge, end. Length 12 and Rise 3 give -6,
        // -3, 3, 6, and the middle section gets the top colour. Length must be at least twice Rise
        // to keep them in order.
        float[] a = [-ramp.Length / 2, -ramp.Length / 2 + ramp.Rise, ramp.Length / 2 - ramp.Rise, ramp.Length / 2];
        float w = ramp.Width / 2;
        for (int k = 0; k < 3; k++)
        {
            var p0 = ramp.Center + along * a[k]; var p1 = ramp.Center + along * a[k + 1];
            var c = k == 1 ? Pal.RampTop : Pal.Ramp;
            var l0 = p0 - across * w; var r0 = p0 + across * w; var l1 = p1 - across * w; var r1 = p1 + across * w;
            mb.QuadFacing(Vector3.UnitY, G(l0, 0.12f), G(l1, 0.12f), G(r1, 0.12f), G(r0, 0.12f), c);
            // Side walls down to the ground.
            foreach (var (s0, s1) in new[] { (l0, l1), (r0, r1) })
            {
                var t0 = G(s0, 0.12f); var t1 = G(s1, 0.12f);
                // Wall bottoms use the base height, not G's, and sink 0.2 below it so that no gap
                // shows under the wall.
                var b0 = new Vector3(t0.X, Layout.BaseHeightAt(s0.X, s0.Y) - 0.2f, t0.Z);
                var b1 = new Vector3(t1.X, Layout.BaseHeightAt(s1.X, s1.Y) - 0.2f, t1.Z);
                mb.DoubleQuad(b0, b1, t1, t0, Pal.Ramp.Scaled(0.75f));
            }
        }
        // Chevron boards at the foot of the ramp.
        var foot = ramp.Center - along * (ramp.Length / 2 + 1.5f);
        foreach (float side in new[] { -1f, 1f })
        {
            var p = foot + across * side * (w + 1.2f);
            var g = G(p);
            Near(ramp.Center.X, ramp.Center.Y, nb =>
            {
                Props.Post(nb, 0.2f, 1.6f, Color.Hex(0xE8E8E8), Matrix4x4.CreateTranslation(g));
                // The yaw turns the box's local Z onto the ramp's direction, so its 1.2 side runs
                // across the approach.
                nb.Box(new Vector3(1.2f, 0.6f, 0.08f), Color.Hex(0xF26A1E),
                    Matrix4x4.CreateRotationY(MathF.Atan2(along.X, along.Y)) * Matrix4x4.CreateTranslation(g + new Vector3(0, 1.5f, 0)));
            });
        }
    }
    /// <summary>Mud patches on the track, tyre stacks and banner arches over it.</summary>
    public void CourseDressing()
    {
        var path = Layout.Road("Course");
        // On a 300-long road this gives 40, 135 and 230; a patch close to a ramp is dropped, not
        // moved.
        for (float s = 40; s < path.Length - 30; s += 95f)
        {
            if (Layout.NearRamp(path.Point(s), 14)) continue;
            var c = path.Point(s);
            var mb = At(c.X, c.Y);
            var d = path.Direction(s); var r = path.Right(s);
            for (int k = 0; k < 3; k++)
            {
                var q = c + d * (k * 3.5f - 3.5f) + r * R(-2, 2);
                float rr = R(1.8f, 2.8f);
                var y = new Vector3(0, 0.11f, 0);
                for (int i = 0; i < 8; i++)
                {
                    float a0 = i * MathF.Tau / 8, a1 = (i + 1) * MathF.Tau / 8;
                    // Each corner takes its own ground height, so the patch follows slopes. The a1
                    // corner comes before a0 to make the face point up.
                    mb.Triangle(G(q) + y, G(q + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * rr) + y, G(q + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * rr) + y, Pal.Mud);
                }
            }
        }
        for (float s = 70; s < path.Length - 30; s += 160f)
        {
            var c = path.Point(s); var r = path.Right(s); var d = path.Direction(s);
            var mb = At(c.X, c.Y);
            float yaw = MathF.Atan2(d.X, d.Y);
            var l = G(c - r * 7.5f); var rr = G(c + r * 7.5f);
            Props.Post(mb, 0.7f, 6.2f, Color.Hex(0x2E6FB8), Matrix4x4.CreateTranslation(l));
            Props.Post(mb, 0.7f, 6.2f, Color.Hex(0x2E6FB8), Matrix4x4.CreateTranslation(rr));
            var top = (l + rr) / 2 + new Vector3(0, 6.1f, 0);
            mb.Box(new Vector3(15.6f, 1.2f, 0.4f), Color.Hex(0xF2C230), Matrix4x4.CreateRotationY(yaw + MathF.PI / 2) * Matrix4x4.CreateTranslation(top));
            foreach (var side in new[] { -1f, 1f })
            {
                var tp = c + r * side * 10.5f;
                // A blocked side loses its stack, solid and Taken entry together; the other side
                // is still tried.
                if (!FreeSpot(tp, 1.5f, 3f)) continue;
                Near(c.X, c.Y, nb =>
                {
                    for (int k = 0; k < 3; k++)
                        nb.Cylinder(0.55f, 0.35f, Color.Hex(0x26262A), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(G(tp, 0.2f + k * 0.36f)), 8);
                });
                Solid("Tyres", tp, Layout.HeightAt(tp.X, tp.Y), new Vector3(1.2f, 1.2f, 1.2f), 0f);
                Taken.Add((tp, 1.5f));
            }
        }
    }
}
