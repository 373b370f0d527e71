/*
 * Switches the ghost option by mouse, keyboard and pad in one run of the options screen. The steps
 * build on each other: the stored value goes 1, 0, 1, 0, and the pad press relies on the selection
 * that the arrow keys left on the row.
 */
using Furrow.Engine.Devices;
using Furrow.Game.Core;
using Furrow.Tests.Menu;

namespace Furrow.Tests.Options;

public class GhostOptionTests
{
    [Fact]
    public void The_ghost_option_is_on_at_first_and_the_mouse_the_arrows_and_the_pad_each_switch_it()
    {
        using var run = new MenuRun(store: () => Keys.PlayerSession.Set(1));
        Assert.Equal(1, OptionKeys.GhostShown.Get());
        run.Click("OptionsBtn");
        run.Click("OptionsTabGRAPHICS");
        Assert.Equal("ON", run.World.Find("GhostChoice Value")!.GetComponent<Furrow.Engine.UI.Text>()!.Value);

        run.Click("GhostChoice Next");
        Assert.Equal(0, OptionKeys.GhostShown.Get());

        // The arrows walk from the tab to the row; Enter presses the arrow button there.
        var seen = new List<string>();
        Key[] walk = [Key.Right, Key.Down, Key.Down, Key.Down, Key.Down];
        // Stops as soon as the selection is on the row, so the five keys are an upper limit. With
        // nothing selected the comparison also counts as not there yet, and the walk goes on.
        for (int i = 0; i < walk.Length && run.World.UI.Selected?.Name.StartsWith("GhostChoice", StringComparison.Ordinal) != true; i++)
        {
            KeyTaps.Tap(run.World, walk[i], () => run.Frames(1));
            seen.Add(run.World.UI.Selected?.Name ?? "-");
        }
        // On failure the message lists the names visited, which shows where the walk went.
        Assert.True(run.World.UI.Selected?.Name.StartsWith("GhostChoice", StringComparison.Ordinal) == true, string.Join(",", seen));
        KeyTaps.Tap(run.World, Key.Enter, () => run.Frames(1));
        Assert.Equal(1, OptionKeys.GhostShown.Get());

        // No selection is made for the pad: it presses the button that Enter has just pressed.
        // Held for one frame and then released, it must switch the option once.
        run.World.Input.SetPadButton(PadButton.South, true);
        run.Frames(1);
        run.World.Input.SetPadButton(PadButton.South, false);
        run.Frames(1);
        Assert.Equal(0, OptionKeys.GhostShown.Get());
        Assert.Equal("OFF", run.World.Find("GhostChoice Value")!.GetComponent<Furrow.Engine.UI.Text>()!.Value);
    }
}
