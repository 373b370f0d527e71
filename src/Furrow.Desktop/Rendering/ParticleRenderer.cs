/*
 * Draws every live particle effect by recomputing each particle from its index and the time. The
 * constructor uploads one dot texture, so a GL context must exist by then. Draw goes through the
 * effects and hands rain to DrawRain as lines and the other styles to DrawSprites as camera-facing
 * quads. Both hash the index into a starting spot, add the motion and pass the result through
 * Wrap.
 */
using System.Numerics;
using Raylib_cs;
using Furrow.Engine;
using Furrow.Engine.Rendering;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Weather and sparks. Each particle's path is a pure function of its index and the real clock, so nothing is
/// stored or allocated per particle: a particle starts at a hashed spot in its box, moves with its style's
/// velocity, and is wrapped back into the box around the camera (or its object).
/// </summary>
internal sealed class ParticleRenderer : IDisposable
{
    /// <summary>
    /// Caps each effect by itself, not the sum over a frame.
    /// </summary>
    private const int MaxParticles = 20000;
    private readonly Texture2D soft;

    public ParticleRenderer()
    {
        // A round, soft-edged dot for flakes, dust and sparkles.
        const int size = 32;
        var img = Raylib.GenImageColor(size, size, new Raylib_cs.Color(255, 255, 255, 0));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Maps pixel centres to -1..1: x = 0 gives -0.96875 and x = 31 gives 0.96875, so
                // the dot is symmetric.
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - d, 0f, 1f);
                // Smoothstep: the slope is zero at the centre and the rim, so no edge shows. 0.25
                // becomes about 0.156, and 0.5 stays 0.5.
                a = a * a * (3 - 2 * a);
                Raylib.ImageDrawPixel(ref img, x, y, new Raylib_cs.Color(255, 255, 255, (int)(a * 255)));
            }
        soft = Raylib.LoadTextureFromImage(img);
        Raylib.SetTextureFilter(soft, TextureFilter.Bilinear);
        Raylib.UnloadImage(img);
    }

    /// <summary>The graphics preset's share of each effect's particles, 0..1.</summary>
    public float Share { get; set; } = 1f;

    /// <summary>
    /// Call inside 3D mode with blending on, after the opaque meshes: particles are hidden by the
    /// depth already there but write none themselves.
    /// </summary>
    public void Draw(ListView<ParticleEffect> effects, Vector3 eye, Vector3 camRight, Vector3 camUp, float time, DrawStats stats)
    {
        if (effects.Count == 0) return;
        bool any = false;
        for (int e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            if (!fx.IsAlive || !fx.GameObject.ActiveInHierarchy || fx.Count <= 0) continue;
            if (!any)
            {
                // Vertices queued earlier must go out before the depth mask changes, or they would
                // be drawn without writing depth. Done only once a live effect turns up.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                any = true;
            }
            var origin = fx.FollowCamera ? eye : fx.Transform.Position;
            // The floor keeps Mod from dividing by zero on a flat box.
            var extent = Vector3.Max(fx.Extent, new Vector3(0.1f));
            int count = Math.Min((int)(fx.Count * Math.Clamp(Share, 0f, 1f)), MaxParticles);
            switch (fx.Style)
            {
                case ParticleStyle.Rain: DrawRain(fx, origin, extent, count, time); stats.Add(1, 2 * count); break;
                default: stats.Add(1, 4 * DrawSprites(fx, origin, extent, count, time, camRight, camUp)); break;
            }
        }
        if (!any) return;
        // The particles are still queued here, so they are flushed before depth writes return.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static void DrawRain(ParticleEffect fx, Vector3 origin, Vector3 extent, int count, float time)
    {
        var c = fx.Color;
        float speed = MathF.Max(0.05f, fx.Speed);
        Rlgl.Begin(DrawMode.Lines);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        for (int i = 0; i < count; i++)
        {
            var u = Hash3(i);
            // At speed 1 a drop falls at 12 to just under 18 units a second.
            float fall = 15f * speed * (0.8f + 0.4f * Hash(i * 7 + 3));
            var vel = new Vector3(1.2f * speed, -fall, 0.5f * speed);
            var p = Wrap(u * extent + vel * time, origin, extent);
            float len = 0.035f * fall;
            // len / fall is 0.035, so the tail is where the drop was 0.035 seconds before. It is
            // taken from the wrapped head, so a streak is never torn across the box.
            var tail = p - vel * (len / fall);
            float fade = 0.35f + 0.65f * Hash(i * 13 + 1);
            byte a = (byte)(Math.Clamp(c.A * fade, 0f, 1f) * 255);
            // Zero alpha at the tail makes the streak fade out behind the drop.
            Rlgl.Color4ub(c.R8, c.G8, c.B8, 0);
            Rlgl.Vertex3f(tail.X, tail.Y, tail.Z);
            Rlgl.Color4ub(c.R8, c.G8, c.B8, a);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
    }

    /// <summary>
    /// Returns the quads really emitted, which can be fewer than count, so that the statistics
    /// leave out skipped particles.
    /// </summary>
    private int DrawSprites(ParticleEffect fx, Vector3 origin, Vector3 extent, int count, float time, Vector3 right, Vector3 up)
    {
        var c = fx.Color;
        float speed = MathF.Max(0.05f, fx.Speed);
        int drawn = 0;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(soft.Id);
        for (int i = 0; i < count; i++)
        {
            var u = Hash3(i);
            float phase = Hash(i * 5 + 11) * MathF.Tau;
            Vector3 p;
            float size, alpha;
            switch (fx.Style)
            {
                case ParticleStyle.Snow:
                    {
                        float fall = 1.1f * speed * (0.7f + 0.6f * Hash(i * 3 + 2));
                        p = u * extent + new Vector3(0.35f * speed, -fall, 0.15f * speed) * time;
                        p.X += MathF.Sin(time * 1.1f + phase) * 0.45f;
                        p.Z += MathF.Cos(time * 0.9f + phase) * 0.45f;
                        size = 0.05f + 0.05f * Hash(i * 17 + 5);
                        alpha = 0.9f;
                        break;
                    }
                case ParticleStyle.Dust:
                    p = u * extent + new Vector3(0.8f * speed, 0, 0.3f * speed) * time;
                    p.Y += MathF.Sin(time * 0.5f + phase) * 0.3f;
                    size = 0.18f + 0.3f * Hash(i * 17 + 5);
                    // Swings between 0.04 and 0.40.
                    alpha = 0.22f + 0.18f * MathF.Sin(time * 0.7f + phase);
                    break;
                default: // Sparkle
                    p = u * extent + new Vector3(0, 0.25f * speed, 0) * time;
                    size = 0.06f + 0.08f * Hash(i * 17 + 5);
                    // The negative half of the sine becomes zero, so a sparkle is dark for at
                    // least half its cycle; cubing then narrows the flash (0.5 gives 0.125).
                    float tw = MathF.Max(0f, MathF.Sin(time * 3.2f * speed + phase));
                    alpha = tw * tw * tw;
                    break;
            }
            if (alpha <= 0.01f) continue;
            // Wrapped after the sway is added, so the swayed centre stays in the box too.
            p = Wrap(p, origin, extent);
            Rlgl.Color4ub(c.R8, c.G8, c.B8, (byte)(Math.Clamp(c.A * alpha, 0f, 1f) * 255));
            var r = right * size;
            var v = up * size;
            // Corners run counter-clockwise as the camera sees them, which back-face culling
            // requires.
            Quad(p - r + v, 0, 0);
            Quad(p - r - v, 0, 1);
            Quad(p + r - v, 1, 1);
            Quad(p + r + v, 1, 0);
            drawn++;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        return drawn;
    }

    private static void Quad(Vector3 p, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Places a world point in the box of the given extent centred on the origin.</summary>
    private static Vector3 Wrap(Vector3 q, Vector3 origin, Vector3 extent)
    {
        // Shifts by whole box widths, so particles stay put in the world as the camera moves. With
        // origin 10 and extent 4, q = 13 gives rel 5, wrapped to 1, and the result 9.
        var rel = q - origin + extent * 0.5f;
        rel = new Vector3(Mod(rel.X, extent.X), Mod(rel.Y, extent.Y), Mod(rel.Z, extent.Z));
        return origin + rel - extent * 0.5f;
    }

    /// <summary>
    /// Floored, unlike the % operator: Mod(-1, 4) is 3, not -1, so points below the box re-enter at
    /// its top.
    /// </summary>
    private static float Mod(float a, float m) => a - m * MathF.Floor(a / m);

    private static Vector3 Hash3(int i) => new(Hash(i * 3), Hash(i * 3 + 1), Hash(i * 3 + 2));

    /// <summary>
    /// The same index gives the same value on every frame, which keeps particles from jumping. The
    /// low 24 bits fit a float exactly, so the result is at least 0 and always below 1.
    /// </summary>
    private static float Hash(int i)
    {
        uint x = (uint)i * 747796405u + 2891336453u;
        x = ((x >> (int)((x >> 28) + 4)) ^ x) * 277803737u;
        x = (x >> 22) ^ x;
        return (x & 0xFFFFFF) / 16777216f;
    }

    public void Dispose() => Raylib.UnloadTexture(soft);
}
