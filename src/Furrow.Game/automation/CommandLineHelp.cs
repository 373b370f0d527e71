/*
 * Builds the text of the option list by joining an array of hand-padded lines under a usage
 * heading. The lines are plain strings with no link to the parser in LaunchOptions, so a change to
 * an option, its accepted words or its default there has to be repeated here.
 */
namespace Furrow.Game.Automation;

/// <summary>What <c>--help</c> prints: every option on a line of its own.</summary>
public static class CommandLineHelp
{
    /// <summary>
    /// Descriptions start 25 characters in; an option too long for that, such as --consent with its
    /// three words, is followed by three spaces instead.
    /// </summary>
    public static readonly string[] Lines =
    [
        "--headless               no window and no sound; every frame advances the clock by exactly 1/60 s",
        "--fixed-step             with a window, every frame still advances the clock by exactly 1/60 s",
        "--data-dir DIR           where saves, logs and screenshots go (default $XDG_DATA_HOME/furrow, else ~/.local/share/furrow)",
        "--script FILE            run an automation script alongside the game; the process exits when it ends",
        "--offline, --online      force the device's network state (default: the real one)",
        "--ads fill|nofill|slow   how the simulated ad network answers (default fill)",
        "--consent required|notrequired|error   how the simulated consent module behaves (default required)",
        "--remote-config FILE     JSON object served as the remote configuration",
        "--services-fail          the simulated services SDK's start-up check fails",
        "--size WxH               window size",
        "--fullscreen             full screen",
        "--seed N                 seed of every random choice of the run (default from the clock)",
        "--dump-store             print every stored setting as one JSON object and exit",
        "--version                print the version and the commit it was built from, and exit",
        "--help                   print these options and exit",
    ];

    /// <summary>
    /// Joined anew on each read, with two spaces before each line and no newline after the last
    /// one.
    /// </summary>
    public static string Text => "usage: furrow [options]\n" + string.Join('\n', Lines.Select(l => "  " + l));
}
