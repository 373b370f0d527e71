using System.Numerics;
using Furrow.Game.Automation;
using Furrow.Game.Gameplay;
using Furrow.Game.Replays;

namespace Furrow.Tests.Replays;

/// <summary>
/// What a headless run left behind: its store, its log from "START" on, where the tractor stood, the replays kept,
/// and the seconds of frames it took (a headless frame stands for 1/60 s whatever number of ticks it runs).
/// </summary>
public sealed record ReplayRun(Dictionary<string, string> Store, List<string> LogFromStart, Vector3 Tractor, string? Saved, int ExitCode, string[] Kept, double Clock = 0)
{
    /// <summary>Two runs left the tractor in the same place: within a millimetre.</summary>
    public static void AssertSamePlace(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).Length() < 0.001f, $"{expected} vs {actual}");

    /// <summary>Plays a script headless in a data dir and returns what it left.</summary>
    public static ReplayRun Record(string dataDir, string script, bool online = false, int seed = 5, Action<GameSession>? eachFrame = null)
    {
        var file = Path.Combine(dataDir, "record-script.txt");
        File.WriteAllText(file, script);
        var options = new LaunchOptions { Headless = true, DataDir = dataDir, Online = online, Seed = seed, ScriptFile = file, Consent = ConsentMode.NotRequired };
        return Run(options, eachFrame);
    }

    /// <summary>Replays a file headless in a data dir, as <c>--replay</c> does.</summary>
    public static ReplayRun Replay(string dataDir, string replay, string? script = null, Action<GameSession>? eachFrame = null)
    {
        var options = new LaunchOptions { Headless = true, DataDir = dataDir, ReplayPath = replay, Seed = 99 };
        if (script is not null)
        {
            options.ScriptFile = Path.Combine(dataDir, "view-script.txt");
            File.WriteAllText(options.ScriptFile, script);
        }
        ReplaySetup.Apply(options);
        return Run(options, eachFrame);
    }

    private static ReplayRun Run(LaunchOptions options, Action<GameSession>? eachFrame = null)
    {
        using var session = new GameSession(options, null, logToStderr: false);
        session.Boot();
        int frames = 0;
        while (session.Step())
        {
            frames++;
            eachFrame?.Invoke(session);
        }
        int code = session.ExitCode;
        var position = Game_Controller.instance?.MyPlayer?.Transform.Position
            ?? session.World.FindWithTag("Player")?.Transform.Position ?? new Vector3(float.NaN);
        var store = session.World.Store.All().ToDictionary(kv => kv.Key, kv => kv.Value.ToString());
        // The script's own lines (the automatic driver taking the wheel) are not the game's.
        var log = session.Memory.Entries.Where(e => e.Message != "Automatic driver engaged").Select(e => $"{e.Level} {e.Message}").ToList();
        int start = log.FindIndex(l => l.EndsWith(" START", StringComparison.Ordinal));
        var fromStart = start < 0 ? [] : log.GetRange(start, log.Count - start);
        string? saved = session.Recorder?.LastSaved;
        double clock = frames * GameSession.FixedStep;
        session.Dispose();
        var folder = Path.Combine(options.DataDir, ReplayLibrary.FolderName);
        var kept = Directory.Exists(folder) ? Directory.GetFiles(folder).Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray() : [];
        return new ReplayRun(store, fromStart, position, saved, code, kept!, clock);
    }
}
