/*
 * Checks what the menu does after a level has been completed with the remote extra-ads flag on.
 * CompleteWithFlag seeds the progress keys, walks the menu into a level, ends it and presses Next,
 * and hands back a run that stands in the home menu with IsComeFromLevelComplete set to 1. The
 * tests then look at which level list is open, and at how the next pick behaves online and
 * offline. Each test owns the run it gets and disposes it.
 */
using Furrow.Engine.Timing;
using Furrow.Engine.UI;
using Furrow.Game.Ads;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;

namespace Furrow.Tests.Menu;

public class ReturnFromLevelTests
{
    /// <summary>Plays level <paramref name="level"/> of a mode from the menu to its completion and presses Next with the remote flag on.</summary>
    private static MenuRun CompleteWithFlag(int mode, int level, bool online)
    {
        var run = new MenuRun(online, extraAdsFlag: true, store: () =>
        {
            // The chosen mode's own key gets the level to be played, so that level can be picked.
            // The other keys get fixed values, and a new mode needs its own line here.
            Keys.PlayerSession.Set(1);
            Keys.Checkpoint_Unlock.Set(mode == 0 ? level : 2);
            Keys.Offroad_Checkpoint_Unlock.Set(mode == 3 ? level : 4);
            Keys.Snow_Checkpoint_Unlock.Set(mode == 1 ? level : 4);
            Keys.Desert_Checkpoint_Unlock.Set(mode == 2 ? level : 0);
        });
        run.Click("PlayBtn");
        run.Click("SelectCarBtn");
        run.Click($"SelectMode({mode})");
        run.Seconds(2);
        run.Click($"SelectLevel({level})");
        Assert.True(run.Until(() => Game_Controller.instance is not null, 10));
        run.Frames(2);
        // The controller is taken only once the gameplay scene has set its static instance, and
        // before Next leaves that scene.
        var gc = Game_Controller.instance!;
        // Online the remote flag comes from the services; offline the fetch fails, so the last fetched value stands in.
        if (!online) AdsScript.instance!.RemoteSettings!.Extra_Admob_Ads = true;
        Assert.True(AdsScript.instance!.RemoteSettings!.Extra_Admob_Ads);
        // The level is ended by starting its completion coroutine directly, so no driving is
        // needed; the twelve seconds let that sequence play out before Next.
        gc.StartCoroutine(gc.LevelCompleteFun());
        run.Seconds(12);
        gc.Next();
        // Next leaves this flag for the menu, and the tests below depend on it.
        Assert.Equal(1, Keys.IsComeFromLevelComplete.Get());
        Assert.True(run.Until(() => run.World.Scenes.IsLoaded(SceneNames.HomeMenu), 8));
        run.Frames(2);
        // The level end's interstitial may still be up; the player closes it.
        run.CloseFullScreenAd();
        return run;
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(2, 6)]
    public void After_a_completed_level_the_menu_opens_the_thirty_level_list_at_once_with_the_next_level_to_play(int mode, int level)
    {
        using var run = CompleteWithFlag(mode, level, online: true);
        Assert.True(run.Active("Ui30_Level"));
        Assert.False(run.Active("Ui_Main"));
        Assert.False(run.Active("Ui_Modes"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(run.Log.Contains("Open Mode AfterMissionComplete:  " + mode));
        var mc = run.Mc;
        // Level numbers count from 0, so after level 4 the entry at index 5 must carry the sprite
        // for the next level to play.
        Assert.Same(mc.NewPlaylvlSprite, mc.New30Levels[level + 1].GetComponent<Image>()!.Sprite);
        run.Seconds(1.5);
        Assert.True(run.CanClick($"SelectLevel({level + 1})"));
    }

    [Fact]
    public void After_a_completed_checkpoint_level_the_menu_opens_the_ten_level_list_at_once()
    {
        using var run = CompleteWithFlag(3, 4, online: true);
        Assert.True(run.Active("Ui_Levels"));
        Assert.False(run.Active("Ui_Main"));
        Assert.True(run.Active("Level_6_10_CareerObj"));
        // Index 5 is the sixth level, which is why the object for levels 6 to 10 must be showing
        // and the highlighter must hang under that button.
        Assert.Same(run.Mc.CheckpointLevels[5].Transform, run.Mc.Level_Hilighter_career!.Transform.Parent);
    }

    [Fact]
    public void The_next_pick_online_shows_the_static_interstitial_behind_the_ad_cover_then_the_level()
    {
        using var run = CompleteWithFlag(0, 4, online: true);
        run.Seconds(1.5);
        double picked = run.World.Time.RealtimeSinceStartup;
        run.Click("SelectLevel(5)");
        // An online pick uses the flag up at once, before the interstitial has opened.
        Assert.Equal(0, Keys.IsComeFromLevelComplete.Get());
        Assert.True(run.Active("AdsLoadingPenal"));
        Assert.True(run.Until(() => run.Log.Contains("Static Interstitial ad full screen content opened."), 3));
        double shown = run.World.Time.RealtimeSinceStartup;
        // The ad opens about 1.5 seconds after the pick, and the cover is still up then; it must
        // be gone 1.1 seconds later.
        Assert.InRange(shown - picked, 1.4, 1.6);
        Assert.True(run.Active("AdsLoadingPenal"));
        run.Seconds(1.1);
        Assert.False(run.Active("AdsLoadingPenal"));
        Assert.True(run.Active("Ui_Loading"));
        Assert.True(run.Until(() => run.World.Scenes.IsLoaded(SceneNames.Gameplay), 5));
        double loaded = run.World.Time.RealtimeSinceStartup;
        // Measured from the pick too, so loading ends about 5 seconds after the ad opened (6.5 -
        // 1.5).
        Assert.InRange(loaded - picked, 6.4, 6.6);
        Assert.Equal(5, Keys.LevelNo.Get());
    }

    [Fact]
    public void Offline_the_pick_loads_without_the_interstitial_and_the_flag_waits_for_a_connection()
    {
        using var run = CompleteWithFlag(0, 4, online: false);
        run.Seconds(1.5);
        run.Click("SelectLevel(5)");
        Assert.False(run.Active("AdsLoadingPenal"));
        Assert.True(run.Active("Ui_Loading"));
        Assert.True(run.Until(() => run.World.Scenes.IsLoaded(SceneNames.Gameplay), 5));
        Assert.False(run.Log.Contains("Static Interstitial ad full screen content opened."));
        // Unlike the online pick, this one leaves the flag at 1, so a later pick can still use it.
        Assert.Equal(1, Keys.IsComeFromLevelComplete.Get());
    }
}
