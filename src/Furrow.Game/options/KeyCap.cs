/*
 * Draws a binding as a coloured cap with a short caption. Show asks Look for the text, colours and
 * shape, then writes them to the wired image and text; Look in turn picks the key, button or axis
 * namer by the binding's device. Look and the namers are static and use no instance state, so
 * NameOf can give the same wording without a cap on screen.
 */
using Furrow.Engine.Devices;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;

namespace Furrow.Game.Options;

/// <summary>
/// The picture of one binding: a light key cap with the key's name for the keyboard, a round face button in the
/// pad's colours (A green, B red, X blue, Y yellow), a dark pill for shoulders, triggers, sticks and the d-pad.
/// Wired by <see cref="Furrow.Game.Scenes.ControlsPanel"/>, <see cref="Furrow.Game.Scenes.OptionsPanel"/>.
/// </summary>
public sealed class KeyCap : Behaviour
{
    public Image? Face;
    public Text? Caption;

    /// <summary>
    /// Overwrites the caption on each call, so a caller that wants other text, as ControlsRow does
    /// for its arrows row, has to set it after this returns.
    /// </summary>
    public void Show(InputBinding? binding)
    {
        if (Face is null || Caption is null) return;
        var (text, face, ink, round) = Look(binding);
        Face.Color = face;
        Face.GradientBottom = face.Scaled(0.78f);
        Face.CornerRadius = round ? 999 : 8;
        Caption.Value = text;
        Caption.Color = ink;
        Caption.Shadow = Color.Clear;
    }

    private static readonly Color KeyFace = Color.Hex(0xECE8DE);
    private static readonly Color KeyInk = Color.Hex(0x1C2530);
    private static readonly Color PadFace = Color.Hex(0x39424C);
    private static readonly Color Empty = Color.Hex(0x0E1822, 0.6f);

    /// <summary>
    /// The tests go from none to keyboard to pad button, and whatever is left is treated as an
    /// axis, so a new kind of device needs its own test before the last line.
    /// </summary>
    public static (string text, Color face, Color ink, bool round) Look(InputBinding? binding)
    {
        if (binding is not { } b) return ("—", Empty, Color.Hex(0x8A96A3), false);
        if (b.IsKeyboard) return (KeyName(b.Key), KeyFace, KeyInk, false);
        if (b.Device == BindingDevice.PadButton)
        {
            return b.Button switch
            {
                PadButton.South => ("A", Color.Hex(0x3FA34D), Color.White, true),
                PadButton.East => ("B", Color.Hex(0xD8443A), Color.White, true),
                PadButton.West => ("X", Color.Hex(0x2F80C8), Color.White, true),
                PadButton.North => ("Y", Color.Hex(0xE0B020), KeyInk, true),
                _ => (PadName(b.Button), PadFace, Color.White, false),
            };
        }
        return (AxisName(b), PadFace, Color.White, false);
    }

    /// <summary>
    /// Digit keys would print as "D7" by name, so the offset from D0 is added to '0' and D7 gives
    /// "7". This needs D0 to D9 to be consecutive in the enum.
    /// </summary>
    public static string KeyName(Key k) => k switch
    {
        >= Key.D0 and <= Key.D9 => ((char)('0' + (k - Key.D0))).ToString(),
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.Escape => "Esc",
        Key.Backspace => "Bksp",
        Key.LeftShift => "L Shift",
        Key.RightShift => "R Shift",
        _ => k.ToString(),
    };

    public static string PadName(PadButton b) => b switch
    {
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.Start => "Start",
        PadButton.Select => "Back",
        PadButton.DpadUp => "D-pad ↑",
        PadButton.DpadDown => "D-pad ↓",
        PadButton.DpadLeft => "D-pad ←",
        PadButton.DpadRight => "D-pad →",
        _ => b.ToString(),
    };

    /// <summary>
    /// The second half of the pair is true for the plus direction. Triggers ignore it, and plus on
    /// a Y axis reads as down. RightY minus lands in the last arm.
    /// </summary>
    public static string AxisName(InputBinding b) => (b.Axis, b.Device == BindingDevice.PadAxisPlus) switch
    {
        (PadAxis.LeftTrigger, _) => "LT",
        (PadAxis.RightTrigger, _) => "RT",
        (PadAxis.LeftX, true) => "L stick →",
        (PadAxis.LeftX, false) => "L stick ←",
        (PadAxis.LeftY, true) => "L stick ↓",
        (PadAxis.LeftY, false) => "L stick ↑",
        (PadAxis.RightX, true) => "R stick →",
        (PadAxis.RightX, false) => "R stick ←",
        (PadAxis.RightY, true) => "R stick ↓",
        _ => "R stick ↑",
    };

    /// <summary>The binding's name as the conflict question says it.</summary>
    public static string NameOf(InputBinding b) => Look(b).text;
}
