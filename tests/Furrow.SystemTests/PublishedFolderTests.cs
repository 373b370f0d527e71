/*
 * Publishes the game into a temporary folder, installs it from there with its own script, and
 * plays a level with the installed entry's program. The steps build on each other: the publish
 * output is installed, the installed entry is validated, and the path read from that entry is what
 * gets started. Everything is written under one temporary folder, apart from what the builds leave
 * in the repository, and that folder is deleted even when an assertion fails.
 */
using System.Diagnostics;

namespace Furrow.SystemTests;

/// <summary>The linux-x64 release folder as a packager ships it: installed into a desktop menu, started from there.</summary>
[Collection("built programs")]
public class PublishedFolderTests
{
    private static (int code, string output) Run(string program, string? workingDirectory, params string[] args)
    {
        // Without a folder of its own the program starts in the repository root, which the
        // relative project path given to publish relies on.
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workingDirectory ?? Repository.Root };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A program still running after five minutes is killed with its children; its exit code
        // then fails the caller's assertion.
        if (!p.WaitForExit(TimeSpan.FromMinutes(5))) p.Kill(true);
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    // The linux-x64 profile compiles to machine code, which gcc links.
    [ToolFact("desktop-file-validate", "gcc")]
    public void The_published_folder_installs_a_valid_desktop_entry_whose_program_plays_a_level_headless_from_its_own_folder()
    {
        var work = Directory.CreateTempSubdirectory("furrow-published");
        try
        {
            // Reading the property is what triggers the build; its value is not needed.
            _ = Repository.Game; // the Release build first, never beside this publish
            var folder = Path.Combine(work.FullName, "furrow");
            var (code, output) = Run("dotnet", null, "publish", Path.Combine("src", "Furrow.Desktop", "Furrow.Desktop.csproj"),
                "-p:PublishProfile=linux-x64", "-o", folder, "-nologo", "-v", "q", "-p:UseSharedCompilation=false");
            Assert.True(code == 0, output);
            foreach (var file in new[] { "furrow", "libraylib.so", "LICENSE", "README.md", "furrow.desktop", "install.sh", "icons/furrow-16.png", "icons/furrow-512.png" })
                Assert.True(File.Exists(Path.Combine(folder, file)), $"the published folder lacks {file}");

            // The install script gets this folder as its argument, and the assertions below look
            // for the entry and the icon inside it.
            var share = Path.Combine(work.FullName, "share");
            (code, output) = Run("sh", folder, "./install.sh", share);
            Assert.True(code == 0, output);
            var entry = Path.Combine(share, "applications", "furrow.desktop");
            (code, output) = Run("desktop-file-validate", null, entry);
            // Any text from the validator fails the test, even with exit code 0.
            Assert.True(code == 0 && output.Trim().Length == 0, output);
            Assert.True(File.Exists(Path.Combine(share, "icons", "hicolor", "256x256", "apps", "furrow.png")));

            // The entry's Exec line, with a headless level added, run from the folder itself.
            var exec = File.ReadAllLines(entry).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..].Trim('"');
            // The entry must name the program by its full path, with no arguments after it, since
            // the whole value is compared and then started as a program.
            Assert.Equal(Path.Combine(folder, "furrow"), exec);
            var script = Path.Combine(work.FullName, "level.txt");
            // The script quits only after its wait for LevelCompletePenal, and the exit code
            // checked below is the test's only evidence of how the run went.
            File.WriteAllText(script, "waitfor scene Home_Menu 60\nload level 0 0\nwait 4.5\ndrive auto\nwaitfor active LevelCompletePenal 120\nquit\n");
            (code, output) = Run(exec, folder, "--headless", "--offline", "--data-dir", Path.Combine(work.FullName, "data"), "--script", script);
            Assert.True(code == 0, output);
        }
        finally { work.Delete(true); }
    }
}
