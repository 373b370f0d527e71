using Furrow.Engine.Logging;
using Furrow.Game.Core;
using Furrow.Packages.Ads;
using Furrow.Packages.Consent;
using Furrow.Packages.Services;

namespace Furrow.Game.Automation;

/// <summary>Sets up the simulated ad network, consent module and services SDK for a new session.</summary>
public static class SimulatedComponents
{
    public static void Configure(GameSession session) => Configure(session.Options, session.Options.DataDir, session.Options.Consent);

    /// <summary>Sets them up for the current world, keeping what they write (consent, analytics) in <paramref name="dataDir"/>.</summary>
    public static void Configure(LaunchOptions o, string dataDir, ConsentMode consent)
    {
        ScriptHooks.EventLogged = AnalyticsLog.Contains;
        AdNetwork.Configure(o.Ads switch
        {
            AdFill.NoFill => AdFillMode.NoFill,
            AdFill.Slow => AdFillMode.Slow,
            _ => AdFillMode.Fill,
        });
        ConsentInfo.Configure(consent switch
        {
            ConsentMode.NotRequired => ConsentRegion.NotRequired,
            ConsentMode.Error => ConsentRegion.Error,
            _ => ConsentRegion.Required,
        }, dataDir);
        ServicesApp.Configure(dataDir, o.ServicesFail, ReadRemoteConfig(o.RemoteConfigFile), o.RemoteConfigFile is null ? null : Path.GetFileName(o.RemoteConfigFile));
    }

    /// <summary>The remote-configuration JSON of the run: the file's text, "{}" without one, "" when it cannot be read.</summary>
    private static string ReadRemoteConfig(string? file)
    {
        if (file is null) return "{}";
        try { return File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Remote configuration file could not be read: " + Path.GetFileName(file));
            return "";
        }
    }
}
