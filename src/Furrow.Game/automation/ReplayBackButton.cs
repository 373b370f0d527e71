using System.Numerics;
using Furrow.Engine.Devices;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Engine;
using Furrow.Game.Widgets;

namespace Furrow.Game.Automation;

/// <summary>
/// The way out of a replay watched from a level's panel: a BACK button above the timeline bar, Escape, and the
/// pad's B or Start. Like the bar it reads the player's own devices (and a script's keys) rather than the game's
/// input, which is the recording, so its image takes no clicks.
/// </summary>
public sealed class ReplayBackButton
{
    private readonly Image image;

    /// <summary>What one source of input held last time, to find its presses.</summary>
    public sealed class Held
    {
        internal bool Pointer, Escape, East, Start;
    }

    public ReplayBackButton()
    {
        var canvas = Ui.Canvas("Replay Back Canvas", 46);
        World.Current.DontDestroyOnLoad(canvas);
        // Above the left end of the timeline bar, clear of the driving controls at the screen's sides.
        var go = Ui.Node(canvas.Transform, "ReplayBackBtn", new Vector2(0.5f, 1), new Vector2(-330, -176), new Vector2(170, 48), new Vector2(0, 1));
        image = Ui.Panel(go, Ui.ButtonRed, 16, Ui.ButtonRedDark, Color.Hex(0xFFFFFF, 0.35f), 2);
        image.RaycastTarget = false;
        Ui.Label(go.Transform, "ReplayBack Caption", "BACK", 22, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(80, 40), TextAlign.Left)
            .GameObject.GetComponent<UIRect>()!.Pivot = new Vector2(0, 0.5f);
        var hint = Ui.Label(go.Transform, "ReplayBack Hint", "Esc", 16, new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(60, 30), TextAlign.Right,
            Color.Hex(0xFFFFFF, 0.75f));
        hint.GameObject.GetComponent<UIRect>()!.Pivot = new Vector2(1, 0.5f);
    }

    /// <summary>Takes what the source holds now as already held, so a key still down from the panel does not leave at once.</summary>
    public static void TakeHeld(InputState input, Held was)
    {
        was.Pointer = input.PointerHeld;
        was.Escape = input.GetKey(Key.Escape);
        was.East = input.GetPadButton(PadButton.East);
        was.Start = input.GetPadButton(PadButton.Start);
    }

    /// <summary>Whether the source asked to leave the replay since it was last read.</summary>
    public bool Pressed(InputState input, Held was)
    {
        bool held = input.PointerHeld;
        bool click = ((held && !was.Pointer) || input.PointerPressed) && image.Rect.ScreenRect.Contains(input.PointerPosition);
        was.Pointer = held;
        bool key = Edge(input.GetKey(Key.Escape), ref was.Escape) | input.GetKeyDown(Key.Escape);
        bool east = Edge(input.GetPadButton(PadButton.East), ref was.East) | input.GetPadButtonDown(PadButton.East);
        bool start = Edge(input.GetPadButton(PadButton.Start), ref was.Start) | input.GetPadButtonDown(PadButton.Start);
        return click | key | east | start;
    }

    private static bool Edge(bool now, ref bool before)
    {
        bool edge = now && !before;
        before = now;
        return edge;
    }
}
