/*
 * Turns the command line into one object of settings, which GameSession reads when it sets up and
 * runs the game. Parse starts from the property defaults, walks the arguments once from left to
 * right, and checks the named files after the loop. The first problem found throws
 * LaunchOptionsException, so a caller gets either a complete object or none. A repeated option
 * simply overwrites the earlier value. Parse only records requests such as Help, Version and
 * DumpStore; acting on them is left to the caller.
 */
using System.Globalization;
using Furrow.Game.Replays;

namespace Furrow.Game.Automation;

public enum AdFill { Fill, NoFill, Slow }
public enum ConsentMode { Required, NotRequired, Error }

/// <summary>The executable's command line.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; set; }
    /// <summary>Every frame one fixed step of game time; always so without a window.</summary>
    public bool FixedStep { get => fixedStep || Headless; set => fixedStep = value; }
    /// <summary>
    /// The flag as it was set, kept apart from Headless so that --headless and --fixed-step can
    /// come in either order.
    /// </summary>
    private bool fixedStep;
    public string DataDir { get; set; } = DefaultDataDir();
    public string? ScriptFile { get; set; }
    /// <summary>
    /// Null when neither --offline nor --online was given, which leaves the device's own network
    /// state in force; of the two, the last one given wins.
    /// </summary>
    public bool? Online { get; set; }
    public AdFill Ads { get; set; } = AdFill.Fill;
    public ConsentMode Consent { get; set; } = ConsentMode.Required;
    public string? RemoteConfigFile { get; set; }
    public bool ServicesFail { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }
    /// <summary>The size came from <c>--size</c>: it holds for this run instead of the stored one.</summary>
    public bool SizeGiven { get; set; }
    /// <summary>
    /// Null makes GameSession seed from the system tick count; zero and negative numbers are
    /// ordinary seeds.
    /// </summary>
    public int? Seed { get; set; }
    public bool DumpStore { get; set; }
    public bool Version { get; set; }
    public bool Help { get; set; }
    /// <summary>The recorded run to play (<c>--replay</c>), and the file once read.</summary>
    public string? ReplayPath { get; set; }
    /// <summary>
    /// Parse fills only ReplayPath. The file has to be loaded into this property before the
    /// GameSession is constructed, because the constructor chooses there between playing a replay
    /// and recording the run.
    /// </summary>
    public ReplayFile? Replay { get; set; }
    /// <summary><c>--consent</c> was given.</summary>
    public bool ConsentGiven { get; set; }

    public const string Usage =
        "usage: furrow [--headless] [--fixed-step] [--data-dir DIR] [--script FILE] [--offline|--online]\n" +
        "              [--ads fill|nofill|slow] [--consent required|notrequired|error] [--remote-config FILE]\n" +
        "              [--services-fail] [--size WxH] [--fullscreen] [--seed N] [--dump-store] [--version] [--help]\n" +
        "              [--replay FILE]";

    /// <summary>
    /// Only works out the path and creates nothing. With XDG_DATA_HOME set to /srv/data the result
    /// is /srv/data/furrow.
    /// </summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // An empty variable counts as unset; combined as it is, it would give a folder relative to
        // the current directory.
        var baseDir = !string.IsNullOrEmpty(xdg) ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "furrow");
    }

    /// <summary>Parses the arguments; a bad option or value throws <see cref="LaunchOptionsException"/> naming it.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the argument after the option and moves the loop's own index onto it, so the
            // loop does not read it again as an option. A following argument that starts with two
            // dashes counts as a missing value: "--script --headless" fails, while "--seed -5"
            // passes.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new LaunchOptionsException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--fixed-step": o.FixedStep = true; break;
                case "--data-dir":
                    o.DataDir = Value();
                    // An empty or blank argument gets through Value, so it is refused here.
                    if (o.DataDir.Trim().Length == 0) throw new LaunchOptionsException("--data-dir: the folder name is empty");
                    break;
                case "--script": o.ScriptFile = Value(); break;
                case "--offline": o.Online = false; break;
                case "--online": o.Online = true; break;
                case "--ads":
                    // Words are matched exactly, in lower case: "Fill" is refused.
                    o.Ads = Value() switch
                    {
                        "fill" => AdFill.Fill,
                        "nofill" => AdFill.NoFill,
                        "slow" => AdFill.Slow,
                        var v => throw new LaunchOptionsException($"--ads: unknown mode '{v}' (fill, nofill, slow)"),
                    };
                    break;
                case "--consent":
                    // Lets a reader tell an explicit "--consent required" from the default, which
                    // has the same value.
                    o.ConsentGiven = true;
                    o.Consent = Value() switch
                    {
                        "required" => ConsentMode.Required,
                        "notrequired" => ConsentMode.NotRequired,
                        "error" => ConsentMode.Error,
                        var v => throw new LaunchOptionsException($"--consent: unknown mode '{v}' (required, notrequired, error)"),
                    };
                    break;
                case "--remote-config": o.RemoteConfigFile = Value(); break;
                case "--services-fail": o.ServicesFail = true; break;
                case "--size":
                    {
                        var v = Value();
                        var parts = v.Split('x');
                        // NumberStyles.None takes digits only, so signs and spaces are refused.
                        // "1280x720" splits into 1280 and 720; "800x600x2" has three parts and
                        // fails. Width must be 320 to 16384 and height 200 to 16384, limits
                        // included.
                        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
                            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 320 || h < 200 || w > 16384 || h > 16384)
                            throw new LaunchOptionsException($"--size: '{v}' is not WIDTHxHEIGHT (at least 320x200)");
                        o.Width = w; o.Height = h; o.SizeGiven = true;
                        break;
                    }
                case "--fullscreen": o.Fullscreen = true; break;
                case "--seed":
                    {
                        var v = Value();
                        // A leading sign is allowed and the number must fit an int, so 3000000000
                        // is refused.
                        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                            throw new LaunchOptionsException($"--seed: '{v}' is not a whole number");
                        o.Seed = seed;
                        break;
                    }
                case "--dump-store": o.DumpStore = true; break;
                case "--version": o.Version = true; break;
                case "--help": o.Help = true; break;
                case "--replay": o.ReplayPath = Value(); break;
                // Bare words end up here too, as does "--size=800x600", since a value must be an
                // argument of its own.
                default: throw new LaunchOptionsException($"unknown option '{a}'");
            }
        }
        // Checked after the loop, so only the last path given for an option counts. File.Exists is
        // also false for a folder.
        if (o.ScriptFile is not null && !File.Exists(o.ScriptFile))
            throw new LaunchOptionsException($"--script: no such file '{o.ScriptFile}'");
        if (o.ReplayPath is not null && !File.Exists(o.ReplayPath))
            throw new LaunchOptionsException($"--replay: no such file '{o.ReplayPath}'");
        if (o.RemoteConfigFile is not null && !File.Exists(o.RemoteConfigFile))
            throw new LaunchOptionsException($"--remote-config: no such file '{o.RemoteConfigFile}'");
        // Runs after the existence check, so a missing file gets its own message. Null means the
        // file is acceptable; otherwise the returned text completes the sentence after the file
        // name.
        if (o.RemoteConfigFile is not null && RemoteConfigCheck.Problem(o.RemoteConfigFile) is { } bad)
            throw new LaunchOptionsException($"--remote-config: '{o.RemoteConfigFile}' {bad}");
        return o;
    }
}

public sealed class LaunchOptionsException(string message) : Exception(message);
