/*
 * Plays the first level through LevelRun and checks what the player is shown when it ends: the
 * cause on the fail panel, the selected button of each panel, and the parking bay that stays
 * behind. Each test enters the level and lets 4.1 s pass before it acts on the controller or the
 * scene. Conditions are then reached by running frames, and the result is read from named objects.
 */
using Furrow.Engine.Devices;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Gameplay;

namespace Furrow.Tests.Gameplay;

public class EndPanelTruthTests
{
    [Fact]
    public void The_fail_panel_names_the_cause_time_ran_out_or_out_of_chances()
    {
        using (var run = new LevelRun().Enter(0, 0))
        {
            run.Seconds(4.1);
            // With 0.2 s left the time runs out almost at once. That opens the revive panel first,
            // and the offer has to be skipped before the fail panel can appear.
            run.Gc.timerTime = 0.2f;
            run.Until(() => run.Active("timeRevivePanel"), 5);
            run.Gc.TimeReviveSkip();
            run.Until(() => run.Active("LevelFailPenal"), 10);
            Assert.Equal(Game_Controller.TimeRanOutText, run.TextOf("FailCauseText"));
        }
        using (var run = new LevelRun().Enter(0, 0))
        {
            run.Seconds(4.1);
            // Hits are given 4.1 s apart until the level ends, so the test does not depend on the
            // number of chances.
            while (!run.Gc.LevelEnded) { run.Gc.GetHit(); run.Seconds(4.1); }
            run.Until(() => run.Active("LevelFailPenal"), 10);
            Assert.Equal(Game_Controller.OutOfChancesText, run.TextOf("FailCauseText"));
        }
    }

    [Theory]
    [InlineData("timeRevivePanel", "ReviveBtn")]
    [InlineData("LevelFailPenal", "FailRestartBtn")]
    [InlineData("LevelCompletePenal", "NextBtn")]
    public void A_panel_that_opens_rings_its_main_button_and_Enter_presses_that_one_once(string panel, string main)
    {
        using var run = new LevelRun().Enter(0, 0);
        run.Seconds(4.1);
        if (panel == "timeRevivePanel") run.Gc.StartReviveTimer();
        else
        {
            // The other two panels are switched on directly, without playing to them, so the
            // driving controls and the HUD are switched off by hand first.
            run.Gc.AllControls!.SetActive(false);
            run.Gc.HudCanvas!.SetActive(false);
            run.Find("Panel Canvas").Transform.Children.First(c => c.GameObject.Name == panel).GameObject.SetActive(true);
        }
        run.Frames(3);
        Assert.Equal(main, run.World.UI.Selected?.Name);
        Assert.True(run.Active("Focus Ring"));
        var ring = run.Find("Focus Ring").GetComponent<UIRect>()!.ScreenRect;
        var button = run.World.UI.Selected!.Rect.ScreenRect;
        Assert.True(ring.X < button.X && ring.Right > button.Right && ring.Y < button.Y && ring.Bottom > button.Bottom);

        int presses = 0;
        // The counter is added under its own name to the button selected now, before Enter can
        // close the panel or move the selection. It is read after the key is released, so a second
        // press on release would show as 2.
        run.World.UI.Selected!.OnClick.Add("count", () => presses++);
        run.World.Input.SetKey(Key.Enter, true);
        run.Frames(1);
        run.World.Input.SetKey(Key.Enter, false);
        run.Frames(1);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void Parking_removes_the_trigger_and_leaves_the_bay_paint_where_it_was()
    {
        using var run = new LevelRun().Enter(0, 0);
        run.Seconds(4.1);
        var trigger = run.World.FindWithTag("Parking")!;
        // The bay must be fetched through the trigger before parking, because the trigger can no
        // longer be found afterwards.
        var paint = trigger.Transform.Parent!.GameObject;
        Assert.Equal("Parking Bay", paint.Name);
        Assert.Null(trigger.GetComponent<MeshRenderer>());
        run.Place(trigger.Transform.Position);
        run.Frames(2);
        Assert.True(run.Gc.LevelEnded);
        Assert.Null(run.World.FindWithTag("Parking"));
        Assert.True(paint.IsAlive && paint.ActiveInHierarchy);
        Assert.NotNull(paint.GetComponent<MeshRenderer>()!.Mesh);
    }
}
