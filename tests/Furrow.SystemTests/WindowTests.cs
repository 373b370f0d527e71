using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace Furrow.SystemTests;

/// <summary>
/// The game as a player meets it: the real executable in a window, real key and mouse events, every screen on the
/// way photographed. The pictures stay in the artefacts folder (window-test/) for a person to look through.
/// </summary>
[Collection("window")]
public class WindowTests(ITestOutputHelper output)
{
    /// <summary>A frame may take this long at most (a 10 fps floor for a Debug build on a software rasteriser).</summary>
    private const double FrameBoundMs = 100;

    [WindowFact]
    public void Boot_first_run_a_level_of_each_mode_pause_and_complete_play_with_real_input_and_draw_real_pictures()
    {
        var shots = Repository.Artifacts("window-test");
        foreach (var old in Directory.GetFiles(shots, "*.png")) File.Delete(old);
        var work = Directory.CreateTempSubdirectory("furrow-window");
        try
        {
            // The empty window's frame time, on a machine whose sound server cannot be reached: one line says so,
            // and nothing from the sound libraries reaches the terminal.
            var noSound = new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:/nonexistent/furrow-no-sound", ["ALSA_CONFIG_PATH"] = "/dev/null" };
            var floor = WindowRun.Start(Path.Combine(work.FullName, "empty"), "load scene Render_Empty\nwait 6\nquit\n", noSound, "--offline");
            Assert.True(floor.ExitCode == 0, floor.Stderr);
            var terminal = floor.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(terminal, l => l.Contains("WARN No audio device", StringComparison.Ordinal));
            Assert.All(terminal, l => Assert.Matches(@"^(\[[0-9.]+\] (INFO|WARN) |Frame times |First frame on screen |Longest frame of the run: )", l));

            var (script, pictures) = PlayerScript(shots);
            var run = WindowRun.Start(Path.Combine(work.FullName, "play"), script, "--online", "--consent", "notrequired");
            string figures = $"window test: frame time median {run.MedianFrameMs.ToString("0.00", CultureInfo.InvariantCulture)} ms in the levels " +
                $"(bound {FrameBoundMs:0} ms), empty window {floor.MedianFrameMs.ToString("0.00", CultureInfo.InvariantCulture)} ms";
            output.WriteLine(figures);
            File.WriteAllText(Path.Combine(shots, "frame-times.txt"), figures + "\n");
            Assert.True(run.ExitCode == 0, $"the game exited {run.ExitCode}: " +
                string.Join('\n', run.Stderr.Split('\n').Where(l => l.StartsWith("script:", StringComparison.Ordinal))) + "\n" + run.Stderr);
            Assert.Empty(run.Errors);
            ScreenshotKeyLeftOnePicture(Path.Combine(work.FullName, "play"), run.WorkingDirectory);

            foreach (var name in pictures)
            {
                var png = PngImage.Read(Path.Combine(shots, name));
                Assert.Equal((1280, 720), (png.Width, png.Height));
                double share = png.CommonestColourShare();
                Assert.True(share < 0.9, $"{name} is nearly one colour ({share:P0} of it)");
            }
            // Holding the throttle key moved the tractor: the picture before and after differ over much of the view.
            double moved = PngImage.Read(Path.Combine(shots, "07-mode0-start.png")).DifferenceFrom(PngImage.Read(Path.Combine(shots, "08-mode0-driven.png")));
            Assert.True(moved > 0.05, $"holding the throttle changed only {moved:P0} of the picture");

            Assert.False(double.IsNaN(run.MedianFrameMs), "the window reported no frame times:\n" + run.Stderr);
            Assert.True(run.MedianFrameMs <= FrameBoundMs, $"median frame {run.MedianFrameMs} ms is over {FrameBoundMs} ms (empty window {floor.MedianFrameMs} ms)");
        }
        finally { work.Delete(true); }
    }

    /// <summary>
    /// F12 left one picture, the game's own, in the data dir's screenshots folder; raylib's copy of the frame went
    /// neither into the folder the game was started in nor anywhere else.
    /// </summary>
    private static void ScreenshotKeyLeftOnePicture(string dataDir, string workingDirectory)
    {
        var shot = Assert.Single(Directory.GetFiles(dataDir, "*.png", SearchOption.AllDirectories));
        Assert.Equal(Path.Combine(dataDir, "screenshots"), Path.GetDirectoryName(shot));
        Assert.Matches(@"^furrow-[0-9-]+\.png$", Path.GetFileName(shot));
        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.Empty(Directory.GetFiles(workingDirectory, "*", SearchOption.AllDirectories));
    }

    /// <summary>The player's way through the game, and the pictures it takes.</summary>
    private static (string script, List<string> pictures) PlayerScript(string shots)
    {
        var s = new StringBuilder();
        var pictures = new List<string>();
        void Line(string l) => s.AppendLine(l);
        void Click(string name) => Line($"echo screen {name}");
        void Shot(string name)
        {
            pictures.Add(name + ".png");
            Line($"screenshot \"{Path.Combine(shots, name + ".png")}\"");
        }

        // Boot: the app-open ad at the end of the loading bar, closed with the mouse.
        Line("waitfor active AdClose 60");
        Shot("01-app-open-ad");
        Click("AdClose");
        Line("waitfor inactive FullScreenAd 20");
        Line("waitfor scene Home_Menu 40");

        // The first run: reward, starter bonus, leaderboard, then the profile with a name typed on the keyboard.
        Line("waitfor active ContinueBtnRewardThing 20");
        Line("wait 1");
        Shot("02-first-run-reward");
        Click("ContinueBtnRewardThing");
        Line("waitfor active FirstSessionBonusPanel 20");
        Line("wait 1");
        Shot("03-first-run-bonus");
        Click("ContinueBonusPanelBtn");
        Line("waitfor active FirstSessionfakeLeaderBoardPanel 20");
        Line("wait 1");
        Shot("04-first-run-leaderboard");
        Click("ContinueLeaderBoardPanelBtn");
        Line("waitfor active nameInputField 20");
        Click("nameInputField");
        Line("wait 1");
        Line("echo \"send key " + string.Join(' ', Enumerable.Repeat("BackSpace", 12)) + "\"");
        Line("wait 1");
        Line("echo \"send type Ann\"");
        Line("wait 3");
        Shot("05-first-run-profile");
        Click("SaveBtnPress");
        Line("waitfor log \"Player name saved: Ann\" 20");
        // Saving the profile online is followed by an interstitial, closed with the mouse once its close button shows.
        Line("waitfor active AdClose 20");
        Click("AdClose");
        Line("waitfor inactive FullScreenAd 20");
        Line("waitfor inactive GetBonusCoinsAnimation 20");
        Line("wait 0.5");

        // The menu to the first level of mode 0: garage, modes, levels, loading. Each of these buttons shows a
        // short loading cover first.
        void MenuClick(string name)
        {
            Click(name);
            Line("waitfor active FakeBtnClickLoading 20");
            Line("waitfor inactive FakeBtnClickLoading 20");
            Line("wait 1");
        }
        MenuClick("PlayBtn");
        Line("expect active Ui_garage");
        Shot("06-garage");
        MenuClick("SelectCarBtn");
        MenuClick("SelectMode(0)");
        Line("expect active Ui30_Level");
        Click("SelectLevel(0)");
        Line("waitfor scene GamplayScene 40");

        // Drive with the keyboard after the camera intro.
        Line("wait 4.5");
        Shot("07-mode0-start");
        Line("echo \"send hold w 3\"");
        Line("wait 3.5");
        Shot("08-mode0-driven");

        // Pause with Escape; the pause break's interstitial closed with the mouse; resume with Enter.
        Line("echo \"send key Escape\"");
        Line("waitfor active PausePenal 20");
        Line("waitfor active AdClose 20");
        Shot("09-pause-interstitial");
        Click("AdClose");
        Line("waitfor inactive FullScreenAd 20");
        Line("wait 0.5");
        Shot("10-pause");
        // The screenshot key, pressed as a player does: the game saves its picture into the data dir.
        Line("echo \"send key F12\"");
        Line("waitfor log \"Screenshot saved: \" 10");
        Line("echo \"send key Return\"");
        Line("waitfor inactive PausePenal 20");

        // The automatic driver finishes the level; the level-end break, then the complete panel.
        Line("drive auto");
        Line("waitfor active AdClose 150");
        Click("AdClose");
        Line("waitfor active LevelCompletePenal 20");
        Line("waitfor inactive FullScreenAd 20");
        Line("wait 3");
        Shot("11-level-complete");

        // The start of a level of each other mode, driven with the keyboard.
        string[] modes = ["snow", "desert", "checkpoints"];
        for (int mode = 1; mode <= 3; mode++)
        {
            Line($"load level {mode} 0");
            Line("wait 4.5");
            Line("echo \"send hold w 2.5\"");
            Line("wait 2");
            Line("echo \"send hold a 1\"");
            Line("wait 1.5");
            Shot($"{11 + mode}-mode{mode}-{modes[mode - 1]}");
        }
        Line("quit");
        return (s.ToString(), pictures);
    }
}
