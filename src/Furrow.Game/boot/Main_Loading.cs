/*
 * Runs the loading screen as a chain of coroutines. Start resets the bar, writes the version and
 * starts FillLoadingImage, which waits for the web view, signals the services and then fills the
 * bar by elapsed time. That hands over to LoadNextScene, which takes an ad path or a plain wait,
 * both ending in the home menu.
 */
using System.Collections;
using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Engine.Platform;
using Furrow.Engine.Sequences;
using Furrow.Engine.Timing;
using Furrow.Engine.UI;
using Furrow.Engine;
using Furrow.Game.Ads;
using Furrow.Game.Core;
using Furrow.Packages.Prewarm;

namespace Furrow.Game.Boot;

/// <summary>
/// The loading screen: shows the version and a filling bar while the services start in their fixed order,
/// then shows the app-open ad when online and loads the menu.
/// Wired by <see cref="Furrow.Game.Scenes.LoadingScene"/>.
/// </summary>
public sealed class Main_Loading : Behaviour
{
    /// <summary>
    /// The index equals the percentage, "0%" to "100%", so the per-frame progress text reuses these
    /// strings.
    /// </summary>
    private static readonly string[] Percentages = Enumerable.Range(0, 101).Select(p => p + "%").ToArray();

    public GameObject? SplashScreen;
    public GameObject? AppOpenAdLoading;
    public GameObject? AdsLoadingPenal;
    public GameObject? DummyLoading;
    public GameObject? LoadingText1, LoadingText2, LoadingText3;
    public OnFirebaseAdded? OnFirebaseAddedEvent;
    /// <summary>
    /// Must be set before Start, which uses it without a null check ahead of starting the
    /// coroutine; the image and progress text may be null.
    /// </summary>
    public Text versionText = null!;
    public Image? loadingImage;
    public float loadingTime = 15f;
    public string BuildVersion = "";
    public Text? progressText;

    protected override void Start()
    {
        if (loadingImage is not null)
        {
            loadingImage.Fill = FillMethod.Horizontal;
            loadingImage.FillAmount = 0;
        }
        BuildVersion = Application.Version;
        versionText.Value = "Version : " + BuildVersion;
        StartCoroutine(FillLoadingImage());
    }

    private IEnumerator FillLoadingImage()
    {
        WebViewPrewarmer.StartPrewarming();
        // Holds back the event, the ad check and the bar until prewarming reports completion.
        yield return new WaitUntil(WebViewPrewarmer.IsPrewarmingCompleted);
        yield return new WaitForSeconds(0.2f);
        OnFirebaseAddedEvent?.InvokeEvent();
        yield return new WaitForSeconds(1f);
        AdsScript.instance?.CheckAdmobInitInfo();

        float elapsed = 0;
        // Zero or negative loadingTime skips the loop, so the division never sees zero. At 15
        // seconds, 3 elapsed gives 0.2 and "20%".
        while (elapsed < loadingTime)
        {
            float fraction = elapsed / loadingTime;
            if (loadingImage is not null) loadingImage.FillAmount = fraction;
            if (progressText is not null) progressText.Value = Percent(fraction);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        // The loop draws before adding the frame's time, so its last pass stays below full; the
        // end state is set here.
        if (loadingImage is not null) loadingImage.FillAmount = 1;
        if (progressText is not null) progressText.Value = "100%";
        Log.Info("Loading complete!");
        StartCoroutine(LoadNextScene());
    }

    /// <summary>The fraction as a whole percentage, a half rounding to the even neighbour.</summary>
    public static string Percent(float fraction)
    {
        // 0.125 gives 12.5 and so "12%", while 0.375 gives 37.5 and "38%". The clamp keeps the
        // table index valid for fractions outside 0 to 1.
        int p = (int)Math.Round(fraction * 100f, MidpointRounding.ToEven);
        return Percentages[Math.Clamp(p, 0, 100)];
    }

    private IEnumerator LoadNextScene()
    {
        var ads = AdsScript.instance;
        if (ads is not null && ads.CheckInternet())
        {
            SplashScreen?.SetActive(false);
            DummyLoading?.SetActive(true);
            yield return new WaitForSeconds(3f);
            DummyLoading?.SetActive(false);
            AdsLoadingPenal?.SetActive(true);
            yield return new WaitForSecondsRealtime(2f);
            // The result is not awaited: the sequence moves on after fixed waits, 8 seconds in
            // total on this path.
            ads.ShowOpenAppAd();
            yield return new WaitForSecondsRealtime(1f);
            AdsLoadingPenal?.SetActive(false);
            DummyLoading?.SetActive(true);
            yield return new WaitForSeconds(2f);
            World.Current.Scenes.LoadScene(SceneNames.HomeMenu);
        }
        else
        {
            // With no ads object or no connection, the panels stay as they are for 5 seconds.
            yield return new WaitForSeconds(5f);
            World.Current.Scenes.LoadScene(SceneNames.HomeMenu);
        }
    }
}
