/*
 * Runs the dialogue that rebinds one slot. Begin stores the slot and opens the overlay, then
 * Update polls for input each frame and hands what Heard finds to BindingEditor.TryBind. A free
 * input is bound and the overlay closes; a taken one is kept in offered and holder while the
 * question is up, until Swap or Cancel ends it. Begin has to come first, since Update does nothing
 * without an action.
 */
using Furrow.Engine.Devices;
using Furrow.Engine.Objects;
using Furrow.Engine.Timing;
using Furrow.Engine.UI;
using Furrow.Engine;
using Furrow.Game.Core;

namespace Furrow.Game.Options;

/// <summary>
/// Waits for the key (or pad input) the player wants for a slot, over everything else on the options screen.
/// Escape (or the pad's Back) cancels. An input another action holds brings up the question whether to swap.
/// Wired by <see cref="Furrow.Game.Scenes.OptionsPanel"/>.
/// </summary>
public sealed class KeyCapture : Behaviour
{
    private const float AxisPull = 0.6f;
    // F11 (full screen) and F12 (screenshot) belong to the window and cannot be bound.
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.F11 or Key.F12)).ToArray();
    private static readonly PadButton[] AllButtons = Enum.GetValues<PadButton>();
    private static readonly PadAxis[] AllAxes = Enum.GetValues<PadAxis>();

    public GameObject? Overlay;
    public Text? Prompt;
    public GameObject? Question;
    public Text? QuestionText;

    private InputAction? action;
    private bool pad;
    private int slot;
    private int startFrame;
    private InputBinding? offered;
    private InputAction? holder;
    private readonly float[] restAxes = new float[Enum.GetValues<PadAxis>().Length];

    /// <summary>
    /// False while the question is showing, so presses made to answer it are not captured as
    /// another binding.
    /// </summary>
    public bool IsListening => Overlay?.ActiveSelf == true && Question?.ActiveSelf != true;

    public void Begin(InputAction target, string caption, bool padSlot, int slotIndex)
    {
        action = target;
        pad = padSlot;
        slot = slotIndex;
        startFrame = Time.FrameCount;
        offered = null;
        holder = null;
        // Records where each axis stands now, so Heard can ignore one that is already pulled when
        // listening starts. The cast needs the axis values to run from 0 without gaps.
        foreach (var a in AllAxes) restAxes[(int)a] = Input.GetAxis(a);
        if (Prompt is not null)
            Prompt.Value = pad ? $"Press a pad button or pull a trigger for {caption}\n(Escape or Back cancels)"
                : $"Press a key for {caption}\n(Escape cancels)";
        Question?.SetActive(false);
        Overlay?.SetActive(true);
    }

    protected override void Update()
    {
        // The starting frame is skipped because the press that opened the overlay could still read
        // as down and be bound at once.
        if (!IsListening || action is null || Time.FrameCount == startFrame) return;
        // Has to run before Heard, as Escape is in AllKeys and would otherwise be bound.
        if (Input.GetKeyDown(Key.Escape) || (pad && Input.GetPadButtonDown(PadButton.Select))) { Cancel(); return; }
        if (Heard() is not { } binding) return;
        var editor = new BindingEditor(World.Current.Actions);
        var taken = editor.TryBind(action, pad, slot, binding);
        if (taken is null) { Close(); return; }
        offered = binding;
        holder = taken;
        if (QuestionText is not null)
            QuestionText.Value = $"{KeyCap.NameOf(binding)} is already used for {CaptionOf(taken)}. Swap the two?";
        Question?.SetActive(true);
    }

    private InputBinding? Heard()
    {
        if (!pad)
        {
            foreach (var k in AllKeys) if (Input.GetKeyDown(k)) return InputBinding.Of(k);
            return null;
        }
        foreach (var b in AllButtons) if (b != PadButton.Select && Input.GetPadButtonDown(b)) return InputBinding.Of(b);
        foreach (var a in AllAxes)
        {
            float v = Input.GetAxis(a);
            // An axis beyond 0.6 at the start stays ignored until it drops below 0.3. If it began
            // at 1, a reading of 0.5 is skipped, 0.2 becomes the new rest value, and a later 0.7
            // counts.
            if (MathF.Abs(restAxes[(int)a]) > AxisPull) { if (MathF.Abs(v) < AxisPull / 2) restAxes[(int)a] = v; continue; }
            if (v > AxisPull) return InputBinding.Plus(a);
            if (v < -AxisPull) return InputBinding.Minus(a);
        }
        return null;
    }

    public void Swap()
    {
        if (action is not null && holder is not null && offered is { } b)
            new BindingEditor(World.Current.Actions).Swap(action, pad, slot, b, holder);
        Close();
    }

    public void Cancel() => Close();

    private void Close()
    {
        Question?.SetActive(false);
        Overlay?.SetActive(false);
        action = null;
        holder = null;
        offered = null;
    }

    private static string CaptionOf(InputAction a)
    {
        foreach (var (x, caption) in GameActions.All) if (x == a) return caption;
        return a.Name;
    }
}
