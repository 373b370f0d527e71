/*
 * Turns compact route rows into full level plans and keeps each finished plan for reuse. Get looks
 * a plan up and, on a miss, Add finds its row and has Make build it. Make asks Trace for points
 * two metres apart along the row's legs, with Position resolving the distances, then sets
 * checkpoints, bay, posts and countdown from those points. The work in between is flat, a Vector2
 * holding world X and Z, and layout.Ground supplies the final positions. Routes and loads are
 * parsed when a level is first made, so a faulty row shows itself only then.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Text.RegularExpressions;
using Furrow.Game.Core;

namespace Furrow.Game.Content.World;

/// <summary>
/// Every level of the four modes (30, 30, 30 and 10), one row each. A row names the route as legs along the
/// place's roads — "Highway 40 > 260" drives the Highway from metre 40 to metre 260 with rising distance, "&lt;"
/// drives it the other way, "@Mill Lane" is the point where Mill Lane joins, "end" a lane's far end — then the
/// parking bay (side of the road and angle to it), the traffic and the spare time. Checkpoints are set along the
/// route so that the straight line from one to the next stays on the road, and no further apart than the row's
/// spacing; the countdown follows from the route's length at a careful driver's pace.
/// Even levels of modes 0 and 1 and odd levels of mode 2 run on the highway place; the others off road.
/// </summary>
public static partial class LevelTable
{
    /// <summary>A careful driver's average speed with a loaded trailer, in metres per second.</summary>
    public const float CarefulPace = 6.5f;

    /// <summary>Seconds for the camera intro, the bay and the end of the route.</summary>
    public const float FixedSeconds = 16f;

    /// <summary>
    /// One level as data. Route holds legs split by ';', Side is 'R' for the right while anything
    /// else counts as left, BayAngle is in degrees, and Spare multiplies the careful driving time,
    /// so 1.90 allows nearly twice it. Mode and Level together are the key; Add takes the first
    /// match, so the pair has to be unique.
    /// </summary>
    private sealed record Row(int Mode, int Level, string Route, char Side, float BayAngle, int Traffic, float Spare, float Spacing, string Load);

    private static Row R(int mode, int level, string route, char side, float angle, int traffic, float spare, float spacing, string load) =>
        new(mode, level, route, side, angle, traffic, spare, spacing, load);

    // Columns: mode, level, route, the bay's side of the road and its angle to the road, traffic cars, spare time
    // (the countdown over the route at a careful pace), the longest gap between checkpoints in metres, and the load:
    // the trailer ("Flatbed" or "Tipper") and its cargo ("logs", "hay bales" or "crates").
    private static readonly Row[] Rows =
    [
        // Mode 0: Green_Env — highway on even levels, off road on odd
        R(0,  0, "Highway 60 > @Mill Lane; Mill Lane 0 > 150",                                                                                                'R',  0,  3, 1.90f, 80, "Flatbed: logs"),
        R(0,  1, "Country Road 80 > @Ridge Track; Ridge Track 0 > 140",                                                                                       'L',  0,  1, 1.88f, 79, "Flatbed: hay bales"),
        R(0,  2, "Highway 330 > @Orchard Lane; Orchard Lane 0 > 140",                                                                                         'R',  0,  3, 1.86f, 78, "Tipper: crates"),
        R(0,  3, "Country Road 300 > @Quarry Track; Quarry Track 0 > 185",                                                                                    'L', 15,  1, 1.84f, 77, "Tipper: logs"),
        R(0,  4, "Highway 1060 > @Brook Lane; Brook Lane 0 > end",                                                                                            'R', 15,  4, 1.82f, 76, "Flatbed: crates"),
        R(0,  5, "Country Road 1050 > @Woodland Track; Woodland Track 0 > 200",                                                                               'L', 15,  2, 1.80f, 75, "Tipper: hay bales"),
        R(0,  6, "Highway 680 > @Mill Lane.end; Mill Lane end < 120",                                                                                         'R', 15,  5, 1.78f, 74, "Flatbed: logs"),
        R(0,  7, "Ridge Track 0 > end; Country Road @Ridge Track.end < 780",                                                                                  'L', 15,  2, 1.76f, 73, "Flatbed: hay bales"),
        R(0,  8, "Mill Lane 20 > end; Highway @Mill Lane.end > 1140",                                                                                         'R', 30,  5, 1.73f, 72, "Tipper: crates"),
        R(0,  9, "Country Road 1480 > @Ridge Track; Ridge Track 0 > end; Country Road @Ridge Track.end > 1265",                                               'L', 30,  3, 1.71f, 71, "Tipper: logs"),
        R(0, 10, "Highway 200 > @Orchard Lane; Orchard Lane 0 > end",                                                                                         'R', 30,  6, 1.69f, 70, "Flatbed: crates"),
        R(0, 11, "Woodland Track end < 0; Country Road @Woodland Track < 830",                                                                                'L', 30,  3, 1.67f, 69, "Tipper: hay bales"),
        R(0, 12, "Brook Lane end < 0; Highway @Brook Lane > 330",                                                                                             'R', 30,  7, 1.65f, 68, "Flatbed: logs"),
        R(0, 13, "Quarry Track end < 0; Country Road @Quarry Track > 1120",                                                                                   'L', 45,  4, 1.63f, 67, "Flatbed: hay bales"),
        R(0, 14, "Highway 420 > @Mill Lane.end; Mill Lane end < 40",                                                                                          'R', 45,  7, 1.61f, 66, "Tipper: crates"),
        R(0, 15, "Country Road 600 > @Ridge Track.end; Ridge Track end < 0; Country Road @Ridge Track < 60",                                                  'L', 45,  4, 1.59f, 64, "Tipper: logs"),
        R(0, 16, "Highway 1080 > @Mill Lane; Mill Lane 0 > @Brook Lane.end; Brook Lane end < 30",                                                             'R', 45,  8, 1.57f, 63, "Flatbed: crates"),
        R(0, 17, "Country Road 1300 > @Quarry Track; Quarry Track 0 > end",                                                                                   'L', 60,  5, 1.55f, 62, "Tipper: hay bales"),
        R(0, 18, "Orchard Lane end < 0; Highway @Orchard Lane < 1340",                                                                                        'R', 60,  9, 1.53f, 61, "Flatbed: logs"),
        R(0, 19, "Woodland Track end < 0; Country Road @Woodland Track > @Ridge Track; Ridge Track 0 > end; Country Road @Ridge Track.end > 1230",            'L', 60,  5, 1.51f, 60, "Flatbed: hay bales"),
        R(0, 20, "Highway 1450 > @Mill Lane; Mill Lane 0 > end; Highway @Mill Lane.end < @Orchard Lane; Orchard Lane 0 > 120",                                'R', 60,  9, 1.49f, 59, "Tipper: crates"),
        R(0, 21, "Country Road 440 > @Woodland Track; Woodland Track 0 > end",                                                                                'L', 60,  6, 1.47f, 58, "Tipper: logs"),
        R(0, 22, "Brook Lane 20 > end; Mill Lane 144 < 0; Highway @Mill Lane < 880",                                                                          'R', 75, 10, 1.44f, 57, "Flatbed: crates"),
        R(0, 23, "Quarry Track end < 0; Country Road @Quarry Track > @Ridge Track.end; Ridge Track end < 0; Country Road @Ridge Track < 100",                 'L', 75,  6, 1.42f, 56, "Tipper: hay bales"),
        R(0, 24, "Highway 500 > @Mill Lane.end; Mill Lane end < @Brook Lane.end; Brook Lane end < 0; Highway @Brook Lane > 160",                              'R', 75, 11, 1.40f, 55, "Flatbed: logs"),
        R(0, 25, "Country Road 900 > @Quarry Track; Quarry Track 0 > 150",                                                                                   'L', 75,  7, 1.38f, 54, "Flatbed: hay bales"),
        R(0, 26, "Orchard Lane end < 0; Highway @Orchard Lane > @Mill Lane.end; Mill Lane end < 0; Highway @Mill Lane > 480",                                 'R', 75, 11, 1.36f, 53, "Tipper: crates"),
        R(0, 27, "Woodland Track end < 0; Country Road @Woodland Track > @Ridge Track; Ridge Track 0 > end; Country Road @Ridge Track.end < 600",             'L', 90,  7, 1.34f, 52, "Tipper: logs"),
        R(0, 28, "Highway 150 > @Mill Lane; Mill Lane 0 > @Brook Lane.end; Brook Lane end < 0; Highway @Brook Lane > @Orchard Lane; Orchard Lane 0 > 260",    'R', 90, 12, 1.32f, 51, "Flatbed: crates"),
        R(0, 29, "Ridge Track 180 < 0; Country Road @Ridge Track > @Woodland Track; Woodland Track 0 > 140",                                                  'L', 90,  8, 1.30f, 50, "Tipper: hay bales"),
        // Mode 1: Snow_Env — highway on even levels, off road on odd
        R(1,  0, "Highway 90 > @Pine Lane; Pine Lane 0 > 150",                                                                                                'R',  0,  3, 1.90f, 80, "Tipper: crates"),
        R(1,  1, "Country Road 20 > @Cabin Track; Cabin Track 0 > 180",                                                                                       'L',  0,  1, 1.88f, 79, "Tipper: logs"),
        R(1,  2, "Highway 420 > @Frost Lane; Frost Lane 0 > 200",                                                                                             'R',  0,  3, 1.86f, 78, "Flatbed: crates"),
        R(1,  3, "Country Road 1100 > @Lake Track; Lake Track 0 > 210",                                                                                       'L', 15,  1, 1.84f, 77, "Tipper: hay bales"),
        R(1,  4, "Highway 1060 > @Sledge Lane; Sledge Lane 0 > 270",                                                                                          'R', 15,  4, 1.82f, 76, "Flatbed: logs"),
        R(1,  5, "Country Road 660 > @Lake Track.end; Lake Track end < 30",                                                                                   'L', 15,  2, 1.80f, 75, "Flatbed: hay bales"),
        R(1,  6, "Highway 700 > @Pine Lane.end; Pine Lane end < 180",                                                                                         'R', 15,  5, 1.78f, 74, "Tipper: crates"),
        R(1,  7, "Country Road 390 > 930",                                                                                 'L', 15,  2, 1.76f, 73, "Tipper: logs"),
        R(1,  8, "Frost Lane 20 > end; Pine Lane 321 > end; Highway @Pine Lane.end > 1200",                                                                   'R', 30,  5, 1.73f, 72, "Flatbed: crates"),
        R(1,  9, "Lake Track 0 > end; Country Road @Lake Track.end < 540",                                                                                    'L', 30,  3, 1.71f, 71, "Tipper: hay bales"),
        R(1, 10, "Highway 1000 > @Sledge Lane; Sledge Lane 0 > end; Pine Lane 208 > 400",                                                                     'R', 30,  6, 1.69f, 70, "Flatbed: logs"),
        R(1, 11, "Country Road 1400 > @Cabin Track; Cabin Track 0 > end; Country Road @Cabin Track.end > 760",                                                'L', 30,  3, 1.67f, 69, "Flatbed: hay bales"),
        R(1, 12, "Highway 100 > @Pine Lane; Pine Lane 0 > end; Highway @Pine Lane.end > 1100",                                                                'R', 30,  7, 1.65f, 68, "Tipper: crates"),
        R(1, 13, "Cabin Track end < 0; Country Road @Cabin Track < 1180",                                                                                     'L', 45,  4, 1.63f, 67, "Tipper: logs"),
        R(1, 14, "Frost Lane end < 0; Highway @Frost Lane > 1240",                                                                                            'R', 45,  7, 1.61f, 66, "Flatbed: crates"),
        R(1, 15, "Country Road 200 > @Lake Track.end; Lake Track end < 100",                                                                                  'L', 45,  4, 1.59f, 64, "Tipper: hay bales"),
        R(1, 16, "Highway 560 > @Pine Lane.end; Pine Lane end < @Sledge Lane.end; Sledge Lane end < 30",                                                      'R', 45,  8, 1.57f, 63, "Flatbed: logs"),
        R(1, 17, "Lake Track end < 0; Country Road @Lake Track > @Cabin Track; Cabin Track 0 > end; Country Road @Cabin Track.end > 660",                     'L', 60,  5, 1.55f, 62, "Flatbed: hay bales"),
        R(1, 18, "Sledge Lane 0 > end; Pine Lane 208 < 0; Highway @Pine Lane < 1150",                                                                         'R', 60,  9, 1.53f, 61, "Tipper: crates"),
        R(1, 19, "Country Road 800 > @Lake Track; Lake Track 0 > end; Country Road @Lake Track.end > 1200",                                                   'L', 60,  5, 1.51f, 60, "Tipper: logs"),
        R(1, 20, "Highway 40 > @Pine Lane; Pine Lane 0 > @Frost Lane.end; Frost Lane end < 0; Highway @Frost Lane > 920",                                     'R', 60,  9, 1.49f, 59, "Flatbed: crates"),
        R(1, 21, "Country Road 700 > @Lake Track; Lake Track 0 > end; Country Road @Lake Track.end < 560",                                                    'L', 60,  6, 1.47f, 58, "Tipper: hay bales"),
        R(1, 22, "Frost Lane end < 0; Highway @Frost Lane < @Pine Lane; Pine Lane 0 > end; Highway @Pine Lane.end > 1150",                                    'R', 75, 10, 1.44f, 57, "Flatbed: logs"),
        R(1, 23, "Country Road 1200 > @Cabin Track; Cabin Track 0 > end; Country Road @Cabin Track.end > @Lake Track.end; Lake Track end < 60",               'L', 75,  6, 1.42f, 56, "Flatbed: hay bales"),
        R(1, 24, "Pine Lane end < @Frost Lane.end; Frost Lane end < 0; Highway @Frost Lane > @Sledge Lane; Sledge Lane 0 > 250",                              'R', 75, 11, 1.40f, 55, "Tipper: crates"),
        R(1, 25, "Lake Track end < 0; Country Road @Lake Track > @Cabin Track; Cabin Track 0 > end; Country Road @Cabin Track.end > @Lake Track.end; Lake Track end < 160", 'L', 75,  7, 1.38f, 54, "Tipper: logs"),
        R(1, 26, "Highway 1380 > @Pine Lane; Pine Lane 0 > end; Highway @Pine Lane.end > @Sledge Lane; Sledge Lane 0 > 200",                                  'R', 75, 11, 1.36f, 53, "Flatbed: crates"),
        R(1, 27, "Country Road 400 > @Lake Track.end; Lake Track end < 0; Country Road @Lake Track > @Cabin Track; Cabin Track 0 > 250",                      'L', 90,  7, 1.34f, 52, "Tipper: hay bales"),
        R(1, 28, "Highway 760 > @Sledge Lane; Sledge Lane 0 > end; Pine Lane 208 > @Frost Lane.end; Frost Lane end < 0; Highway @Frost Lane > 880",           'R', 90, 12, 1.32f, 51, "Flatbed: logs"),
        R(1, 29, "Cabin Track end < 0; Country Road @Cabin Track < @Lake Track; Lake Track 0 > end; Country Road @Lake Track.end < @Cabin Track.end; Cabin Track end < 100", 'L', 90,  8, 1.30f, 50, "Flatbed: hay bales"),
        // Mode 2: Desert_Env — highway on odd levels, off road on even
        R(2,  0, "Dune Road 150 > @Oasis Track; Oasis Track 0 > 130",                                                                                         'R',  0,  1, 1.90f, 80, "Flatbed: crates"),
        R(2,  1, "Highway 60 > @Canyon Road; Canyon Road 0 > 160",                                                                                            'L',  0,  3, 1.88f, 79, "Tipper: hay bales"),
        R(2,  2, "Dune Road 1220 > @Rock Track; Rock Track 0 > 180",                                                                                          'R',  0,  1, 1.86f, 78, "Flatbed: logs"),
        R(2,  3, "Highway 1130 > @Well Road; Well Road 0 > 120",                                                                                              'L', 15,  4, 1.84f, 77, "Flatbed: hay bales"),
        R(2,  4, "Dune Road 850 > @Oasis Track.end; Oasis Track end < 90",                                                                                    'R', 15,  2, 1.82f, 76, "Tipper: crates"),
        R(2,  5, "Highway 330 > @Mesa Road; Mesa Road 0 > 200",                                                                                               'L', 15,  4, 1.80f, 75, "Tipper: logs"),
        R(2,  6, "Oasis Track 0 > end; Dune Road @Oasis Track.end > 1330",                                                                                    'R', 15,  2, 1.78f, 74, "Flatbed: crates"),
        R(2,  7, "Highway 760 > @Canyon Road.end; Canyon Road end < 90",                                                                                      'L', 15,  5, 1.76f, 73, "Tipper: hay bales"),
        R(2,  8, "Rock Track end < 0; Dune Road @Rock Track > 200",                                                                                           'R', 30,  3, 1.73f, 72, "Flatbed: logs"),
        R(2,  9, "Well Road end < 0; Highway @Well Road > 300",                                                                                               'L', 30,  6, 1.71f, 71, "Flatbed: hay bales"),
        R(2, 10, "Dune Road 150 > @Oasis Track; Oasis Track 0 > end; Dune Road @Oasis Track.end < 900",                                                       'R', 30,  3, 1.69f, 70, "Tipper: crates"),
        R(2, 11, "Canyon Road 20 > end; Highway @Canyon Road.end > 1340",                                                                                     'L', 30,  6, 1.67f, 69, "Tipper: logs"),
        R(2, 12, "Oasis Track end < 0; Dune Road @Oasis Track < 1450",                                                                                        'R', 30,  4, 1.65f, 68, "Flatbed: crates"),
        R(2, 13, "Highway 1560 > @Canyon Road; Canyon Road 0 > @Mesa Road.end; Mesa Road end < 0; Highway @Mesa Road > 725",                                  'L', 45,  7, 1.63f, 67, "Tipper: hay bales"),
        R(2, 14, "Dune Road 900 > @Rock Track; Rock Track 0 > end; Oasis Track 176 > 290",                                                                    'R', 45,  4, 1.61f, 66, "Flatbed: logs"),
        R(2, 15, "Mesa Road end < 0; Highway @Mesa Road > @Canyon Road.end; Canyon Road end < 140",                                                           'L', 45,  8, 1.59f, 64, "Flatbed: hay bales"),
        R(2, 16, "Oasis Track end < @Rock Track.end; Rock Track end < 0; Dune Road @Rock Track > 380",                                                        'R', 45,  5, 1.57f, 63, "Tipper: crates"),
        R(2, 17, "Highway 700 > @Well Road; Well Road 0 > end",                                                                                               'L', 60,  8, 1.55f, 62, "Tipper: logs"),
        R(2, 18, "Dune Road 600 > @Oasis Track.end; Oasis Track end < 0; Dune Road @Oasis Track < 100",                                                       'R', 60,  5, 1.53f, 61, "Flatbed: crates"),
        R(2, 19, "Well Road end < 0; Highway @Well Road < @Canyon Road.end; Canyon Road end < 20",                                                            'L', 60,  9, 1.51f, 60, "Tipper: hay bales"),
        R(2, 20, "Rock Track 0 > end; Oasis Track 176 < 0; Dune Road @Oasis Track > 1000",                                                                    'R', 60,  6, 1.49f, 59, "Flatbed: logs"),
        R(2, 21, "Highway 1560 > @Canyon Road; Canyon Road 0 > @Mesa Road.end; Mesa Road end < 0; Highway @Mesa Road > 1060",                                 'L', 60, 10, 1.47f, 58, "Flatbed: hay bales"),
        R(2, 22, "Dune Road 1500 > @Oasis Track; Oasis Track 0 > end; Dune Road @Oasis Track.end > @Rock Track; Rock Track 0 > 110",                          'R', 75,  6, 1.44f, 57, "Tipper: crates"),
        R(2, 23, "Highway 1500 > @Canyon Road; Canyon Road 0 > end; Highway @Canyon Road.end < @Mesa Road; Mesa Road 0 > 140",                                'L', 75, 10, 1.42f, 56, "Tipper: logs"),
        R(2, 24, "Rock Track end < 0; Dune Road @Rock Track < @Oasis Track.end; Oasis Track end < 0; Dune Road @Oasis Track > 740",                           'R', 75,  7, 1.40f, 55, "Flatbed: crates"),
        R(2, 25, "Well Road end < 0; Highway @Well Road > @Canyon Road; Canyon Road 0 > @Mesa Road.end; Mesa Road end < 0; Highway @Mesa Road > 800",         'L', 75, 11, 1.38f, 54, "Tipper: hay bales"),
        R(2, 26, "Dune Road 900 > @Rock Track; Rock Track 0 > end; Oasis Track 176 < 0; Dune Road @Oasis Track < 1480",                                       'R', 75,  7, 1.36f, 53, "Flatbed: logs"),
        R(2, 27, "Highway 120 > @Mesa Road; Mesa Road 0 > end; Canyon Road 253 > end; Highway @Canyon Road.end > 1470",              'L', 90, 12, 1.34f, 52, "Flatbed: hay bales"),
        R(2, 28, "Oasis Track end < 0; Dune Road @Oasis Track < @Rock Track; Rock Track 0 > end; Oasis Track 176 > end; Dune Road @Oasis Track.end > 1360",   'R', 90,  8, 1.32f, 51, "Tipper: crates"),
        R(2, 29, "Highway 100 > 1500",                                 'L', 90, 12, 1.30f, 50, "Tipper: logs"),
        // Mode 3: OffroadCheckpoint_Env — the checkpoint course, no traffic
        R(3,  0, "Course 40 > 460",                                                                                                                           'R',  0,  0, 1.90f, 80, "Flatbed: logs"),
        R(3,  1, "Course 300 > 860",                                                                                                                          'L', 15,  0, 1.83f, 77, "Flatbed: hay bales"),
        R(3,  2, "Course 600 > 1290",                                                                                                                         'R', 15,  0, 1.77f, 73, "Tipper: crates"),
        R(3,  3, "Course 1000 > @Shortcut.end; Shortcut end < 0; Course @Shortcut > 620",                                                                     'L', 30,  0, 1.70f, 70, "Tipper: logs"),
        R(3,  4, "Course 100 > 1100",                                                                                                                         'R', 45,  0, 1.63f, 67, "Flatbed: crates"),
        R(3,  5, "Course 700 > 500",                                                                                                                          'L', 45,  0, 1.57f, 63, "Tipper: hay bales"),
        R(3,  6, "Course 1200 > @Shortcut; Shortcut 0 > end; Course @Shortcut.end > 500",                                                                     'R', 60,  0, 1.50f, 60, "Flatbed: logs"),
        R(3,  7, "Course 100 > 1300; Course 1300 > 200",                                                                                                      'L', 75,  0, 1.43f, 57, "Flatbed: hay bales"),
        R(3,  8, "Course 500 > @Shortcut.end; Shortcut end < 0; Course @Shortcut > 1000",                                                                     'R', 75,  0, 1.37f, 53, "Tipper: crates"),
        R(3,  9, "Course 300 > @Shortcut.end; Shortcut end < 0; Course @Shortcut > 1100",                                                                     'L', 90,  0, 1.30f, 50, "Tipper: logs"),

    ];

    /// <summary>
    /// Has to agree with the table: Mode asks Get for each number below this count, so a count
    /// above the rows present makes Get throw, while rows beyond it are left out of Mode and All
    /// but still used by Clearings.
    /// </summary>
    public static int LevelCount(int mode) => GameModes.LevelCount(mode);

    // One making per level, and levels made side by side: each place's scenery asks for its own levels (its
    // clearings), so one lock over them all made every place wait for every level.
    private static readonly ConcurrentDictionary<(int, int), Lazy<LevelPlan>> cache = new();

    /// <summary>
    /// Gives a level's plan, made on the first request and shared afterwards. While one thread
    /// makes a level, others asking for that level wait on its Lazy, but those asking for different
    /// levels don't. Code that Make reaches must not ask for the level being made, because a Lazy
    /// that reads its own Value throws.
    /// </summary>
    public static LevelPlan Get(int mode, int number)
    {
        // An entry can be found before its plan is ready, and Value then waits for it. A making
        // that threw is remembered too, and later calls throw the same exception again.
        return cache.TryGetValue((mode, number), out var made) ? made.Value : Add(mode, number);
    }

    // Apart from Get: the closures' captures would otherwise be allocated on every look-up, cached ones included.
    private static LevelPlan Add(int mode, int number)
    {
        // The row is found before the cache is touched, so an unknown level throws without leaving
        // an entry. The linear scan runs only on a cache miss.
        var row = Array.Find(Rows, r => r.Mode == mode && r.Level == number)
            ?? throw new ArgumentOutOfRangeException(nameof(number), $"No level {number} in mode {mode}");
        // Two threads may each bring a new Lazy here, but GetOrAdd stores one and hands it to
        // both. The other is dropped without its Value being read, so Make still runs once for the
        // level.
        return cache.GetOrAdd((mode, number), new Lazy<LevelPlan>(() => Make(row))).Value;
    }

    public static IEnumerable<LevelPlan> Mode(int mode)
    {
        for (int n = 0; n < LevelCount(mode); n++) yield return Get(mode, n);
    }

    /// <summary>
    /// Goes through modes 0 to 3 in order. Like Mode it is an iterator, so a plan is made only when
    /// the caller reaches it, and a faulty row throws in the middle of the loop, not at the call.
    /// Another mode would need the bound of 4 raised.
    /// </summary>
    public static IEnumerable<LevelPlan> All()
    {
        for (int m = 0; m < 4; m++) foreach (var s in Mode(m)) yield return s;
    }

    /// <summary>Places that scenery must leave free in a place: the bays and starts of its levels.</summary>
    public static IEnumerable<(Vector2 centre, float radius)> Clearings(string place)
    {
        foreach (var row in Rows)
        {
            // Tested from the row before Get is called, so that asking for one place's clearings
            // doesn't make the levels of the others. A name that matches no level gives an empty
            // sequence.
            if (Places.ForLevel(row.Mode, row.Level) != place) continue;
            var plan = Get(row.Mode, row.Level);
            yield return (Flat(plan.Parking), 17f);
            yield return (Flat(plan.Start), 12f);
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [GeneratedRegex(@"^(?<road>.+?) (?<from>@.+?|end|\d+) (?<dir>[<>]) (?<to>@.+|end|\d+)$")]
    private static partial Regex LegPattern();

    /// <summary>The route's centre-line points (every two metres, in the driving lane) and the heading at the end.</summary>
    private static List<Vector2> Trace(PlaceLayout layout, string route) => Trace(layout, route, new List<bool>());

    /// <summary>As <see cref="Trace(PlaceLayout, string)"/>, noting for each point whether it runs in a traffic lane.</summary>
    private static List<Vector2> Trace(PlaceLayout layout, string route, List<bool> inTraffic)
    {
        // pts and inTraffic grow together, so an index means the same point in both. That holds
        // only if the caller passes an empty list.
        var pts = new List<Vector2>();
        // Empty pieces are dropped, so a closing ';' does no harm. Legs are laid end to end with
        // nothing added between them, so where two roads meet the gap may be more or less than two
        // metres.
        foreach (var legText in route.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var m = LegPattern().Match(legText);
            if (!m.Success) throw new FormatException($"Bad route leg '{legText}'");
            string roadName = m.Groups["road"].Value;
            var path = layout.Road(roadName);
            var def = layout.RoadDef(roadName);
            float from = Position(layout, path, m.Groups["from"].Value);
            float to = Position(layout, path, m.Groups["to"].Value);
            float dir = m.Groups["dir"].Value == ">" ? 1 : -1;
            // The distance to drive, counted in the driving direction: "Mill Lane 144 < 0" goes
            // from 144 to 0, so 144 metres.
            float length = dir > 0 ? to - from : from - to;
            // On a closed road a negative length means that the leg passes the point where
            // distances start again, so one lap is added: 700 > 500 on a loop of 1500 metres gives
            // -200 + 1500 = 1300. An open road can't wrap and throws below.
            if (path.Closed && length < 0) length += path.Length;
            if (length < 0) throw new FormatException($"Leg '{legText}' runs the wrong way");
            float lane = def.Traffic ? PlaceArt.LaneOffset(def) : 0;
            // The leg's end is met exactly only when its length is a multiple of two: 5 metres
            // gives points at 0, 2 and 4.
            for (float d = 0; d <= length; d += 2f)
            {
                // After an added lap s can run past the road's length, or below zero with "<", so
                // Point and Right have to accept distances outside one lap. In the example above s
                // goes from 700 to 2000.
                float s = from + dir * d;
                // Right isn't told the driving direction, so multiplying by dir flips the offset
                // for "<" and keeps the lane on the same side of the driver.
                pts.Add(path.Point(s) + path.Right(s) * (lane * dir));
                inTraffic.Add(def.Traffic);
            }
        }
        return pts;
    }

    /// <summary>
    /// Turns a position into metres along path: "end" is its length, a number stands for itself,
    /// and "@" names another road, one end of which is projected onto this one. LegPattern admits
    /// only these three forms.
    /// </summary>
    private static float Position(PlaceLayout layout, RoadPath path, string token)
    {
        if (token == "end") return path.Length;
        if (token.StartsWith('@'))
        {
            // "@Lane" is where that lane starts on this road, "@Lane.end" where it ends.
            bool atEnd = token.EndsWith(".end", StringComparison.Ordinal);
            var other = layout.Road(atEnd ? token[1..^4] : token[1..]);
            float s = path.Project(other.Point(atEnd ? other.Length : 0), out float d);
            // A gap above 4 metres means that the roads don't join at that end, and a route
            // through it would jump across open ground.
            if (d > 4f) throw new FormatException($"{token} does not meet the road");
            return s;
        }
        // The number isn't compared with the road's length here, so the row has to keep within it.
        return float.Parse(token, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Builds a plan in a fixed order: points, checkpoints, bay, then the countdown, which needs
    /// the bay's position. The route has to give at least four points, 6 metres within one leg,
    /// since the end direction reads path[^4].
    /// </summary>
    private static LevelPlan Make(Row row)
    {
        string place = Places.ForLevel(row.Mode, row.Level);
        var layout = PlaceLayout.Get(place);
        var inTraffic = new List<bool>();
        var path = Trace(layout, row.Route, inTraffic);
        var start = path[0];
        // Looks four points ahead, about 8 metres, not at the next one, so a small kink at the
        // start hardly turns the tractor. Min keeps a shorter path in range.
        var startDir = Vector2.Normalize(path[Math.Min(4, path.Count - 1)] - start);

        // Checkpoints: the straight line between two stays within three metres of the road's line, and within a
        // metre of the lane where traffic comes the other way.
        var route = new List<Vector2>();
        // Index of the latest checkpoint, with the start counting as the first. The loop takes
        // each index step as 2 metres.
        int last = 0;
        // The last candidate is path.Count - 7, six steps or 12 metres before the end.
        for (int i = 1; i < path.Count - 6; i++)
        {
            // Distances grow in steps of 2, so an odd spacing is met one metre late: 79 is reached
            // after 40 steps, at 80 metres.
            bool far = (i - last) * 2f >= row.Spacing;
            // Tests the line to the point after this one, so that the checkpoint lands on the last
            // point whose line still held: with a limit of 3, a deviation of 2.8 metres at i and
            // 3.2 at i + 1 puts it at i. The limit drops to 1 when either end of the line is in a
            // traffic lane.
            bool bends = Deviation(path, last, i + 1) > (inTraffic[i] || inTraffic[last] ? 1f : 3f);
            // Either reason has to wait until 12 metres after the latest checkpoint and 24 after
            // the start. These minimums win over a bend, so in a tight turn the line can stray
            // beyond its limit.
            if ((far || bends) && (i - last) * 2f >= 12f && i * 2f >= 24f)
            {
                route.Add(path[i]);
                last = i;
            }
        }
        // Ensures one checkpoint at least and no long last stretch. With 101 points (200 metres)
        // and the latest at index 80, 40 metres remain, so path[94] is added, 12 metres before the
        // end. It can't repeat the latest one, since that would leave only 12 metres.
        if (route.Count == 0 || (path.Count - 1 - last) * 2f > 30f) route.Add(path[Math.Max(1, path.Count - 7)]);

        // The bay: beside the end of the route, turned from the road by the row's angle.
        var end = path[^1];
        // Taken over the last three steps, about 6 metres, so that one uneven step has less effect
        // on the bay's direction.
        var dirEnd = Vector2.Normalize(path[^1] - path[^4]);
        // A quarter turn to the right on the X, Z plane: heading (0, -1) gives (1, 0). For a left
        // bay the sign flips, so below this name means the bay's side, not the driver's right.
        var right = new Vector2(-dirEnd.Y, dirEnd.X) * (row.Side == 'R' ? 1 : -1);
        float theta = row.BayAngle * MathF.PI / 180;
        // The road is found from the end point, not from the last leg, so at a junction it is the
        // one whose centre line lies nearest.
        var roadDef = RoadAt(layout, end);
        float half = roadDef.Width / 2;
        // To half the road's width this adds a share that changes with the angle: 4 at 0 degrees,
        // about 6.1 at 45 and 5.5 at 90.
        float reach = half + 1.5f + 2.5f * MathF.Cos(theta) + 4f * MathF.Sin(theta);
        var bayCentre = end + dirEnd * (4f * MathF.Cos(theta)) + right * (reach - (roadDef.Traffic ? PlaceArt.LaneOffset(roadDef) : 0));
        // An angle of 0 gives dirEnd, a bay along the road, and 90 gives right, a bay square to
        // it. The two are unit vectors at right angles, so bayDir has length 1 without
        // normalizing.
        var bayDir = dirEnd * MathF.Cos(theta) + right * MathF.Sin(theta);

        var posts = new List<Vector3>();
        // A quarter turn of bayDir, for offsets across the bay. The loops set two posts on each
        // side, 3.3 from its axis and 0.5 and 3.5 beyond its centre. None stands short of the
        // centre, so the mouth stays open.
        var bayRight = new Vector2(-bayDir.Y, bayDir.X);
        foreach (float side in new[] { -1f, 1f })
            foreach (float along in new[] { 0.5f, 3.5f })
                posts.Add(layout.Ground(bayCentre + bayRight * side * 3.3f + bayDir * along));
        // The fifth post stands on the axis and closes the bay's far end.
        posts.Add(layout.Ground(bayCentre + bayDir * 5.4f));

        float lengthMetres = PathLength(path) + Vector2.Distance(end, bayCentre);
        // Spare stretches the driving time but not the fixed part: 650 metres with a spare of 1.5
        // gives 100 * 1.5 + 16 = 166 seconds.
        float lvlTime = MathF.Round(lengthMetres / CarefulPace * row.Spare + FixedSeconds);
        // Keeps the even indices, so the points lie about 4 metres apart. With an even number of
        // points the very last is left out.
        var pathPoints = path.Where((_, i) => i % 2 == 0).Select(layout.Ground).ToList();
        // Heights come in here through layout.Ground, after the flat work is done. The finish flag
        // falls on levels 4, 9, 14 and so on, counted from 0.
        return new LevelPlan(row.Mode, row.Level, layout.Ground(start), Yaw(startDir), route.Select(layout.Ground).ToList(),
            layout.Ground(bayCentre), Yaw(bayDir), lvlTime, row.Traffic, HasFinish: row.Level % 5 == 4)
        {
            Place = place,
            Path = pathPoints,
            BayAngle = row.BayAngle,
            BayPosts = posts,
            Load = LevelLoad.Parse(row.Load),
        };
    }

    private static RoadDef RoadAt(PlaceLayout layout, Vector2 p)
    {
        // The first road is the starting answer, so layout.Roads must not be empty. The test below
        // is strictly less, so on a tie the earlier road wins.
        RoadDef best = layout.Roads[0].def;
        float bestD = float.MaxValue;
        foreach (var (def, path) in layout.Roads)
        {
            path.Project(p, out float d);
            if (d < bestD) { bestD = d; best = def; }
        }
        return best;
    }

    /// <summary>
    /// Adds the real gaps between points and doesn't count 2 metres for each, because the lane
    /// offset stretches or shortens steps on bends and the joins between legs vary. Fewer than two
    /// points give 0.
    /// </summary>
    private static float PathLength(List<Vector2> path)
    {
        float len = 0;
        for (int i = 1; i < path.Count; i++) len += Vector2.Distance(path[i - 1], path[i]);
        return len;
    }

    /// <summary>How far the road strays from the straight line between two of its points.</summary>
    private static float Deviation(List<Vector2> path, int a, int b)
    {
        var p = path[a]; var q = path[Math.Min(b, path.Count - 1)];
        var ab = q - p;
        float len = ab.Length();
        // Two ends at the same spot give no line to measure from and would divide by zero below.
        if (len < 1e-3f) return 0;
        float worst = 0;
        for (int k = a + 1; k < b && k < path.Count; k++)
        {
            var v = path[k] - p;
            // The cross product over the line's length is the distance square to the line: ab =
            // (10, 0) and v = (5, 2) give |10 * 2 - 0 * 5| / 10 = 2. The line counts as endless,
            // so a point beyond either end adds only its sideways offset.
            worst = MathF.Max(worst, MathF.Abs(ab.X * v.Y - ab.Y * v.X) / len);
        }
        return worst;
    }

    /// <summary>The yaw (degrees about +Y) that turns an object's forward (-Z) onto the direction.</summary>
    public static float Yaw(Vector3 dir) => MathF.Atan2(-dir.X, -dir.Z) * 180f / MathF.PI;

    /// <summary>
    /// The same turn for flat points, with Y standing for world Z: (0, -1) gives 0 and (1, 0) gives
    /// -90. The direction needn't be normalized, as its length cancels out.
    /// </summary>
    public static float Yaw(Vector2 dir) => MathF.Atan2(-dir.X, -dir.Y) * 180f / MathF.PI;
}
