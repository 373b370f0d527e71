/*
 * Starts the game as a separate process in awkward surroundings and checks its exit code and error
 * output. Run writes the script to a temporary folder and uses the data folder beneath it, so a
 * test can prepare that folder beforehand or share it with another copy. The exit codes seen here
 * are 0 for a completed run, 1 for a failed script or an unusable data folder, 2 for a bad option
 * value and 3 for a missing display.
 */
using System.Diagnostics;

namespace Furrow.Tests.Automation;

/// <summary>Whatever the data dir, the display or the script looks like, the game says what is wrong in one line.</summary>
public class StartAnywhereTests
{
    /// <summary>
    /// The data folder is not created here, so a caller may leave it missing or put something else
    /// in its place. Extra options go after the standard ones.
    /// </summary>
    private static (int code, string stdout, string stderr) Run(TempDir dir, string script, params string[] extra)
    {
        var file = Path.Combine(dir.Path, "script.txt");
        File.WriteAllText(file, script);
        var data = Path.Combine(dir.Path, "data");
        return GameProcess.Run(["--headless", "--offline", "--consent", "notrequired", "--data-dir", data, "--script", file, .. extra]);
    }

    /// <summary>
    /// Looks for the two marks of an unhandled .NET exception: its heading and the indented "at" of
    /// a stack frame.
    /// </summary>
    private static void NoStackTrace(string stderr)
    {
        Assert.DoesNotContain("Unhandled exception", stderr);
        Assert.DoesNotContain("   at ", stderr);
    }

    /// <summary>
    /// Only the first row expects exit code 1, because without a data folder no progress can be
    /// saved. The others block a single log file, which must cost a message and nothing more.
    /// </summary>
    [Theory]
    [InlineData("the data dir is a file", "cannot be written", 1)]
    [InlineData("log.prev.txt is a folder", "log.prev.txt", 0)]
    [InlineData("analytics.jsonl is a folder", "analytics.jsonl", 0)]
    [InlineData("analytics.jsonl is a folder with files", "analytics.jsonl", 0)]
    public void A_data_dir_the_game_cannot_use_as_it_expects_gives_one_clear_line_and_the_levels_still_start(string setup, string named, int exit)
    {
        using var dir = new TempDir();
        var data = Path.Combine(dir.Path, "data");
        switch (setup)
        {
            case "the data dir is a file": File.WriteAllText(data, "not a folder"); break;
            case "log.prev.txt is a folder":
                // The old log.txt matters: with it present, the start has a log to keep under the
                // very name that the folder occupies.
                Directory.CreateDirectory(Path.Combine(data, "log.prev.txt"));
                File.WriteAllText(Path.Combine(data, "log.txt"), "old log");
                break;
            case "analytics.jsonl is a folder": Directory.CreateDirectory(Path.Combine(data, "analytics.jsonl")); break;
            // The folder holds another folder, so it is not empty and cannot be removed by a
            // plain, non-recursive delete.
            default:
                Directory.CreateDirectory(Path.Combine(data, "analytics.jsonl", "inside"));
                break;
        }
        // Insert at 0 puts the wait for the menu in front, so the level is loaded only after the
        // boot is through.
        var (code, _, stderr) = Run(dir, "load level 0 0\nwait 1\nexpect event Mode_0_Start_Level_0\nquit\n".Insert(0, "waitfor scene Home_Menu 120\n"));
        // The level started (the script got past its check); a run whose progress could not be kept says so in its exit code.
        Assert.DoesNotContain("script:", stderr);
        Assert.Equal(exit, code);
        if (exit != 0) Assert.Contains("Progress of this run could not be saved", stderr);
        Assert.Contains(named, stderr);
        NoStackTrace(stderr);
    }

    /// <summary>
    /// Infinite and huge waits would never end and must be refused on their line. NaN in a stored
    /// setting is different: the script goes on, and its final log check proves that the clock
    /// still advances.
    /// </summary>
    [Theory]
    [InlineData("wait 0.1\necho \"unterminated\n", 1, "script:2:")]
    [InlineData("wait Infinity\n", 1, "script:1:")]
    [InlineData("wait 0.5\nwait 1e30\n", 1, "script:2:")]
    [InlineData("waitfor scene Home_Menu 1e30\n", 1, "script:1:")]
    [InlineData("set store LevelScrollerWait NaN\nwait 2\necho \"the clock goes on\"\nexpect log \"the clock goes on\"\n", 0, "")]
    public void Scripts_fail_on_their_line_and_never_hang(string script, int exit, string message)
    {
        using var dir = new TempDir();
        var (code, _, stderr) = Run(dir, script);
        Assert.Equal(exit, code);
        Assert.Contains(message, stderr);
        NoStackTrace(stderr);
    }

    /// <summary>
    /// The rows cover valid JSON of the wrong kind (an array, and a string equal to the expected
    /// key), a truncated object and a file without content.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("\"Firebase_Extra_Admob_Ads\"")]
    [InlineData("{\"Firebase_Extra_Admob_Ads\": tru")]
    [InlineData("")]
    public void A_remote_config_that_is_not_a_json_object_is_refused_like_a_missing_one(string content)
    {
        using var dir = new TempDir();
        var config = Path.Combine(dir.Path, "remote.json");
        File.WriteAllText(config, content);
        // The script only quits, so exit code 2 has to come from reading the option and not from
        // anything the game did later.
        var (code, _, stderr) = Run(dir, "quit\n", "--remote-config", config);
        Assert.Equal(2, code);
        Assert.Contains("--remote-config", stderr);
    }

    [Fact]
    public void An_empty_data_dir_is_a_bad_value()
    {
        var (code, _, stderr) = GameProcess.Run("--headless", "--data-dir", "");
        Assert.Equal(2, code);
        Assert.Contains("--data-dir", stderr);
    }

    /// <summary>
    /// The null row leaves the process with no display variable at all, while the other names a
    /// display number that is not expected to exist.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":987")]
    public async Task Without_a_display_the_game_exits_3_and_names_the_headless_option(string? display)
    {
        using var dir = new TempDir();
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameProcess.Executable);
        foreach (var a in new[] { "--offline", "--data-dir", dir.Path }) psi.ArgumentList.Add(a);
        // The child inherits this process's environment, so both variables are removed first;
        // otherwise a developer's own desktop would let the game open a window.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null) psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        // Reading starts before the wait, so a long error text cannot fill the pipe and keep the
        // child from exiting.
        var stderr = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // A game that does open or hangs is killed with its children after 60 seconds and reported
        // as a timeout.
        try { await p.WaitForExitAsync(timeout.Token); }
        catch (OperationCanceledException) { p.Kill(true); throw new TimeoutException("the game did not exit"); }
        Assert.Equal(3, p.ExitCode);
        Assert.Contains("--headless", await stderr);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_dir_is_refused_and_the_first_keeps_running()
    {
        using var dir = new TempDir();
        var data = Path.Combine(dir.Path, "data");
        var longScript = Path.Combine(dir.Path, "long.txt");
        // The first copy waits a whole day of script time, so it still holds the data folder when
        // the second one starts.
        File.WriteAllText(longScript, "echo \"first copy up\"\nwait 86400\n");
        using var first = GameProcess.Start("--headless", "--offline", "--data-dir", data, "--script", longScript);
        try
        {
            var log = Path.Combine(data, "log.txt");
            // The echoed line in the log shows that the first copy is up and has claimed the
            // folder; starting the second earlier would leave open which of them is refused.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < deadline && !(File.Exists(log) && ReadShared(log).Contains("first copy up"))) Thread.Sleep(20);
            // Run uses the same data folder beneath dir, so this is the second copy.
            var (code, _, stderr) = Run(dir, "set store TotalCoins 5\nquit\n");
            Assert.Equal(1, code);
            Assert.Contains("another copy", stderr);
            Assert.False(first.HasExited);
        }
        finally
        {
            // The first copy would go on for a day, and it must be gone before the temporary
            // folder is deleted on leaving the method.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
    }

    private static string ReadShared(string path)
    {
        // The running game still has the log open for writing, so the reader must allow shared
        // writing or the open can fail.
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(f).ReadToEnd();
    }

    [Fact]
    public void Typing_a_name_that_ends_in_an_emoji_at_the_limit_keeps_the_whole_emoji()
    {
        using var dir = new TempDir();
        // The tractor emoji takes two UTF-16 units, so a limit that cuts by units could keep half
        // of it. Store and log are both checked, as each receives the name separately.
        var (code, _, stderr) = Run(dir, """
            waitfor scene Home_Menu 120
            set store PlayerSession 1
            load scene Home_Menu
            wait 2
            click ProfileBtnMain
            type nameInputField "WWWWWWWWWWWWW🚜"
            expect store PlayerName "WWWWWWWWWWWWW🚜"
            expect log "Player name saved: WWWWWWWWWWWWW🚜"
            quit
            """);
        Assert.Equal(0, code);
        NoStackTrace(stderr);
    }
}
