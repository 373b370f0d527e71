using Furrow.Engine.Storage;

namespace Furrow.Game.Automation;

/// <summary>The store a session keeps its settings in, minding what a replay may touch.</summary>
public static class ReplaySession
{
    /// <summary>
    /// The data dir's store; but a replay in a data dir that already holds progress plays on a copy in memory, so
    /// watching a run never changes what the player has earned. In a fresh data dir the replay's end is stored.
    /// </summary>
    public static SettingsStore Store(LaunchOptions options)
    {
        if (options.Replay is not null && File.Exists(Path.Combine(options.DataDir, SqliteSettingsStore.FileName)))
        {
            var copy = new SettingsStore();
            using (var real = new SqliteSettingsStore(options.DataDir))
                foreach (var (key, value) in real.All()) copy.Set(key, value);
            copy.Commit();
            return copy;
        }
        return new SqliteSettingsStore(options.DataDir);
    }
}
