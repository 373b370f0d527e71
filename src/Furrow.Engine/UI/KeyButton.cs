namespace Furrow.Engine;

/// <summary>
/// Presses its button when a key action fires while the button is on show and not covered
/// (Enter on a panel's main button, Escape on pause and resume). One press per action per frame.
/// </summary>
public abstract class KeyButton : Behaviour
{
    private static int lastFrame = -1;
    private static InputAction? lastAction;
    private static World? lastWorld;

    protected abstract InputAction Action { get; }

    protected override void Update()
    {
        if (!InputActions.Pressed(Action)) return;
        // Frame numbers start again in every world, so a press in an earlier world never blocks this one.
        if (lastFrame == Time.FrameCount && lastAction == Action && lastWorld == World.Current) return;
        var button = GetComponent<Button>();
        if (button is null || !World.Current.UI.IsReachable(button)) return;
        lastFrame = Time.FrameCount;
        lastAction = Action;
        lastWorld = World.Current;
        button.Press();
    }
}

/// <summary>The panel's main button: Enter (or the pad's A) presses it.</summary>
public sealed class MainButton : KeyButton
{
    protected override InputAction Action => UiActions.Confirm;
}

/// <summary>Escape (or the pad's Start) presses it: the pause button, and resume on the pause panel.</summary>
public sealed class EscapeButton : KeyButton
{
    protected override InputAction Action => UiActions.Pause;
}
