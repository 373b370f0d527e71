using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.UI;
using Furrow.Engine;

namespace Furrow.Game.Automation;

/// <summary>
/// Works the UI as a player does, for scripts and tests alike: finds elements by the names scripts use
/// (<see cref="NameIndex"/>), and presses buttons at their centre only where the UI's own hit test puts them on
/// top. The frames in between are the caller's: a script lets them pass, a test steps its session.
/// </summary>
public sealed class UiDriver(World world)
{
    public GameObject? Active(string name) => NameIndex.FirstActive(world, name);

    public T? Active<T>(string name) where T : Component => NameIndex.FirstActiveComponent<T>(world, name);

    /// <summary>The first active, enabled label named so.</summary>
    public Text? Label(string name)
    {
        foreach (var o in NameIndex.FindAll(world, name))
            if (o.ActiveInHierarchy && o.GetComponent<Text>() is { Enabled: true } t) return t;
        return null;
    }

    /// <summary>The centre of the named button where a click would land on it, or why it cannot be clicked.</summary>
    public (Vector2 point, string? failure) Reach(string name)
    {
        world.UI.Layout();
        Button? button = null;
        foreach (var o in NameIndex.FindAll(world, name))
            if (o.GetComponent<Button>() is { CanPress: true } b) { button = b; break; }
        if (button is null) return (default, "no active, interactable button");
        var point = button.Rect.ScreenRect.Center;
        if (world.UI.ButtonAt(point) == button) return (point, null);
        return (point, $"covered by {world.UI.HitTest(point)?.Name ?? "nothing clickable"}");
    }

    public bool CanClick(string name) => Reach(name).failure is null;

    /// <summary>The centre of the named UI element, for a press that is not a button's (the horn, the pedals).</summary>
    public Vector2? Centre(string name)
    {
        world.UI.Layout();
        return Active<UIRect>(name)?.ScreenRect.Center;
    }

    public void PointerDown(Vector2 point) => world.Input.SetPointer(point, true);

    public void PointerUp(Vector2 point) => world.Input.SetPointer(point, false);

    /// <summary>Puts the text into the named field and confirms it as Enter would; false when there is no such field.</summary>
    public bool Type(string name, string text)
    {
        var field = Active<InputField>(name);
        if (field is null) return false;
        field.Focus();
        field.Value = text;
        field.Submit();
        return true;
    }

    /// <summary>
    /// A whole click for a caller that steps frames itself: press, one frame, release, then
    /// <paramref name="settleFrames"/> frames for the release and what it starts to arrive.
    /// </summary>
    public string? Click(string name, Action step, int settleFrames = 2)
    {
        var (point, failure) = Reach(name);
        if (failure is not null) return failure;
        PointerDown(point);
        step();
        PointerUp(point);
        for (int i = 0; i < settleFrames; i++) step();
        return null;
    }
}
