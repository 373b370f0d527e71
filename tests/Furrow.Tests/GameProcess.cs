/*
 * Finds the game's build output and runs it through the dotnet host. Start hands over a running
 * process that the caller must dispose, while Run waits for the end and collects the output.
 */
using System.Diagnostics;

namespace Furrow.Tests;

/// <summary>Starts the built game executable as its own process.</summary>
public static class GameProcess
{
    public static string Executable
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Furrow.sln"))) dir = dir.Parent;
            if (dir is null) throw new InvalidOperationException("repository root not found");
            // The configuration is read from the tests' own output path, so Release tests start
            // the Release build; any other path counts as Debug.
            var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
            var dll = Path.Combine(dir.FullName, "src", "Furrow.Desktop", "bin", config, "net10.0", "furrow.dll");
            if (!File.Exists(dll)) throw new InvalidOperationException($"build the game first: {dll} is missing");
            return dll;
        }
    }

    public static Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Executable);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    /// <summary>Runs the game to its end; returns exit code, stdout and stderr.</summary>
    public static (int code, string stdout, string stderr) Run(params string[] args)
    {
        using var p = Start(args);
        // Both pipes are read before the wait: a child that fills an unread pipe blocks and would
        // never exit. On timeout, Kill(true) ends its child processes too.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("game did not exit"); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
