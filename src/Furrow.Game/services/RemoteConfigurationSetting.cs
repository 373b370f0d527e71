/*
 * Asks the remote configuration service for fresh values as soon as the component wakes and copies
 * one of them into a public flag. Awake starts the fetch, FetchComplete checks how it ended, and a
 * second callback reads the flag after activation. Failure at either check only logs and leaves
 * the flag as it was.
 */
using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Packages.Services;

namespace Furrow.Game.Services;

/// <summary>
/// Fetches the one remote flag, "Firebase_Extra_Admob_Ads", when it is created.
/// Wired by <see cref="Furrow.Game.Scenes.AdsManagerObject"/>.
/// </summary>
public sealed class RemoteConfigurationSetting : Behaviour
{
    public const string ExtraAdsKey = "Firebase_Extra_Admob_Ads";

    /// <summary>The remote extra-ads flag: the scene's value until the first successful fetch, then the server's.</summary>
    public bool Extra_Admob_Ads;

    protected override void Awake()
    {
        Log.Info("Extra AD:" + (Extra_Admob_Ads ? "True" : "False"));
        CheckRemoteConfigValues();
    }

    public ServiceTask<bool> CheckRemoteConfigValues()
    {
        Log.Info("Fetching data...");
        var fetch = RemoteConfig.DefaultInstance.FetchAsync(TimeSpan.Zero);
        fetch.ContinueWithOnMainThread(FetchComplete);
        // This is the fetch task alone: activation starts in a continuation, so a caller that
        // awaits it can still see the old flag.
        return fetch;
    }

    private void FetchComplete(ServiceTask<bool> fetchTask)
    {
        if (!fetchTask.IsCompleted)
        {
            Log.Error("Retrieval hasn't finished.");
            return;
        }
        var config = RemoteConfig.DefaultInstance;
        var info = config.Info;
        if (info.LastFetchStatus != LastFetchStatus.Success)
        {
            Log.Error(string.Format("{0} was unsuccessful\n{1}: {2}", nameof(FetchComplete), "LastFetchStatus", info.LastFetchStatus));
            return;
        }
        // Reading waits for activation, since fetched values count only once activated.
        config.ActivateAsync().ContinueWithOnMainThread(_ =>
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Remote data loaded and ready for use. Last fetch time {0}.", info.FetchTime));
            Extra_Admob_Ads = config.GetValue(ExtraAdsKey).BooleanValue;
            Log.Info("Total values: " + config.AllValues.Count);
            Log.Info("Extra AD Fectcged: " + (Extra_Admob_Ads ? "True" : "False"));
        });
    }
}
