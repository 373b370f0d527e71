using Furrow.Engine.Objects;
using Furrow.Game.Core;

namespace Furrow.Game.Ads;

/// <summary>
/// On the fake loading panel of a menu button click: keeps the large banner up for <see cref="Delay"/> seconds,
/// then closes the panel and brings back the banner the menu asked for.
/// Wired by <see cref="Furrow.Game.Scenes.AdsManagerObject"/>.
/// </summary>
public sealed class LargeBannerActivation : Behaviour
{
    public float Delay = 1f;

    protected override void Start() => Keys.LevelScrollerWait.Set(Delay);

    protected override void OnEnable()
    {
        var ads = AdsScript.instance;
        if (Keys.MenuBtnClickAd.Get() >= 2 || ads is null || !ads.CheckInternet())
        {
            GameObject.SetActive(false);
            return;
        }
        Invoke(nameof(GetEnableFalseAfterDelay), Delay);
    }

    public void GetEnableFalseAfterDelay()
    {
        Keys.LevelScrollerWait.Set(Delay);
        GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        var ads = AdsScript.instance;
        if (ads is null || !ads.CheckInternet()) return;
        switch (Keys.BannerAdTypeToShow.Get())
        {
            case "Small":
                ads.HideLargeBannerAd();
                ads.HideSmallBannerAd();
                ads.ShowSmallBannerAd();
                break;
            case "Large":
                ads.HideSmallBannerAd();
                ads.HideLargeBannerAd();
                ads.ShowLargeBannerAd();
                break;
        }
    }
}
