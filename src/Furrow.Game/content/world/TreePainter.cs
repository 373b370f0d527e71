/*
 * Fills a place with scenery by trial: a random spot is drawn from Rng, dropped if FreeSpot
 * refuses it, and otherwise given a mesh. Trees, rocks, ponds and mesas also record a circle in
 * Taken; bushes do not. Attempts are capped, so a crowded place ends up with fewer objects instead
 * of looping on. BuildTrees passes accepted spots to Tree, which picks the species by biome, while
 * ponds are drawn by WaterPainter. The builders share Rng, so changing the number or order of
 * draws shifts what is placed afterwards.
 */
using System.Numerics;
using Furrow.Engine.Rendering;
using Furrow.Game.Content.Models;

namespace Furrow.Game.Content.World;

/// <summary>Trees, rocks, bushes and ponds scattered over a place, and the desert's mesas on its horizon.</summary>
internal sealed class TreePainter(PlaceCanvas canvas, WaterPainter water) : PlacePainter(canvas)
{
    public void BuildTrees()
    {
        var biome = Layout.Def.Biome;
        int total = Layout.Def.Trees;
        int placed = 0;
        // Clumps of woodland, then single trees lining the roads.
        int clumps = total / 14;
        // The 75% limit is tested between clumps, not inside one. For 140 trees there are up to 60
        // tries, ending once 105 stand, and a last clump begun at 104 can bring that to 121. Below
        // 14 trees there are no clumps.
        for (int k = 0; k < clumps * 6 && placed < total * 0.75f; k++)
        {
            var centre = new Vector2(R(-230, 230), R(-230, 230));
            // Only the centre keeps 20 from the road edge; members spread up to 22 along each
            // axis, so each needs its own FreeSpot test.
            if (Layout.RoadEdgeDistance(centre.X, centre.Y) < 20) continue;
            int members = 8 + Rng.Next(10);
            for (int m = 0; m < members; m++)
            {
                var p = centre + new Vector2(R(-22, 22), R(-22, 22));
                if (!FreeSpot(p, 1.5f, 6f)) continue;
                Tree(p, biome);
                placed++;
            }
        }
        for (int attempt = 0; attempt < total * 4 && placed < total; attempt++)
        {
            // Needs at least one road while trees are still owed. Roads are equally likely
            // whatever their length, so a short one is lined more densely.
            var (def, path) = Layout.Roads[Rng.Next(Layout.Roads.Length)];
            float s = R(0, path.Length);
            float side = Rng.NextDouble() < 0.5 ? -1 : 1;
            // Half the width reaches the road's edge, and 7 to 14 more clears it: a road 8 wide
            // gets trees 11 to 18 from its centre line.
            var p = path.Point(s) + path.Right(s) * side * (def.Width / 2 + R(7, 14));
            if (!FreeSpot(p, 2f, 6.5f)) continue;
            Tree(p, biome);
            placed++;
        }
    }
    private void Tree(Vector2 p, Biome biome)
    {
        var mb = At(p.X, p.Y);
        var g = G(p);
        float size = R(0.8f, 1.25f);
        // Trees get a plainer stand-in in the horizon meshes.
        const int Close = NearLevel | FarLevel;
        switch (biome)
        {
            case Biome.Snow:
                {
                    // Colour and snow are drawn once, before both meshes, so the distant pine
                    // matches the close one.
                    var needles = Color.Hex(0x2F5E44).Scaled(R(0.85f, 1.1f));
                    bool snowy = Rng.NextDouble() < 0.8;
                    Only(Close, p.X, p.Y, nb => Props.Pine(nb, g, size, needles, snowy, Rng));
                    Only(HorizonLevel, p.X, p.Y, hb => Props.DistantPine(hb, g, size, needles, snowy));
                    break;
                }
            case Biome.Desert:
                if (Rng.NextDouble() < 0.55)
                {
                    Only(Close, p.X, p.Y, nb => Props.Cactus(nb, g, size, Rng));
                    Only(HorizonLevel, p.X, p.Y, hb => Props.DistantCactus(hb, g, size));
                }
                else Props.Rock(mb, g, R(1.2f, 2.8f), Pal.Rock.Scaled(R(0.85f, 1.1f)), Rng);
                break;
            default:
                if (Rng.NextDouble() < (biome == Biome.Course ? 0.5 : 0.3))
                {
                    Only(Close, p.X, p.Y, nb => Props.Pine(nb, g, size, Color.Hex(0x3C6E3A), false, Rng));
                    Only(HorizonLevel, p.X, p.Y, hb => Props.DistantPine(hb, g, size, Color.Hex(0x3C6E3A), false));
                }
                else
                {
                    var leaf = Color.Lerp(Color.Hex(0x4E8A34), Color.Hex(0x7DA83E), (float)Rng.NextDouble());
                    Only(Close, p.X, p.Y, nb => Props.LeafTree(nb, g, size, leaf, Rng));
                    Only(HorizonLevel, p.X, p.Y, hb => Props.DistantLeafTree(hb, g, size, leaf));
                }
                break;
        }
        Taken.Add((p, 2.2f * size));
        // Trees 30 or more from a road edge are drawn but get no solid.
        if (Layout.RoadEdgeDistance(p.X, p.Y) < 30)
            Solid(biome == Biome.Desert ? "Rock" : "Tree", p, g.Y - 0.2f, new Vector3(1.2f * size, 4f, 1.2f * size), 0f);
    }
    public void BuildExtras()
    {
        var biome = Layout.Def.Biome;
        int rocks = biome switch { Biome.Desert => 90, Biome.Snow => 40, Biome.Course => 30, _ => 25 };
        for (int k = 0, made = 0; k < rocks * 4 && made < rocks; k++)
        {
            var p = new Vector2(R(-235, 235), R(-235, 235));
            if (!FreeSpot(p, 2f, 6f)) continue;
            var g = G(p);
            float size = R(0.6f, biome == Biome.Desert ? 3.2f : 1.8f);
            var rockColor = Pal.Rock.Scaled(R(0.85f, 1.15f));
            // Size, colour and spot are settled before this choice, so both branches draw the same
            // rock.
            if (size < SmallProp) Near(p.X, p.Y, nb => Props.Rock(nb, g, size, rockColor, Rng));
            else Props.Rock(At(p.X, p.Y), g, size, rockColor, Rng);
            Taken.Add((p, size + 1));
            // This limit is separate from SmallProp: a rock of size 1.1 is near detail and still
            // solid beside a road.
            if (size > 1f && Layout.RoadEdgeDistance(p.X, p.Y) < 30) Solid("Rock", p, g.Y - 0.2f, new Vector3(size * 1.6f, size, size * 1.4f), 0f);
            made++;
        }
        int bushes = biome switch { Biome.Green => 70, Biome.Course => 50, Biome.Desert => 50, _ => 20 };
        for (int k = 0, made = 0; k < bushes * 4 && made < bushes; k++)
        {
            var p = new Vector2(R(-235, 235), R(-235, 235));
            if (!FreeSpot(p, 1f, 4f)) continue;
            float size = R(0.6f, 1.3f);
            var bushColor = Pal.Bush.Scaled(R(0.85f, 1.1f));
            Near(p.X, p.Y, nb => Props.Bush(nb, G(p), size, bushColor));
            made++;
        }
        // Ponds: frozen in the snow, reedy in the green, none in the desert.
        int ponds = biome switch { Biome.Snow => 4, Biome.Green => 2, Biome.Course => 3, _ => 0 };
        for (int k = 0, made = 0; k < 200 && made < ponds; k++)
        {
            var p = new Vector2(R(-200, 200), R(-200, 200));
            float r = R(9, 16);
            // The r + 3 equals the radius Pond records in Taken. It covers the wavy shore, which
            // reaches 1.18 times r: 18.88 against 19 for r = 16.
            if (!FreeSpot(p, r + 3, r + 8)) continue;
            // Pond lays its whole surface at one height taken from the centre, so sloping ground
            // would bury one side and leave the other hanging.
            if (!FlatEnough(p, r, 2.5f)) continue;
            water.Pond(p, r, biome == Biome.Snow ? Pal.Ice : biome == Biome.Course ? Pal.Mud : Pal.Water);
            made++;
        }
    }
    /// <summary>Rocks smaller than this (metres) are near detail, as are bushes.</summary>
    private const float SmallProp = 1.2f;

    /// <summary>
    /// Compares the highest and lowest of nine samples: eight on the rim, about 45 degrees apart
    /// (0.785 radians), and the centre at k = 8. Bumps between samples go unnoticed. With tolerance
    /// 2.5, heights from 3 to 5.4 pass, while 3 to 5.5 fail.
    /// </summary>
    private bool FlatEnough(Vector2 p, float r, float tolerance)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        for (int k = 0; k < 9; k++)
        {
            var q = k == 8 ? p : p + new Vector2(MathF.Cos(k * 0.785f), MathF.Sin(k * 0.785f)) * r;
            float h = Layout.HeightAt(q.X, q.Y);
            lo = MathF.Min(lo, h); hi = MathF.Max(hi, h);
        }
        return hi - lo < tolerance;
    }
    /// <summary>Flat-topped red mesas on the desert horizon.</summary>
    public void Mesas()
    {
        for (int k = 0, made = 0; k < 60 && made < 6; k++)
        {
            float a = R(0, MathF.Tau);
            var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * R(205, 230);
            if (!FreeSpot(p, 20, 30)) continue;
            float h = R(14, 26), w = R(24, 40);
            var g = G(p, -2);
            var mb = At(p.X, p.Y);
            // The quarter turn stands the cylinder upright and must come before the translation,
            // or the offset would be turned too. Lifting by h / 2 puts the base at g.
            mb.Cylinder(w / 2, h, Color.Hex(0xB8663E), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(g + new Vector3(0, h / 2, 0)), 9);
            mb.Cylinder(w / 2 + 2, 3, Color.Hex(0xC7784C), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(g + new Vector3(0, 1.5f, 0)), 9);
            // Reaches 2 beyond the foot ring: for w = 30 the column's radius is 15, the ring's 17
            // and the recorded one 19.
            Taken.Add((p, w / 2 + 4));
            made++;
        }
    }
}
