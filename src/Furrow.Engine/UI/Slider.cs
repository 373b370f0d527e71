/*
 * Keeps a clamped value and mirrors it in an image's fill; Update turns a held pointer into a
 * value and assigns it through the same setter as other callers, so clamping, fill and event stay
 * together.
 */
using Furrow.Engine.Devices;
using Furrow.Engine.Objects;

namespace Furrow.Engine.UI;

/// <summary>A bar showing a value between <see cref="Min"/> and <see cref="Max"/>; draggable when interactable.</summary>
public sealed class Slider : Behaviour
{
    private float value;

    public float Min { get; set; }
    public float Max { get; set; } = 1f;
    public bool Interactable { get; set; }
    public Image? FillImage { get; set; }
    public event Action<float>? ValueChanged;

    public float Value
    {
        get => value;
        set
        {
            float v = Math.Clamp(value, Min, Max);
            // An unchanged value raises no event but still refreshes the fill, since Min, Max or
            // FillImage can change without doing so.
            if (v == this.value) { Sync(); return; }
            this.value = v;
            Sync();
            ValueChanged?.Invoke(v);
        }
    }

    public float Normalized => Max > Min ? (value - Min) / (Max - Min) : 0;

    private void Sync()
    {
        if (FillImage is not null) FillImage.FillAmount = Normalized;
    }

    protected override void Start() => Sync();

    protected override void Update()
    {
        if (!Interactable || !Input.PointerHeld) return;
        var rect = GetComponent<UIRect>()?.ScreenRect;
        if (rect is not { } r || r.Width <= 0 || !r.Contains(Input.PointerPosition)) return;
        // With Min 0 and Max 10, a pointer a quarter of the way across gives 2.5.
        Value = Min + (Max - Min) * Math.Clamp((Input.PointerPosition.X - r.X) / r.Width, 0, 1);
    }
}
