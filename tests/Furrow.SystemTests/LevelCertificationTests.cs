/*
 * Runs the benchmark program's playthrough command once per level, several at a time, and judges
 * the tables it leaves. Each process writes its own file in a temporary folder; once all the files
 * exist, their rows are parsed, sorted by mode and level, and joined into one table. That table is
 * saved before the pass check, so a run with failing levels still leaves its rows to read.
 */
using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;
using Furrow.Game.Content.World;

namespace Furrow.SystemTests;

/// <summary>
/// The automatic driver plays every level headless with its traffic, one process per level so that each starts
/// from the same state and the table comes out the same on any number of cores. The table is written to
/// benchmarks/Furrow.Benchmarks/level-runs.txt, where a change in any level's run shows in the diff.
/// </summary>
[Collection("built programs")]
public class LevelCertificationTests(ITestOutputHelper output)
{
    private const string Header = "mode  level  route m  LvlTime s  used s  left %  hits  result";

    private sealed record Row(int Mode, int Level, float LvlTime, float Used, int Hits, string Outcome, string Line)
    {
        /// <summary>
        /// With 120 s allowed, 105 s used leaves 0.125 and passes; 110 s leaves 0.083 and does not.
        /// </summary>
        public float LeftFraction => (LvlTime - Used) / LvlTime;
        public bool Passed => Outcome == "complete" && LeftFraction >= 0.1f && Hits <= 2;
    }

    [Fact]
    public void Every_level_ends_complete_with_a_tenth_of_its_time_left_and_at_most_two_chances_lost()
    {
        // The order here affects only scheduling, because the rows are sorted again after parsing.
        var levels = Enumerable.Range(0, 4).SelectMany(m => Enumerable.Range(0, LevelTable.LevelCount(m)).Select(l => (mode: m, level: l)))
            .OrderByDescending(x => LevelTable.Get(x.mode, x.level).LvlTime).ToList();
        var work = Directory.CreateTempSubdirectory("furrow-levels");
        var clock = Stopwatch.StartNew();
        try
        {
            // Three cores stay for the window test, which runs meanwhile, and the rasteriser's threads.
            int processes = Math.Clamp(Environment.ProcessorCount - 3, 1, 32);
            // Several workers add to this at once, so it has to be a concurrent collection.
            var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
            Parallel.ForEach(levels, new ParallelOptions { MaxDegreeOfParallelism = processes }, x =>
            {
                var table = Path.Combine(work.FullName, $"{x.mode}-{x.level}.txt");
                var (code, stdout) = Play(table, $"{x.mode}:{x.level}");
                // Only a missing table counts as a failure here, not the exit code; a level that
                // was played but lost is judged from its row below.
                if (!File.Exists(table)) failures.Add($"mode {x.mode} level {x.level + 1}: no table (exit {code})\n{stdout}");
            });
            Assert.True(failures.IsEmpty, string.Join('\n', failures));

            // Skip(1) drops the header each file starts with.
            var rows = Directory.GetFiles(work.FullName, "*.txt").SelectMany(f => File.ReadAllLines(f).Skip(1)).Select(Parse)
                .OrderBy(r => r.Mode).ThenBy(r => r.Level).ToList();
            var lines = new[] { Header }.Concat(rows.Select(r => r.Line)).ToArray();
            File.WriteAllLines(Path.Combine(Repository.Root, "benchmarks", "Furrow.Benchmarks", "level-runs.txt"), lines);
            File.WriteAllLines(Path.Combine(Repository.Artifacts("levels"), "level-runs.txt"), lines);
            output.WriteLine($"{rows.Count} levels played in {clock.Elapsed.TotalSeconds:0} s on {processes} processes");

            // Catches a file that exists but holds no row, which the check of failed rows alone
            // would let through.
            Assert.Equal(levels.Count, rows.Count);
            var failed = rows.Where(r => !r.Passed).Select(r => r.Line).ToList();
            Assert.True(failed.Count == 0, "levels that did not finish with 10% of their time left and at most two chances lost:\n" +
                Header + "\n" + string.Join('\n', failed));
        }
        finally { work.Delete(true); }
    }

    private static (int code, string stdout) Play(string table, string level)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Repository.Benchmarks, "playthrough", table, level }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the process runs; a child that fills an unread pipe blocks
        // and never exits.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // After a kill the second wait is still needed, since ExitCode can be read only once the
        // process has ended.
        if (!p.WaitForExit(TimeSpan.FromMinutes(10))) p.Kill(true);
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// Columns follow Header, where "route m" is one column: "0 3 812 120 95 20.8 1 complete" gives
    /// mode 0, level index 2 (the table counts from one), 120 s allowed, 95 s used and 1 hit.
    /// </summary>
    private static Row Parse(string line)
    {
        var w = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        float F(int i) => float.Parse(w[i], CultureInfo.InvariantCulture);
        return new Row(int.Parse(w[0], CultureInfo.InvariantCulture), int.Parse(w[1], CultureInfo.InvariantCulture) - 1, F(3), F(4),
            int.Parse(w[6], CultureInfo.InvariantCulture), w[7], line);
    }
}
