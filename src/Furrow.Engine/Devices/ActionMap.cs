namespace Furrow.Engine.Devices;

/// <summary>
/// The world's binding table: an action answers to the bindings set here, or to its defaults while none are set.
/// Pad axes count only beyond the dead zone, rescaled so the edge of the zone reads 0.
/// </summary>
public sealed class ActionMap
{
    private readonly Dictionary<InputAction, InputBinding[]> bound = new();
    private readonly InputState input;
    private float deadZone = 0.15f;

    internal ActionMap(InputState input) => this.input = input;

    /// <summary>Part of a stick's or trigger's travel that counts as rest, 0..0.9.</summary>
    public float DeadZone { get => deadZone; set => deadZone = Math.Clamp(float.IsNaN(value) ? 0.15f : value, 0f, 0.9f); }

    /// <summary>Raised after any binding changes, for pictures of the keys.</summary>
    public event Action? Changed;

    public IReadOnlyList<InputBinding> Bindings(InputAction action) =>
        bound.TryGetValue(action, out var b) ? b : action.Defaults;

    public bool IsCustom(InputAction action) => bound.ContainsKey(action);

    public void SetBindings(InputAction action, IEnumerable<InputBinding> bindings)
    {
        bound[action] = bindings.Distinct().ToArray();
        Changed?.Invoke();
    }

    /// <summary>Back to the action's declared defaults.</summary>
    public void Reset(InputAction action)
    {
        if (bound.Remove(action)) Changed?.Invoke();
    }

    public bool Held(InputAction action)
    {
        var list = Bindings(action);
        for (int i = 0; i < list.Count; i++)
            if (Read(list[i]) > 0) return true;
        return false;
    }

    public bool Pressed(InputAction action)
    {
        var list = Bindings(action);
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.Device == BindingDevice.Key && input.GetKeyDown(b.Key)) return true;
            if (b.Device == BindingDevice.PadButton && input.GetPadButtonDown(b.Button)) return true;
            if (b.Device is BindingDevice.PadAxisPlus or BindingDevice.PadAxisMinus && PushedPastHalf(b)) return true;
        }
        return false;
    }

    /// <summary>An axis counts as pressed on the frame it passes half its travel.</summary>
    private bool PushedPastHalf(InputBinding b)
    {
        float sign = b.Device == BindingDevice.PadAxisPlus ? 1 : -1;
        return sign * input.GetAxis(b.Axis) > 0.5f && sign * input.GetAxisLastFrame(b.Axis) <= 0.5f;
    }

    /// <summary>How far the action is pushed, 0..1: keys and buttons give 1, axes their travel past the dead zone.</summary>
    public float Value(InputAction action)
    {
        float v = 0;
        var list = Bindings(action);
        for (int i = 0; i < list.Count; i++) v = MathF.Max(v, Read(list[i]));
        return v;
    }

    /// <summary>Whether a key or pad button bound to the action is down (its axes left out).</summary>
    public bool HeldByButton(InputAction action)
    {
        var list = Bindings(action);
        for (int i = 0; i < list.Count; i++)
            if (list[i].Device is BindingDevice.Key or BindingDevice.PadButton && Read(list[i]) > 0) return true;
        return false;
    }

    /// <summary>How far the action's axes are pushed, 0..1 (its keys and buttons left out).</summary>
    public float AxisValue(InputAction action)
    {
        float v = 0;
        var list = Bindings(action);
        for (int i = 0; i < list.Count; i++)
            if (list[i].Device is BindingDevice.PadAxisPlus or BindingDevice.PadAxisMinus) v = MathF.Max(v, Read(list[i]));
        return v;
    }

    private float Read(InputBinding b) => b.Device switch
    {
        BindingDevice.Key => input.GetKey(b.Key) ? 1 : 0,
        BindingDevice.PadButton => input.GetPadButton(b.Button) ? 1 : 0,
        BindingDevice.PadAxisPlus => PastDeadZone(input.GetAxis(b.Axis)),
        _ => PastDeadZone(-input.GetAxis(b.Axis)),
    };

    private float PastDeadZone(float travel) => travel <= deadZone ? 0 : Math.Min(1, (travel - deadZone) / (1 - deadZone));
}
