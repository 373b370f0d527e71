using System.Numerics;
using Furrow.Engine.Rendering;

namespace Furrow.Game.Content.World;

/// <summary>The water of a place: the river between its banks, and ponds (frozen in the snow, muddy on the course).</summary>
internal sealed class WaterPainter(PlaceCanvas canvas) : PlacePainter(canvas)
{
    public void BuildRiver()
    {
        var river = Layout.River;
        if (river is null) return;
        var biome = Layout.Def.Biome;
        if (biome == Biome.Desert) return; // a dry bed: the carved ground and its pale banks are the riverbed
        var water = biome == Biome.Snow ? Pal.Ice : Pal.Water;
        float w = PlaceLayout.RiverHalfWidth + 2.5f;
        for (float s = 0; s < river.Length - 1; s += 4f)
        {
            float s1 = MathF.Min(river.Length, s + 4f);
            var p0 = river.Point(s); var p1 = river.Point(s1);
            if (!Layout.Inside(p0.X, p0.Y, 20)) continue;
            // The roads cross on raised fills; the water stops at their banks.
            var m = (p0 + p1) / 2;
            if (Layout.RoadEdgeDistance(m.X, m.Y) < 13f) continue;
            var r0 = river.Right(s); var r1 = river.Right(s1);
            float y0 = Layout.HeightAt(p0.X, p0.Y) + 1.5f, y1 = Layout.HeightAt(p1.X, p1.Y) + 1.5f;
            V(p0 - r0 * w, y0, out var a); V(p1 - r1 * w, y1, out var b); V(p1 + r1 * w, y1, out var c); V(p0 + r0 * w, y0, out var d);
            At((p0.X + p1.X) / 2, (p0.Y + p1.Y) / 2).QuadFacing(Vector3.UnitY, a, b, c, d, (int)(s / 4) % 2 == 0 ? water : water.Scaled(1.04f));
        }
        static void V(Vector2 p, float y, out Vector3 v) => v = new Vector3(p.X, y, p.Y);
    }
    public void Pond(Vector2 c, float radius, Color color)
    {
        float y = Layout.HeightAt(c.X, c.Y) + 0.12f;
        var mb = At(c.X, c.Y);
        int sides = 12;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            float k0 = 1 + 0.18f * MathF.Sin(a0 * 3), k1 = 1 + 0.18f * MathF.Sin(a1 * 3);
            var p0 = new Vector3(c.X + MathF.Cos(a0) * radius * k0, y, c.Y + MathF.Sin(a0) * radius * k0);
            var p1 = new Vector3(c.X + MathF.Cos(a1) * radius * k1, y, c.Y + MathF.Sin(a1) * radius * k1);
            mb.Triangle(new Vector3(c.X, y, c.Y), p1, p0, color);
        }
        Taken.Add((c, radius + 3));
    }
}
