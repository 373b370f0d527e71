using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine;
using Furrow.Packages.Vehicles;

namespace Furrow.Packages.Traffic;

/// <summary>
/// Keeps <see cref="CarCount"/> traffic cars on the roads around the player. The cars are built once, when the
/// spawner starts, by <see cref="CreateCar"/> (a pool, children of the spawner's object); a car that ends up
/// farther than <see cref="DespawnDistance"/> from the player is moved to a free place on a lane between
/// <see cref="MinSpawnDistance"/> and <see cref="SpawnDistance"/> away. No allocation happens per spawn.
/// </summary>
public sealed class TrafficSpawner : Behaviour
{
    private readonly List<TrafficCar> pool = new();
    private int nextType;

    public RoadNetwork? Network { get; set; }

    /// <summary>The object traffic gathers around (the player's tractor); none means the spawner's own place.</summary>
    public Transform? Player { get; set; }

    public int CarCount { get; set; } = 8;
    public float MinSpawnDistance { get; set; } = 25f;
    public float SpawnDistance { get; set; } = 140f;
    public float DespawnDistance { get; set; } = 170f;

    /// <summary>Free road a new car needs ahead of and behind it.</summary>
    public float SpawnSpacing { get; set; } = 14f;

    /// <summary>Builds one car of a type index (0, 1, 2, ...); the spawner cycles through <see cref="CarTypes"/> types.</summary>
    public Func<int, Transform, TrafficCar>? CreateCar { get; set; }
    public int CarTypes { get; set; } = 4;

    /// <summary>Seeded source of spawn places.</summary>
    public Random Random { get; set; } = new(3);

    public IReadOnlyList<TrafficCar> Cars => pool;

    protected override void Start()
    {
        Network ??= World.Current.FindObjectOfType<RoadNetwork>();
        if (Network is null || CreateCar is null) return;
        for (int i = 0; i < CarCount; i++)
        {
            var car = CreateCar(nextType++ % Math.Max(1, CarTypes), Transform);
            car.CarType = (nextType - 1) % Math.Max(1, CarTypes);
            pool.Add(car);
            if (!TrySpawn(car, initial: true)) car.GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (Network is null) return;
        var centre = Centre;
        for (int i = 0; i < pool.Count; i++)
        {
            var car = pool[i];
            if (!car.IsAlive) continue;
            bool far = Lane.Flat(car.Transform.Position - centre).LengthSquared() > DespawnDistance * DespawnDistance;
            if (far || !car.GameObject.ActiveSelf)
            {
                if (TrySpawn(car, initial: false)) car.GameObject.SetActive(true);
                else if (far) car.GameObject.SetActive(false);
            }
        }
    }

    private Vector3 Centre => Player is not null ? Player.Position : Transform.Position;

    /// <summary>Places a car at a free point of a lane at the right distance from the player.</summary>
    private bool TrySpawn(TrafficCar car, bool initial)
    {
        var net = Network!;
        if (net.Lanes.Count == 0) return false;
        var centre = Centre;
        float min = MinSpawnDistance, max = SpawnDistance;
        for (int attempt = 0; attempt < 24; attempt++)
        {
            var lane = net.Lanes[Random.Next(net.Lanes.Count)];
            float s = (float)Random.NextDouble() * lane.Length;
            var p = lane.PointAt(s);
            float d = Lane.Flat(p - centre).Length();
            if (d < min || d > max) continue;
            if (!Free(lane, s, car)) continue;
            car.Place(net, lane, s, initial ? car.TopSpeedMetres * 0.5f : car.TopSpeedMetres * 0.7f);
            return true;
        }
        return false;
    }

    private bool Free(Lane lane, float s, TrafficCar self)
    {
        var p = lane.PointAt(s);
        float spacing2 = SpawnSpacing * SpawnSpacing;
        foreach (var other in Network!.Cars)
        {
            if (other == self || other.Lane is null) continue;
            if (Lane.Flat(other.Transform.Position - p).LengthSquared() < spacing2) return false;
        }
        // By index: a foreach over the read-only list would box its enumerator.
        var vehicles = VehicleBody.Active;
        for (int i = 0; i < vehicles.Count; i++)
            if (Lane.Flat(vehicles[i].Transform.Position - p).LengthSquared() < spacing2 * 2) return false;
        return true;
    }
}
