/*
 * Checks that a replay survives being written and read back, that a spoilt one is refused with its
 * reason, and that the library keeps the right runs. Sample wraps the input from Ticks in a header
 * with store values. The round trip compares the loaded file with a second call to Ticks, so Ticks
 * has to give the same list each time. Spoil starts from the same sample and damages the saved
 * bytes, both for the loader and for the real executable.
 */
using System.Numerics;
using Furrow.Engine.Devices;
using Furrow.Engine.Storage;
using Furrow.Game.Replays;

namespace Furrow.Tests.Replays;

public class ReplayFileTests
{
    /// <summary>A small run: keys held and tapped, a click, typed text, a pad stick, steering that moves every tick.</summary>
    private static List<ReplayTick> Ticks()
    {
        var list = new List<ReplayTick>();
        for (int i = 0; i < 600; i++)
        {
            var t = new ReplayTick();
            t.Input.Keys[(int)Key.W] = i is > 10 and < 300;
            t.Input.KeysDown[(int)Key.W] = i == 11;
            // Down and up fall in the same tick while Keys stays false: a tap shorter than a tick,
            // which would be lost if the held state alone were recorded.
            t.Input.KeysDown[(int)Key.Escape] = t.Input.KeysUp[(int)Key.Escape] = i == 400;
            t.Input.Pad[(int)PadButton.South] = i is > 50 and < 60;
            t.Input.Axes[(int)PadAxis.LeftX] = i > 100 ? MathF.Sin(i * 0.1f) : 0;
            t.Input.Pointer = new Vector2(i % 7 * 13.5f, 300);
            t.Input.PointerHeld = i is > 500 and < 510;
            t.Input.PointerPressed = i == 501;
            // The é lies outside ASCII, so an encoding that keeps plain ASCII alone would fail the
            // round trip.
            t.Input.Typed = i == 550 ? "Ann é" : "";
            t.Focused = i is < 200 or > 220;
            t.HasVehicle = i > 5;
            // Throttle and steering are quantized before they are encoded, so the expected tick
            // already holds the value that has to come back and no tolerance is needed.
            t.Throttle = ReplayTick.Quantize(i > 10 ? 1 : 0);
            t.Steer = ReplayTick.Quantize(MathF.Cos(i * 0.05f));
            t.Handbrake = i % 100 == 0;
            list.Add(t);
        }
        return list;
    }

    private static ReplayFile Sample(string version = "")
    {
        var enc = new TickEncoder();
        var ticks = Ticks();
        foreach (var t in ticks) enc.Add(t);
        var h = new ReplayHeader { Mode = 1, Level = 4, Seed = 42, TickCount = ticks.Count, Seconds = 9.5f, Outcome = ReplayOutcome.Completed };
        // An empty version leaves the header's default in place, which Load accepts; another value
        // makes a whole file that differs just in its version.
        if (version != "") h.Version = version;
        // An integer, a string and a float, to cover three kinds of stored value. The round trip
        // reads them back by index, so their order matters.
        h.Store.Add(new("TotalCoins", StoredValue.Of(319)));
        h.Store.Add(new("PlayerName", StoredValue.Of("Ann")));
        h.Store.Add(new("LevelScrollerWait", StoredValue.Of(1.5f)));
        return new ReplayFile(h, enc.ToArray());
    }

    [Fact]
    public void Ticks_header_and_store_come_back_exactly_as_written()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "a.replay");
        Sample().Save(path);
        var back = ReplayFile.Load(path);
        Assert.Equal(42, back.Header.Seed);
        // The header counts levels from 0 and the title from 1, so level 4 is shown as level 5.
        Assert.Equal("mode 1, level 5", back.Header.Title);
        Assert.Equal(StoredValue.Of("Ann"), back.Header.Store[1].Value);
        Assert.Equal(StoredValue.Of(1.5f), back.Header.Store[2].Value);
        var decoder = new TickDecoder(back.Ticks);
        var expected = Ticks();
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.True(decoder.Next(out var t), $"tick {i} missing");
            Assert.True(TickEncoder.Changes(expected[i], t) == 0, $"tick {i} differs");
            Assert.Equal(expected[i].Input.Typed, t.Input.Typed);
        }
        // The loop stops after the expected 600 ticks, so surplus ticks would go unnoticed without
        // this check for the end.
        Assert.False(decoder.Next(out _));
    }

    /// <summary>
    /// The first text selects the damage in Spoil, the second must appear in the refusal. A new
    /// name needs its own case in Spoil, or the file stays whole and Load has nothing to refuse.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "truncated", "cut short" },
        { "header only", "cut short" },
        { "flipped byte", "checksum" },
        { "not a replay", "not a replay file" },
        { "other version", "recorded by version 0.0.1" },
        { "other format", "another version" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_cut_or_foreign_file_is_refused_with_the_reason(string damage, string reason)
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "bad.replay");
        Spoil(path, damage);
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Load(path));
        Assert.Contains(reason, e.Message);
        // The executable reports a refusal as a single line on stderr, so the message must not
        // break it.
        Assert.DoesNotContain('\n', e.Message);
    }

    private static void Spoil(string path, string damage)
    {
        // The foreign version goes in before saving, so the file is otherwise consistent and the
        // version is what gets it refused.
        Sample(damage == "other version" ? "0.0.1" : "").Save(path);
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "truncated": bytes = bytes[..(bytes.Length * 2 / 3)]; break;
            case "header only": bytes = bytes[..12]; break;
            // XOR with a non-zero value changes the byte whatever it held, so the damage does not
            // depend on the sample's content.
            case "flipped byte": bytes[bytes.Length / 2] ^= 0x5A; break;
            case "not a replay": bytes = "hello, this is text"u8.ToArray(); break;
            case "other format": bytes[8] = 9; break;
        }
        File.WriteAllBytes(path, bytes);
    }

    [Fact]
    public void The_executable_refuses_a_truncated_replay_with_one_line_and_exit_code_2()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "cut.replay");
        Spoil(path, "truncated");
        // This folder is named but not created here; if it exists afterwards, the game wrote
        // something before it refused the file.
        var data = Path.Combine(dir.Path, "data");
        var (code, _, stderr) = GameProcess.Run("--headless", "--data-dir", data, "--replay", path);
        Assert.Equal(2, code);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("furrow: --replay ", line);
        Assert.Contains("cut short", line);
        Assert.False(Directory.Exists(data), "nothing is written for a refused replay");
    }

    [Fact]
    public void The_last_twenty_runs_and_each_levels_fastest_completed_run_are_kept()
    {
        using var dir = new TempDir();
        var library = new ReplayLibrary(dir.Path);
        var start = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        ReplayFile Run(int n, int level, float seconds, ReplayOutcome outcome)
        {
            // Runs lie n minutes apart, which gives them a fixed order and file names that do not
            // depend on the clock.
            var h = new ReplayHeader { Mode = 0, Level = level, Seconds = seconds, Outcome = outcome, RecordedUtcTicks = start.AddMinutes(n).Ticks };
            return new ReplayFile(h, new TickEncoder().ToArray());
        }
        library.Save(Run(0, 3, 80, ReplayOutcome.Completed));
        library.Save(Run(1, 3, 60, ReplayOutcome.Completed));
        library.Save(Run(2, 3, 70, ReplayOutcome.Completed));
        // The quickest run of level 3, but a failed one, so it must not displace the 60 s run as
        // the best.
        library.Save(Run(3, 3, 10, ReplayOutcome.Failed));
        // These 26 runs are more than the twenty kept, so level 3's runs fall out of the recent
        // list and its best has to be kept on separate grounds. Level 5 has no completed run and
        // therefore no best.
        for (int n = 4; n < 30; n++) library.Save(Run(n, 5, 100 + n, ReplayOutcome.Left));
        var runs = library.Runs();
        Assert.Equal(ReplayLibrary.KeepRuns, runs.Count);
        // The newest run comes first: n = 29 was recorded 29 minutes after the start time.
        Assert.Contains("20260501-122900", Path.GetFileName(runs[0]));
        Assert.Equal(60, library.Best(0, 3)!.Seconds);
        Assert.Null(library.Best(0, 5));
    }
}
