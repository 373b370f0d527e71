using System.Numerics;
using Furrow.Engine.Devices;
using Furrow.Engine.Objects;
using Furrow.Engine.Timing;
using Furrow.Engine.UI;
using Furrow.Engine;
using Furrow.Game.Core;

namespace Furrow.Game.Gameplay;

/// <summary>
/// On the desktop the on-screen wheel, pedals and scheme switch fade away while the player drives with the
/// keyboard or a pad, so they do not hide the road or the bay, and come back as soon as the mouse moves onto them
/// (or presses anywhere). The control schemes themselves are untouched.
/// Wired by <see cref="Furrow.Game.Scenes.FreeDriveScene"/>, <see cref="Furrow.Game.Scenes.GameplayScene"/>.
/// </summary>
public sealed class TouchControlsFade : Behaviour
{
    /// <summary>Seconds a fade takes either way.</summary>
    public float FadeTime = 0.35f;

    /// <summary>How near (UI units) the pointer must come to a faded control to bring the controls back.</summary>
    public float Reach = 30f;

    /// <summary>What fades: the controls' root and the HUD's scheme switch.</summary>
    public GameObject[] Targets = [];

    private readonly List<UIRect> hotRects = new();
    private CanvasGroup[] groups = [];
    private Vector2 lastPointer;
    private float alpha = 1f;
    private bool faded;

    /// <summary>Whether the controls are fading or faded out.</summary>
    public bool Faded => faded;
    public float Alpha => alpha;

    protected override void Start()
    {
        groups = new CanvasGroup[Targets.Length];
        for (int i = 0; i < Targets.Length; i++)
        {
            groups[i] = Targets[i].GetComponent<CanvasGroup>() ?? Targets[i].AddComponent<CanvasGroup>();
            foreach (var b in Targets[i].GetComponentsInChildren<Button>(includeInactive: true)) hotRects.Add(b.Rect);
        }
        lastPointer = Input.PointerPosition;
    }

    protected override void Update()
    {
        var pointer = Input.PointerPosition;
        bool moved = Vector2.DistanceSquared(pointer, lastPointer) > 1f;
        lastPointer = pointer;
        if (Input.PointerPressed || (moved && NearAControl(pointer))) faded = false;
        else if (DrivenByKeysOrPad()) faded = true;

        float target = faded ? 0f : 1f;
        float step = Time.UnscaledDeltaTime / MathF.Max(0.01f, FadeTime);
        alpha = alpha < target ? MathF.Min(target, alpha + step) : MathF.Max(target, alpha - step);
        for (int i = 0; i < groups.Length; i++)
            if (groups[i].Alpha != alpha) groups[i].Alpha = alpha;
    }

    private bool NearAControl(Vector2 pointer)
    {
        float reach = Reach * World.Current.UI.Scale;
        foreach (var r in hotRects)
        {
            if (!r.GameObject.ActiveInHierarchy) continue;
            var s = r.ScreenRect;
            if (pointer.X >= s.X - reach && pointer.X <= s.Right + reach && pointer.Y >= s.Y - reach && pointer.Y <= s.Bottom + reach) return true;
        }
        return false;
    }

    private static bool DrivenByKeysOrPad() =>
        InputActions.Held(GameActions.Throttle) || InputActions.Held(GameActions.Brake) || InputActions.Held(GameActions.SteerLeft)
        || InputActions.Held(GameActions.SteerRight) || InputActions.Held(GameActions.Handbrake)
        || MathF.Abs(Input.GetAxis(PadAxis.LeftX)) > 0.2f || Input.GetAxis(PadAxis.RightTrigger) > 0.1f || Input.GetAxis(PadAxis.LeftTrigger) > 0.1f;
}
