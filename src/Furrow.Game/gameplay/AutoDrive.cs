using Furrow.Engine.Logging;
using Furrow.Engine;
using Furrow.Game.Core;
using Furrow.Packages.Vehicles;

namespace Furrow.Game.Gameplay;

/// <summary>Backs the script commands `drive auto` and `drive off` with the automatic driver.</summary>
public static class AutoDrive
{
    public static void Install() => ScriptHooks.Drive = Drive;

    /// <summary>Engages the driver on the active tractor (tag "Player") with the route's targets, or lets go.</summary>
    public static string? Drive(bool on)
    {
        if (!on)
        {
            AutoDriver.Disengage();
            return null;
        }
        foreach (var o in World.Current.FindGameObjectsWithTag("Player"))
        {
            var vehicle = o.GetComponent<VehicleBody>();
            if (vehicle is null || !vehicle.IsActiveAndEnabled) continue;
            AutoDriver.Engage(vehicle, RouteFollower.Targets(vehicle));
            Log.Info("Automatic driver engaged");
            return null;
        }
        return "no tractor to drive in the scene";
    }
}
