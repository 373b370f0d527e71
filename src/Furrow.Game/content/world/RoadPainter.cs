/*
 * Turns road definitions and their smoothed centre lines into mesh parts and traffic lanes on the
 * shared canvas. BuildRoad lists a road's cross-section as strips, then walks the path in short
 * sections and lays each strip on the ground, adding railings by the river and banks in snow.
 * RoadFurniture places posts, poles and signs where FreeSpot allows, so its result depends on what
 * Taken holds by then. BuildLanes covers the whole layout in one call and appends, so a second
 * call would double the lanes. Snow banks draw from the canvas's random stream, so the order of
 * painting affects what later draws give.
 */
using System.Numerics;
using Furrow.Engine.Rendering;
using Furrow.Game.Content.Models;

namespace Furrow.Game.Content.World;

/// <summary>The roads of a place with their paint, verges, railings, snow banks and furniture, and the lanes its traffic drives.</summary>
internal sealed class RoadPainter(PlaceCanvas canvas) : PlacePainter(canvas)
{
    /// <summary>How far a road's side strips reach in under its surface, so no gap opens between them.</summary>
    private const float Tuck = 0.3f;

    public void BuildRoad(RoadDef def, RoadPath path)
    {
        float half = def.Width / 2;
        // Strips are stacked by height so that they do not flicker through each other: on a
        // highway the shoulders lie at 0.07, the asphalt at 0.1 and the paint at 0.12 above the
        // ground.
        float lift = def.Kind == RoadKind.Highway ? 0.1f : 0.07f;
        // Paint and wheel tracks are near detail; far off, the highway's double centre line is one broader stripe.
        var strips = new List<(float a, float b, Color c, float lift, int dash, int levels)>();
        // Each strip runs from a to b metres across the road, negative to the left of travel. With
        // a width of 13, half is 6.5 and the left edge line spans -6 to -5.7.
        switch (def.Kind)
        {
            case RoadKind.Highway:
                // The shoulders run along the sides only, tucked a little under the asphalt: one whole-width strip
                // under it would be filled and then painted over in every frame.
                strips.Add((-half - 1.6f, -half + Tuck, Pal.Shoulder, lift - 0.03f, 0, AllLevels));
                strips.Add((half - Tuck, half + 1.6f, Pal.Shoulder, lift - 0.03f, 0, AllLevels));
                strips.Add((-half, half, Pal.Asphalt, lift, 0, AllLevels));
                strips.Add((-half + 0.5f, -half + 0.8f, Pal.Line, lift + 0.02f, 0, NearLevel));
                strips.Add((half - 0.8f, half - 0.5f, Pal.Line, lift + 0.02f, 0, NearLevel));
                strips.Add((-0.25f, -0.05f, Pal.CentreLine, lift + 0.02f, 0, NearLevel));
                strips.Add((0.05f, 0.25f, Pal.CentreLine, lift + 0.02f, 0, NearLevel));
                strips.Add((-0.25f, 0.25f, Color.Lerp(Pal.CentreLine, Pal.Asphalt, 0.2f), lift + 0.02f, 0, FarLevel));
                // The dash value only switches dashing on when above zero; the pattern's lengths
                // are fixed in the loop below.
                strips.Add((-3.35f, -3.15f, Pal.Line, lift + 0.02f, 2, NearLevel));
                strips.Add((3.15f, 3.35f, Pal.Line, lift + 0.02f, 2, NearLevel));
                break;
            case RoadKind.Farm:
                strips.Add((-half - 1f, -half + Tuck, Pal.Verge.Scaled(0.92f), lift - 0.03f, 0, AllLevels));
                strips.Add((half - Tuck, half + 1f, Pal.Verge.Scaled(0.92f), lift - 0.03f, 0, AllLevels));
                strips.Add((-half, half, Pal.Lane, lift, 0, AllLevels));
                strips.Add((-1.6f, -0.8f, Pal.LaneTrack, lift + 0.015f, 0, NearLevel));
                strips.Add((0.8f, 1.6f, Pal.LaneTrack, lift + 0.015f, 0, NearLevel));
                break;
            default:
                strips.Add((-half, half, Pal.Dirt, lift, 0, AllLevels));
                strips.Add((-2.2f, -1.2f, Pal.DirtTrack, lift + 0.015f, 0, NearLevel));
                strips.Add((1.2f, 2.2f, Pal.DirtTrack, lift + 0.015f, 0, NearLevel));
                break;
        }
        // The last section ends exactly at Length, which a closed path wraps to its start, so the
        // loop joins up without a gap.
        for (float s0 = 0; s0 < path.Length - 0.01f;)
        {
            // Nearly straight stretches take 8 metre sections to save quads, bends 4. The second
            // test looks 4 metres further on, so sections shorten before a bend begins.
            float step = path.TurnDegrees(s0) < 4f && path.TurnDegrees(s0 + 4) < 4f ? 8f : 4f;
            float s1 = MathF.Min(path.Length, s0 + step);
            float next = s1;
            var p0 = path.Point(s0); var p1 = path.Point(s1);
            var r0 = path.Right(s0); var r1 = path.Right(s1);
            var mid = (p0 + p1) / 2;
            // The midpoint decides the square for the whole section, even where its ends reach
            // into a neighbouring one.
            var mb = At(mid.X, mid.Y);
            foreach (var (a, b, c, l, dash, levels) in strips)
            {
                // Dashes start at multiples of 8 along the road, whatever the section length. The
                // section holding the start paints the whole dash: from 4 to 12 it paints 8 to 11,
                // and from 12 to 16 none, as 16 belongs to the next.
                if (dash > 0)
                {
                    // Dashes: three metres painted in every eight.
                    float d0 = MathF.Ceiling(s0 / 8f) * 8f;
                    Near(mid.X, mid.Y, nb =>
                    {
                        for (float d = d0; d < s1; d += 8f)
                        {
                            float e = MathF.Min(d + 3f, path.Length);
                            var q0 = path.Point(d); var q1 = path.Point(e); var u0 = path.Right(d); var u1 = path.Right(e);
                            nb.QuadFacing(Vector3.UnitY, G(q0 + u0 * a, l), G(q1 + u1 * a, l), G(q1 + u1 * b, l), G(q0 + u0 * b, l), c);
                        }
                    });
                    continue;
                }
                // Each corner takes its own ground height, so the strip follows slopes both along
                // and across the road.
                var (qa, qb, qc, qd) = (G(p0 + r0 * a, l), G(p1 + r1 * a, l), G(p1 + r1 * b, l), G(p0 + r0 * b, l));
                if (levels == AllLevels) mb.QuadFacing(Vector3.UnitY, qa, qb, qc, qd, c);
                else Only(levels, mid.X, mid.Y, lb => lb.QuadFacing(Vector3.UnitY, qa, qb, qc, qd, c));
            }
            // Railings where the road crosses the river.
            if (Layout.River is not null && Layout.RiverDistance(mid.X, mid.Y) < PlaceLayout.RiverHalfWidth + 5f)
            {
                foreach (float side in new[] { -half - 0.6f, half + 0.6f })
                {
                    // Only the section's start gets a post, so adjoining sections do not double
                    // the one at their joint.
                    var a3 = G(p0 + r0 * side, 0); var b3 = G(p1 + r1 * side, 0);
                    Props.Post(mb, 0.35f, 1.1f, Pal.Railing, Matrix4x4.CreateTranslation(a3));
                    var up = new Vector3(0, 1f, 0);
                    mb.DoubleQuad(a3 + up, b3 + up, b3 + up * 1.25f, a3 + up * 1.25f, Pal.Railing);
                    mb.DoubleQuad(a3 + up * 0.1f, b3 + up * 0.1f, b3 + up * 0.6f, a3 + up * 0.6f, Pal.Railing.Scaled(0.8f));
                }
            }
            s0 = next;
        }
        if (Layout.Def.Biome == Biome.Snow) SnowBanks(def, path);
    }
    private void SnowBanks(RoadDef def, RoadPath path)
    {
        float off = def.Width / 2 + (def.Kind == RoadKind.Highway ? 2.6f : 1.4f);
        // The bank is centred 6 metres past s, so stopping 12 short keeps its centre at least 6
        // metres from the end. Gaps vary from 28 to 48 metres.
        for (float s = 0; s < path.Length - 12; s += 28f + R(0, 20))
        {
            foreach (float side in new[] { -1f, 1f })
            {
                // About a third of the banks are left out, each side drawing separately. The
                // length below is drawn only for banks that are built, so changing either skip
                // shifts the later random numbers.
                if (Rng.NextDouble() < 0.35) continue;
                var p = path.Point(s + 6) + path.Right(s + 6) * side * off;
                if (Layout.RiverDistance(p.X, p.Y) < 12) continue;
                var d = path.Direction(s + 6);
                // This angle turns the local z axis onto the road's direction, so the bank's long
                // side lies along the road.
                float yaw = MathF.Atan2(d.X, d.Y);
                var g = G(p, -0.3f);
                Props.Gem(At(p.X, p.Y), 1f, Pal.SnowBank,
                    Matrix4x4.CreateScale(1.6f, 0.9f, 5.5f + R(0, 2)) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(g), 5);
            }
        }
    }
    /// <summary>Marker posts along the highways, telegraph poles along the lanes, a sign where each lane leaves a road.</summary>
    public void RoadFurniture(RoadDef def, RoadPath path)
    {
        var biome = Layout.Def.Biome;
        if (def.Kind == RoadKind.Highway)
        {
            for (float s = 0; s < path.Length; s += 50f)
                foreach (float side in new[] { -1f, 1f })
                {
                    var p = path.Point(s) + path.Right(s) * side * (def.Width / 2 + 2.1f);
                    // Posts stand 2.1 metres off the edge, so the minimum of 3 used for poles
                    // would reject them.
                    if (!FreeSpot(p, 0.5f, -3f)) continue;
                    var g = G(p);
                    Near(p.X, p.Y, nb =>
                    {
                        Props.Post(nb, 0.18f, 1.1f, Color.Hex(0xF2F2EE), Matrix4x4.CreateTranslation(g));
                        nb.Box(new Vector3(0.2f, 0.18f, 0.2f), Color.Hex(0xE8443A), Matrix4x4.CreateTranslation(g + new Vector3(0, 0.95f, 0)));
                    });
                }
        }
        else if (biome != Biome.Course)
        {
            // The side follows from the name's length, so renaming a road can move its poles: Mill
            // Lane has 9 characters and gets them on the left, Brook Lane has 10 and gets them on
            // the right.
            float side = def.Name.Length % 2 == 0 ? 1 : -1;
            var wire = Color.Hex(0x6E5238);
            for (float s = 20; s < path.Length - 10; s += 38f)
            {
                var p = path.Point(s) + path.Right(s) * side * (def.Width / 2 + 4.5f);
                if (!FreeSpot(p, 0.8f, 3f)) continue;
                var g = G(p);
                var mb = At(p.X, p.Y);
                var d = path.Direction(s);
                Props.Post(mb, 0.26f, 7f, wire, Matrix4x4.CreateTranslation(g));
                mb.Box(new Vector3(1.8f, 0.16f, 0.16f), wire, Matrix4x4.CreateRotationY(MathF.Atan2(d.X, d.Y) + MathF.PI / 2) * Matrix4x4.CreateTranslation(g + new Vector3(0, 6.5f, 0)));
            }
        }
        if (!def.Closed)
        {
            // A sign at the lane's mouth, on its right.
            var p = path.Point(14) + path.Right(14) * (def.Width / 2 + 2.5f);
            if (FreeSpot(p, 0.8f, 1f))
            {
                var g = G(p);
                var mb = At(p.X, p.Y);
                var d = path.Direction(14);
                var face = Matrix4x4.CreateRotationY(MathF.Atan2(d.X, d.Y)) * Matrix4x4.CreateTranslation(g + new Vector3(0, 2.3f, 0));
                Props.Post(mb, 0.14f, 2.4f, Color.Hex(0x9A9A9A), Matrix4x4.CreateTranslation(g));
                mb.Box(new Vector3(1.9f, 0.9f, 0.08f), Color.Hex(0x2E7D4F), face);
                // The offset is applied before the face matrix, so the bar turns with the board.
                // It is 0.02 thicker than the board and shows 0.01 proud on both sides.
                mb.Box(new Vector3(1.6f, 0.12f, 0.1f), Color.Hex(0xF4F4F0), Matrix4x4.CreateTranslation(0, 0.15f, 0) * face);
                // Shifted by -0.2 so that both bars start at -0.8 from the board's middle.
                mb.Box(new Vector3(1.2f, 0.12f, 0.1f), Color.Hex(0xF4F4F0), Matrix4x4.CreateTranslation(-0.2f, -0.15f, 0) * face);
            }
        }
    }
    public void BuildLanes()
    {
        foreach (var (def, path) in Layout.Roads)
        {
            if (!def.Traffic) continue;
            float offset = PlaceArt.LaneOffset(def);
            foreach (float side in new[] { 1f, -1f })
            {
                var pts = new List<Vector3>();
                // Stopping a metre short keeps a closed lane from ending on a copy of its first
                // point.
                for (float s = 0; s < path.Length - 1; s += 4f)
                {
                    // The second lane walks the path backwards on the other side, so both lanes
                    // keep to the right of their own travel. On a length of 10 they sample 0, 4, 8
                    // and 10, 6, 2.
                    float t = side > 0 ? s : path.Length - s;
                    var p = path.Point(t) + path.Right(t) * (offset * side);
                    pts.Add(G(p));
                }
                Canvas.Lanes.Add(pts.ToArray());
            }
        }
    }
}
