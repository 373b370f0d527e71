/*
 * Checks that losing window focus pauses a level and that regaining it does not resume play by
 * itself. The first test steps a timed level and compares the countdown before and after; the
 * second drives the free-drive scene through a script.
 */
using Furrow.Tests.Gameplay;
using Furrow.Game.Automation;
using Furrow.Game.Core;

namespace Furrow.Tests.Options;

public class FocusLossTests
{
    [Fact]
    public void Losing_the_focus_pauses_the_level_and_the_countdown_stands_still_until_the_player_resumes()
    {
        using var run = new LevelRun().Enter(0, 0);
        run.Seconds(5);
        run.World.SetFocus(false);
        run.Frames(1);
        // Read once the pause is in place, so that this value is the one that must hold.
        float left = run.Gc.timerTime;
        Assert.True(run.Active("PausePenal"));
        Assert.True(run.World.Audio.Levels.Quiet);

        run.Seconds(10);
        run.World.SetFocus(true);
        run.Seconds(3);
        // Thirteen seconds have passed, ten without focus and three with it, and none may come off
        // the timer.
        Assert.Equal(left, run.Gc.timerTime, 3);
        Assert.True(run.Active("PausePenal"));
        // Sound comes back with the focus even though the level is still paused.
        Assert.False(run.World.Audio.Levels.Quiet);

        run.Gc.Resume();
        run.Seconds(2);
        // Two seconds of play after Resume cost two on the timer, give or take 0.1.
        Assert.InRange(run.Gc.timerTime, left - 2.1f, left - 1.9f);
    }

    [Fact]
    public void A_focus_script_pauses_the_free_drive()
    {
        using var run = new Headless(script: """
            waitfor scene Home_Menu 40
            load scene Offroad_Gameplay_New
            wait 1
            focus lost
            wait 0.1
            expect active PausePenal
            focus gained
            wait 2
            expect active PausePenal
            key tap Escape
            wait 0.1
            expect inactive PausePenal
            """, configure: o => o.Consent = ConsentMode.NotRequired).Boot(SceneNames.Loading);
        Assert.Equal(0, run.Session.Run());
    }
}
