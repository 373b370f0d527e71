using Furrow.Engine.Devices;
using Furrow.Engine.Objects;
using Furrow.Engine;

namespace Furrow.Game.Options;

/// <summary>
/// One binding slot on the controls page (a key or the pad input of an action), showing its key cap; pressing it asks for a new input.
/// Wired by <see cref="Furrow.Game.Scenes.OptionsPanel"/>.
/// </summary>
public sealed class BindingSlot : Behaviour
{
    public InputAction? Action;
    public string ActionCaption = "";
    public bool Pad;
    public int Slot;
    public KeyCap? Cap;
    public KeyCapture? Capture;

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
        if (Action is null) return;
        Cap?.Show(new BindingEditor(World.Current.Actions).InSlot(Action, Pad, Slot));
    }

    public void Rebind()
    {
        if (Action is not null) Capture?.Begin(Action, ActionCaption, Pad, Slot);
    }
}
