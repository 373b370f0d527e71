using Furrow.Engine.Devices;
using Furrow.Engine.Objects;
using Furrow.Engine;

namespace Furrow.Game.Options;

/// <summary>
/// One line of the controls list: up to two keyboard and two pad pictures of an action's present bindings.
/// Wired by <see cref="Furrow.Game.Scenes.ControlsPanel"/>.
/// </summary>
public sealed class ControlsRow : Behaviour
{
    public InputAction? Action;
    /// <summary>Shows the four arrow keys and the d-pad instead (the menu's movement).</summary>
    public bool Arrows;
    public List<KeyCap> Caps = new();

    protected override void OnEnable()
    {
        World.Current.Actions.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (World.CurrentOrNull is { } w) w.Actions.Changed -= Refresh;
    }

    public void Refresh()
    {
        if (Action is null || Caps.Count < 4) return;
        if (Arrows)
        {
            Caps[0].Show(InputBinding.Of(Key.Up));
            Caps[0].Caption!.Value = "↑ ↓ ← →";
            Caps[1].Show(null);
            Caps[2].Show(InputBinding.Of(PadButton.DpadUp));
            Caps[2].Caption!.Value = "D-pad";
            Caps[3].Show(InputBinding.Plus(PadAxis.LeftX));
            Caps[3].Caption!.Value = "L stick";
            return;
        }
        var editor = new BindingEditor(World.Current.Actions);
        Caps[0].Show(editor.InSlot(Action, false, 0));
        Caps[1].Show(editor.InSlot(Action, false, 1));
        Caps[2].Show(editor.InSlot(Action, true, 0));
        Caps[3].Show(editor.InSlot(Action, true, 1));
    }
}
