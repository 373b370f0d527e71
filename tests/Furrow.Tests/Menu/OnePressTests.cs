using Furrow.Tests.Gameplay;
using Furrow.Engine.Devices;
using Furrow.Engine.UI;
using Furrow.Game.Automation;
using Furrow.Game.Core;

using static Furrow.Tests.KeyTaps;

namespace Furrow.Tests.Menu;

/// <summary>One press of a key or a click reaches one button once.</summary>
public class OnePressTests
{
    [Theory]
    [InlineData("", 1)]
    [InlineData("Left", 0)]
    [InlineData("Left Right", 1)]
    public void Enter_on_the_level_complete_panel_presses_only_the_selected_button(string arrows, int levelAfter)
    {
        using var run = new LevelRun().Enter(0, 0);
        run.Seconds(4.1);
        var parking = run.World.FindWithTag("Parking") ?? throw new InvalidOperationException("no parking zone");
        run.Place(parking.Transform.Position);
        Assert.True(run.Until(() => run.Active("NextBtn") && Coins.Balance > 0, 10));
        run.Frames(2);
        foreach (var arrow in arrows.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Tap(run.World, Enum.Parse<Key>(arrow), () => run.Frames(1));
        Tap(run.World, Key.Enter, () => run.Frames(1));
        run.Frames(3);
        // The panel opens with Next highlighted; one step left selects Retry, and back right Next: each pressed once.
        Assert.Equal(levelAfter, run.World.Store.GetInt("LevelNo"));
    }

    [Fact]
    public void A_click_and_Enter_in_the_same_frame_pay_the_first_run_bonus_once()
    {
        using var run = new MenuRun(fromBoot: true);
        run.Click("ContinueBtnRewardThing");
        Assert.True(run.Active("FirstSessionBonusPanel"));
        run.Frames(2);
        var button = NameIndex.FindAll(run.World, "ContinueBonusPanelBtn").Select(o => o.GetComponent<Button>()).First(b => b is not null && b.CanPress)!;
        // The arrows put the selection on the collect button, then the player clicks it and presses Enter at once.
        run.World.UI.Selected = button;
        var point = button.Rect.ScreenRect.Center;
        run.World.Input.SetPointer(point, true);
        run.Frames(1);
        run.World.Input.SetPointer(point, false);
        run.World.Input.SetKey(Key.Enter, true);
        run.Frames(1);
        run.World.Input.SetKey(Key.Enter, false);
        run.Frames(3);
        Assert.Equal(500, Coins.Balance);
    }
}
