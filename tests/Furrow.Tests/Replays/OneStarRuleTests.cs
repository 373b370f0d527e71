/*
 * One scripted session drives a level, takes a single hit and then visits each screen that shows
 * the result. The loop steps the session and notes the stars and time on each screen while it is
 * active; the assertions afterwards compare those notes with each other and with the replay
 * library. The script has to visit the complete panel, the records screen and the level list in
 * turn, since a value can be read only while its screen is up.
 */
using Furrow.Game.Automation;
using Furrow.Game.Content.Art;
using Furrow.Game.Gameplay;
using Furrow.Game.Menu;
using Furrow.Game.Replays;
using Furrow.Game.Widgets;

namespace Furrow.Tests.Replays;

/// <summary>The complete panel, the stored best, the level tile and the records screen read a run alike.</summary>
public class OneStarRuleTests
{
    [Fact]
    public void A_runs_stars_and_time_on_the_complete_panel_are_what_the_records_screen_and_the_level_tile_show()
    {
        using var dir = new TempDir();
        var file = Path.Combine(dir.Path, "stars-script.txt");
        File.WriteAllText(file, """
            waitfor scene Home_Menu 40
            set store PlayerSession 1
            load level 0 2
            wait 4.1
            drive auto
            waitfor active LevelCompletePenal 150
            waitfor active NextBtn 5
            wait 3.5
            click Home
            waitfor scene Home_Menu 20
            wait 1
            click RecordsBtn
            wait 0.5
            key tap Escape
            wait 0.5
            click PlayBtn
            waitfor active Ui_garage 2
            click SelectCarBtn
            click SelectMode(0)
            waitfor active Ui30_Level 2
            wait 1
            quit
            """);
        // A fixed seed and no online services keep the run the same each time.
        var options = new LaunchOptions { Headless = true, DataDir = dir.Path, Online = false, Seed = 5, ScriptFile = file, Consent = ConsentMode.NotRequired };
        // The -1 values mark screens not yet read, so one that is never reached cannot match the
        // two stars expected.
        int panelStars = -1, recordStars = -1, tileStars = -1, hit = 0;
        float panelSeconds = -1;
        string? recordTime = null, recordHits = null, tileTime = null;
        using (var session = new GameSession(options, null, logToStderr: false))
        {
            session.Boot();
            while (session.Step())
            {
                var world = session.World;
                if (Game_Controller.instance is { } gc)
                {
                    // One hit on the way, so the run earns two stars: no-hit is the one it loses.
                    if (gc.isRunning && hit == 0 && world.Time.RealtimeSinceStartup > 25) { gc.GetHit(); hit = 1; }
                    if (gc.LevelCompleted && NameIndex.FirstActive(world, "LevelCompletePenal") is not null)
                    {
                        // Read again on each frame the panel is up, so the last reading counts,
                        // after any stars that appear late.
                        panelStars = gc.StarImages.Count(s => s!.Color == Ui.Gold);
                        panelSeconds = gc.RunSeconds;
                    }
                }
                // Read once, on the first frame the tile is active; recordTime doubles as the sign
                // that it has been done.
                if (NameIndex.FirstActiveComponent<RecordTile>(world, "RecordTile 2") is { } record && recordTime is null)
                {
                    /// <summary>
                    /// The records screen marks an earned star by its sprite, whereas the panel and
                    /// the level tile use the gold colour.
                    /// </summary>
                    recordStars = record.Stars.Count(s => s.Sprite == Icons.Star);
                    recordTime = record.TimeText!.Value;
                    recordHits = record.HitsText!.Value;
                }
                if (NameIndex.FirstActive(world, "Ui30_Level") is not null)
                {
                    var tile = world.FindObjectsOfType<LevelTileRecord>().Single(t => t.Level == 2);
                    tileStars = tile.Stars.Count(s => s!.Color == Ui.Gold);
                    tileTime = tile.BestTimeText!.Value;
                }
            }
            Assert.Equal(0, session.ExitCode);
            // StoredBest takes no data dir, so it is asked while the session is still open; the
            // library below is given the path and is read after the session has closed.
            Assert.Equal(panelStars, Furrow.Game.Replays.StoredBest.Stars(0, 2));
        }
        var best = new ReplayLibrary(dir.Path).Best(0, 2)!;
        Assert.Equal(2, panelStars);
        Assert.Equal(panelStars, best.Stars);
        Assert.Equal(1, best.Hits);
        // The seconds must match exactly, without tolerance: the panel and the stored best hold
        // the same number.
        Assert.Equal(panelSeconds, best.Seconds);
        Assert.Equal(panelStars, recordStars);
        Assert.Equal(panelStars, tileStars);
        Assert.Equal(RecordsBook.Time(panelSeconds), recordTime);
        Assert.Equal("1 hit", recordHits);
        // The tile may show a shorter time than the records screen, but it must be the beginning
        // of the same text, so cut off and not rounded differently.
        Assert.StartsWith(tileTime!, recordTime);
    }
}
