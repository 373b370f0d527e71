using Furrow.Engine;

namespace Furrow.Game;

/// <summary>
/// The ad service: one long-lived component reached through <see cref="instance"/>.
/// For now only what the loading screen asks of it; the ad network connects here.
/// </summary>
public sealed class AdsScript : Behaviour
{
    public static AdsScript? instance;

    protected override void Awake()
    {
        instance = this;
        Time.TimeScale = 1;
        World.Current.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void CheckAdmobInitInfo() => Log.Info("AdmobInitStatus: False");

    public bool CheckInternet() => Application.InternetReachability != NetworkReachability.NotReachable;

    public void ShowOpenAppAd() { }

    public RemoteConfigurationSetting? RemoteSettings;

    public void HideSmallBannerAd() { }
    public void ShowSmallBannerAd() { }
    public void HideLargeBannerAd() { }
    public void ShowLargeBannerAd() { }
    public void ShowAdOnLevelCompleteOrPause() { }
    public void ShowAdOnLevelFail() { }
}
