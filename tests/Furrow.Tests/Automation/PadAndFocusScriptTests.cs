/*
 * Drives headless sessions with script commands for the game pad and for window focus. Bad
 * commands must end the run with exit code 1 and a message that starts with the script line, while
 * good ones must reach the tractor and the pause menu as a real pad would.
 */
using System.Numerics;
using Furrow.Game.Automation;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;

namespace Furrow.Tests.Automation;

public class PadAndFocusScriptTests
{
    /// <summary>
    /// The triggers accept 0..1 and the sticks -1..1, so 2 is too much for RT and -1.5 too little
    /// for LeftX.
    /// </summary>
    [Theory]
    [InlineData("pad axis RT 2", "script:1: pad axis RT: '2' is not a value in 0..1")]
    [InlineData("pad axis LeftX -1.5", "script:1: pad axis LeftX: '-1.5' is not a value in -1..1")]
    [InlineData("pad axis Wheel 0.5", "script:1: unknown pad axis 'Wheel'")]
    [InlineData("pad tap Z", "script:1: unknown pad button 'Z'")]
    [InlineData("pad wiggle A", "script:1: pad: expected down, up, tap or axis, not wiggle")]
    [InlineData("focus away", "script:1: focus: expected lost or gained, not away")]
    public void A_bad_pad_or_focus_command_names_its_line(string script, string message)
    {
        using var run = new Headless(script: script).Boot();
        Assert.Equal(1, run.Session.Run());
        Assert.True(run.Session.Memory.Contains(message), message);
    }

    [Fact]
    public void The_pad_trigger_drives_the_tractor_and_start_pauses_the_level()
    {
        // The trigger is held for two seconds and released before Start is tapped. The last line
        // checks the pause panel, so a pause that failed to open shows as a nonzero exit code.
        using var run = new Headless(script: """
            waitfor scene Home_Menu 40
            load level 0 0
            wait 4.2
            pad axis RT 1
            wait 2
            pad axis RT 0
            pad tap Start
            wait 0.2
            expect active PausePenal
            """, configure: o => o.Consent = ConsentMode.NotRequired).Boot(SceneNames.Loading);
        Assert.Equal(0, run.Session.Run());
        // The script loads level 0 of mode 0, whose start object carries a 1 in its name.
        var start = run.Session.World.AllObjects().First(o => o.Name == "Start 0-1").Transform.Position;
        // Measured in a straight line from the start object, so merely settling on the ground does
        // not pass for driving.
        Assert.True(Vector3.Distance(start, Game_Controller.instance!.MyPlayer!.Transform.Position) > 3f);
    }
}
