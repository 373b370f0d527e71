using System.Text.RegularExpressions;
using Furrow.Engine.Audio;
using Furrow.Engine.Devices;
using Furrow.Engine.Hosting;
using Furrow.Engine.Platform;
using Furrow.Engine;
using Furrow.Game.Automation;

namespace Furrow.Tests.Boot;

/// <summary>What a window leaves until after its first frame, or opens on a worker, reaches the run as if done in place.</summary>
public class StartUpTests
{
    private const string NoDevice = "No audio device: the game runs silent.";

    /// <summary>A window that tries its sound device once a frame has been drawn, as the desktop's does.</summary>
    private sealed class LateAudioBackend(bool deviceThere) : IHostBackend
    {
        private readonly Output pending = new();
        private bool tried;
        private int frames;

        public sealed class Output : IAudioOutput
        {
            public int Samples;
            public void Submit(ReadOnlySpan<float> samples) => Samples += samples.Length;
        }

        public IPlatform Platform { get; } = new HeadlessPlatform();
        public IAudioOutput? Audio => tried && !deviceThere ? null : pending;
        public string? AudioProblem => tried && !deviceThere ? NoDevice : null;
        public bool AudioSettled => tried;
        public void SettleAudio() => tried = true;
        public bool ShouldClose => false;
        public Output Pending => pending;

        public float BeginFrame(InputState input, bool pointerFromScript)
        {
            if (frames > 0) tried = true;
            return 1f / 60f;
        }

        public void Present(World world) => frames++;
        public void RequestScreenshot(string path, Action<bool> done) => done(false);
        public void Dispose() { }
    }

    [Theory]
    [InlineData(true, "wait 1\nquit\n")]
    [InlineData(false, "wait 1\nquit\n")]
    // Over before the second frame: the device is still tried, and its absence told, once.
    [InlineData(false, "quit\n")]
    public void A_sound_device_tried_after_the_first_frame_gets_what_was_mixed_before_or_is_reported_missing_once(bool deviceThere, string script)
    {
        using var dir = new TempDir();
        var file = Path.Combine(dir.Path, "s.txt");
        File.WriteAllText(file, script);
        var backend = new LateAudioBackend(deviceThere);
        var options = new LaunchOptions { DataDir = dir.Path, Online = false, Seed = 1, ScriptFile = file, Consent = ConsentMode.NotRequired };
        using var session = new GameSession(options, backend, logToStderr: false);
        // Until the device is tried the game mixes for it.
        Assert.Same(backend.Pending, session.World.Audio.Output);
        session.Boot();
        Assert.Equal(0, session.Run());
        Assert.Equal(deviceThere ? backend.Pending : null, session.World.Audio.Output);
        Assert.Equal(deviceThere ? 0 : 1, session.Memory.Entries.Count(e => e.Message == NoDevice));
        if (script.StartsWith("wait", StringComparison.Ordinal)) Assert.True(backend.Pending.Samples > 0);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("this is not a database, only some text that SQLite will not take")]
    public void A_data_dir_opened_ahead_on_a_worker_logs_what_one_opened_in_place_does(string? storeContent)
    {
        string[] Run(bool ahead)
        {
            using var dir = new TempDir();
            if (storeContent is not null) File.WriteAllText(Path.Combine(dir.Path, "settings.db"), storeContent);
            var options = new LaunchOptions { DataDir = dir.Path, Online = false, Seed = 1, Headless = true };
            var files = ahead ? SessionFiles.OpenAhead(options) : null;
            using (var session = new GameSession(options, logToStderr: false, files: files))
            {
                session.Boot();
                session.RunFor(0.5f);
            }
            // A damaged store is moved aside under the wall-clock time, which two runs may see in different seconds.
            return File.ReadAllLines(Path.Combine(dir.Path, "log.txt"))
                .Select(l => Regex.Replace(l[(l.IndexOf(']') + 1)..], @"\.broken-\d{8}-\d{6}", ".broken-<time>")).ToArray();
        }

        var inPlace = Run(ahead: false);
        Assert.Equal(inPlace, Run(ahead: true));
        if (storeContent is not null) Assert.Contains(inPlace, l => l.Contains("is damaged", StringComparison.Ordinal));
    }
}
