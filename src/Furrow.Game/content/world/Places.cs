/*
 * Holds each drivable place as plain data and finds it by key. ForLevel turns a mode and level
 * into a key, and Def turns a key into its PlaceDef from All. Parity picks highway or off-road:
 * even levels give the highway in modes 0 and 1, odd ones in mode 2, and other modes give the
 * course. The definitions are shared instances with writable arrays, so treat them as read-only.
 * RoadPath smooths the road points, and RoadPainter reads the kind, width and flags.
 */
using System.Numerics;

namespace Furrow.Game.Content.World;

/// <summary>
/// Painters branch on this: Snow adds banks beside the roads, and Course goes without the poles
/// that roads other than highways get.
/// </summary>
public enum Biome { Green, Snow, Desert, Course }

/// <summary>
/// Picks the cross-section in RoadPainter.BuildRoad, where Highway and Farm have their own cases
/// and any other value is painted as dirt.
/// </summary>
public enum RoadKind { Highway, Farm, Dirt }

/// <summary>A road of a place: its look, width, whether it is a closed loop and whether traffic drives it.</summary>
public sealed record RoadDef(string Name, RoadKind Kind, float Width, bool Closed, bool Traffic, Vector2[] Points);

/// <summary>
/// One drivable place: a highway environment or an off-road environment of an environment scene, or the
/// checkpoint course. Everything in it grows from these values and its seed, so it looks the same every time.
/// </summary>
public sealed record PlaceDef(
    string Key,
    Biome Biome,
    bool Highway,
    int Seed,
    float Hills,
    RoadDef[] Roads,
    Vector2[]? River,
    Vector2[] Farms,
    int Trees,
    int Fields);

/// <summary>The places of the game, by key.</summary>
public static class Places
{
    /// <summary>
    /// The side of the square of ground, centred on the origin, so x and z run from -256 to 256.
    /// PlacePainter.ChunkAt adds half of it to turn a coordinate into a grid index.
    /// </summary>
    public const float Size = 512f;

    /// <summary>
    /// Def compares keys exactly, so use these constants; All and ForLevel share them and cannot
    /// drift apart.
    /// </summary>
    public const string GreenHighway = "green-highway", GreenOffroad = "green-offroad";
    public const string SnowHighway = "snow-highway", SnowOffroad = "snow-offroad";
    public const string DesertHighway = "desert-highway", DesertOffroad = "desert-offroad";
    public const string Course = "course";

    /// <summary>
    /// The second number is z on the ground, held in the vector's Y.
    /// </summary>
    private static Vector2 P(float x, float z) => new(x, z);

    /// <summary>
    /// Road points are in order of travel. A closed road does not repeat its first point, because
    /// RoadPath joins the last one back to it. Smoothing still passes through the control points,
    /// so a lane meets a road by naming the same point: Mill Lane runs from (0, 190) to (0, -200),
    /// both on the highway. Move such a point in both lists. Rivers run from x = -260 to 260, just
    /// past the edges at 256; null means no river.
    /// </summary>
    public static readonly PlaceDef[] All =
    [
        new(GreenHighway, Biome.Green, true, 1101, 7f,
        [
            new("Highway", RoadKind.Highway, 13, true, true,
                [P(-200, 150), P(0, 190), P(190, 160), P(215, 0), P(180, -170), P(0, -200), P(-190, -180), P(-215, -20)]),
            new("Mill Lane", RoadKind.Farm, 7, false, false, [P(0, 190), P(10, 120), P(-30, 60), P(-40, 0), P(-20, -90), P(0, -200)]),
            new("Orchard Lane", RoadKind.Farm, 7, false, false, [P(215, 0), P(140, 20), P(90, -30), P(70, -110), P(110, -150)]),
            new("Brook Lane", RoadKind.Farm, 7, false, false, [P(-215, -20), P(-140, -20), P(-110, 40), P(-60, 60), P(-30, 60)]),
        ],
        [P(-260, 80), P(-100, 100), P(0, 75), P(120, 95), P(260, 60)],
        [P(-75, 20), P(60, -75), P(-120, -100), P(70, 130), P(150, -95)], 260, 12),

        new(GreenOffroad, Biome.Green, false, 1202, 14f,
        [
            new("Country Road", RoadKind.Dirt, 10, true, true,
                [P(-180, 120), P(-60, 170), P(60, 140), P(170, 170), P(205, 40), P(140, -60), P(190, -170), P(40, -195), P(-60, -120), P(-170, -180), P(-210, -40)]),
            new("Ridge Track", RoadKind.Dirt, 7, false, false, [P(60, 140), P(40, 60), P(-20, 0), P(-60, -120)]),
            new("Quarry Track", RoadKind.Dirt, 7, false, false, [P(205, 40), P(110, 20), P(50, -40), P(30, -100)]),
            new("Woodland Track", RoadKind.Dirt, 7, false, false, [P(-210, -40), P(-130, -20), P(-80, 40), P(-110, 90)]),
        ],
        [P(-260, 20), P(-150, 0), P(-40, -60), P(90, -10), P(260, -20)],
        [P(-140, 75), P(95, -85), P(-20, 95)], 360, 5),

        new(SnowHighway, Biome.Snow, true, 2101, 8f,
        [
            new("Highway", RoadKind.Highway, 13, true, true,
                [P(-190, 170), P(60, 200), P(200, 120), P(195, -60), P(120, -200), P(-80, -190), P(-210, -100), P(-205, 40)]),
            new("Pine Lane", RoadKind.Farm, 7, false, false, [P(60, 200), P(40, 100), P(70, 0), P(20, -100), P(-80, -190)]),
            new("Sledge Lane", RoadKind.Farm, 7, false, false, [P(-205, 40), P(-110, 60), P(-30, 20), P(70, 0)]),
            new("Frost Lane", RoadKind.Farm, 7, false, false, [P(195, -60), P(120, -60), P(90, -120), P(20, -100)]),
        ],
        [P(-260, -40), P(-60, -55), P(80, -30), P(260, -75)],
        [P(-100, 110), P(120, 40), P(-60, -110), P(140, -130)], 300, 10),

        new(SnowOffroad, Biome.Snow, false, 2202, 13f,
        [
            new("Country Road", RoadKind.Dirt, 10, true, true,
                [P(-170, 150), P(-20, 190), P(150, 150), P(210, 20), P(130, -90), P(170, -190), P(0, -170), P(-110, -200), P(-200, -90), P(-140, 10), P(-210, 80)]),
            new("Cabin Track", RoadKind.Dirt, 7, false, false, [P(-20, 190), P(-10, 100), P(50, 40), P(130, -90)]),
            new("Lake Track", RoadKind.Dirt, 7, false, false, [P(-140, 10), P(-60, -20), P(0, -100), P(0, -170)]),
        ],
        null,
        [P(60, 110), P(-90, 60), P(80, -140)], 380, 4),

        new(DesertHighway, Biome.Desert, true, 3101, 9f,
        [
            new("Highway", RoadKind.Highway, 13, true, true,
                [P(-210, 180), P(0, 200), P(210, 180), P(230, 10), P(220, -160), P(0, -175), P(-200, -190), P(-230, 0)]),
            new("Canyon Road", RoadKind.Farm, 7, false, false, [P(0, 200), P(-20, 80), P(30, -40), P(0, -175)]),
            new("Mesa Road", RoadKind.Farm, 7, false, false, [P(230, 10), P(120, 40), P(30, -40)]),
            new("Well Road", RoadKind.Farm, 7, false, false, [P(-230, 0), P(-120, -30), P(-80, -110)]),
        ],
        [P(-260, -60), P(-80, -90), P(60, -65), P(260, -110)],
        [P(-90, 60), P(110, -90), P(-140, -120)], 140, 6),

        new(DesertOffroad, Biome.Desert, false, 3202, 12f,
        [
            new("Dune Road", RoadKind.Dirt, 10, true, true,
                [P(-190, 140), P(-40, 180), P(110, 130), P(200, 170), P(210, 0), P(150, -100), P(190, -190), P(20, -180), P(-70, -110), P(-180, -190), P(-220, -30)]),
            new("Oasis Track", RoadKind.Dirt, 7, false, false, [P(110, 130), P(60, 50), P(-10, 10), P(-70, -110)]),
            new("Rock Track", RoadKind.Dirt, 7, false, false, [P(-220, -30), P(-120, 10), P(-10, 10)]),
        ],
        [P(-260, 70), P(-100, 60), P(20, 90), P(260, 40)],
        [P(-10, 60), P(-130, -80)], 170, 3),

        new(Course, Biome.Course, false, 4101, 12f,
        [
            new("Course", RoadKind.Dirt, 10, true, false,
                [P(-150, 100), P(-60, 150), P(40, 110), P(130, 150), P(185, 60), P(110, 0), P(170, -80), P(110, -165), P(0, -120), P(-80, -170), P(-175, -110), P(-120, -30), P(-195, 30)]),
            new("Shortcut", RoadKind.Dirt, 7, false, false, [P(40, 110), P(20, 30), P(-40, -30), P(-120, -30)]),
        ],
        null,
        [], 420, 0),
    ];

    /// <summary>
    /// Array.Find gives null when no key matches, and that becomes the exception, so a mistyped key
    /// fails here and not later as a null place.
    /// </summary>
    public static PlaceDef Def(string key) => Array.Find(All, p => p.Key == key) ?? throw new ArgumentException("No place " + key);

    /// <summary>The place a level of a mode drives through: the environment its parity shows (the course in mode 3).</summary>
    public static string ForLevel(int mode, int level) => mode switch
    {
        0 => level % 2 == 0 ? GreenHighway : GreenOffroad,
        1 => level % 2 == 0 ? SnowHighway : SnowOffroad,
        2 => level % 2 == 1 ? DesertHighway : DesertOffroad,
        _ => Course,
    };
}
