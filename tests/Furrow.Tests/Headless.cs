/*
 * Runs the whole game inside the test process, without a window, on a data directory of its own or
 * one handed in. The constructor builds the session from the launch options, Boot then loads the
 * first scene, and the test drives the Session from there. Dispose ends the run.
 */
using Furrow.Game.Automation;
using Furrow.Game.Core;

namespace Furrow.Tests;

/// <summary>An in-process headless run of the whole game in a temporary data dir.</summary>
public sealed class Headless : IDisposable
{
    private readonly TempDir dir;

    public Headless(bool online = false, string? script = null, Action<LaunchOptions>? configure = null, TempDir? dataDir = null)
    {
        dir = dataDir ?? new TempDir();
        // A directory passed in belongs to the caller and outlives this run, so a later run can
        // open the same saves.
        ownsDir = dataDir is null;
        var options = new LaunchOptions { Headless = true, DataDir = dir.Path, Online = online, Seed = 1 };
        if (script is not null)
        {
            options.ScriptFile = Path.Combine(dir.Path, "test-script.txt");
            File.WriteAllText(options.ScriptFile, script);
        }
        // The callback runs after the defaults and before the session is built, so it can override
        // any of them.
        configure?.Invoke(options);
        Session = new GameSession(options, null, logToStderr: false);
    }

    private readonly bool ownsDir;
    public GameSession Session { get; }
    public string DataDir => dir.Path;

    public Headless Boot(string first = SceneNames.First)
    {
        Session.Boot(first);
        return this;
    }

    /// <summary>Real-clock time of the first log line containing the text.</summary>
    public double TimeOf(string text) =>
        Session.Memory.First(text)?.Seconds ?? throw new Xunit.Sdk.XunitException($"no log line contains \"{text}\"");

    public void Dispose()
    {
        Session.Dispose();
        if (ownsDir) dir.Dispose();
    }
}
