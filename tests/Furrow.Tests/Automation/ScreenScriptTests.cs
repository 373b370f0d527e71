/*
 * Plays short scripts in a level and checks the commands that ask whether the camera shows an
 * object and where. Play boots a headless session, runs the script to its end and returns the exit
 * code with the run, which the caller must dispose after reading its log.
 */
namespace Furrow.Tests.Automation;

/// <summary>The script commands about what is on screen, in a headless run.</summary>
public class ScreenScriptTests
{
    /// <summary>
    /// The run is handed back alive because the assertions still read its session memory; disposing
    /// it here would come too early.
    /// </summary>
    private static (int code, Headless run) Play(string script)
    {
        var run = new Headless(false, script).Boot();
        run.Session.Run();
        return (run.Session.ExitCode, run);
    }

    [Fact]
    public void Expect_drawn_and_notdrawn_and_echo_screen_tell_what_the_camera_shows()
    {
        var (code, run) = Play("""
            waitfor scene Home_Menu 60
            load level 0 0
            wait 5
            expect drawn Player_Directional_Arrow
            expect drawn MyPlayer
            expect notdrawn "Tractor 1"
            expect notdrawn PausePenal
            echo screen Player_Directional_Arrow
            echo screen DistanceText
            echo screen PausePenal
            echo screen "Tractor 1"
            """);
        using var _ = run;
        Assert.Equal(0, code);
        var arrow = run.Session.Memory.First("Player_Directional_Arrow = ")!.Value.Message;
        // The slice starts two characters past the equals sign: "X = 1 2 3 4" leaves "1 2 3 4",
        // which splits into four whole numbers. An answer of "offscreen" would make the parse
        // throw.
        var parts = arrow[(arrow.IndexOf('=') + 2)..].Split(' ').Select(int.Parse).ToArray();
        Assert.Equal(4, parts.Length);
        // The bounds are loose on purpose of layout, asking for a place near the middle and upper
        // part and a size that is more than a speck; the echoed line is the failure message.
        Assert.True(parts[0] > 300 && parts[0] < 980 && parts[1] < 500 && parts[2] > 10 && parts[3] > 5, arrow);
        Assert.Matches(@"DistanceText = \d+ \d+ \d+ \d+$", run.Session.Memory.First("DistanceText = ")!.Value.Message);
        // An object that is not shown yields the word offscreen in place of the four numbers.
        Assert.EndsWith("PausePenal = offscreen", run.Session.Memory.First("PausePenal = ")!.Value.Message);
        Assert.EndsWith("Tractor 1 = offscreen", run.Session.Memory.First("Tractor 1 = ")!.Value.Message);
    }

    /// <summary>
    /// The inserted check is the fourth line of the script, hence the script:4 prefix expected
    /// below.
    /// </summary>
    [Theory]
    [InlineData("expect drawn \"Tractor 1\"", "expected Tractor 1 to be drawn in the camera's view")]
    [InlineData("expect notdrawn MyPlayer", "expected MyPlayer not to be drawn in the camera's view")]
    public void A_failed_drawn_check_names_the_object(string line, string message)
    {
        var (code, run) = Play($"""
            waitfor scene Home_Menu 60
            load level 0 0
            wait 5
            {line}
            """);
        using var _ = run;
        Assert.Equal(1, code);
        Assert.True(run.Session.Memory.Contains($"script:4: {message}"));
    }
}
