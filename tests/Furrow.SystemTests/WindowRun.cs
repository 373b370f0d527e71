using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Furrow.SystemTests;

/// <summary>
/// The real executable in a window on the test display, driven by a script that asks for real input: a log line
/// <c>NAME = X Y W H</c> (from <c>echo screen NAME</c>) is answered with a mouse click at the rectangle's centre,
/// <c>send key K…</c>, <c>send hold K SECONDS</c> and <c>send type TEXT</c> with key events. The script then waits
/// for what the input should have done, so a key the game missed fails the run at that line.
/// </summary>
public sealed partial class WindowRun
{
    public int ExitCode { get; private set; }
    public string Stderr { get; private set; } = "";
    public string Log { get; private set; } = "";

    /// <summary>The folder the game was started in: an empty one next to the data dir, so that files left there show.</summary>
    public string WorkingDirectory { get; private set; } = "";

    /// <summary>The median frame time the window reported when it closed, in ms (NaN when it reported none).</summary>
    public double MedianFrameMs { get; private set; } = double.NaN;

    public static WindowRun Start(string dataDir, string script, params string[] extra) => Start(dataDir, script, new Dictionary<string, string>(), extra);

    public static WindowRun Start(string dataDir, string script, IReadOnlyDictionary<string, string> environment, params string[] extra)
    {
        var run = new WindowRun();
        run.Play(dataDir, script, environment, extra);
        return run;
    }

    private void Play(string dataDir, string script, IReadOnlyDictionary<string, string> environment, string[] extra)
    {
        var scriptFile = Path.Combine(dataDir, "window-script.txt");
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(scriptFile, script);
        WorkingDirectory = Directory.CreateDirectory(Path.TrimEndingDirectorySeparator(dataDir) + "-cwd").FullName;
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = WorkingDirectory };
        psi.Environment["DISPLAY"] = VirtualDisplay.Name;
        foreach (var (k, v) in environment) psi.Environment[k] = v;
        foreach (var a in new[] { Repository.Game, "--fixed-step", "--size", "1280x720", "--seed", "1", "--data-dir", dataDir, "--script", scriptFile })
            psi.ArgumentList.Add(a);
        foreach (var a in extra) psi.ArgumentList.Add(a);

        using var game = Process.Start(psi)!;
        var input = new XdoTool(VirtualDisplay.Name, game.Id);
        var requests = new BlockingCollection<string>();
        var stderr = new System.Text.StringBuilder();
        game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) { requests.CompleteAdding(); return; }
            lock (stderr) stderr.AppendLine(e.Data);
            requests.Add(e.Data);
        };
        game.OutputDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();

        var sender = Task.Run(() =>
        {
            foreach (var line in requests.GetConsumingEnumerable())
            {
                try { Answer(input, line); }
                catch (InvalidOperationException) { /* the window went away; the script's own waits report it */ }
            }
        });
        if (!game.WaitForExit(TimeSpan.FromMinutes(8))) game.Kill(true);
        game.WaitForExit();
        sender.Wait(TimeSpan.FromSeconds(10));
        ExitCode = game.ExitCode;
        lock (stderr) Stderr = stderr.ToString();
        var logFile = Path.Combine(dataDir, "log.txt");
        Log = File.Exists(logFile) ? File.ReadAllText(logFile) : "";
        var median = MedianLine().Match(Stderr);
        if (median.Success) MedianFrameMs = double.Parse(median.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    private static void Answer(XdoTool input, string line)
    {
        var message = LogLine().Match(line);
        if (!message.Success) return;
        string text = message.Groups[1].Value;
        var rect = RectLine().Match(text);
        if (rect.Success)
        {
            int Value(int g) => int.Parse(rect.Groups[g].Value, CultureInfo.InvariantCulture);
            input.Click(Value(1) + Value(3) / 2, Value(2) + Value(4) / 2);
            return;
        }
        if (!text.StartsWith("send ", StringComparison.Ordinal)) return;
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        switch (words[1])
        {
            case "key": input.Key(words[2..]); break;
            case "hold": input.Hold(words[2], double.Parse(words[3], CultureInfo.InvariantCulture)); break;
            case "type": input.Type(string.Join(' ', words[2..])); break;
        }
    }

    /// <summary>The log's lines at ERROR level.</summary>
    public IEnumerable<string> Errors => Log.Split('\n').Where(l => l.Contains("] ERROR ", StringComparison.Ordinal));

    [GeneratedRegex(@"^\[[0-9.]+\] INFO (.*)$")]
    private static partial Regex LogLine();

    [GeneratedRegex(@"^\S+ = (-?\d+) (-?\d+) (\d+) (\d+)$")]
    private static partial Regex RectLine();

    [GeneratedRegex(@"Frame times over the last \d+ frames: median ([0-9.]+) ms")]
    private static partial Regex MedianLine();
}
