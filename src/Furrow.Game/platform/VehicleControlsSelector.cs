/*
 * Translates the game's ControlScheme into the vehicle package's enum of the same name, so callers
 * of IControlSchemeSelector can switch controls without naming the package's type.
 */
using Furrow.Packages.Vehicles;

namespace Furrow.Game.Platform;

/// <summary>Lets the level controller switch the vehicle package's on-screen controls.</summary>
public sealed class VehicleControlsSelector(VehicleControls controls) : IControlSchemeSelector
{
    public VehicleControls Controls { get; } = controls;

    /// <summary>
    /// Matched by name, not number; any other value selects the steering wheel.
    /// </summary>
    public void Select(ControlScheme scheme) => Controls.SelectControlScheme(scheme switch
    {
        ControlScheme.TouchButtons => Furrow.Packages.Vehicles.ControlScheme.TouchButtons,
        ControlScheme.Tilt => Furrow.Packages.Vehicles.ControlScheme.Tilt,
        _ => Furrow.Packages.Vehicles.ControlScheme.SteeringWheel,
    });
}
