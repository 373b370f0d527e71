namespace Furrow.Engine.Devices;

/// <summary>The actions the UI itself answers to: moving between buttons, pressing one, and the escape key.</summary>
public static class UiActions
{
    public static readonly InputAction NavigateUp = new("NavigateUp", InputBinding.Of(Key.Up), InputBinding.Of(PadButton.DpadUp), InputBinding.Minus(PadAxis.LeftY));
    public static readonly InputAction NavigateDown = new("NavigateDown", InputBinding.Of(Key.Down), InputBinding.Of(PadButton.DpadDown), InputBinding.Plus(PadAxis.LeftY));
    public static readonly InputAction NavigateLeft = new("NavigateLeft", InputBinding.Of(Key.Left), InputBinding.Of(PadButton.DpadLeft), InputBinding.Minus(PadAxis.LeftX));
    public static readonly InputAction NavigateRight = new("NavigateRight", InputBinding.Of(Key.Right), InputBinding.Of(PadButton.DpadRight), InputBinding.Plus(PadAxis.LeftX));
    public static readonly InputAction Confirm = new("Confirm", InputBinding.Of(Key.Enter), InputBinding.Of(PadButton.South));
    public static readonly InputAction Back = new("Back", InputBinding.Of(Key.Backspace), InputBinding.Of(PadButton.East));

    /// <summary>Escape or Start: pause and resume, close a window.</summary>
    public static readonly InputAction Pause = new("Pause", InputBinding.Of(Key.Escape), InputBinding.Of(PadButton.Start));
}
