namespace Furrow.Engine.Devices;

/// <summary>
/// Something the player means (accelerate, pause, confirm), declared by whoever reads it, with the keys and pad
/// inputs it answers to until the player binds others (<see cref="ActionMap"/>).
/// </summary>
public sealed class InputAction
{
    public InputAction(string name, params InputBinding[] defaults)
    {
        Name = name;
        Defaults = defaults;
    }

    /// <summary>Stable name, used in the store.</summary>
    public string Name { get; }

    public IReadOnlyList<InputBinding> Defaults { get; }

    public override string ToString() => Name;
}
