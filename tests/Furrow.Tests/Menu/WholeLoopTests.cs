/*
 * Plays the game from boot to home in a separate process and checks what is left in the store. A
 * script file drives the first run, the garage, one automatically driven level, Next and Home. A
 * second process then dumps the same data folder as JSON, so the assertions see only what was
 * really saved. The two runs must share the folder and come in this order.
 */
using System.Text.Json;

namespace Furrow.Tests.Menu;

public class WholeLoopTests
{
    [Fact]
    public void Boot_first_run_garage_a_driven_level_next_and_home_leave_the_coins_and_unlock_keys_the_rules_give()
    {
        using var dir = new TempDir();
        var script = Path.Combine(dir.Path, "loop.txt");
        File.WriteAllText(script, """
            waitfor scene Home_Menu 60
            click ContinueBtnRewardThing
            waitfor active FirstSessionBonusPanel 1
            click ContinueBonusPanelBtn
            waitfor active FirstSessionfakeLeaderBoardPanel 2
            click ContinueLeaderBoardPanelBtn
            type nameInputField "Ann"
            click SaveBtnPress
            waitfor inactive GetBonusCoinsAnimation 5
            click PlayBtn
            waitfor active Ui_garage 2
            click SelectCarBtn
            click SelectMode(0)
            waitfor active Ui30_Level 2
            wait 1
            click SelectLevel(0)
            waitfor scene GamplayScene 8
            wait 4.5
            drive auto
            waitfor active LevelCompletePenal 120
            waitfor active NextBtn 5
            expect text TotalText "319"
            click Next
            waitfor log "SelectedCar : 0" 5
            expect store LevelNo 1
            wait 5
            click Pause
            waitfor active PausePenal 2
            click Home
            waitfor scene Home_Menu 5
            quit
            """);
        // A script that fails gives a non-zero exit code, and stderr is then used as the assertion
        // message.
        var (code, _, stderr) = GameProcess.Run("--headless", "--offline", "--data-dir", dir.Path, "--script", script);
        Assert.True(code == 0, stderr);
        var (dumpCode, json, _) = GameProcess.Run("--dump-store", "--data-dir", dir.Path);
        Assert.Equal(0, dumpCode);
        var store = JsonDocument.Parse(json).RootElement;
        // A key missing from the dump reads as 0, so the zero checks below hold whether the key
        // was written as 0 or never written.
        int Int(string key) => store.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
        // 500 from the first-run bonus plus the 319 the script saw as the level total.
        Assert.Equal(500 + 319, Int("TotalCoins"));
        // Level 0 was completed, so the first mode's progress moves to 1 while the Snow key stays
        // untouched.
        Assert.Equal(1, Int("Checkpoint_Unlock"));
        Assert.Equal(0, Int("Snow_Checkpoint_Unlock"));
        Assert.Equal(1, Int("LevelNo"));
        Assert.Equal(0, Int("MyMode"));
        Assert.Equal(1, Int("PlayerCar0"));
        Assert.Equal(1, Int("PlayerSession"));
        Assert.Equal("Ann", store.GetProperty("PlayerName").GetString());
    }
}
