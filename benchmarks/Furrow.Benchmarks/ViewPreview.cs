/*
 * Draws a place into a 960×540 float buffer on the CPU and saves it as a PNG. Run takes the camera
 * from the level plan and the colours from a look chosen by the place key, paints the sky, then
 * passes each mesh triangle to the local function Tri. Tri projects, depth-tests, fogs and writes
 * pixels into the captured rgb and depth arrays. The sky must come first, because triangles simply
 * overwrite it.
 */
using System.Numerics;
using Furrow.Engine.Rendering;
using Furrow.Game.Content.World;

namespace Furrow.Benchmarks;

/// <summary>
/// A rough software picture of a place from a driver's camera (sun-lit flat triangles, sky gradient, distance
/// fog), for looking at a layout without a window: <c>view &lt;place&gt; &lt;level mode&gt; &lt;level&gt; &lt;file.png&gt;</c>
/// puts the camera behind the level's start.
/// </summary>
public static class ViewPreview
{
    public static int Run(string key, int mode, int level, string file, float far = 400)
    {
        var art = PlaceArt.Get(key);
        var plan = LevelTable.Get(mode, level);
        var look = key.StartsWith("snow") ? EnvironmentLook.Snow : key.StartsWith("desert") ? EnvironmentLook.Desert
            : key == Places.Course ? EnvironmentLook.Course : EnvironmentLook.Green;
        int w = 960, h = 540;
        // Yaw 0 faces -Z, and a positive yaw turns towards -X.
        var fwd3 = Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, plan.StartYawDegrees * MathF.PI / 180));
        var eye = plan.Start - fwd3 * 11 + new Vector3(0, 5.5f, 0);
        var target = plan.Start + fwd3 * 10 + new Vector3(0, 1, 0);
        var view = Matrix4x4.CreateLookAt(eye, target, Vector3.UnitY);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(60 * MathF.PI / 180, w / (float)h, 0.3f, far);
        var vp = view * proj;
        var rgb = new float[w * h * 3];
        var depth = new float[w * h];
        Array.Fill(depth, float.MaxValue);
        var zen = Color.Hex(look.Zenith); var hor = Color.Hex(look.Horizon); var fog = Color.Hex(look.Fog);
        for (int y = 0; y < h; y++)
        {
            // Row 0 is pure zenith colour; the blend reaches the horizon colour at 55% of the
            // height, row 297, and stays there below.
            var c = Color.Lerp(zen, hor, MathF.Min(1, y / (h * 0.55f)));
            for (int x = 0; x < w; x++) { int i = (y * w + x) * 3; rgb[i] = c.R; rgb[i + 1] = c.G; rgb[i + 2] = c.B; }
        }
        // The rotated -Z axis is the way the light travels; the minus turns it to point at the
        // sun, as the dot product needs.
        var sunDir = -Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(look.SunEuler.Y * MathF.PI / 180, look.SunEuler.X * MathF.PI / 180, 0));
        var sun = Color.Hex(look.Sun).Scaled(look.SunIntensity); var amb = Color.Hex(look.Ambient);
        foreach (var mesh in art.Chunks)
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                int ia = mesh.Indices[t], ib = mesh.Indices[t + 1], ic = mesh.Indices[t + 2];
                var n = mesh.Normals[ia].ToVector3();
                // The absolute value lights a face the same whichever way its normal points. The
                // first corner's normal and colour serve the whole triangle.
                float lit = MathF.Max(0, MathF.Abs(Vector3.Dot(n, sunDir)));
                var col = mesh.Colors[ia].ToColor() * new Color(amb.R + sun.R * lit, amb.G + sun.G * lit, amb.B + sun.B * lit);
                Tri(mesh.Vertices[ia], mesh.Vertices[ib], mesh.Vertices[ic], col);
            }
        void Tri(Vector3 a, Vector3 b, Vector3 c, Color col)
        {
            var pa = Vector4.Transform(new Vector4(a, 1), vp); var pb = Vector4.Transform(new Vector4(b, 1), vp); var pc = Vector4.Transform(new Vector4(c, 1), vp);
            // A triangle with any corner nearer than 0.3 is dropped whole, not clipped, which also
            // keeps the divisions by W below positive.
            if (pa.W < 0.3f || pb.W < 0.3f || pc.W < 0.3f) return;
            // Maps -1..1 to pixels with y flipped, so the top is row 0. The third value is W, the
            // distance along the view axis, not the projected z.
            Vector3 S(Vector4 p) => new((p.X / p.W * 0.5f + 0.5f) * w, (0.5f - p.Y / p.W * 0.5f) * h, p.W);
            var sa = S(pa); var sb = S(pb); var sc = S(pc);
            if (sa.Z > far && sb.Z > far && sc.Z > far) return;
            int x0 = Math.Max(0, (int)MathF.Min(sa.X, MathF.Min(sb.X, sc.X))), x1 = Math.Min(w - 1, (int)MathF.Max(sa.X, MathF.Max(sb.X, sc.X)) + 1);
            int y0 = Math.Max(0, (int)MathF.Min(sa.Y, MathF.Min(sb.Y, sc.Y))), y1 = Math.Min(h - 1, (int)MathF.Max(sa.Y, MathF.Max(sb.Y, sc.Y)) + 1);
            float area = (sb.X - sa.X) * (sc.Y - sa.Y) - (sb.Y - sa.Y) * (sc.X - sa.X);
            if (MathF.Abs(area) < 1e-6f) return;
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    float px = x + 0.5f, py = y + 0.5f;
                    // Dividing by the signed area makes the weights positive inside for either
                    // winding, so back faces are drawn too.
                    float w0 = ((sb.X - px) * (sc.Y - py) - (sb.Y - py) * (sc.X - px)) / area;
                    float w1 = ((sc.X - px) * (sa.Y - py) - (sc.Y - py) * (sa.X - px)) / area;
                    float w2 = 1 - w0 - w1;
                    if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                    // Across the screen 1/depth is linear, not depth: halfway between corners at
                    // 10 and 30 this gives 15, not 20.
                    float z = 1 / (w0 / sa.Z + w1 / sb.Z + w2 / sc.Z);
                    int i = y * w + x;
                    if (z >= depth[i] || z > far) continue;
                    depth[i] = z;
                    // Fog starts at the FogStart share of far and is complete at far, so the
                    // cut-off there ends in plain fog colour.
                    float f = TerrainNoise.SmoothStep(far * look.FogStart, far, z);
                    var cc = Color.Lerp(col, fog, f);
                    rgb[i * 3] = cc.R; rgb[i * 3 + 1] = cc.G; rgb[i * 3 + 2] = cc.B;
                }
        }
        // Lit colours can exceed 1, so they are clamped to 255 before the cast to byte, which
        // would otherwise wrap.
        var bytes = rgb.Select(v => (byte)Math.Clamp((int)(v * 255), 0, 255)).ToArray();
        MapPreview.WritePng(file, w, h, bytes);
        Console.WriteLine(file);
        return 0;
    }
}
