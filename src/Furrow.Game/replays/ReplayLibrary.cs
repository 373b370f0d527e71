using System.Globalization;
using Furrow.Engine.Logging;

namespace Furrow.Game.Replays;

/// <summary>
/// The <c>replays/</c> folder of the data dir: each run as "run-STAMP-WHAT.replay" (the last
/// <see cref="KeepRuns"/> are kept) and each level's best completed run as "best-mM-lLL.replay".
/// </summary>
public sealed class ReplayLibrary(string dataDir)
{
    public const string FolderName = "replays";
    public const int KeepRuns = 20;

    public string Folder { get; } = Path.Combine(dataDir, FolderName);

    public static string Tag(ReplayHeader h) => h.IsLevel ? $"m{h.Mode}-l{h.Level:00}" : "free";

    public string BestPath(int mode, int level) => Path.Combine(Folder, $"best-m{mode}-l{level:00}{ReplayFile.Extension}");

    /// <summary>Saves a finished run, makes it the level's best when it beats the one kept, prunes old runs; returns its path.</summary>
    public string Save(ReplayFile run)
    {
        Directory.CreateDirectory(Folder);
        var h = run.Header;
        string stamp = new DateTime(h.RecordedUtcTicks, DateTimeKind.Utc).ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string path = Path.Combine(Folder, $"run-{stamp}-{Tag(h)}{ReplayFile.Extension}");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(Folder, $"run-{stamp}-{n:00}-{Tag(h)}{ReplayFile.Extension}");
        run.Save(path);
        SavedAsBest = h.IsLevel && h.Outcome == ReplayOutcome.Completed && Beats(h, Best(h.Mode, h.Level));
        if (SavedAsBest) File.Copy(path, BestPath(h.Mode, h.Level), overwrite: true);
        Prune();
        return path;
    }

    /// <summary>Whether the run last saved became its level's best.</summary>
    public bool SavedAsBest { get; private set; }

    /// <summary>The level's best run's header, or null when there is none (or it cannot be read).</summary>
    public ReplayHeader? Best(int mode, int level)
    {
        string path = BestPath(mode, level);
        if (!File.Exists(path)) return null;
        try { return ReplayFile.Load(path).Header; }
        catch (ReplayFormatException e)
        {
            Log.Warning($"Best run of mode {mode}, level {level + 1} is unreadable ({e.Message}); the next completed run replaces it");
            return null;
        }
    }

    /// <summary>Faster wins; at the same time, more stars.</summary>
    public static bool Beats(ReplayHeader run, ReplayHeader? best) =>
        best is null || run.Seconds < best.Seconds || (run.Seconds == best.Seconds && run.Stars > best.Stars);

    /// <summary>The kept runs, newest first.</summary>
    public IReadOnlyList<string> Runs()
    {
        if (!Directory.Exists(Folder)) return [];
        var runs = Directory.GetFiles(Folder, "run-*" + ReplayFile.Extension);
        Array.Sort(runs, StringComparer.Ordinal);
        Array.Reverse(runs);
        return runs;
    }

    private void Prune()
    {
        var runs = Runs();
        for (int i = KeepRuns; i < runs.Count; i++)
        {
            try { File.Delete(runs[i]); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
