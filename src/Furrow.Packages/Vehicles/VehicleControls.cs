using System.Numerics;
using Furrow.Engine.Devices;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.Timing;
using Furrow.Engine.UI;
using Furrow.Engine;

namespace Furrow.Packages.Vehicles;

/// <summary>The on-screen ways to drive.</summary>
public enum ControlScheme
{
    /// <summary>A steering wheel turned by dragging round it, with accelerator and brake pedals.</summary>
    SteeringWheel,
    /// <summary>Left and right buttons, accelerator and brake.</summary>
    TouchButtons,
    /// <summary>Tilting the device steers: the pointer's horizontal place (or the pad's stick) stands for the tilt.</summary>
    Tilt,
}

/// <summary>
/// Turns the player's input into the vehicle's <see cref="VehicleBody.Input"/> every frame: the keyboard
/// (W/S or the arrow keys, A/D, Space for the handbrake) and a gamepad (triggers and left stick) in every scheme,
/// plus the on-screen controls of the selected <see cref="ControlScheme"/>. Build the on-screen part with
/// <see cref="Build"/>; switch schemes with <see cref="SelectControlScheme"/>.
/// </summary>
public sealed class VehicleControls : Behaviour
{
    private bool gasHeld, brakeHeld, leftHeld, rightHeld, wheelHeld;
    private readonly List<Image> gasImages = new(), brakeImages = new();
    private Image? leftImage, rightImage;
    // Room for every control from the start: the first press of each does not grow it.
    private readonly Dictionary<Image, Color> restColors = new(8);
    private float wheelAngle, lastPointerAngle, tilt;
    private Image? wheelImage;
    private UIRect? tiltMarker;

    /// <summary>The vehicle driven; when none is set, the first active <see cref="VehicleBody"/>.</summary>
    public VehicleBody? Vehicle { get; set; }
    public ControlScheme Scheme { get; private set; } = ControlScheme.SteeringWheel;

    /// <summary>Roots of the three schemes' on-screen controls (one is shown at a time).</summary>
    public GameObject? SteeringWheelRoot { get; set; }
    public GameObject? TouchButtonsRoot { get; set; }
    public GameObject? TiltRoot { get; set; }

    /// <summary>Steering wheel lock each way, in degrees of wheel turn.</summary>
    public float WheelLock { get; set; } = 200f;

    /// <summary>How fast a let-go wheel turns back to the middle, degrees per second.</summary>
    public float WheelReturnSpeed { get; set; } = 420f;

    /// <summary>The on-screen wheel's turn in degrees (positive clockwise, to the right).</summary>
    public float WheelAngle => wheelAngle;

    private sealed class Tuning { public float SteerSensitivity = 1f; }

    /// <summary>How strongly keys, buttons and the stick steer in this run: 1 as made, up to 2 for a quicker lock.</summary>
    public static float SteerSensitivity
    {
        get => World.Current.Local<Tuning>().SteerSensitivity;
        set => World.Current.Local<Tuning>().SteerSensitivity = value;
    }

    /// <summary>The steering the tilt scheme reads, -1..1.</summary>
    public float Tilt => tilt;

    /// <summary>Shows the chosen scheme's controls and hides the others.</summary>
    public void SelectControlScheme(ControlScheme scheme)
    {
        Scheme = scheme;
        SteeringWheelRoot?.SetActive(scheme == ControlScheme.SteeringWheel);
        TouchButtonsRoot?.SetActive(scheme == ControlScheme.TouchButtons);
        TiltRoot?.SetActive(scheme == ControlScheme.Tilt);
        gasHeld = brakeHeld = leftHeld = rightHeld = wheelHeld = false;
        KeySteering.Reset();
    }

    protected override void OnEnable() => World.Current.UI.KeyboardNavigation = false;

    protected override void OnDisable()
    {
        if (World.CurrentOrNull is { } w) w.UI.KeyboardNavigation = true;
        gasHeld = brakeHeld = leftHeld = rightHeld = wheelHeld = false;
    }

    protected override void Update()
    {
        var v = Vehicle ?? (VehicleBody.Active.Count > 0 ? VehicleBody.Active[0] : null);
        float dt = Time.UnscaledDeltaTime;
        UpdateTilt();
        if (v is null || v.ExternalInput)
        {
            // The automatic driver steers: the wheel shows its steering.
            UpdateWheel(dt, v is null ? wheelAngle / WheelLock : v.Input.Steer);
            ShowPedals(v is not null && v.Input.Throttle > 0.05f, v is not null && v.Input.Brake > 0.05f);
            return;
        }

        float throttle = MathF.Max(InputActions.Value(DriveActions.Throttle), gasHeld ? 1 : 0);
        float brake = MathF.Max(InputActions.Value(DriveActions.Brake), brakeHeld ? 1 : 0);

        // Keys, pad buttons and the on-screen arrows are on or off: they steer progressively. A stick steers as
        // far as it is pushed.
        int direction = (InputActions.HeldByButton(DriveActions.SteerRight) ? 1 : 0) - (InputActions.HeldByButton(DriveActions.SteerLeft) ? 1 : 0);
        if (Scheme == ControlScheme.TouchButtons) direction = Math.Sign(direction + (rightHeld ? 1 : 0) - (leftHeld ? 1 : 0));
        // Time stands still while paused; the keys' steering does too.
        float steer = KeySteering.Update(direction, v.Speed, Time.DeltaTime);
        steer += InputActions.AxisValue(DriveActions.SteerRight) - InputActions.AxisValue(DriveActions.SteerLeft);
        steer = Math.Clamp(steer * SteerSensitivity, -1, 1);
        switch (Scheme)
        {
            case ControlScheme.SteeringWheel:
                steer += wheelAngle / WheelLock;
                break;
            case ControlScheme.Tilt:
                steer += tilt;
                break;
        }
        v.Input.Throttle = throttle;
        v.Input.Brake = brake;
        v.Input.Steer = Math.Clamp(steer, -1, 1);
        v.Input.Handbrake = InputActions.Held(DriveActions.Handbrake);
        UpdateWheel(dt, v.Input.Steer);
        ShowPedals(throttle > 0.05f, brake > 0.05f);
        ShowArrows(steer < -0.02f, steer > 0.02f);
    }

    /// <summary>The progressive steering of the on/off inputs.</summary>
    public KeySteering KeySteering { get; } = new();

    private void ShowPedals(bool gas, bool brake)
    {
        foreach (var g in gasImages) Light(g, gas);
        foreach (var b in brakeImages) Light(b, brake);
    }

    private void ShowArrows(bool left, bool right)
    {
        if (leftImage is not null) Light(leftImage, left);
        if (rightImage is not null) Light(rightImage, right);
    }

    /// <summary>A pressed control glows brighter than at rest.</summary>
    private void Light(Image image, bool on)
    {
        if (!restColors.TryGetValue(image, out var rest)) restColors[image] = rest = image.Color;
        var c = on ? new Color(MathF.Min(1, rest.R * 1.35f + 0.12f), MathF.Min(1, rest.G * 1.35f + 0.12f), MathF.Min(1, rest.B * 1.35f + 0.12f), 1f) : rest;
        if (image.Color != c) image.Color = c;
    }

    /// <summary>
    /// Turns the on-screen wheel: dragged by the pointer it is the input; otherwise it shows the steering,
    /// whichever device gives it.
    /// </summary>
    private void UpdateWheel(float dt, float steering)
    {
        if (wheelHeld && wheelImage is not null)
        {
            float a = PointerAngle(wheelImage.Rect.ScreenRect.Center);
            float d = a - lastPointerAngle;
            while (d > 180) d -= 360;
            while (d < -180) d += 360;
            wheelAngle = Math.Clamp(wheelAngle + d, -WheelLock, WheelLock);
            lastPointerAngle = a;
            if (!Input.PointerHeld) wheelHeld = false;
        }
        else if (wheelAngle != 0)
        {
            float back = WheelReturnSpeed * dt;
            wheelAngle = MathF.Abs(wheelAngle) <= back ? 0 : wheelAngle - MathF.Sign(wheelAngle) * back;
        }
        if (wheelImage is not null)
        {
            float shown = wheelHeld ? wheelAngle : Math.Clamp(steering, -1, 1) * WheelLock;
            int frame = (int)MathF.Round(shown / (360f / ControlArt.WheelFrames));
            wheelImage.Sprite = ControlArt.Wheel(frame);
        }
    }

    private void UpdateTilt()
    {
        if (Scheme != ControlScheme.Tilt) return;
        // The pointer's place across the screen stands for the tilt, except while a pedal is being held.
        if (!gasHeld && !brakeHeld)
        {
            var (w, _) = World.Current.UI.ScreenSize;
            float x = (Input.PointerPosition.X / MathF.Max(1, w) - 0.5f) * 2.4f;
            tilt = MathF.Abs(x) < 0.08f ? 0 : Math.Clamp(x, -1, 1);
        }
        float stick = Input.GetAxis(PadAxis.LeftX);
        if (MathF.Abs(stick) > 0.12f) tilt = stick;
        if (tiltMarker is not null) tiltMarker.Position = new Vector2(tilt * 150f, 0);
    }

    private static float PointerAngle(Vector2 centre)
    {
        var d = Input.PointerPosition - centre;
        // Screen y grows downward, so this angle grows clockwise.
        return MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }

    /// <summary>
    /// Builds the on-screen controls of all three schemes under a canvas (or any full-screen UI object) and
    /// returns the controls behaviour, on its own object under the canvas, with the steering-wheel scheme shown.
    /// </summary>
    public static VehicleControls Build(Transform canvas, VehicleBody? vehicle)
    {
        var root = new GameObject("AllControls", canvas);
        root.AddComponent<UIRect>().Stretch();
        var c = root.AddComponent<VehicleControls>();
        c.Vehicle = vehicle;

        // Steering wheel with pedals.
        var wheelRoot = Node(root.Transform, "SteeringWheelControls", Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        var wheel = Node(wheelRoot.Transform, "SteeringWheel", new Vector2(0, 1), new Vector2(40, -30), new Vector2(230, 230));
        c.wheelImage = wheel.AddComponent<Image>();
        c.wheelImage.Sprite = ControlArt.Wheel(0);
        var wheelButton = wheel.AddComponent<Button>();
        wheelButton.PointerDown = () =>
        {
            c.wheelHeld = true;
            c.lastPointerAngle = PointerAngle(c.wheelImage.Rect.ScreenRect.Center);
        };
        wheelButton.PointerUp = () => c.wheelHeld = false;
        c.SteeringWheelRoot = wheelRoot;
        Pedals(c, wheelRoot.Transform);

        // Touch buttons.
        var buttonsRoot = Node(root.Transform, "TouchButtonControls", Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        c.leftImage = HoldButton(buttonsRoot.Transform, "SteerLeftButton", ControlArt.ArrowLeft, new Vector2(0, 1), new Vector2(40, -40), new Vector2(130, 130),
            Color.Hex(0x2F80C8, 0.8f), held => c.leftHeld = held).GetComponent<Image>();
        c.rightImage = HoldButton(buttonsRoot.Transform, "SteerRightButton", ControlArt.ArrowRight, new Vector2(0, 1), new Vector2(190, -40), new Vector2(130, 130),
            Color.Hex(0x2F80C8, 0.8f), held => c.rightHeld = held).GetComponent<Image>();
        Pedals(c, buttonsRoot.Transform);
        c.TouchButtonsRoot = buttonsRoot;

        // Tilt: pedals and a gauge of the current tilt.
        var tiltRoot = Node(root.Transform, "TiltControls", Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        var gauge = Node(tiltRoot.Transform, "TiltGauge", new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(320, 26));
        var gaugeImage = gauge.AddComponent<Image>();
        gaugeImage.Color = new Color(0, 0, 0, 0.45f);
        gaugeImage.CornerRadius = 13;
        gaugeImage.RaycastTarget = false;
        var marker = Node(gauge.Transform, "TiltMarker", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22, 34));
        var markerImage = marker.AddComponent<Image>();
        markerImage.Color = Color.Hex(0xFFC93C);
        markerImage.CornerRadius = 8;
        markerImage.RaycastTarget = false;
        c.tiltMarker = marker.GetComponent<UIRect>();
        Pedals(c, tiltRoot.Transform);
        c.TiltRoot = tiltRoot;

        c.SelectControlScheme(ControlScheme.SteeringWheel);
        return c;
    }

    private static void Pedals(VehicleControls c, Transform parent)
    {
        c.brakeImages.Add(HoldButton(parent, "BrakePedal", ControlArt.Pedal, new Vector2(1, 1), new Vector2(-190, -30), new Vector2(110, 170),
            Color.Hex(0xE0524A), held => c.brakeHeld = held, "BRAKE").GetComponent<Image>()!);
        c.gasImages.Add(HoldButton(parent, "AcceleratePedal", ControlArt.Pedal, new Vector2(1, 1), new Vector2(-40, -30), new Vector2(120, 200),
            Color.Hex(0x58C26A), held => c.gasHeld = held, "GAS").GetComponent<Image>()!);
    }

    private static GameObject Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool stretch = false)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<UIRect>();
        if (stretch) r.Stretch(); else r.Place(anchor, position, size);
        return go;
    }

    private static Button HoldButton(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size,
        Color tint, Action<bool> held, string? caption = null)
    {
        var go = Node(parent, name, anchor, position, size);
        var img = go.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = tint;
        var b = go.AddComponent<Button>();
        b.TargetGraphic = img;
        b.PointerDown = () => held(true);
        b.PointerUp = () => held(false);
        if (caption is not null)
        {
            var label = new GameObject(name + " Caption", go.Transform);
            label.AddComponent<UIRect>().Place(new Vector2(0.5f, 0), new Vector2(0, -34), new Vector2(size.X + 40, 30), new Vector2(0.5f, 0));
            var t = label.AddComponent<Text>();
            t.Value = caption;
            t.FontSize = 22;
            t.Color = Color.White;
            t.Shadow = new Color(0, 0, 0, 0.6f);
        }
        return b;
    }
}
