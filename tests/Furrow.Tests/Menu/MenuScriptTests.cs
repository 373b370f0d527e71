/*
 * Plays a menu story written as an automation script in a headless run and checks that it ends
 * with no failure and exit code 0. Play boots the session, runs the script and reads the outcome;
 * the test holds the script text and disposes the run it gets back. The script's steps depend on
 * their order, because clicks open the panels that later steps use and the stored values build on
 * one another.
 */
using Furrow.Game.Automation;

namespace Furrow.Tests.Menu;

/// <summary>The menu's stories as automation scripts, through the command line's naming rules.</summary>
public class MenuScriptTests
{
    /// <summary>
    /// The run comes back undisposed, so the caller must dispose it. A null failure also results
    /// when the field holds no ScriptRunner, so check the exit code as well.
    /// </summary>
    private static (int exit, string? failure, Headless run) Play(string script, bool online = false)
    {
        var run = new Headless(online, script).Boot();
        run.Session.Run();
        // The runner is found by the private field's name; renaming that field in GameSession
        // makes GetField return null and this statement throw.
        var runner = typeof(GameSession).GetField("script", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .GetValue(run.Session) as ScriptRunner;
        return (run.Session.ExitCode, runner?.Failure, run);
    }

    [Fact]
    public void A_first_run_from_boot_to_the_saved_profile_and_a_tractor_bought_and_a_level_picked()
    {
        // The coins go from 0 to 1000 with the doubled bonus and back to 0, because the tractor's
        // price of 1000 takes the exact balance.
        var (exit, failure, run) = Play("""
            waitfor scene Home_Menu 60
            expect active FirstSessionFreeRewardPanel
            expect inactive ProfileBtnMain
            expect text CoinsText "0"
            click ContinueBtnRewardThing
            waitfor active FirstSessionBonusPanel 1
            click Get_Double_BonusPanelBtn
            expect store TotalCoins 1000
            expect text CoinsText "1000"
            waitfor active FirstSessionfakeLeaderBoardPanel 1
            click ContinueLeaderBoardPanelBtn
            type nameInputField "Ann"
            select imageDropdown 3
            expect store PlayerName "Ann"
            expect store SelectedAvatar 3
            click SaveBtnPress
            expect active GetBonusCoinsAnimation
            expect store PlayerSession 1
            waitfor inactive GetBonusCoinsAnimation 5
            expect text ArivalPlayerName "Ann"
            click PlayBtn
            expect active Ui_garage
            click ButtonFocus("CargoPos")
            wait 1
            click ButtonFocus("DefaultPos")
            click NextCar
            expect active BuyCarBtn
            expect text CarPriceText "1000"
            click BuyCarNow
            expect store PlayerCar1 1
            expect store TotalCoins 0
            expect text CoinsText "0"
            click SelectCarBtn
            expect store SelectedCar 1
            click SelectMode(2)
            expect active ModeSelectionNotice
            click OnclickBackBtn
            click SelectMode(0)
            expect active Ui30_Level
            wait 1
            click SelectLevel(0)
            expect active Ui_Loading
            waitfor scene GamplayScene 6
            expect scene Green_Env
            expect store LevelNo 0
            expect store MyMode 0
            """);
        using var _ = run;
        // Checked before the exit code so that a failing step shows its own text in the test
        // output.
        Assert.Null(failure);
        Assert.Equal(0, exit);
    }
}
