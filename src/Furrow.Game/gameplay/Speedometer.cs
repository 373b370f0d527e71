using Furrow.Engine;
using Furrow.Packages;

namespace Furrow.Game;

/// <summary>Shows the tractor's speed (km/h) and the chances left on the HUD, rewriting a label only when its number changes.</summary>
public sealed class Speedometer : Behaviour
{
    private static readonly string[] numbers = Enumerable.Range(0, 200).Select(i => i.ToString()).ToArray();
    private int shownSpeed = -1, shownChances = -1;

    public VehicleBody? Vehicle;
    public Text? SpeedText;
    public Text? ChanceText;

    protected override void Update()
    {
        if (Vehicle is not null && SpeedText is not null)
        {
            int kmh = Math.Clamp((int)MathF.Round(MathF.Abs(Vehicle.Speed) * 3.6f), 0, numbers.Length - 1);
            if (kmh != shownSpeed) { shownSpeed = kmh; SpeedText.Value = numbers[kmh]; }
        }
        var gc = Game_Controller.instance;
        if (gc is not null && ChanceText is not null && gc.Chances != shownChances)
        {
            shownChances = gc.Chances;
            ChanceText.Value = "Chances " + numbers[Math.Clamp(shownChances, 0, numbers.Length - 1)];
        }
    }
}
