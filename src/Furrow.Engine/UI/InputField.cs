using Furrow.Engine.Devices;
using Furrow.Engine.Objects;
using Furrow.Engine.Timing;

namespace Furrow.Engine.UI;

/// <summary>
/// A one-line text entry. Click to focus, type, Enter to confirm. It works on whole characters as the player sees
/// them (an emoji with its modifiers, a letter with its accents): the limit counts them and Backspace removes one.
/// Control characters are never taken in.
/// </summary>
public sealed class InputField : Behaviour
{
    private string text = "";

    public Text? TextComponent { get; set; }
    public Text? Placeholder { get; set; }
    public int CharacterLimit { get; set; } = 16;
    public bool Focused { get; private set; }

    public event Action<string>? ValueChanged;
    public event Action<string>? EndEdit;

    public string Value
    {
        get => text;
        set
        {
            var v = TextElements.Clean(value ?? "");
            if (CharacterLimit > 0) v = TextElements.Truncate(v, CharacterLimit);
            if (v == text) return;
            text = v;
            Sync();
            ValueChanged?.Invoke(text);
        }
    }

    public void Focus() { Focused = true; Sync(); }

    /// <summary>Confirms the text as pressing Enter does.</summary>
    public void Submit()
    {
        Focused = false;
        Sync();
        EndEdit?.Invoke(text);
    }

    private void Sync()
    {
        if (TextComponent is not null) TextComponent.Value = text + (Focused && (Time.FrameCount / 30) % 2 == 0 ? "|" : "");
        if (Placeholder is not null) Placeholder.Enabled = text.Length == 0 && !Focused;
    }

    protected override void Start() => Sync();

    protected override void Update()
    {
        var rect = GetComponent<UIRect>()?.ScreenRect ?? default;
        if (Input.PointerPressed) { if (rect.Contains(Input.PointerPosition)) Focus(); else if (Focused) Submit(); }
        if (!Focused) return;
        var typed = World.Current.Input.TypedText;
        if (typed.Length > 0) Value = text + typed;
        if (Input.GetKeyDown(Key.Backspace) && text.Length > 0) Value = TextElements.RemoveLast(text);
        if (Input.GetKeyDown(Key.Enter)) Submit();
        else Sync();
    }

    protected override void OnDisable() => Focused = false;
}
