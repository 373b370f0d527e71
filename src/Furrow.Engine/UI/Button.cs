using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;

namespace Furrow.Engine.UI;

/// <summary>A pressable UI element. Its graphic is tinted for hover, pressed and disabled states.</summary>
public sealed class Button : Behaviour
{
    public ButtonEvent OnClick { get; } = new();
    public bool Interactable { get; set; } = true;
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Held down by the pointer (or by a script's hold) right now.</summary>
    public bool IsPressed { get; internal set; }
    public bool IsHovered { get; internal set; }
    public bool IsSelected => World.Current.UI.Selected == this;

    public Action? PointerDown { get; set; }
    public Action? PointerUp { get; set; }

    public UIRect Rect => GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>();

    public bool CanPress => IsActiveAndEnabled && Interactable;

    /// <summary>Calls the wired operations, as a click does.</summary>
    public void Press()
    {
        if (!CanPress) return;
        OnClick.Invoke();
    }

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void LateUpdate()
    {
        if (TargetGraphic is null) return;
        TargetGraphic.StateTint = !Interactable ? new Color(0.6f, 0.6f, 0.6f, 0.75f)
            : IsPressed ? new Color(0.78f, 0.78f, 0.78f)
            : IsHovered || IsSelected ? new Color(1.1f, 1.1f, 1.1f)
            : Color.White;
    }

    protected override void OnDisable()
    {
        if (IsPressed) PointerUp?.Invoke();
        IsPressed = false;
        IsHovered = false;
    }
}
