using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Game.Core;
using Furrow.Packages.Traffic;

namespace Furrow.Game.Gameplay;

/// <summary>
/// Tunes a traffic car for the off-road levels: on odd levels of modes 0 and 1 it gets a stronger engine,
/// harder brakes, quicker turns and a top speed of 50; on even levels it keeps its own values.
/// Wired by <see cref="Furrow.Game.Gameplay.LevelTraffic"/>.
/// </summary>
public sealed class Offroad_Traffic_Car_Behavior : Behaviour
{
    public int LevelNo;
    public int ModeNo;
    public TrafficCar? Traffic_Script;

    protected override void Start()
    {
        Traffic_Script = GetComponent<TrafficCar>();
        LevelNo = Keys.LevelNo.Get();
        ModeNo = Keys.MyMode.Get();
        if (ModeNo != 0 && ModeNo != 1) return;
        if (LevelNo % 2 != 0)
        {
            if (Traffic_Script is { } car)
            {
                car.EngineTorque = 2000;
                car.MaxEngineRPM = 2000;
                car.MinEngineRPM = 1500;
                car.MaxAcceleration = 20;
                car.BrakeTorque = 5000;
                car.TurningSpeed = 15;
                car.TopSpeed = 50;
            }
            Log.Info("Offroad_Traffic_Car Activated");
        }
        else Log.Info("Offroad_Traffic_Car Deactivated");
    }
}
