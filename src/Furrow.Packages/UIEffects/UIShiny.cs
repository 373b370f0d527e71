using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.Timing;
using Furrow.Engine.UI;

namespace Furrow.Packages.UIEffects;

/// <summary>
/// A shine that sweeps across a UI element every <see cref="Period"/> seconds, with a soft glowing rim.
/// Switching the component off (<see cref="Behaviour.Enabled"/>) hides the shine at once.
/// </summary>
public sealed class UIShiny : Behaviour
{
    private GameObject? glint;
    private Image? glintImage;
    private UIRect? glintRect;
    private GameObject? rim;
    private Image? rimImage;
    private float t;

    /// <summary>Seconds from one sweep to the next.</summary>
    public float Period { get; set; } = 1.8f;

    /// <summary>Seconds a sweep takes to cross the element.</summary>
    public float SweepTime { get; set; } = 0.7f;

    /// <summary>Width of the shining band as a fraction of the element's width.</summary>
    public float Width { get; set; } = 0.22f;

    public Color ShineColor { get; set; } = new(1f, 1f, 0.9f, 0.55f);
    public Color RimColor { get; set; } = Color.Hex(0xFFE27A);

    /// <summary>Smallest corner radius of the rim (for pictures with rounded corners of their own).</summary>
    public float RimRadius { get; set; } = 20;

    /// <summary>Whether the band is on show right now (between sweeps it is not).</summary>
    public bool Sweeping => glint is not null && glint.ActiveSelf;

    protected override void Awake()
    {
        float radius = MathF.Max(GetComponent<Image>()?.CornerRadius ?? 0, RimRadius);
        rim = new GameObject(Name + " Shine Rim", Transform);
        rim.AddComponent<UIRect>().Stretch(-4);
        rimImage = rim.AddComponent<Image>();
        rimImage.Color = Color.Clear;
        rimImage.BorderColor = RimColor;
        rimImage.BorderWidth = 4;
        rimImage.CornerRadius = radius + 4;
        rimImage.RaycastTarget = false;
        rim.SetActive(false);

        glint = new GameObject(Name + " Shine", Transform);
        glintRect = glint.AddComponent<UIRect>();
        glintRect.AnchorMin = new Vector2(0, 0.08f);
        glintRect.AnchorMax = new Vector2(0, 0.92f);
        glintRect.Pivot = new Vector2(0, 0.5f);
        glintImage = glint.AddComponent<Image>();
        glintImage.Color = ShineColor;
        glintImage.CornerRadius = 4;
        glintImage.RaycastTarget = false;
        glint.SetActive(false);
    }

    protected override void OnEnable()
    {
        t = 0;
        rim?.SetActive(true);
    }

    protected override void OnDisable()
    {
        rim?.SetActive(false);
        glint?.SetActive(false);
    }

    protected override void Update()
    {
        var own = GetComponent<UIRect>();
        if (own is null || glint is null || glintRect is null || glintImage is null || rimImage is null) return;
        t += Time.UnscaledDeltaTime;
        if (Period > 0) t %= Period;
        float pulse = 0.5f + 0.5f * MathF.Sin(t / MathF.Max(0.01f, Period) * MathF.Tau);
        rimImage.BorderColor = new Color(RimColor.R, RimColor.G, RimColor.B, RimColor.A * (0.35f + 0.65f * pulse));

        float w = own.Size.X;
        bool on = t < SweepTime && w > 0;
        if (glint.ActiveSelf != on) glint.SetActive(on);
        if (!on) return;
        // The band enters at the left edge and leaves at the right, kept inside the element.
        float p = t / SweepTime;
        float band = w * Width;
        float centre = -band / 2 + (w + band) * p;
        float left = MathF.Max(0, centre - band / 2);
        float right = MathF.Min(w, centre + band / 2);
        glintRect.Position = new Vector2(left, 0);
        glintRect.Size = new Vector2(MathF.Max(0, right - left), 0);
        float fade = MathF.Sin(p * MathF.PI);
        glintImage.Color = new Color(ShineColor.R, ShineColor.G, ShineColor.B, ShineColor.A * fade);
    }
}
