/*
 * Makes game code throw in the middle of a frame and checks that the rest of the frame still
 * happens. The first test puts a faulty behaviour beside a healthy one and looks at the log and
 * the saved count; the second breaks a scene's builder instead. Both open a second store on the
 * same folder, so they see what reached the disk.
 */
using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Engine.Storage;
using Furrow.Game.Core;

namespace Furrow.Tests.Engine;

public class FrameFaultTests
{
    private sealed class Thrower : Behaviour
    {
        public string Where = "";
        protected override void Start() => Fail("Start");
        protected override void Update() => Fail("Update");
        protected override void LateUpdate() => Fail("LateUpdate");
        private void Fail(string step)
        {
            // Only the step named in Where throws; the default empty name matches none of them.
            if (step == Where) throw new InvalidOperationException("the tractor fell off the world");
        }
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;
        protected override void Update() => Prefs.SetInt("Frames", ++Updates);
    }

    /// <summary>
    /// Start throws a single time and gives one line, while the other two steps throw in each of
    /// the 100 frames.
    /// </summary>
    [Theory]
    [InlineData("Start", 1)]
    [InlineData("Update", 3)]
    [InlineData("LateUpdate", 3)]
    public void An_exception_in_one_behaviour_is_logged_once_with_counts_and_the_frame_goes_on_with_its_save(string where, int errorLines)
    {
        using var dir = new TempDir();
        var lines = new List<LogEntry>();
        Log.AddSink(lines.Add);
        Counter counter = null!;
        try
        {
            using var t = new TestWorld(new SqliteSettingsStore(dir.Path));
            t.Load("S", _ =>
            {
                new GameObject("Bad").AddComponent<Thrower>().Where = where;
                counter = new GameObject("Good").AddComponent<Counter>();
            });
            t.Frames(100);
            Assert.Equal(100, counter.Updates);
            using var reader = new SqliteSettingsStore(dir.Path);
            // The world is still open here, so the value was saved by the frames and not by a
            // shutdown.
            Assert.Equal(100, reader.GetInt("Frames"));
        }
        finally { Log.RemoveSink(lines.Add); }
        // The first in full, then a count at 10 and at 100 repeats.
        Assert.Equal(errorLines, lines.Count(e => e.Level == LogLevel.Error && e.Message.Contains("the tractor fell off the world")));
    }

    [Fact]
    public void A_fault_outside_any_behaviour_still_saves_the_frame_and_moves_the_clock()
    {
        using var run = new Headless().Boot(SceneNames.Loading);
        var world = run.Session.World;
        world.Scenes.Register("Broken", _ => throw new InvalidOperationException("a scene that cannot be built"));
        run.Session.Step();
        // Set before the broken scene is loaded, so the value has to survive the faulty frames to
        // be saved.
        world.Store.SetInt("TotalCoins", 42);
        world.Scenes.LoadScene("Broken");
        double before = world.Time.RealtimeSinceStartup;
        for (int i = 0; i < 3; i++) run.Session.Step();
        // Three steps of a sixtieth of a second make 3 / 60; asking for more than 2.5 / 60 needs
        // all three while leaving room for rounding.
        Assert.True(world.Time.RealtimeSinceStartup > before + 2.5 / 60);
        using var reader = new SqliteSettingsStore(run.DataDir);
        Assert.Equal(42, reader.GetInt("TotalCoins"));
    }
}
