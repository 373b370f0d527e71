/*
 * Checks how launch options are parsed, first in process through LaunchOptions.Parse and then by
 * starting the real executable. The in-process cases look at the exception and the typed settings,
 * while the process cases look at exit codes, output and what is left on disk.
 */
using Furrow.Game.Automation;

namespace Furrow.Tests.Automation;

public class CommandLineTests
{
    /// <summary>
    /// The first value is the text the error must contain, and the rest is the command line. The
    /// --data-dir row fails because no value follows the option.
    /// </summary>
    [Theory]
    [InlineData("--ads", "--ads", "maybe")]
    [InlineData("--consent", "--consent", "always")]
    [InlineData("--size", "--size", "wide")]
    [InlineData("--seed", "--seed", "x")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--bogus", "--bogus")]
    public void A_bad_option_is_named_and_rejected(string named, params string[] args)
    {
        var e = Assert.Throws<LaunchOptionsException>(() => LaunchOptions.Parse(args));
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void Options_parse_into_their_settings()
    {
        // The seed -4 begins with a dash and must still be read as the value of --seed, not as
        // another option.
        var o = LaunchOptions.Parse(["--headless", "--offline", "--ads", "slow", "--consent", "notrequired", "--size", "1600x900", "--seed", "-4", "--data-dir", "d"]);
        Assert.True(o.Headless);
        Assert.False(o.Online);
        Assert.Equal(AdFill.Slow, o.Ads);
        Assert.Equal(ConsentMode.NotRequired, o.Consent);
        Assert.Equal((1600, 900), (o.Width, o.Height));
        Assert.Equal(-4, o.Seed);
        Assert.Equal("d", o.DataDir);
    }

    [Fact]
    public void The_executable_exits_2_on_a_bad_option_without_touching_the_data_dir()
    {
        using var dir = new TempDir();
        // The folder is only named here, not created, so its absence at the end proves the options
        // were rejected before any file work.
        var data = Path.Combine(dir.Path, "data");
        var (code, _, stderr) = GameProcess.Run("--headless", "--data-dir", data, "--ads", "sometimes");
        Assert.Equal(2, code);
        Assert.Contains("--ads", stderr.Split('\n')[0]);
        Assert.Contains("usage", stderr);
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void Dump_store_prints_every_setting_as_json_with_typed_values()
    {
        using var dir = new TempDir();
        var script = Path.Combine(dir.Path, "s.txt");
        File.WriteAllText(script, "set store TotalCoins 319\nset store PlayerName \"Ann\"\nset store LevelScrollerWait 1\nwait 0.1\n");
        // The first process has to end with 0 before the dump, as the second one reads what it
        // saved.
        Assert.Equal(0, GameProcess.Run("--headless", "--offline", "--data-dir", dir.Path, "--script", script).code);
        var (code, stdout, _) = GameProcess.Run("--dump-store", "--data-dir", dir.Path);
        Assert.Equal(0, code);
        // Keys come out in alphabetical order, not in the order they were set, and the 1 given for
        // LevelScrollerWait prints as 1.0 because that setting is a float.
        Assert.Equal("{\"LevelScrollerWait\": 1.0, \"PlayerName\": \"Ann\", \"TotalCoins\": 319}", stdout.Trim());
    }
}
