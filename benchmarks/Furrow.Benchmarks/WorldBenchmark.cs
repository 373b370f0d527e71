using System.Diagnostics;
using Furrow.Game.Automation;
using Furrow.Game.Content.World;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Game.Scenes;

namespace Furrow.Benchmarks;

/// <summary>
/// The world's figures: for each place the time to lay out and build it, its vertices, ground squares and solid
/// boxes, its roads and where the lanes join; then the wall time of loading levels (environment scene plus
/// "GamplayScene") headless, the first load of each scene (cold, building its places) and later ones (warm).
/// </summary>
public static class WorldBenchmark
{
    /// <summary>The level table in numbers: route length, checkpoints, countdown, traffic and bay angle.</summary>
    public static int Levels()
    {
        Console.WriteLine("mode level place            route m  checks  LvlTime s  pace m/s  cars  bay");
        foreach (var plan in LevelTable.All())
            Console.WriteLine($"{plan.Mode,4} {plan.Number + 1,5} {plan.Place,-16} {plan.RouteLength,7:0}  {plan.TotalCheckpoints,6}  {plan.LvlTime,9:0}  {(plan.RouteLength / (plan.LvlTime - LevelTable.FixedSeconds)),8:0.00}  {plan.TrafficCars,4}  {plan.BayAngle,3:0}");
        return 0;
    }

    public static int Run()
    {
        var dir = Directory.CreateTempSubdirectory("furrow-world-bench");
        try
        {
            using var session = new GameSession(new LaunchOptions { Headless = true, DataDir = dir.FullName, Seed = 1 }, null, logToStderr: false);
            session.Boot(SceneNames.Loading);
            // As in the game: the menu comes after the loading screen, by when the places are built.
            var boot = Stopwatch.StartNew();
            session.RunUntil(() => session.World.Scenes.IsLoaded(SceneNames.HomeMenu), 60);
            // In the window the loading screen alone lasts five seconds of wall time; headless it takes a blink,
            // so wait here for the worker that makes the content, as the player would have.
            ContentWarmUp.Wait(TimeSpan.FromSeconds(30));
            Console.WriteLine($"boot to the menu headless {boot.Elapsed.TotalMilliseconds:0} ms; content warm-up on its worker {ContentWarmUp.Took?.TotalMilliseconds:0} ms");
            Console.WriteLine("level load (environment + GamplayScene), wall ms");
            foreach (var (mode, level) in new[] { (0, 0), (0, 1), (1, 0), (1, 1), (2, 0), (2, 1), (3, 0), (0, 28), (1, 29), (2, 29), (3, 9) })
            {
                Keys.MyMode.Set(mode);
                Keys.LevelNo.Set(level);
                Game_Controller.LoadLevelScenes(mode);
                var sw = Stopwatch.StartNew();
                session.Step();
                sw.Stop();
                Console.WriteLine($"  mode {mode} level {level + 1,2}: {sw.Elapsed.TotalMilliseconds,7:0.0} ms  (objects {session.World.AllObjects().Count()})");
                session.Step();
            }
            var free = Stopwatch.StartNew();
            session.World.Scenes.LoadScene(SceneNames.OffroadGameplayNew);
            session.Step();
            free.Stop();
            Console.WriteLine($"  {SceneNames.OffroadGameplayNew}: {free.Elapsed.TotalMilliseconds:0.0} ms");
        }
        finally { dir.Delete(true); }
        Console.WriteLine();
        Console.WriteLine("place            build ms  vertices (near, far, horizon)  squares  solids  roads");
        foreach (var def in Places.All)
        {
            var sw = Stopwatch.StartNew();
            var art = PlaceArt.Get(def.Key);
            sw.Stop();
            var roads = string.Join(", ", art.Layout.Roads.Select(r => $"{r.def.Name} {r.path.Length:0}m"));
            Console.WriteLine($"{def.Key,-16} {sw.Elapsed.TotalMilliseconds,8:0}  {art.VertexCount,8} {art.FarVertexCount,6} {art.HorizonVertexCount,6}          {art.Chunks.Count,7}  {art.Solids.Count,6}  {roads}");
            foreach (var (rd, path) in art.Layout.Roads)
            {
                if (rd.Closed) continue;
                foreach (var (other, op) in art.Layout.Roads)
                {
                    if (other == rd) continue;
                    foreach (var end in new[] { path.Point(0), path.Point(path.Length) })
                    {
                        float s = op.Project(end, out float d);
                        if (d < 3) Console.WriteLine($"    {rd.Name} meets {other.Name} at {s:0}");
                    }
                }
            }
        }

        return 0;
    }
}
