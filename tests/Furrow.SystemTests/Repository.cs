namespace Furrow.SystemTests;

/// <summary>Where the repository and the built programs are, seen from the test assembly.</summary>
public static class Repository
{
    public static string Root { get; } = FindRoot();

    /// <summary>Debug or Release, whichever the tests were built as.</summary>
    public static string Configuration { get; } =
        AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";

    public static string Game => Built("src/Furrow.Desktop", "furrow.dll");
    public static string Benchmarks => Built("benchmarks/Furrow.Benchmarks", "Furrow.Benchmarks.dll");

    /// <summary>
    /// Where a run leaves what a person should look at afterwards (screenshots, tables): the folder named by
    /// FURROW_ARTIFACTS, else artifacts/ in the repository (ignored by git).
    /// </summary>
    public static string Artifacts(string name)
    {
        var root = Environment.GetEnvironmentVariable("FURROW_ARTIFACTS");
        var dir = Path.Combine(string.IsNullOrEmpty(root) ? Path.Combine(Root, "artifacts") : root, name);
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static string Built(string project, string file)
    {
        var path = Path.Combine(Root, project, "bin", Configuration, "net10.0", file);
        if (!File.Exists(path)) throw new InvalidOperationException($"build first: {path} is missing");
        return path;
    }

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Furrow.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
