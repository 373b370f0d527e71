/*
 * Tests the records screen by running a scripted headless game over a data dir that already holds
 * three saved runs, and tests the time format by itself. The script puts stars and times in the
 * store, while the hit counts come from the saved replay headers, so both have to be in place
 * before the screen is opened. The script's own expectations do the checking, and the test passes
 * when the session returns 0.
 */
using Furrow.Game.Automation;
using Furrow.Game.Replays;

namespace Furrow.Tests.Replays;

public class RecordsScreenTests
{
    /// <summary>
    /// Saves a run with an empty tick stream: the screen is tested on what the header says, and
    /// nothing here plays the run.
    /// </summary>
    private static void Best(string dataDir, int mode, int level, float seconds, int stars, int hits)
    {
        var h = new ReplayHeader { Mode = mode, Level = level, Seconds = seconds, Stars = stars, Hits = hits, Outcome = ReplayOutcome.Completed };
        new ReplayLibrary(dataDir).Save(new ReplayFile(h, new TickEncoder().ToArray()));
    }

    [Fact]
    public void The_records_screen_shows_each_levels_best_and_the_mode_totals_and_answers_mouse_keys_and_pad()
    {
        using var dir = new TempDir();
        Best(dir.Path, 0, 0, 41.3f, 3, 0);
        Best(dir.Path, 0, 4, 100f, 1, 3);
        Best(dir.Path, 1, 0, 75.5f, 1, 2);
        // The mode 0 totals add levels 0 and 4: 41.3 + 100 = 141.3 s reads 2:21.30, stars are 3 +
        // 1 out of 30 x 3, and hits are 0 + 3. ShowMode(3) has 10 levels, so tile 10, counted from
        // 0, has to be hidden.
        using var run = new Headless(dataDir: dir, script: """
            waitfor scene Home_Menu 60
            set store BestStars_0_0 3
            set store BestTime_0_0 41.3
            set store BestStars_0_4 1
            set store BestTime_0_4 100
            set store BestStars_1_0 1
            set store BestTime_1_0 75.5
            click ContinueBtnRewardThing
            waitfor active FirstSessionBonusPanel 1
            click ContinueBonusPanelBtn
            waitfor active FirstSessionfakeLeaderBoardPanel 2
            click ContinueLeaderBoardPanelBtn
            type nameInputField "Ann"
            click SaveBtnPress
            waitfor inactive GetBonusCoinsAnimation 5
            click RecordsBtn
            wait 0.2
            expect text RecordTime "0:41.30"
            expect text RecordHits "0 hits"
            expect text RecordsTotals "Completed 2/30   Stars 4/90   Time 2:21.30   Hits 3"
            pad tap DpadRight
            pad tap A
            wait 0.1
            expect text RecordTime "1:15.50"
            expect text RecordHits "2 hits"
            expect active "RecordTile 29"
            click ShowMode(3)
            expect text RecordsTotals "Completed 0/10   Stars 0/30   Time 0:00.00   Hits 0"
            expect text RecordTime "--:--"
            expect inactive "RecordTile 10"
            key tap Escape
            wait 0.1
            expect inactive RecordsPenal
            click RecordsBtn
            wait 0.2
            key tap Right
            key tap Right
            key tap Enter
            wait 0.1
            expect text RecordsTotals "Completed 0/30   Stars 0/90   Time 0:00.00   Hits 0"
            pad tap Start
            wait 0.1
            expect inactive RecordsPenal
            """, configure: o => o.Consent = ConsentMode.NotRequired);
        run.Boot();
        // The script's log lines become the failure message, as the exit code alone does not tell
        // which step failed.
        Assert.True(run.Session.Run() == 0, string.Join("\n", run.Session.Memory.Entries.Where(e => e.Message.StartsWith("script:")).Select(e => e.Message)));
    }

    /// <summary>
    /// Rounding has to carry into the minutes, so 59.999 gives 1:00.00 and not 0:60.00. Minutes run
    /// on past 59 (3725.5 = 62 x 60 + 5.5), and NaN or a negative time reads as no time.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.00")]
    [InlineData(41.3f, "0:41.30")]
    [InlineData(59.999f, "1:00.00")]
    [InlineData(3725.5f, "62:05.50")]
    [InlineData(float.NaN, "--:--")]
    [InlineData(-1f, "--:--")]
    public void Times_read_as_minutes_seconds_and_hundredths(float seconds, string shown) =>
        Assert.Equal(shown, RecordsBook.Time(seconds));
}
