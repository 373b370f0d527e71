using Furrow.Engine.Logging;
using Furrow.Engine;
using Furrow.Game.Automation;

namespace Furrow.Tests.Ads;

/// <summary>A headless run of the game in a fresh data dir, with helpers to read its log and press its buttons.</summary>
public sealed class AdRun : IDisposable
{
    public AdRun(bool online = true, ConsentMode consent = ConsentMode.NotRequired, AdFill ads = AdFill.Fill,
        string? remoteConfig = null, bool servicesFail = false, string? dataDir = null)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "furrow-ads-" + Guid.NewGuid().ToString("N"));
        string? rc = null;
        if (remoteConfig is not null)
        {
            Directory.CreateDirectory(DataDir);
            rc = Path.Combine(DataDir, "remote.json");
            File.WriteAllText(rc, remoteConfig);
        }
        Session = new GameSession(new LaunchOptions
        {
            Headless = true, DataDir = DataDir, Online = online, Consent = consent, Ads = ads,
            RemoteConfigFile = rc, ServicesFail = servicesFail,
        }, null, logToStderr: false);
    }

    public string DataDir { get; }

    /// <summary>Leave the data dir behind for a later run.</summary>
    public bool KeepData { get; set; }
    public GameSession Session { get; }
    public World World => Session.World;
    public double Now => World.Time.RealtimeSinceStartup;

    public void Boot() => Session.Boot();

    /// <summary>Boots into a scene directly (the ad service comes from the loading scene's builder).</summary>
    public void BootInto(string scene)
    {
        Session.Boot(scene);
    }

    public bool Logged(string text) => Session.Memory.Contains(text);
    public int Count(string text) => Session.Memory.Entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));
    public int CountExact(string text) => Session.Memory.Entries.Count(e => e.Message == text);
    public LogEntry? Entry(string text) => Session.Memory.First(text);
    public double TimeOf(string text) => Entry(text)?.Seconds ?? throw new Xunit.Sdk.XunitException($"not logged: {text}");
    public int IndexOf(string text)
    {
        var list = Session.Memory.Entries;
        for (int i = 0; i < list.Count; i++) if (list[i].Message == text) return i;
        return -1;
    }
    public int IndexAfter(string text, int from)
    {
        var list = Session.Memory.Entries;
        for (int i = from + 1; i < list.Count; i++) if (list[i].Message.StartsWith(text, StringComparison.Ordinal)) return i;
        return -1;
    }

    public bool WaitLog(string text, float seconds = 60) => Session.RunUntil(() => Logged(text), seconds);
    public bool WaitActive(string name, float seconds = 60) => Session.RunUntil(() => World.Find(name) is not null, seconds);
    public bool WaitInactive(string name, float seconds = 60) => Session.RunUntil(() => World.Find(name) is null, seconds);
    public void Run(float seconds) => Session.RunFor(seconds);

    public bool Active(string name) => World.Find(name) is not null;

    /// <summary>Clicks the named button at its centre through the UI hit test, as the pointer does; false when nothing pressable is there.</summary>
    // The ad network's events of the click arrive on the frame after the release.
    public bool Click(string name) => new UiDriver(World).Click(name, () => Session.Step()) is null;

    public void Dispose()
    {
        Session.Dispose();
        if (KeepData) return;
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
