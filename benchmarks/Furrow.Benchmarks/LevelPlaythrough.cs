/*
 * Run turns the arguments into a list of mode and level pairs, hands it to Play, then writes the
 * table and derives the exit code from Result.Passed. Play boots one session and reuses it for the
 * whole list, calling PlayOne for each pair. PlayOne seeds the random numbers, loads the level,
 * hands the wheel to the driver through ScriptHooks.Drive and steps until an end panel shows or
 * the time limit passes. Setting FURROW_TRACE prints hits as they happen, and the value "all" adds
 * a regular position line.
 */
using System.Diagnostics;
using System.Globalization;
using Furrow.Engine.Objects;
using Furrow.Game.Automation;
using Furrow.Game.Content.World;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;

namespace Furrow.Benchmarks;

/// <summary>
/// The automatic driver plays levels headless, with their traffic, from set-up to the level-complete panel, and
/// the results go to a table: route length, countdown, time used, time left and hits for each level.
/// <c>playthrough [file] [mode] [first level] [last level]</c>; without a mode it plays all hundred;
/// <c>playthrough file M:L M:L ...</c> plays the listed levels (zero-based), as the tests split them over processes.
/// A level passes when it ends complete with a tenth of its time left and at most two chances lost.
/// </summary>
public static class LevelPlaythrough
{
    /// <summary>
    /// Level is zero-based here; the console and the table print it plus one.
    /// </summary>
    public sealed record Result(int Mode, int Level, float Route, float LvlTime, float Used, int Hits, string Outcome)
    {
        /// <summary>Where the tractor was and how far it had got, for a level that did not finish.</summary>
        public string Note { get; init; } = "";

        /// <summary>
        /// With LvlTime 200 and Used 170 this is 0.15. If both are zero it is NaN, which fails the
        /// comparison in Passed.
        /// </summary>
        public float LeftFraction => (LvlTime - Used) / LvlTime;
        public bool Passed => Outcome == "complete" && LeftFraction >= 0.1f && Hits <= 2;
    }

    /// <summary>
    /// Returns 0 only when each level played has passed, otherwise 1, so a calling process can rely
    /// on the exit code.
    /// </summary>
    public static int Run(string[] args)
    {
        string file = args.Length > 1 ? args[1] : "level-runs.txt";
        var levels = new List<(int mode, int level)>();
        if (args.Length > 2 && args[2].Contains(':'))
        {
            // In this form each remaining argument must be a pair with a colon: "0:28" plays mode
            // 0, level index 28, which the table lists as level 29.
            foreach (var item in args[2..])
            {
                var mode = item.Split(':');
                levels.Add((int.Parse(mode[0], CultureInfo.InvariantCulture), int.Parse(mode[1], CultureInfo.InvariantCulture)));
            }
        }
        else if (args.Length > 2)
        {
            int mode = int.Parse(args[2], CultureInfo.InvariantCulture);
            int first = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 0;
            // The last level is inclusive, hence the minus one on the count.
            int last = args.Length > 4 ? int.Parse(args[4], CultureInfo.InvariantCulture) : LevelTable.LevelCount(mode) - 1;
            for (int n = first; n <= last; n++) levels.Add((mode, n));
        }
        else
            for (int m = 0; m < 4; m++) for (int n = 0; n < LevelTable.LevelCount(m); n++) levels.Add((m, n));

        // The levels are all played before the table file is opened, so an exception in Play
        // leaves an earlier table untouched.
        var results = Play(levels, line => Console.WriteLine(line));
        using (var w = new StreamWriter(file))
        {
            w.WriteLine("mode  level  route m  LvlTime s  used s  left %  hits  result");
            foreach (var r in results)
                w.WriteLine($"{r.Mode,4}  {r.Level + 1,5}  {r.Route,7:0}  {r.LvlTime,9:0}  {r.Used,6:0.0}  {r.LeftFraction * 100,6:0}  {r.Hits,4}  {r.Outcome}");
        }
        int failed = results.Count(r => !r.Passed);
        Console.WriteLine($"{results.Count - failed} of {results.Count} levels done with 10% of the time to spare and at most two chances lost; table in {file}");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Returns the results in the order of the input, and calls report after each level so that a
    /// long run shows progress. The data folder is deleted even when a level throws, after the
    /// session has been disposed.
    /// </summary>
    public static List<Result> Play(IEnumerable<(int mode, int level)> levels, Action<string>? report = null)
    {
        var dir = Directory.CreateTempSubdirectory("furrow-playthrough");
        var results = new List<Result>();
        try
        {
            using var session = new GameSession(new LaunchOptions { Headless = true, DataDir = dir.FullName, Seed = 1 }, null, logToStderr: false);
            session.Boot(SceneNames.Loading);
            session.RunUntil(() => session.World.Scenes.IsLoaded(SceneNames.HomeMenu), 60);
            foreach (var (mode, level) in levels)
            {
                var wall = Stopwatch.StartNew();
                var r = PlayOne(session, mode, level);
                results.Add(r);
                report?.Invoke($"mode {mode} level {level + 1,2}: {r.Outcome,-8} used {r.Used,5:0.0} of {r.LvlTime,4:0} s ({r.LeftFraction * 100:0}% left), hits {r.Hits}{r.Note}  [{wall.Elapsed.TotalSeconds:0.0} s]");
            }
        }
        finally { dir.Delete(true); }
        return results;
    }

    /// <summary>
    /// Plays one level in a session that has already booted. The seed is set before the load so
    /// that the level's set-up draws from it too; mode 2, level 5 gets 1 + 200 + 5 = 206, and seeds
    /// stay distinct while a mode has at most 100 levels.
    /// </summary>
    private static Result PlayOne(GameSession session, int mode, int level)
    {
        var plan = LevelTable.Get(mode, level);
        // Every level draws its traffic from a seed of its own, so a level plays the same whichever levels ran before
        // it in this process.
        GameRandom.Seed(1 + 100 * mode + level);
        Keys.MyMode.Set(mode);
        Keys.LevelNo.Set(level);
        Game_Controller.LoadLevelScenes(mode);
        session.Step();
        session.Step();
        // Read only after stepping, since the load call needs a frame to start the level's scenes.
        var gc = Game_Controller.instance!;
        if (Environment.GetEnvironmentVariable("FURROW_TRACE") is not null)
        {
            // Finds the spawn point by searching the four position sets for one less than a unit
            // from the planned start; First throws if there is none.
            Console.WriteLine($"  start yaw {plan.StartYawDegrees:0} start fwd {gc.LevelPositions.Concat(gc.SnowLevelPositions).Concat(gc.DesertLevelPositions).Concat(gc.CheckpointLevelPositions).First(t => System.Numerics.Vector3.Distance(t.Position, plan.Start) < 1).Forward} tractor fwd {gc.MyPlayer!.Transform.Forward}");
        }
        // The camera intro, then the driver takes the wheel (tracing must not change the timing).
        session.RunFor(4.1f);
        var drive = ScriptHooks.Drive;
        string? error = drive is null ? "no automatic driver in this build" : drive(true);
        // A null from the driver means it took the wheel. Any text ends the level here with an
        // outcome other than "complete", so it counts as not passed although its used time is 0.
        if (error is not null) return new Result(mode, level, plan.RouteLength, plan.LvlTime, 0, 0, "no driver");
        // NaN means the end of the level has not been seen yet, which a real time of 0 could not
        // express.
        float used = float.NaN;
        bool trace = Environment.GetEnvironmentVariable("FURROW_TRACE") is not null;
        // frame advances only while tracing and serves only the trace lines; chances holds the
        // last count seen, so that a drop shows up as a hit.
        int frame = 0, chances = gc.Chances;
        bool done = session.RunUntil(() =>
        {
            if (trace && gc.Chances < chances)
            {
                chances = gc.Chances;
                var t = gc.MyPlayer!.Transform;
                var near = Furrow.Packages.Traffic.TrafficCar.All.OrderBy(c => System.Numerics.Vector3.Distance(c.Transform.Position, t.Position)).First();
                var d = near.Transform.Position - t.Position;
                Console.WriteLine($"  HIT t={frame / 60} at ({t.Position.X:0},{t.Position.Z:0}) fwd ({t.Forward.X:0.00},{t.Forward.Z:0.00}) v {gc.MyPlayer.GetComponent<Furrow.Packages.Vehicles.VehicleBody>()!.Speed:0.0}; car rel ({d.X:0.0},{d.Z:0.0}) fwd ({near.Transform.Forward.X:0.00},{near.Transform.Forward.Z:0.00}) v {near.Speed:0.0} lane {near.Lane?.Index} blocked {near.BlockedByPlayer} chk {gc.CollectedChk}");
            }
            // The increment sits before the test for "all", so frame also advances when only hits
            // are traced and their t= stays right. A position line comes at the first check and at
            // every 120th after it.
            if (trace && frame++ % 120 == 0 && Environment.GetEnvironmentVariable("FURROW_TRACE") == "all")
            {
                var t = gc.MyPlayer!.Transform.Position;
                Console.WriteLine($"  t={frame / 60} pos ({t.X:0.0},{t.Y:0.0},{t.Z:0.0}) fwd {gc.MyPlayer.Transform.Forward} v {gc.MyPlayer.GetComponent<Furrow.Packages.Vehicles.VehicleBody>()?.Speed:0.0} target {Furrow.Packages.Vehicles.AutoDriver.Current?.Target} chk {gc.CollectedChk}");
            }
            // Latches the time once, at the first check after the level ended, so later changes to
            // the timer do not alter it. The timer counts down: LvlTime 180 with 45 left gives 135
            // used.
            if (float.IsNaN(used) && gc.LevelEnded) used = plan.LvlTime - gc.timerTime;
            return Active(gc.LevelCompletePenal) || Active(gc.LevelFailPenal) || Active(gc.timeRevivePanel);
        }, plan.LvlTime + 20);
        // The order decides the name: reaching the limit without a panel is "stuck", and when
        // neither the complete nor the fail panel is active, the revive panel is what stopped the
        // run, so it is "time out".
        string outcome = !done ? "stuck" : Active(gc.LevelCompletePenal) ? "complete" : Active(gc.LevelFailPenal) ? "failed" : "time out";
        // Covers a run that stopped before LevelEnded was seen, such as a stuck one.
        if (float.IsNaN(used)) used = plan.LvlTime - gc.timerTime;
        var p = gc.MyPlayer!.Transform.Position;
        string note = outcome == "complete" ? "" : $" at ({p.X:0},{p.Z:0}) after {gc.CollectedChk} of {plan.TotalCheckpoints} checkpoints";
        if (outcome != "complete")
        {
            // May be null when there is no traffic, and the note then leaves the car out.
            var near = Furrow.Packages.Traffic.TrafficCar.All.OrderBy(c => System.Numerics.Vector3.Distance(c.Transform.Position, p)).FirstOrDefault();
            var driver = Furrow.Packages.Vehicles.AutoDriver.Current;
            if (near is not null) note += $"; nearest car {System.Numerics.Vector3.Distance(near.Transform.Position, p):0} m at {near.Speed:0.0} m/s{(near.BlockedByPlayer ? " blocked" : "")} pos {near.Transform.Position} fwd {near.Transform.Forward} lane {near.Lane?.Index}; tractor fwd {gc.MyPlayer.Transform.Forward}";
            if (driver is not null) note += $"; driver target {driver.Target}{(driver.WaitingForTraffic ? " waiting" : "")}";
        }
        // The session goes on to the next level, whose intro has to run without the driver.
        ScriptHooks.Drive?.Invoke(false);
        // Hits are counted down from 15 chances: 13 left means 2 hits, which still passes. This 15
        // has to match the count a level starts with.
        return new Result(mode, level, plan.RouteLength, plan.LvlTime, used, 15 - gc.Chances, outcome) { Note = note };
    }

    /// <summary>
    /// A missing panel counts as not showing.
    /// </summary>
    private static bool Active(GameObject? o) => o is not null && o.ActiveInHierarchy;
}
