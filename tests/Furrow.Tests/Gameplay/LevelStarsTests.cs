/*
 * Covers the star rating of a level from its calculation, through the stored best stars and time,
 * to the finish panel and the menu's level tiles. The rating and record tests call LevelStars
 * directly on a bare TestWorld, while the panel tests finish a real level by starting
 * LevelCompleteFun and giving it two frames to rate, paint and store. Records are kept per mode
 * and level, so a test that seeds Keys must use the same pair it later enters or looks at.
 */
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Game.Menu;
using Furrow.Game.Widgets;

namespace Furrow.Tests.Gameplay;

public class LevelStarsTests
{
    /// <summary>
    /// The time limit for three stars is a quarter of the level time and includes the edge: 25 of
    /// 100 keeps three, 24 gives two. One hit or a revive costs a star even with plenty of time
    /// left. Four hits with 5 s left still give one star.
    /// </summary>
    [Theory]
    [InlineData(50f, 100f, 0, false, 3)]
    [InlineData(25f, 100f, 0, false, 3)]
    [InlineData(24f, 100f, 0, false, 2)]
    [InlineData(60f, 100f, 1, false, 2)]
    [InlineData(60f, 100f, 0, true, 2)]
    [InlineData(5f, 100f, 4, false, 1)]
    [InlineData(70f, 100f, 2, true, 1)]
    public void Stars_come_from_the_time_left_and_the_hits(float left, float levelTime, int hits, bool revived, int stars) =>
        Assert.Equal(stars, LevelStars.For(left, levelTime, hits, revived));

    [Fact]
    public void A_level_keeps_its_best_stars_and_shortest_time()
    {
        using var t = new TestWorld();
        // Stars and time are improved separately. The second run has fewer stars but is faster, so
        // only the time changes to 70; the third has more stars but is slower, so only the stars
        // change. The final pair of 3 and 70 comes from two different runs.
        LevelStars.Record(1, 4, 2, 80f);
        LevelStars.Record(1, 4, 1, 70f);
        Assert.Equal(2, LevelStars.Best(1, 4));
        Assert.Equal(70f, LevelStars.BestTime(1, 4));
        LevelStars.Record(1, 4, 3, 90f);
        Assert.Equal(3, Keys.BestStars(1, 4).Get());
        Assert.Equal(70f, Keys.BestTime(1, 4).Get());
        Assert.Equal(0, LevelStars.Best(1, 5));
    }

    /// <summary>
    /// Damaged values must not take part in the comparison with a new result. A stored 7 would beat
    /// any real rating, and NaN compares false with every number, so neither might ever be
    /// replaced.
    /// </summary>
    [Theory]
    [InlineData(7, float.NaN)]
    [InlineData(-2, -5f)]
    public void A_damaged_record_counts_as_none_and_the_next_completion_replaces_it(int stars, float time)
    {
        using var t = new TestWorld();
        Keys.BestStars(0, 3).Set(stars);
        Keys.BestTime(0, 3).Set(time);
        Assert.Equal(0, LevelStars.Best(0, 3));
        Assert.Equal(0f, LevelStars.BestTime(0, 3));
        LevelStars.Record(0, 3, 1, 99f);
        Assert.Equal(1, Keys.BestStars(0, 3).Get());
        Assert.Equal(99f, Keys.BestTime(0, 3).Get());
    }

    [Fact]
    public void A_clean_fast_run_paints_three_stars_on_the_panel_and_stores_the_record()
    {
        using var run = new LevelRun().Enter(0, 2);
        run.Seconds(4.1);
        run.Gc.StartCoroutine(run.Gc.LevelCompleteFun());
        run.Frames(2);
        Assert.Equal(3, run.Gc.RunStars);
        Assert.All(run.Gc.StarImages, s => Assert.Equal(Ui.Gold, s!.Color));
        Assert.Equal(3, Keys.BestStars(0, 2).Get());
        // The countdown runs from the set-up, so the time used counts the camera intro too.
        Assert.InRange(Keys.BestTime(0, 2).Get(), 4.05f, 4.25f);
    }

    [Fact]
    public void A_hit_costs_the_run_a_star_and_the_stored_best_stays()
    {
        // The best of three stars is put in the store before the level is entered, so the two-star
        // finish below has something better to leave alone.
        using var run = new LevelRun(store: s => Keys.BestStars(0, 2).Set(3)).Enter(0, 2);
        run.Seconds(4.1);
        run.Gc.GetHit();
        run.Gc.StartCoroutine(run.Gc.LevelCompleteFun());
        run.Frames(2);
        Assert.Equal(2, run.Gc.RunStars);
        Assert.Equal(Ui.Gold, run.Gc.StarImages[1]!.Color);
        Assert.NotEqual(Ui.Gold, run.Gc.StarImages[2]!.Color);
        Assert.Equal(3, Keys.BestStars(0, 2).Get());
    }

    [Fact]
    public void Level_tiles_show_the_stored_stars_and_time_of_the_mode_on_show()
    {
        // Records are seeded in two modes, 0 and 3, so that a tile reading the wrong mode would
        // show the wrong record or none.
        using var run = new Furrow.Tests.Menu.MenuRun(store: () =>
        {
            Keys.PlayerSession.Set(1);
            Keys.Checkpoint_Unlock.Set(3);
            Keys.BestStars(0, 1).Set(2);
            Keys.BestTime(0, 1).Set(64.2f);
            Keys.BestStars(3, 0).Set(3);
            Keys.BestTime(3, 0).Set(30f);
        });
        run.Mc.Ui_Main!.SetActive(false);
        run.Mc.Ui_Modes!.SetActive(true);
        run.Mc.SelectMode(0);
        run.Seconds(2);
        var tiles = run.Mc.New30Levels.Select(b => b.GetComponent<LevelTileRecord>()!).ToArray();
        Assert.False(tiles[0].Record!.ActiveSelf);
        Assert.True(tiles[1].Record!.ActiveSelf);
        // The records screen's "1:04.20" without its hundredths.
        Assert.Equal("1:04", tiles[1].BestTimeText!.Value);
        Assert.Equal([Ui.Gold, Ui.Gold], tiles[1].Stars.Take(2).Select(s => s!.Color));
        Assert.NotEqual(Ui.Gold, tiles[1].Stars[2]!.Color);
        // Only the stored mode changes here and no tile is told about it. The tiles have to notice
        // within two frames, and mode 1 has no record for this level, so the row must hide.
        Keys.MyMode.Set(1);
        run.Frames(2);
        Assert.False(tiles[1].Record!.ActiveSelf);
        var checkpoint = run.Mc.CheckpointLevels[0].GetComponent<LevelTileRecord>()!;
        // The checkpoint tile carries its own mode 3, so its record is found even though the
        // stored mode is now 1.
        Assert.Equal(3, checkpoint.Mode);
        Assert.Equal(3, LevelStars.Best(checkpoint.Mode, checkpoint.Level));
    }
}
