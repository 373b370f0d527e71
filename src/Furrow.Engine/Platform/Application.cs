using Furrow.Engine.Logging;

namespace Furrow.Engine.Platform;

/// <summary>Shortcuts to the platform services of the running world.</summary>
public static class Application
{
    public static string Version => World.Current.Platform.Version;
    public static NetworkReachability InternetReachability => World.Current.Platform.Reachability;
    public static void Quit() => World.Current.Quit();

    /// <summary>Opens a web link with the system's handler; only http and https links are let through.</summary>
    public static bool OpenUrl(string url)
    {
        if (!IsWebLink(url))
        {
            Log.Warning($"Refused to open link that is not http or https: {url}");
            return false;
        }
        World.Current.Platform.OpenUrl(url);
        return true;
    }

    public static bool IsWebLink(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
}
