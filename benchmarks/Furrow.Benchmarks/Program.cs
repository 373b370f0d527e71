using Furrow.Benchmarks;

return args.FirstOrDefault() switch
{
    null or "frames" => FrameBenchmark.Run(),
    "sound" => SoundBenchmark.Run(args),
    "level" => LevelFrameBenchmark.Run(args),
    var other => Fail(other),
};

static int Fail(string name)
{
    Console.Error.WriteLine($"unknown benchmark '{name}' (frames, sound [wav [folder]], level [MODE LEVEL])");
    return 2;
}
