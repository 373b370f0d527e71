namespace Furrow.Game.Platform;

/// <summary>The on-screen driving controls the vehicle package offers.</summary>
public enum ControlScheme { SteeringWheel = 0, TouchButtons = 1, Tilt = 2 }

/// <summary>Switches the vehicle package's on-screen controls.</summary>
public interface IControlSchemeSelector
{
    void Select(ControlScheme scheme);
}
