using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Furrow.Benchmarks;

/// <summary>
/// The first levels of a fresh process of the game as it ships (precompiled where the build is), headless and
/// driven by a script, as a player's machine would run them: <c>shipped EXECUTABLE [menu|loading] [levels] [processes]</c>.
/// The script loads the busiest level from the menu (<c>menu</c>: two seconds after the menu is up) or as soon as
/// the loading screen is (<c>loading</c>, before the warm-up can have finished), lets the automatic driver take it to the
/// level-complete panel and loads it again, as many times as asked. The log lines the script echoes are stamped with a
/// stopwatch as they arrive, so the figures are wall time: the load (the command and the frame the scenes start in)
/// and the whole level against the game time it covered; over several processes, the medians of the first levels and
/// of the later ones as well.
/// </summary>
public static partial class ShippedLevelBenchmark
{
    private const int Mode = 0;
    private const int Level = 28;
    // Game seconds in the menu before the first level (MENU_SECONDS): headless, two are over long before the warm-up is.
    private static readonly string MenuSeconds = Environment.GetEnvironmentVariable("MENU_SECONDS") ?? "2";

    public static int Run(string[] args)
    {
        if (args.Length < 2 || !File.Exists(args[1]))
        {
            Console.Error.WriteLine("shipped EXECUTABLE [menu|loading] [levels] [processes]: the game's executable, e.g. the linux-x64 publish's furrow");
            return 2;
        }
        string exe = Path.GetFullPath(args[1]);
        string path = args.Length > 2 ? args[2] : "menu";
        int levels = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 3;
        int processes = args.Length > 4 ? int.Parse(args[4], CultureInfo.InvariantCulture) : 3;
        Console.WriteLine($"{exe}: level {Level + 1} of mode {Mode} from the {(path == "menu" ? "menu" : "loading screen")}, {levels} levels a process, headless, offline");
        var all = new List<List<Figures>>();
        for (int p = 1; p <= processes; p++)
        {
            var runs = PlayProcess(exe, path, levels);
            if (runs is null) return 1;
            all.Add(runs);
            for (int i = 0; i < runs.Count; i++)
            {
                var r = runs[i];
                Console.WriteLine($"  process {p}, level {i + 1}: load {r.LoadMs,6:0.0} ms; level {r.GameSeconds:0.0} s of game time in {r.WallSeconds:0.00} s, {r.Speed:0}x real time");
            }
        }
        // One process can run a good deal slower than the next on a shared machine: the medians are the figures to compare.
        if (processes > 1)
        {
            Console.WriteLine($"  medians of {processes} processes: first level {Summary(all.Select(r => r[0]))}" +
                (levels > 1 ? $"; later levels {Summary(all.SelectMany(r => r.Skip(1)))}" : ""));
        }
        return 0;
    }

    private static string Summary(IEnumerable<Figures> runs)
    {
        var list = runs.ToList();
        return $"load {Medians.Of(list.Select(r => r.LoadMs)):0.0} ms, {Medians.Of(list.Select(r => r.Speed)):0}x real time " +
            $"({list.Min(r => r.Speed):0}-{list.Max(r => r.Speed):0}x)";
    }

    private sealed record Figures(double LoadMs, double GameSeconds, double WallSeconds)
    {
        public double Speed => GameSeconds / WallSeconds;
    }

    private static string Script(string path, int levels)
    {
        var s = new System.Text.StringBuilder();
        s.AppendLine(path == "menu" ? $"waitfor scene Home_Menu 60\nwait {MenuSeconds}" : "waitfor scene Loading 30");
        for (int i = 0; i < levels; i++)
        {
            s.AppendLine($"echo \"load {i}\"\nload level {Mode} {Level}\necho \"loaded {i}\"");
            // As the benchmarks' driver: the mission panel has had its time when the driver takes the wheel.
            s.AppendLine($"wait 4.1\ndrive auto\nwaitfor active LevelCompletePenal 900\necho \"done {i}\"");
        }
        s.AppendLine("quit");
        return s.ToString();
    }

    [GeneratedRegex(@"^\[(?<t>[0-9.]+)\] INFO (?<what>load|loaded|done) (?<n>[0-9]+)$")]
    private static partial Regex Echo();

    private static List<Figures>? PlayProcess(string exe, string path, int levels)
    {
        var dir = Directory.CreateTempSubdirectory("furrow-shipped-level");
        try
        {
            string script = Path.Combine(dir.FullName, "levels.txt");
            File.WriteAllText(script, Script(path, levels));
            var start = new ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { "--headless", "--offline", "--consent", "notrequired", "--seed", "1", "--data-dir", Path.Combine(dir.FullName, "data"), "--script", script })
                start.ArgumentList.Add(a);
            var clock = Stopwatch.StartNew();
            using var game = Process.Start(start)!;
            game.OutputDataReceived += (_, _) => { };
            game.BeginOutputReadLine();
            // Per level: wall and game seconds at "load", "loaded" and "done".
            var wall = new double[levels, 3];
            var gameTime = new double[levels, 3];
            string? line;
            var tail = new Queue<string>();
            while ((line = game.StandardError.ReadLine()) is not null)
            {
                double now = clock.Elapsed.TotalSeconds;
                tail.Enqueue(line);
                if (tail.Count > 5) tail.Dequeue();
                var m = Echo().Match(line);
                if (!m.Success) continue;
                int n = int.Parse(m.Groups["n"].Value, CultureInfo.InvariantCulture);
                int k = m.Groups["what"].Value switch { "load" => 0, "loaded" => 1, _ => 2 };
                wall[n, k] = now;
                gameTime[n, k] = double.Parse(m.Groups["t"].Value, CultureInfo.InvariantCulture);
            }
            game.WaitForExit();
            if (game.ExitCode != 0)
            {
                Console.Error.WriteLine($"the game ended with {game.ExitCode}:\n  {string.Join("\n  ", tail)}");
                return null;
            }
            var runs = new List<Figures>();
            for (int i = 0; i < levels; i++)
                runs.Add(new Figures((wall[i, 1] - wall[i, 0]) * 1000, gameTime[i, 2] - gameTime[i, 1], wall[i, 2] - wall[i, 1]));
            return runs;
        }
        finally { dir.Delete(true); }
    }
}
