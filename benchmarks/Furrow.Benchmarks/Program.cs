using Furrow.Benchmarks;

return args.FirstOrDefault() switch
{
    null or "frames" => FrameBenchmark.Run(),
    "vehicles" => VehicleBenchmark.Run(),
    "sound" => SoundBenchmark.Run(args),
    "level" => LevelFrameBenchmark.Run(args),
    var other => Fail(other),
};

static int Fail(string name)
{
    Console.Error.WriteLine($"unknown benchmark '{name}' (frames, vehicles, sound [wav [folder]], level [MODE LEVEL])");
    return 2;
}
