/*
 * Pausing shows the panel, slows time and, if the ads object exists and reports a connection,
 * starts the ad break as a coroutine; resuming restores time and swaps the large banner for the
 * small one. Rewards add to public counters, and Refresh copies these to the labels.
 */
using System.Collections;
using Furrow.Engine.Objects;
using Furrow.Engine.Timing;
using Furrow.Engine.UI;
using Furrow.Game.Ads;

namespace Furrow.Game.Scenes.Dev;

/// <summary>
/// The yard's controller: the gameplay-style pause with its ad break, and the reward counters.
/// Wired by <see cref="Furrow.Game.Scenes.Dev.TestAdsScene"/>.
/// </summary>
public sealed class AdsTestYard : Behaviour
{
    /// <summary>
    /// Nearly stops the game yet stays above zero, so scaled time still creeps forward.
    /// </summary>
    public const float PausedTimeScale = 0.00001f;
    private static readonly string[] CoinTexts = Enumerable.Range(0, 51).Select(i => "Coins: " + i * 100).ToArray();
    private static readonly string[] PartTexts = Enumerable.Range(0, 51).Select(i => "Parts: " + i).ToArray();

    public GameObject? AdsLoadingPenal;
    public GameObject? PausePanel;
    public Text? RewardCounter;
    public Text? PartsCounter;
    public int Coins;
    public int Parts;

    public void PauseBtn()
    {
        PausePanel?.SetActive(true);
        Time.TimeScale = PausedTimeScale;
        var ads = AdsScript.instance;
        if (ads is not null && ads.CheckInternet()) StartCoroutine(AdBreak(ads));
    }

    public void ResumeBtn()
    {
        PausePanel?.SetActive(false);
        Time.TimeScale = 1;
        AdsScript.instance?.HideLargeBannerAd();
        AdsScript.instance?.ShowSmallBannerAd();
    }

    private IEnumerator AdBreak(AdsScript ads) => Furrow.Game.Ads.AdBreak.Level(ads, AdsLoadingPenal);

    public void AddRewardCoins()
    {
        Coins += 100;
        Refresh();
    }

    public void AddRewardParts()
    {
        Parts += 1;
        Refresh();
    }

    public void Refresh()
    {
        // Ready-made texts cover 0 to 5000 coins; 5100 gives index 51, past the end, so the text
        // is built instead. The division relies on Coins being a multiple of 100 and not negative.
        if (RewardCounter is not null) RewardCounter.Value = Coins / 100 < CoinTexts.Length ? CoinTexts[Coins / 100] : "Coins: " + Coins;
        if (PartsCounter is not null) PartsCounter.Value = Parts < PartTexts.Length ? PartTexts[Parts] : "Parts: " + Parts;
    }
}
