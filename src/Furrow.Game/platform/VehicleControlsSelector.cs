using Furrow.Packages;

namespace Furrow.Game;

/// <summary>Lets the level controller switch the vehicle package's on-screen controls.</summary>
public sealed class VehicleControlsSelector(VehicleControls controls) : IControlSchemeSelector
{
    public VehicleControls Controls { get; } = controls;

    public void Select(ControlScheme scheme) => Controls.SelectControlScheme(scheme switch
    {
        ControlScheme.TouchButtons => Packages.ControlScheme.TouchButtons,
        ControlScheme.Tilt => Packages.ControlScheme.Tilt,
        _ => Packages.ControlScheme.SteeringWheel,
    });
}
