/*
 * Sets out a place's farmyards and crop fields, with the solids that go with their buildings and
 * fences. BuildFarms and BuildFields follow the same path: find a spot by its distance from the
 * road, give it up if Clash objects, draw it, then note it in the shared Taken list with a radius.
 * BuildFields leaves the drawing to Field, which splits a planted field by viewing distance into
 * separate rows near by and one merged surface from afar.
 */
using System.Numerics;
using Furrow.Engine.Rendering;
using Furrow.Game.Content.Models;

namespace Furrow.Game.Content.World;

/// <summary>The farms of a place (houses, barns, silos, hay bales) and its fields of crops with their fences and hedges.</summary>
internal sealed class FarmPainter(PlaceCanvas canvas) : PlacePainter(canvas)
{
    public void BuildFarms()
    {
        foreach (var farm in Layout.Def.Farms)
        {
            // Works on a copy, since a foreach variable can't be assigned. The loop below gives up
            // after 20 steps even if the yard is still nearer than 16 to the road, and the farm
            // then goes on to the Clash test as it is.
            var p = farm;
            // Step away from the nearest road until the yard is clear of it.
            for (int k = 0; k < 20 && Layout.RoadEdgeDistance(p.X, p.Y) < 16f; k++) p += AwayFromRoad(p) * 3f;
            if (Clash(p, 16f)) continue;
            var face = FacingRoad(p);
            // Rotating by this yaw turns -Z onto face, so in Local's coordinates negative z lies
            // toward face and positive z behind the house. A face of (0, -1) gives a yaw of 0.
            float yaw = MathF.Atan2(-face.X, -face.Y);
            var rot = Matrix4x4.CreateRotationY(yaw);
            Vector2 Local(float x, float z) { var v = Vector3.Transform(new Vector3(x, 0, z), rot); return p + new Vector2(v.X, v.Z); }
            var mb = At(p.X, p.Y);
            switch (Layout.Def.Biome)
            {
                case Biome.Desert:
                    {
                        var hp = Local(-6, 0);
                        // The model and its solid take the same spot and the same MinAround
                        // height, so a change to one has to be made to the other.
                        Props.Adobe(mb, rot * Matrix4x4.CreateTranslation(hp.X, MinAround(hp, 6), hp.Y));
                        Solid("House", hp, MinAround(hp, 6), new Vector3(11, 6, 9), Deg(yaw));
                        var hp2 = Local(9, 6);
                        // Rotation comes before translation in the product, so the extra 0.4
                        // radians turns the house about its own middle. The solid needs the same
                        // sum, yaw + 0.4.
                        Props.Adobe(mb, Matrix4x4.CreateRotationY(0.4f) * rot * Matrix4x4.CreateTranslation(hp2.X, MinAround(hp2, 6), hp2.Y));
                        Solid("House", hp2, MinAround(hp2, 6), new Vector3(11, 6, 9), Deg(yaw + 0.4f));
                        for (int i = 0; i < 4; i++)
                        {
                            var t = Local(R(-14, 14), R(10, 16));
                            Props.PalmTree(mb, G(t), R(0.9f, 1.2f), Rng);
                        }
                        break;
                    }
                case Biome.Snow:
                    {
                        var hp = Local(-7, 0);
                        Props.House(mb, rot * Matrix4x4.CreateTranslation(hp.X, MinAround(hp, 6), hp.Y), Color.Hex(0xB8473E), Color.Hex(0xF2F5F8));
                        Solid("House", hp, MinAround(hp, 6), new Vector3(9.4f, 7, 7.4f), Deg(yaw));
                        var bp = Local(10, 4);
                        Props.Cabin(mb, rot * Matrix4x4.CreateTranslation(bp.X, MinAround(bp, 5), bp.Y), Color.Hex(0xEEF2F6));
                        Solid("Cabin", bp, MinAround(bp, 5), new Vector3(8.4f, 5, 6.4f), Deg(yaw));
                        break;
                    }
                default:
                    {
                        var hp = Local(-9, 0);
                        Props.House(mb, rot * Matrix4x4.CreateTranslation(hp.X, MinAround(hp, 6), hp.Y), Color.Hex(0xF1E6CF), Color.Hex(0x9C3B2E));
                        Solid("House", hp, MinAround(hp, 6), new Vector3(9.4f, 7, 7.4f), Deg(yaw));
                        var bp = Local(9, 5);
                        Props.Barn(mb, rot * Matrix4x4.CreateTranslation(bp.X, MinAround(bp, 9), bp.Y), Color.Hex(0xA8322A), Color.Hex(0x4A4E56), Color.Hex(0xF4F1E8));
                        Solid("Barn", bp, MinAround(bp, 9), new Vector3(12.4f, 9, 16.4f), Deg(yaw));
                        var sp = Local(18.5f, 9);
                        Solid("Silo", sp, MinAround(sp, 3), new Vector3(5.4f, 13, 5.4f), Deg(yaw));
                        for (int i = 0; i < 5; i++)
                        {
                            // Two staggered rows: x runs -4, -1.8, 0.4, 2.6, 4.8 while z
                            // alternates between 12 and 13.8.
                            var bale = Local(-4 + i * 2.2f, 12 + (i % 2) * 1.8f);
                            Props.HayBale(mb, G(bale, -0.1f), yaw, Color.Hex(0xD9B45A));
                        }
                        break;
                    }
            }
            // The noted radius is wider than the 16 tested above and takes in the outbuildings:
            // the silo at (18.5, 9) stands about 20.6 from p.
            Taken.Add((p, 26f));
        }
    }
    private static float Deg(float radians) => radians * 180 / MathF.PI;
    public void BuildFields()
    {
        // The attempts are capped, so a crowded place may end with fewer fields than it wants.
        int want = Layout.Def.Fields, made = 0;
        for (int attempt = 0; attempt < 400 && made < want; attempt++)
        {
            var c = new Vector2(R(-200, 200), R(-200, 200));
            float w = R(40, 70), d = R(30, 50);
            float edge = Layout.RoadEdgeDistance(c.X, c.Y);
            if (edge < 14 || edge > 60) continue;
            var face = FacingRoad(c);
            var along = new Vector2(-face.Y, face.X);
            bool ok = true;
            float hmin = float.MaxValue, hmax = float.MinValue;
            for (int k = 0; k < 9 && ok; k++)
            {
                // k walks a 3 by 3 grid over the field: 0 is one corner, 4 the centre and 8 the
                // opposite corner. The heights of the nine points give the range tested below.
                var q = c + along * (w / 2 * ((k % 3) - 1)) + face * (d / 2 * ((k / 3) - 1));
                float e = Layout.RoadEdgeDistance(q.X, q.Y);
                if (e < 6 || Layout.RiverDistance(q.X, q.Y) < PlaceLayout.RiverHalfWidth + 6 || !Layout.Inside(q.X, q.Y, 50)) ok = false;
                float h = Layout.HeightAt(q.X, q.Y);
                hmin = MathF.Min(hmin, h); hmax = MathF.Max(hmax, h);
            }
            // ok is tested first because a failed loop stops early and leaves hmin and hmax
            // covering only some of the points. A 70 by 40 field asks Clash for a radius of 70 / 2
            // + 4 = 39.
            if (!ok || hmax - hmin > 5f || Clash(c, MathF.Max(w, d) / 2 + 4)) continue;
            Field(c, along, face, w, d, made);
            Taken.Add((c, MathF.Max(w, d) / 2 + 2));
            made++;
        }
    }
    private void Field(Vector2 c, Vector2 along, Vector2 across, float w, float d, int index)
    {
        var crops = Pal.Crops;
        // index counts the fields made, so successive fields take successive crops: with 4 crops
        // and a seed of 6, fields 0, 1 and 2 get entries 2, 3 and 0.
        var (soil, crop, height) = crops[(index + Layout.Def.Seed) % crops.Length];
        var mb = At(c.X, c.Y);
        // Rounding up keeps the cells at 10 or less: a width of 45 gives 5 cells of 9.
        int nx = (int)MathF.Ceiling(w / 10), nz = (int)MathF.Ceiling(d / 10);
        Vector2 F(float u, float v) => c + along * (u - w / 2) + across * (v - d / 2);
        void Cells(MeshBuilder into, float lift, Color color)
        {
            for (int j = 0; j < nz; j++)
                for (int i = 0; i < nx; i++)
                {
                    float u0 = i * w / nx, u1 = (i + 1) * w / nx, v0 = j * d / nz, v1 = (j + 1) * d / nz;
                    into.QuadFacing(Vector3.UnitY, G(F(u0, v0), lift), G(F(u1, v0), lift), G(F(u1, v1), lift), G(F(u0, v1), lift), color);
                }
        }
        if (height <= 0) Cells(mb, 0.06f, soil);
        else
        {
            float spacing = height > 1 ? 2.4f : 1.8f;
            // The loop below skips row 0 and stops before this count, so the crop keeps at least
            // one spacing from v = 0 and v = d: a depth of 40 at 1.8 gives 22, planted from 1.8 to
            // 37.8.
            int rows = (int)(d / spacing);
            var up = new Vector3(0, height, 0);
            Near(c.X, c.Y, nb =>
            {
                Cells(nb, 0.06f, soil);
                for (int r = 1; r < rows; r++)
                {
                    float v = r * spacing;
                    var rowColor = crop.Scaled(0.94f + 0.08f * (r % 2));
                    int segs = Math.Max(1, nx / 2);
                    for (int i = 0; i < segs; i++)
                    {
                        float u0 = i * w / segs + 0.6f, u1 = (i + 1) * w / segs - 0.6f;
                        var a = G(F(u0, v), 0.05f); var b = G(F(u1, v), 0.05f);
                        // Each row segment is a tent, its two sides leaning from this offset
                        // either way to a shared ridge. The second quad lists its corners the
                        // other way round so that it faces outward.
                        var off = new Vector3(across.X, 0, across.Y) * (spacing * 0.32f);
                        nb.Quad(a - off, b - off, b + up, a + up, rowColor);
                        nb.Quad(b + off, a + off, a + up, b + up, rowColor.Scaled(0.86f));
                    }
                }
            });
            // Seen from afar the rows merge into one surface of crop over the soil, a little below their tops.
            Only(FarLevel | HorizonLevel, c.X, c.Y, fb => Cells(fb, height * 0.7f, Color.Lerp(soil, crop, 0.8f)));
        }
        // A fence round three sides, the side toward the road left open as the field's gate.
        var corners = new[] { F(0, 0), F(w, 0), F(w, d), F(0, d) };
        for (int k = 0; k < 4; k++)
        {
            var a = corners[k]; var b = corners[(k + 1) % 4];
            var mid = (a + b) / 2;
            bool roadSide = Vector2.Dot(mid - c, -across) > d / 2 - 1;
            if (roadSide) continue;
            if (Layout.Def.Biome == Biome.Green && k == 2) Props.Hedge(mb, G(a), G(b), Color.Hex(0x3F6B2E));
            else
            {
                Only(NearLevel | FarLevel, c.X, c.Y, nb => Props.FenceRails(nb, G(a), G(b), Pal.Wood));
                Near(c.X, c.Y, nb => Props.FencePosts(nb, G(a), G(b), Pal.Wood));
            }
            if (Layout.RoadEdgeDistance(mid.X, mid.Y) < 40)
            {
                // The solid's length lies along its Z, so the yaw has to turn +Z onto the edge.
                var dir = b - a;
                Solid("Fence", mid, Layout.HeightAt(mid.X, mid.Y) - 0.3f, new Vector3(0.5f, 1.8f, dir.Length()),
                    MathF.Atan2(dir.X, dir.Y) * 180 / MathF.PI);
            }
        }
    }
}
