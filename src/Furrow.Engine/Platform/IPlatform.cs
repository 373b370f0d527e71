namespace Furrow.Engine.Platform;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>What the device offers the game: version, network, links, wall clock.</summary>
public interface IPlatform
{
    string Version { get; }
    NetworkReachability Reachability { get; }

    /// <summary>Hands a link to the system's URL handler. Callers check the link first.</summary>
    void OpenUrl(string url);

    /// <summary>Wall-clock time in UTC; tests move it by hand.</summary>
    DateTime UtcNow { get; }

    /// <summary>Screen size in pixels of the window (or the headless canvas).</summary>
    (int width, int height) ScreenSize { get; }
}

/// <summary>The platform of headless runs and tests: everything set by hand.</summary>
public class HeadlessPlatform : IPlatform
{
    public string Version { get; set; } = "1.0.0";
    public NetworkReachability Reachability { get; set; } = NetworkReachability.NotReachable;
    public List<string> OpenedUrls { get; } = new();
    public DateTime UtcNow => utcStart + TimeSpan.FromSeconds(World.CurrentOrNull?.Time.RealtimeSinceStartup ?? 0) + ClockOffset;
    public TimeSpan ClockOffset { get; set; }
    public (int width, int height) ScreenSize { get; set; } = (1280, 720);
    private readonly DateTime utcStart = DateTime.UtcNow;

    public virtual void OpenUrl(string url) => OpenedUrls.Add(url);
}
