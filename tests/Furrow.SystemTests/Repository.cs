namespace Furrow.SystemTests;

/// <summary>Where the repository and the built programs are, seen from the test assembly.</summary>
public static class Repository
{
    public static string Root { get; } = FindRoot();

    /// <summary>
    /// The game and the benchmark program as a Release build, made once per test run: the level run and the window
    /// test play minutes of game time, three to four times faster than in a Debug build.
    /// </summary>
    public static string Game => Built("src/Furrow.Desktop", "furrow.dll");
    public static string Benchmarks => Built("benchmarks/Furrow.Benchmarks", "Furrow.Benchmarks.dll");

    private static readonly Lazy<string> release = new(BuildRelease);

    private static string BuildRelease()
    {
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Root };
        foreach (var a in new[] { "build", "-c", "Release", "-nologo", "-v", "q", "-p:UseSharedCompilation=false", Path.Combine("benchmarks", "Furrow.Benchmarks", "Furrow.Benchmarks.csproj") })
            psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"the Release build failed:\n{stdout.Result}{stderr.Result}");
        return "Release";
    }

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
        var path = Path.Combine(Root, project, "bin", release.Value, "net10.0", file);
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
