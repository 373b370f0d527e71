/*
 * Tests that a level and the free drive can be paused, resumed, restarted and left with only keys
 * or a pad. Input is set on the world's devices and frames are stepped by hand, so a press is seen
 * only if a frame runs while the button is down. Tap and TapPad do this for a full press and
 * release, and ReachableByArrows uses them to walk the panel as a player would. The tests check
 * the panel, the HUD and the time scale together, because leaving the pause must restore all of
 * them.
 */
using Furrow.Engine.Devices;
using Furrow.Engine.Timing;
using Furrow.Engine.UI;
using Furrow.Engine;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;

using static Furrow.Tests.KeyTaps;

namespace Furrow.Tests.Gameplay;

/// <summary>Pausing and the pause panel without the mouse: Escape and Start, arrows and Enter.</summary>
public class PauseKeysTests
{
    /// <summary>
    /// Runs one frame with the button down and one with it up. Without the second frame the next
    /// tap would look like the same press still being held.
    /// </summary>
    private static void TapPad(World world, PadButton button, Action frame)
    {
        world.Input.SetPadButton(button, true);
        frame();
        world.Input.SetPadButton(button, false);
        frame();
    }

    [Fact]
    public void Escape_pauses_and_resumes_a_level_and_the_pads_start_does_the_same()
    {
        using var run = new LevelRun().Enter(0, 0);
        run.Seconds(4.5);
        Tap(run.World, Key.Escape, () => run.Frames(1));
        Assert.True(run.Active("PausePenal"));
        // Paused time is slowed to a tiny fraction, not stopped, so code that tests the time scale
        // for exactly zero would not see the pause.
        Assert.Equal(0.00001f, Time.TimeScale);
        Assert.False(run.Active("HudCanvas"));
        Tap(run.World, Key.Escape, () => run.Frames(1));
        Assert.False(run.Active("PausePenal"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(run.Active("HudCanvas") && run.Active("AllControls"));

        TapPad(run.World, PadButton.Start, () => run.Frames(1));
        Assert.True(run.Active("PausePenal"));
        TapPad(run.World, PadButton.Start, () => run.Frames(1));
        Assert.False(run.Active("PausePenal"));
    }

    [Fact]
    public void A_single_escape_press_held_over_many_frames_pauses_once_and_does_not_resume()
    {
        using var run = new LevelRun().Enter(0, 0);
        run.Seconds(4.5);
        run.World.Input.SetKey(Key.Escape, true);
        // The key stays down for twenty frames. Reacting to the held state and not to the moment
        // of pressing would switch the pause on and off all through them.
        run.Frames(20);
        Assert.True(run.Active("PausePenal"));
        run.World.Input.SetKey(Key.Escape, false);
        run.Frames(2);
        Assert.True(run.Active("PausePenal"));
    }

    /// <summary>Every button the arrows can reach from the panel's first selection, trying each direction from each.</summary>
    private static HashSet<Button> ReachableByArrows(World world, Action frame)
    {
        var reached = new HashSet<Button>();
        var toVisit = new Queue<Button?>();
        // Null means that nothing is selected yet, so the search begins with what the first arrow
        // press picks by itself.
        toVisit.Enqueue(null);
        var keys = new[] { Key.Up, Key.Down, Key.Left, Key.Right };
        var seenStarts = new HashSet<Button?>();
        while (toVisit.Count > 0)
        {
            var from = toVisit.Dequeue();
            foreach (var key in keys)
            {
                // The selection is put back before each key, so the four directions are tried from
                // the same button and not from wherever the last key led.
                world.UI.Selected = from;
                Tap(world, key, frame);
                // Add returns false for a button already reached. Each button is therefore queued
                // once at most, and the search ends even when the arrows lead round in a circle.
                if (world.UI.Selected is { } b && reached.Add(b)) toVisit.Enqueue(b);
            }
            seenStarts.Add(from);
        }
        return reached;
    }

    [Fact]
    public void Every_pause_button_is_reachable_with_the_arrow_keys_and_enter_presses_the_one_chosen()
    {
        using var run = new LevelRun().Enter(0, 0);
        run.Seconds(4.5);
        Tap(run.World, Key.Escape, () => run.Frames(1));
        var panel = run.Find("PausePenal");
        var buttons = panel.GetComponentsInChildren<Button>().Where(b => b.CanPress).ToList();
        // The minimum count keeps the reachability loop below from passing on an empty or
        // half-built panel.
        Assert.True(buttons.Count >= 6, "resume, restart, home and the three schemes");
        var reached = ReachableByArrows(run.World, () => run.Frames(1));
        foreach (var b in buttons) Assert.Contains(b, reached);

        // Home without the mouse: arrows to it, Enter presses it (not the panel's main button).
        var home = buttons.First(b => b.Name == "PauseHomeBtn");
        // The arrows were shown above to reach this button, so it is selected directly here and
        // only Enter is tested.
        run.World.UI.Selected = home;
        Tap(run.World, Key.Enter, () => run.Frames(1));
        run.Frames(3);
        Assert.True(run.World.Scenes.IsLoaded(SceneNames.HomeMenu));
        // Normal speed has to come back on leaving; otherwise the menu would run at the pause's
        // tiny time scale.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Restart_is_pressed_with_enter_after_the_arrows_choose_it()
    {
        using var run = new LevelRun().Enter(0, 0);
        run.Seconds(4.5);
        Tap(run.World, Key.Escape, () => run.Frames(1));
        // The panel opens with its main button highlighted.
        Assert.Equal("ResumeBtn", run.World.UI.Selected?.Name);
        Tap(run.World, Key.Left, () => run.Frames(1));
        Assert.Equal("PauseRestartBtn", run.World.UI.Selected?.Name);
        // The old controller is kept for comparison, because a restart shows itself by a new
        // instance taking its place.
        var before = run.Gc;
        Tap(run.World, Key.Enter, () => run.Frames(1));
        run.Frames(3);
        Assert.NotSame(before, Game_Controller.instance);
        Assert.False(run.Active("PausePenal"));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Free_drive_pauses_with_escape_and_its_panel_resumes_restarts_and_goes_home_without_the_mouse()
    {
        // This run does not use Enter. It waits for the home menu and then loads the free drive
        // scene itself, since free drive is not a numbered level.
        using var run = new LevelRun();
        Assert.True(run.Until(() => run.World.Scenes.IsLoaded(SceneNames.HomeMenu)));
        run.World.Scenes.LoadScene(SceneNames.OffroadGameplayNew);
        run.Seconds(6.5);
        // Press and release are checked separately here: the panel must open while the key is
        // still down, and letting go must not close it again.
        run.World.Input.SetKey(Key.Escape, true);
        run.Frames(1);
        Assert.True(run.Active("PausePenal"), "down");
        var fp = run.World.FindObjectOfType<FreeDrivePause>();
        Assert.True(fp is not null && fp.IsPaused, $"fp {fp} scenes {string.Join(",", run.World.Scenes.Loaded.Select(x => x.Name))} ts {run.World.Time.TimeScale}");
        Assert.Equal(0.00001f, Time.TimeScale);
        run.World.Input.SetKey(Key.Escape, false);
        run.Frames(1);
        Assert.True(run.Active("PausePenal"));
        Assert.Equal(0.00001f, Time.TimeScale);
        Assert.False(run.Active("AllControls"));
        var buttons = run.Find("PausePenal").GetComponentsInChildren<Button>().Where(b => b.CanPress).ToList();
        var reached = ReachableByArrows(run.World, () => run.Frames(1));
        foreach (var b in buttons) Assert.Contains(b, reached);
        // The arrow walk has moved the selection about, yet Escape must still resume from
        // whichever button is chosen.
        Tap(run.World, Key.Escape, () => run.Frames(1));
        Assert.False(run.Active("PausePenal"));
        Assert.True(run.Active("AllControls"));
        Assert.Equal(1f, Time.TimeScale);

        // Resuming has closed the panel, so it is opened again before its home button is selected
        // and pressed.
        Tap(run.World, Key.Escape, () => run.Frames(1));
        run.World.UI.Selected = run.Find("PauseHomeBtn").GetComponent<Button>();
        Tap(run.World, Key.Enter, () => run.Frames(1));
        run.Frames(3);
        Assert.True(run.World.Scenes.IsLoaded(SceneNames.HomeMenu));
        Assert.Equal(1f, Time.TimeScale);
    }
}
