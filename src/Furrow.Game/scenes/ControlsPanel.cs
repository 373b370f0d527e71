/*
 * Lays out a fixed table with one row per action and four key caps in each, then returns it
 * hidden. Build only creates the empty caps and hands them, with the action, to a ControlsRow. The
 * caller has to switch the returned object on to show the panel, and both buttons switch that same
 * object off again.
 */
using System.Numerics;
using Furrow.Engine.Devices;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Core;
using Furrow.Game.Options;
using Furrow.Game.Widgets;

namespace Furrow.Game.Scenes;

/// <summary>
/// "ControlsPanel": the present bindings of every action as key pictures, keyboard and pad side by side, with
/// the menu keys below; its CHANGE button opens the options screen on the controls page.
/// </summary>
public static class ControlsPanel
{
    private static readonly Vector2 TopLeft = new(0, 0);
    /// <summary>
    /// Two caps under the keyboard header and two under the pad header.
    /// </summary>
    private const int Caps = 4;

    public static GameObject Build(Transform parent, OptionsMenu options)
    {
        var win = Ui.Window(parent, "ControlsPanel", "CONTROLS", new Vector2(900, 620), Ui.ButtonBlue);
        // The window's parent is the object to show and hide, so the window and whatever surrounds
        // it go together.
        var root = win.Transform.Parent!.GameObject;
        var w = win.Transform;
        Ui.Label(w, "ControlsPanel Keyboard Header", "KEYBOARD", 20, TopLeft, new Vector2(290, 50), new Vector2(260, 26), color: Ui.Gold);
        Ui.Label(w, "ControlsPanel Pad Header", "GAMEPAD", 20, TopLeft, new Vector2(590, 50), new Vector2(260, 26), color: Ui.Gold);
        // A new list, so the two menu rows are added without touching GameActions.All.
        var rows = new List<(InputAction action, string caption)>(GameActions.All)
        {
            (UiActions.Confirm, "Press a button"),
            (UiActions.NavigateUp, "Move in menus"),
        };
        for (int i = 0; i < rows.Count; i++)
        {
            var (action, caption) = rows[i];
            // Rows are 40 high at a step of 48, the third starting at 178; the window's height is
            // fixed, so more actions bring the rows closer to the buttons.
            float y = 82 + i * 48;
            Ui.Label(w, "ControlsPanel Action " + i, caption, 22, TopLeft, new Vector2(40, y), new Vector2(240, 40), TextAlign.Left);
            var row = Ui.Node(w, "ControlsPanel Row " + i, TopLeft, new Vector2(290, y), new Vector2(570, 40));
            var shown = row.AddComponent<ControlsRow>();
            shown.Action = action;
            shown.Arrows = action == UiActions.NavigateUp;
            for (int k = 0; k < Caps; k++)
            {
                // Offsets 0, 142, 300 and 442 from the row's left edge at 290: the third cap lands
                // at 590, exactly under the pad header.
                float x = k < 2 ? k * 142 : 300 + (k - 2) * 142;
                var cap = Ui.Node(row.Transform, $"ControlsPanel Cap {i}.{k}", TopLeft, new Vector2(x, 0), new Vector2(132, 40));
                var face = Ui.Panel(cap, Color.Hex(0xECE8DE), 8);
                face.RaycastTarget = false;
                var keyCap = cap.AddComponent<KeyCap>();
                keyCap.Face = face;
                keyCap.Caption = Ui.Caption(cap.Transform, $"ControlsPanel Cap {i}.{k} Text", "", 20);
                shown.Caps.Add(keyCap);
            }
        }
        // The panel hides itself before the options page opens, so the two are not shown together.
        Ui.Button(w, "ControlsChangeBtn", "CHANGE", "OpenPage(3)", () => { root.SetActive(false); options.OpenPage(3); },
            new Vector2(0.5f, 1), new Vector2(-130, -44), new Vector2(220, 60), Ui.ButtonOrange, Ui.ButtonOrangeDark, 26);
        var close = Ui.Button(w, "ControlsCloseBtn", "DONE", "Close", () => root.SetActive(false),
            new Vector2(0.5f, 1), new Vector2(130, -44), new Vector2(220, 60));
        close.GameObject.AddComponent<EscapeButton>();
        root.SetActive(false);
        return root;
    }
}
