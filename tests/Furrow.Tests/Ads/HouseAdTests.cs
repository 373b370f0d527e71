/*
 * Checks the house ad in the yard: which picture and link it takes from the stored "Ad" index, how
 * it rotates, how it hides offline, and which links it opens. The index is read when the scene
 * loads and moved on with each picture, so tests that need a certain picture set it first. Opened
 * links are read back from the HeadlessPlatform beneath the session's platform.
 */
using Furrow.Engine.Platform;
using Furrow.Engine.UI;
using Furrow.Game.Ads;
using Furrow.Game.Content.Art;
using Furrow.Game.Scenes.Dev;

namespace Furrow.Tests.Ads;

public class HouseAdTests
{
    /// <summary>
    /// Inactive objects are included so that the ad is still found when its panel is switched off.
    /// </summary>
    private static ChangeAds HouseAd(AdRun run) => run.World.FindObjectOfType<ChangeAds>(includeInactive: true)!;

    /// <summary>
    /// The stored index names the picture to show now, and the following one is saved. From 2 the
    /// saved value is 3, which is past the last picture; 3 and 17 both start again at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(2, 2, 3)]
    [InlineData(3, 0, 1)]
    [InlineData(17, 0, 1)]
    public void The_house_ad_shows_the_stored_picture_with_its_link_and_moves_the_index_on(int stored, int shown, int next)
    {
        using var run = AdYard.ToMenu();
        run.World.Store.SetInt("Ad", stored);
        run.World.Scenes.LoadScene(TestAdsScene.Name);
        run.Run(0.1f);
        var ad = HouseAd(run);
        Assert.Same(HouseAdArt.All[shown], ad.SpriteToChange!.Sprite);
        Assert.Equal(TestAdsScene.HouseAdLinks[shown], ad.currentUrl);
        Assert.Equal(next, run.World.Store.GetInt("Ad"));
        Assert.Equal(System.Numerics.Vector3.One, ad.Transform.LocalScale);
    }

    [Fact]
    public void The_picture_changes_every_four_seconds_of_real_time_and_the_button_opens_its_link()
    {
        using var run = AdYard.ToYard();
        var ad = HouseAd(run);
        var first = ad.SpriteToChange!.Sprite;
        // At this scale 3.8 s of real time is almost nothing in scaled time, so a change of
        // picture proves that the rotation runs on real time.
        run.World.Time.TimeScale = 0.00001f;
        run.Run(3.8f);
        // Entering the yard already used 0.1 s, so this is about 3.9 s into the first picture; the
        // next 0.3 s crosses the four-second mark.
        Assert.Same(first, ad.SpriteToChange.Sprite);
        run.Run(0.3f);
        Assert.NotSame(first, ad.SpriteToChange.Sprite);
        var platform = (HeadlessPlatform)run.Session.Platform.Inner;
        Assert.True(run.Click("SpriteToChange"));
        Assert.Equal(ad.currentUrl, Assert.Single(platform.OpenedUrls));
        Assert.True(run.Click("CloseAd"));
        Assert.False(run.Active("HouseAd"));
    }

    [Fact]
    public void Offline_the_house_ad_is_hidden_by_a_zero_scale_and_stays_hidden()
    {
        using var run = AdYard.ToMenu(online: false);
        run.World.Scenes.LoadScene(TestAdsScene.Name);
        run.Run(0.1f);
        var ad = HouseAd(run);
        Assert.Equal(System.Numerics.Vector3.Zero, ad.Transform.LocalScale);
        run.World.UI.Layout();
        // The object stays active and keeps running; it is the zero scale that leaves it no area
        // to see or click.
        Assert.Equal(0, ad.GetComponent<UIRect>()!.ScreenRect.Width);
        run.Session.Platform.Online = true;
        run.Run(4.1f);
        Assert.Equal(System.Numerics.Vector3.Zero, ad.Transform.LocalScale);
        // Rotation goes on while hidden: the load moved the index from 0 to 1 and the four-second
        // change to 2, without restoring the scale once online.
        Assert.Equal(2, run.World.Store.GetInt("Ad"));
    }

    /// <summary>
    /// The scheme decides: http and https open, even with a space in the path, while other schemes,
    /// plain text and an empty string are ignored.
    /// </summary>
    [Theory]
    [InlineData("https://furrow-games.example/snow-pass", true)]
    [InlineData("http://example.com/a b", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("xdg-open; rm -rf ~", false)]
    [InlineData("", false)]
    public void Links_open_only_as_web_links(string url, bool opens)
    {
        using var run = AdYard.ToYard();
        var platform = (HeadlessPlatform)run.Session.Platform.Inner;
        run.World.Find("HouseAd")!.AddComponent<CustomAdUrl>().OpenUrl(url);
        Assert.Equal(opens ? 1 : 0, platform.OpenedUrls.Count);
    }
}
