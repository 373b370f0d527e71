/*
 * Picks a benchmark by the first argument and returns its result as the exit code of the process;
 * without arguments it runs the frame benchmark.
 */
using Furrow.Benchmarks;

// Benchmarks that take args get the whole array, so their own options start at index 1. The map
// and view entries index it directly and throw if a required argument is missing.
return args.FirstOrDefault() switch
{
    null or "frames" => FrameBenchmark.Run(),
    "vehicles" => VehicleBenchmark.Run(),
    "sound" => SoundBenchmark.Run(args),
    "level" => LevelFrameBenchmark.Run(args),
    "world" => WorldBenchmark.Run(),
    "window" => WindowBenchmark.Run(args),
    "levels" => WorldBenchmark.Levels(),
    "playthrough" => LevelPlaythrough.Run(args),
    "icons" => IconFiles.Run(args),
    "first" => FirstLevelBenchmark.Run(args),
    "shipped" => ShippedLevelBenchmark.Run(args),
    "steering" => SteeringBenchmark.Run(),
    "map" => MapPreview.Run(args[1], args[2]),
    "view" => ViewPreview.Run(args[1], int.Parse(args[2]), int.Parse(args[3]), args[4], args.Length > 5 ? float.Parse(args[5]) : 400),
    var other => Fail(other),
};

// Writes to standard error, which keeps redirected figures free of it, and returns 2 to tell a
// mistyped name from a failed run's 1.
static int Fail(string name)
{
    Console.Error.WriteLine($"unknown benchmark '{name}' (frames, vehicles, sound [wav [folder]], level [MODE LEVEL], world, window [quick] [PRESET], levels, " +
        "map <place> <file.png>, view <place> <mode> <level> <file.png> [far], playthrough [file] [mode [first [last]]], icons [folder], first [menu|loading] [runs], " +
        "shipped <executable> [menu|loading] [levels] [processes], steering)");
    return 2;
}
