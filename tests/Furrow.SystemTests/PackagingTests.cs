/*
 * Checks what surrounds the game itself: its help and version text, its icon files and its desktop
 * entry. The command line and desktop entry tests start a program through Run and assert on its
 * exit code and text. The icon test starts no process and compares the stored pictures with
 * freshly painted ones.
 */
using System.Diagnostics;
using Furrow.Game.Content.Art;

namespace Furrow.SystemTests;

[Collection("built programs")]
public class PackagingTests
{
    /// <summary>
    /// The returned text is standard output followed by standard error, so a message on either one
    /// reaches the assertions.
    /// </summary>
    private static (int code, string stdout) Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [Fact]
    public void Help_prints_every_option_on_a_line_of_its_own_and_version_names_the_commit()
    {
        var (code, help) = Run("dotnet", Repository.Game, "--help");
        Assert.Equal(0, code);
        var lines = help.Trim().Split('\n');
        Assert.StartsWith("usage: furrow", lines[0]);
        Assert.All(lines.Skip(1), l => Assert.StartsWith("  --", l));
        // Options are matched as whole names in the column before the first double space: "--size
        // WxH  window size" is cut to "--size WxH", then to "--size". A mention inside a
        // description does not count.
        foreach (var option in new[] { "--headless", "--fixed-step", "--data-dir", "--script", "--offline", "--online", "--ads", "--consent",
                     "--remote-config", "--services-fail", "--size", "--fullscreen", "--seed", "--dump-store", "--version", "--help" })
            Assert.Contains(lines.Skip(1), l => l.Trim().Split("  ", 2)[0].Split(", ").Select(o => o.Split(' ')[0]).Contains(option));

        var (versionCode, version) = Run("dotnet", Repository.Game, "--version");
        Assert.Equal(0, versionCode);
        Assert.Matches(@"^furrow \d+\.\d+\.\d+ \(commit ([0-9a-f]{7,12}|unknown)\)$", version.Trim());
    }

    [Fact]
    public void The_icon_set_in_the_repository_is_what_the_game_paints()
    {
        foreach (int size in AppIcon.Sizes)
        {
            var file = Path.Combine(Repository.Root, "packaging", "icons", $"furrow-{size}.png");
            var png = PngImage.Read(file);
            var painted = AppIcon.Draw(size);
            // Comparing sizes first makes a picture of the wrong size fail with its dimensions
            // rather than as a pixel difference.
            Assert.Equal((size, size), (png.Width, png.Height));
            Assert.True(png.Rgba.AsSpan().SequenceEqual(painted.Pixels),
                $"{file} differs from the painted icon: run `dotnet run --project benchmarks/Furrow.Benchmarks -- icons`");
        }
    }

    [ToolFact("desktop-file-validate")]
    public void The_desktop_entry_passes_desktop_file_validate()
    {
        var (code, text) = Run("desktop-file-validate", Path.Combine(Repository.Root, "packaging", "furrow.desktop"));
        // The validator must also stay silent: a warning printed with exit code 0 fails the test.
        Assert.True(code == 0 && text.Trim().Length == 0, text);
    }
}
