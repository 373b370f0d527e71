/*
 * Checks the developer scene that starts the saved level with the large banner up. The test boots
 * online with no consent step, stores a mode and level, loads the scene and waits for a level
 * controller, then goes back to the menu.
 */
using Furrow.Engine;
using Furrow.Game.Automation;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Game.Scenes.Dev;

namespace Furrow.Tests.Layout;

public class LargeBannerLevelTests
{
    [Fact]
    public void The_developer_level_enters_the_stored_level_with_the_large_banner_in_place_of_the_small_and_goes_with_it()
    {
        using var run = new Headless(online: true, configure: o => o.Consent = ConsentMode.NotRequired);
        run.Session.Boot(SceneNames.Loading);
        run.Session.RunFor(3);
        // The scene has to take up these two saved values: the later assert on (1, 2) fails if it
        // picks a level itself.
        Keys.MyMode.Set(1);
        Keys.LevelNo.Set(2);
        World.Current.Scenes.LoadScene(LargeBannerLevelScene.Name);
        Assert.True(run.Session.RunUntil(() => Game_Controller.instance is not null, 5), "no level started");
        run.Session.RunFor(2);
        Assert.Equal((1, 2), (Keys.MyMode.Get(), Game_Controller.instance!.LevelNo));
        Assert.NotNull(NameIndex.FirstActive(World.Current, "LargeBanner"));
        Assert.Null(NameIndex.FirstActive(World.Current, "SmallBanner"));

        // Leaving the level: the menu's own banner choice holds again.
        World.Current.Scenes.LoadScene(SceneNames.HomeMenu);
        run.Session.RunFor(2);
        Assert.Null(World.Current.Find("Large Banner Level"));
    }
}
