namespace Furrow.Game.Content.Models;

/// <summary>One garage tractor: its name, looks and driving figures (speeds in m/s, accelerations in m/s²).</summary>
public sealed record TractorFigures(
    int Number, string Name, uint BodyColor, uint TrimColor, uint RimColor,
    float TopSpeed, float Acceleration, float Grip, float WheelBase, float MaxSteerAngle, float IdleRpm, float MaxRpm)
{
    /// <summary>Garage bar: top speed, 0..1.</summary>
    public float SpeedBar => Math.Clamp(TopSpeed / TractorCatalogue.BarTopSpeed, 0, 1);

    /// <summary>Garage bar: acceleration, 0..1.</summary>
    public float AccelerationBar => Math.Clamp(Acceleration / TractorCatalogue.BarAcceleration, 0, 1);

    /// <summary>Garage bar: grip and handling, 0..1.</summary>
    public float HandlingBar => Math.Clamp((Grip / TractorCatalogue.BarGrip) * 0.7f + (MaxSteerAngle / 45f) * 0.3f, 0, 1);

    public float TopSpeedKmh => TopSpeed * 3.6f;
}

/// <summary>The five garage tractors, numbered 0 to 4 as the garage and "SelectedCar" number them.</summary>
public static class TractorCatalogue
{
    public const float BarTopSpeed = 15f;
    public const float BarAcceleration = 5f;
    public const float BarGrip = 9.5f;

    public static readonly TractorFigures[] All =
    [
        new(0, "Meadow Runner", 0x3F8F3A, 0xF2C230, 0xF2C230, TopSpeed: 9.5f, Acceleration: 4.6f, Grip: 7.5f, WheelBase: 2.3f, MaxSteerAngle: 40f, IdleRpm: 850, MaxRpm: 2500),
        new(1, "Red Plough", 0xC8322A, 0xE8E2D0, 0xE8E2D0, TopSpeed: 10.5f, Acceleration: 3.6f, Grip: 7.2f, WheelBase: 2.5f, MaxSteerAngle: 38f, IdleRpm: 800, MaxRpm: 2400),
        new(2, "Hill Climber", 0x2F6FB8, 0xD8D8D8, 0xD8D8D8, TopSpeed: 11.5f, Acceleration: 3.3f, Grip: 8.8f, WheelBase: 2.5f, MaxSteerAngle: 38f, IdleRpm: 780, MaxRpm: 2300),
        new(3, "Harvest King", 0xE8862A, 0x2B2B2B, 0x2B2B2B, TopSpeed: 12.5f, Acceleration: 3.1f, Grip: 7.0f, WheelBase: 2.7f, MaxSteerAngle: 35f, IdleRpm: 750, MaxRpm: 2200),
        new(4, "Thunder Ox", 0x2A2D33, 0xC7A247, 0xC7A247, TopSpeed: 14f, Acceleration: 3.4f, Grip: 7.8f, WheelBase: 2.8f, MaxSteerAngle: 34f, IdleRpm: 700, MaxRpm: 2300),
    ];

    public static int Count => All.Length;

    public static TractorFigures Get(int number) => All[Math.Clamp(number, 0, All.Length - 1)];

    public static string Name(int number) => Get(number).Name;

    /// <summary>The three garage bars (speed, acceleration, handling), each 0..1.</summary>
    public static (float speed, float acceleration, float handling) Bars(int number)
    {
        var t = Get(number);
        return (t.SpeedBar, t.AccelerationBar, t.HandlingBar);
    }
}
