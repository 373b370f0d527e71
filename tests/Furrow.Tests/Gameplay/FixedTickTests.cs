/*
 * Checks that the game plays the same whatever the display's frame rate. Play runs one scripted
 * level in a full GameSession on a backend with a fixed frame length, and the first test compares
 * a slow and a fast run. The second feeds TickAccumulator directly to show how frame lengths turn
 * into whole ticks.
 */
using System.Numerics;
using Furrow.Game.Automation;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;

namespace Furrow.Tests.Gameplay;

public class FixedTickTests
{
    private const string DriveLevel = """
        waitfor scene Home_Menu 40
        load level 0 0
        wait 4.1
        drive auto
        waitfor active LevelCompletePenal 120
        """;

    /// <summary>Plays the script in a "window" whose frames last <paramref name="frame"/> seconds; returns where the tractor ended and the frames drawn.</summary>
    private static (Vector3 position, float timeLeft, int frames, double seconds) Play(float frame)
    {
        using var dir = new TempDir();
        var script = Path.Combine(dir.Path, "drive.txt");
        File.WriteAllText(script, DriveLevel);
        // The seed is fixed and the session offline, so the frame length is the only thing that
        // differs between two runs.
        var options = new LaunchOptions { DataDir = dir.Path, Online = false, Seed = 7, ScriptFile = script, Consent = ConsentMode.NotRequired };
        var backend = new TestClockBackend(frame);
        using var session = new GameSession(options, backend, logToStderr: false);
        session.Boot(SceneNames.Loading);
        Assert.Equal(0, session.Run());
        // The controller is reached through a static field, so it is read before the session is
        // disposed and before another run replaces it.
        var gc = Game_Controller.instance!;
        return (gc.MyPlayer!.Transform.Position, gc.timerTime, backend.FramesDrawn, session.World.Time.RealtimeSinceStartup);
    }

    [Fact]
    public void The_same_inputs_at_30_and_144_frames_a_second_end_the_level_in_the_same_place()
    {
        var slow = Play(1f / 30f);
        var fast = Play(1f / 144f);
        Assert.True(Vector3.Distance(slow.position, fast.position) < 0.01f, $"{slow.position} vs {fast.position}");
        Assert.Equal(slow.timeLeft, fast.timeLeft, 3);
        // The fast display drew about 144/30 times as many frames for the same game time.
        Assert.InRange(fast.frames / (double)slow.frames, 4.3, 5.3);
        Assert.Equal(slow.seconds, fast.seconds, 2);
    }

    /// <summary>
    /// A frame of 1/144 s is about 0.42 of a tick: the sums 0.42, 0.83 and 1.25 give 0, 0 and 1,
    /// and the 0.25 left over carries on. A 5 s frame is worth 300 ticks but is cut to the maximum.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f, new[] { 2, 2, 2 })]
    [InlineData(1f / 144f, new[] { 0, 0, 1, 0, 1, 0, 0, 1 })]
    [InlineData(1f / 60f, new[] { 1, 1, 1 })]
    [InlineData(0f, new[] { 0, 0 })]
    [InlineData(5f, new[] { TickAccumulator.MaxTicksPerFrame, TickAccumulator.MaxTicksPerFrame })]
    public void Uneven_frames_become_whole_ticks(float frame, int[] expected)
    {
        var clock = new TickAccumulator(1f / 60f);
        Assert.Equal(expected, expected.Select(_ => clock.Advance(frame)).ToArray());
        Assert.InRange(clock.Alpha, 0f, 1f);
    }
}
