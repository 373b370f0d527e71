using Furrow.Engine.Objects;
using Furrow.Engine;
using Furrow.Game.Content.Models;
using Furrow.Packages.Traffic;

namespace Furrow.Game.Gameplay;

/// <summary>
/// A level's traffic: when the level object is shown, its spawner gathers its cars around the driven tractor on
/// the roads of the environment being shown. Each car wears its type's next body material and is tuned for the
/// off-road levels.
/// Wired by <see cref="Furrow.Game.Scenes.FreeDriveScene"/>, <see cref="Furrow.Game.Scenes.LevelObjects"/>.
/// </summary>
public sealed class LevelTraffic : Behaviour
{
    public TrafficSpawner? Spawner;

    protected override void Start()
    {
        if (Spawner is null) return;
        if (Game_Controller.instance?.MyPlayer is { } tractor) Spawner.Player = tractor.Transform;
        Spawner.Network = World.Current.FindObjectOfType<RoadNetwork>();
    }

    /// <summary>Builds a traffic car of a type with its dressing.</summary>
    public static TrafficCar CreateCar(int type, Transform parent)
    {
        var car = TrafficCarModels.Build(type, parent);
        car.GameObject.AddComponent<Interpolated>();
        var body = car.Transform.Find("Body")?.GameObject;
        if (body is not null)
        {
            CarBodyMaterial dressing = type switch
            {
                0 => body.AddComponent<Change_AI_Car_Body_texture>(),
                1 => body.AddComponent<Change_AI_Car2_Body_texture1>(),
                2 => body.AddComponent<Change_AI_Car3_Body_texture>(),
                _ => body.AddComponent<Change_AI_Car4_Body_texture>(),
            };
            dressing.CarMat = TrafficCarModels.BodyMaterials(type);
        }
        car.GameObject.AddComponent<Offroad_Traffic_Car_Behavior>();
        return car;
    }
}
