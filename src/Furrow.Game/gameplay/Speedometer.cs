using Furrow.Engine.Objects;
using Furrow.Engine.UI;
using Furrow.Packages.Vehicles;

namespace Furrow.Game.Gameplay;

/// <summary>
/// Shows the tractor's speed (km/h) on the HUD, rewriting the label only when the number changes. Without a
/// <see cref="Vehicle"/> it reads the level's tractor.
/// Wired by <see cref="Furrow.Game.Scenes.Dev.TestYardScene"/>, <see cref="Furrow.Game.Scenes.FreeDriveScene"/>, <see cref="Furrow.Game.Scenes.GameplayHud"/>.
/// </summary>
public sealed class Speedometer : Behaviour
{
    private static readonly string[] numbers = Enumerable.Range(0, 200).Select(i => i.ToString()).ToArray();
    private int shownSpeed = -1;

    public VehicleBody? Vehicle;
    public Text? SpeedText;

    protected override void Update()
    {
        var vehicle = Vehicle ?? Game_Controller.instance?.MyPlayer?.GetComponent<VehicleBody>();
        if (vehicle is not null && SpeedText is not null)
        {
            int kmh = Math.Clamp((int)MathF.Round(MathF.Abs(vehicle.Speed) * 3.6f), 0, numbers.Length - 1);
            if (kmh != shownSpeed) { shownSpeed = kmh; SpeedText.Value = numbers[kmh]; }
        }
    }
}
