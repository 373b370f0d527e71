using Furrow.Engine.Devices;
using Furrow.Engine.Objects;
using Furrow.Engine.Timing;

namespace Furrow.Engine.UI;

/// <summary>
/// Presses its button when a key action fires while the button is on show and not covered
/// (Enter on a panel's main button, Escape on pause and resume). One press per action per frame.
/// </summary>
public abstract class KeyButton : Behaviour
{
    private sealed class LastPress { public int Frame = -1; public InputAction? Action; }

    protected abstract InputAction Action { get; }

    /// <summary>Whether the action is left to the highlighted button while keyboard navigation has one.</summary>
    protected virtual bool YieldsToSelection => false;

    protected override void Update()
    {
        if (!InputActions.Pressed(Action)) return;
        var last = World.Current.Local<LastPress>();
        if (last.Frame == Time.FrameCount && last.Action == Action) return;
        var button = GetComponent<Button>();
        var ui = World.Current.UI;
        if (button is null || !ui.IsReachable(button) || ui.InputPressedThisFrame) return;
        // Enter presses the button the arrows moved to, not the panel's main one as well.
        if (YieldsToSelection && ui.KeyboardNavigation && ui.Selected is { } selected && selected != button && selected.IsAlive && ui.IsReachable(selected)) return;
        last.Frame = Time.FrameCount;
        last.Action = Action;
        ui.PressFromInput(button);
    }
}

/// <summary>The panel's main button: Enter (or the pad's A) presses it.</summary>
public sealed class MainButton : KeyButton
{
    protected override InputAction Action => UiActions.Confirm;

    // Navigation presses the highlighted button on Enter; pressing this one as well would press twice.
    protected override bool YieldsToSelection => true;
}

/// <summary>Escape (or the pad's Start) presses it: the pause button, and resume on the pause panel.</summary>
public sealed class EscapeButton : KeyButton
{
    protected override InputAction Action => UiActions.Pause;
}
