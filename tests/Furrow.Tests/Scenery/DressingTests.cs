/*
 * Tests how a level's scenery is chosen: which environment is shown, how traffic cars are tuned
 * and which body material each car wears. The tests build a TestWorld, set the mode, level or
 * stored counter, load a small made-up scene or a registered one, and run a frame before they
 * look. The world comes first because the keys are kept in its store, and values are set before
 * the load because the components read them as they start. Turns that go on from one visit to the
 * next are checked through the stored counters.
 */
using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.Storage;
using Furrow.Game.Automation;
using Furrow.Game.Content.World;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;

namespace Furrow.Tests.Scenery;

/// <summary>The scenery dressing: environments by mode and level parity, the three-visit cycle, body materials in turn.</summary>
public class DressingTests
{
    /// <summary>Log lines written while it is alive.</summary>
    private sealed class Capture : IDisposable
    {
        public readonly List<string> Lines = new();
        private readonly Action<LogEntry> sink;
        /// <summary>
        /// The delegate is kept in a field because RemoveSink has to be given the same one as
        /// AddSink. Without the removal, the sink would go on collecting lines during later tests.
        /// </summary>
        public Capture() { sink = e => { lock (Lines) Lines.Add(e.Message); }; Log.AddSink(sink); }
        public void Dispose() => Log.RemoveSink(sink);
    }

    /// <summary>
    /// Modes 0 and 1 show the highway on even levels and the off-road on odd ones, while mode 2 has
    /// it the other way round: 0 3 is off-road, but 2 3 is highway.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, "HighwayEnv Activated")]
    [InlineData(0, 3, false, "OffroadNewEnv Activated")]
    [InlineData(1, 4, true, "HighwayEnv Activated")]
    [InlineData(1, 5, false, "OffroadNewEnv Activated")]
    [InlineData(2, 3, true, "HighwayEnv Activated")]
    [InlineData(2, 8, false, "OffroadNewEnv Activated")]
    [InlineData(2, 29, true, "HighwayEnv Activated")]
    public void The_activator_shows_the_highway_or_the_off_road_by_mode_and_parity(int mode, int level, bool highway, string line)
    {
        using var w = new TestWorld();
        Keys.MyMode.Set(mode);
        Keys.LevelNo.Set(level);
        GameObject? hw = null, off = null;
        // Opened before the scene is loaded, so that lines written during the load are caught as
        // well.
        using var log = new Capture();
        var lines = log.Lines;
        w.Load("Env", _ =>
        {
            hw = new GameObject("Highway");
            off = new GameObject("Offroad");
            var a = new GameObject("EnvironmentActivator").AddComponent<EnvironmentActivator>();
            a.HighwayEnv = hw;
            a.OffroadNewEnv = off;
        });
        w.Frames(1);
        Assert.Equal(highway, hw!.ActiveSelf);
        Assert.Equal(!highway, off!.ActiveSelf);
        Assert.Contains(line, lines);
        var activator = w.World.FindObjectOfType<EnvironmentActivator>()!;
        // The activator also has to hold the level and mode it read, not just act on them.
        Assert.Equal((level, mode), (activator.LevelNo, activator.ModeNo));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(3, 0)]
    [InlineData(7, 2)]
    public void Other_modes_leave_both_environments_as_the_scene_has_them(int mode, int level)
    {
        using var w = new TestWorld();
        Keys.MyMode.Set(mode);
        Keys.LevelNo.Set(level);
        GameObject? hw = null, off = null;
        w.Load("Env", _ =>
        {
            hw = new GameObject("Highway");
            off = new GameObject("Offroad");
            // One environment starts on and the other off, so a component that switched both on,
            // both off or swapped them would be noticed.
            off.SetActive(false);
            var a = new GameObject("EnvironmentActivator").AddComponent<EnvironmentActivator>();
            a.HighwayEnv = hw;
            a.OffroadNewEnv = off;
        });
        w.Frames(1);
        Assert.True(hw!.ActiveSelf);
        Assert.False(off!.ActiveSelf);
    }

    [Fact]
    public void ActiveEnviornment_switches_its_environment_on_at_start()
    {
        using var w = new TestWorld();
        GameObject? env = null;
        w.Load("Env", _ =>
        {
            // The component sits on an object of its own: on the inactive environment itself it
            // could not start and switch it on.
            env = new GameObject("Course");
            env.SetActive(false);
            new GameObject("ActiveEnviornment").AddComponent<ActiveEnviornment>().Env = env;
        });
        w.Frames(1);
        Assert.True(env!.ActiveSelf);
    }

    [Fact]
    public void Visits_of_the_free_drive_scene_cycle_through_three_environments_the_second_with_snow()
    {
        using var w = new TestWorld();
        // The real scenes have to be registered before LoadNow can find them by name.
        GameScenes.RegisterAll(w.World.Scenes);
        var seen = new List<(int env, bool snow, int stored)>();
        using var log = new Capture();
        var lines = log.Lines;
        for (int visit = 0; visit < 4; visit++)
        {
            w.World.Scenes.LoadNow(SceneNames.OffroadGameplayNew);
            w.Frames(1);
            var envs = w.World.FindObjectOfType<AutoSelectEnvironment>()!.Environments;
            // FindIndex gives the first active environment, and the Single check makes sure that
            // there is no second one.
            int shown = Array.FindIndex(envs, e => e.ActiveSelf);
            Assert.Single(envs, e => e.ActiveSelf);
            seen.Add((shown, w.World.Find("SnowParticles") is not null, Keys.ActiveOffroadEnv.Get()));
        }
        // The stored number is the environment for the next visit, not the one on show: visit one
        // shows 0 and stores 1, and visit three shows 2 and wraps to 0. The fourth visit repeats
        // the first.
        Assert.Equal([(0, false, 1), (1, true, 2), (2, false, 0), (0, false, 1)], seen);
        Assert.Equal(["ActiveOffroadEnv0", "ActiveOffroadEnv1", "ActiveOffroadEnv2", "ActiveOffroadEnv0"],
            lines.Where(l => l.StartsWith("ActiveOffroadEnv", StringComparison.Ordinal)));
    }

    /// <summary>
    /// With three environments the valid numbers are 0 to 2, so 3 is the first one past the end. A
    /// bad value is treated as 0, and the store then holds 1, as after a normal first visit.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(5)]
    public void A_stored_environment_out_of_range_shows_the_first_one_and_the_turn_goes_on(int value)
    {
        using var w = new TestWorld();
        GameScenes.RegisterAll(w.World.Scenes);
        Keys.ActiveOffroadEnv.Set(value);
        w.World.Scenes.LoadNow(SceneNames.OffroadGameplayNew);
        w.Frames(1);
        var envs = w.World.FindObjectOfType<AutoSelectEnvironment>()!.Environments;
        Assert.Equal(0, Array.FindIndex(envs, e => e.ActiveSelf));
        Assert.Single(envs, e => e.ActiveSelf);
        // Reads the store by the plain name instead of through Keys, which also pins the name the
        // value is kept under.
        Assert.Equal(1, w.World.Store.GetInt("ActiveOffroadEnv"));
    }

    [Fact]
    public void The_free_drive_tractor_starts_on_the_shown_environment_with_restart_and_home_buttons()
    {
        using var w = new TestWorld();
        GameScenes.RegisterAll(w.World.Scenes);
        // Number 2 is the desert off-road, which is why its layout is the one compared with below.
        Keys.ActiveOffroadEnv.Set(2);
        w.World.Scenes.LoadNow(SceneNames.OffroadGameplayNew);
        w.Frames(2);
        var tractor = w.World.FindWithTag("Player")!;
        var start = PlaceLayout.Get(Places.DesertOffroad);
        var p = tractor.Transform.Position;
        Assert.InRange(start.RoadEdgeDistance(p.X, p.Z), -10f, 0f);
        Assert.Equal(start.HeightAt(p.X, p.Z), p.Y, 1);
        // The ground in play must agree with the desert layout at the tractor's place, so showing
        // one environment over another one's terrain would fail.
        Assert.Equal(start.HeightAt(p.X, p.Z), Terrain.HeightAt(p.X, p.Z), 3);
        Assert.NotNull(w.World.Find("RestartBtn"));
        Assert.NotNull(w.World.Find("HomeBtn"));
        w.World.FindObjectOfType<AutoSelectEnvironment>()!.restart();
        w.Frames(1);
        Assert.True(w.World.Scenes.IsLoaded(SceneNames.OffroadGameplayNew));
        // The first load showed 2 and stored 0; the restart loads the scene again, shows 0 and
        // stores 1. A restart therefore moves on to the next environment.
        Assert.Equal(1, Keys.ActiveOffroadEnv.Get());
        // Looked up again because the restart loaded the scene anew, and the selector found before
        // it belonged to the earlier load.
        w.World.FindObjectOfType<AutoSelectEnvironment>()!.Home();
        w.Frames(1);
        Assert.True(w.World.Scenes.IsLoaded(SceneNames.HomeMenu));
    }

    /// <summary>
    /// A car is tuned when the mode is 0 or 1 and the level is odd. Mode 2 level 5 and mode 3 level
    /// 3 are odd as well, but stay as they are.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 5, true)]
    [InlineData(0, 29, true)]
    [InlineData(1, 4, false)]
    [InlineData(0, 0, false)]
    [InlineData(2, 5, false)]
    [InlineData(3, 3, false)]
    public void Traffic_cars_are_tuned_on_odd_levels_of_modes_0_and_1(int mode, int level, bool tuned)
    {
        using var w = new TestWorld();
        Keys.MyMode.Set(mode);
        Keys.LevelNo.Set(level);
        using var log = new Capture();
        Furrow.Packages.Traffic.TrafficCar? car = null;
        w.Load("Traffic", _ =>
        {
            var go = new GameObject("Car");
            car = go.AddComponent<Furrow.Packages.Traffic.TrafficCar>();
            go.AddComponent<Offroad_Traffic_Car_Behavior>();
        });
        // The car's own values, read after the load and before the first frame. Cars that are not
        // tuned must still have exactly these afterwards.
        var own = (car!.EngineTorque, car.MaxEngineRPM, car.MinEngineRPM, car.MaxAcceleration, car.BrakeTorque, car.TurningSpeed, car.TopSpeed);
        w.Frames(1);
        var now = (car.EngineTorque, car.MaxEngineRPM, car.MinEngineRPM, car.MaxAcceleration, car.BrakeTorque, car.TurningSpeed, car.TopSpeed);
        Assert.Equal(tuned ? (2000f, 2000f, 1500f, 20f, 5000f, 15f, 50f) : own, now);
        Assert.Same(car, w.World.FindObjectOfType<Offroad_Traffic_Car_Behavior>()!.Traffic_Script);
        // Three outcomes: modes above 1 log nothing, and modes 0 and 1 log Activated or
        // Deactivated according to the level.
        string? line = mode > 1 ? null : tuned ? "Offroad_Traffic_Car Activated" : "Offroad_Traffic_Car Deactivated";
        if (line is null) Assert.DoesNotContain(log.Lines, l => l.StartsWith("Offroad_Traffic_Car", StringComparison.Ordinal));
        else Assert.Contains(line, log.Lines);
    }

    [Fact]
    public void A_level_with_traffic_dresses_its_cars_in_turn_on_the_shown_environment_roads()
    {
        // Mode 0 level 1 is odd, so this real level has the off-road environment and tuned cars,
        // which is where the top speed of 50 below comes from.
        using var run = new Furrow.Tests.Gameplay.LevelRun().Enter(0, 1);
        run.Seconds(1);
        var spawner = run.World.FindObjectOfType<Furrow.Packages.Traffic.TrafficSpawner>()!;
        Assert.Equal(LevelTable.Get(0, 1).TrafficCars, spawner.Cars.Count);
        // The cars must drive on the road network of the environment on show, since the hidden one
        // has its roads elsewhere.
        Assert.Same(run.Find("OffroadNewEnv").GetComponent<Furrow.Packages.Traffic.RoadNetwork>(), spawner.Network);
        Assert.Same(run.Tractor.Transform, spawner.Player);
        foreach (var car in spawner.Cars)
        {
            Assert.Equal(50f, car.TopSpeed);
            Assert.NotNull(car.Transform.Find("Body")!.GameObject.GetComponent<CarBodyMaterial>());
        }
    }

    /// <summary>
    /// Builds a car body with the given material component, made by reflection so that one test can
    /// cover all the types. CarMat is set after the component is added, so this has to happen
    /// before the first frame runs.
    /// </summary>
    private static GameObject Car(Type kind, Material[] mats)
    {
        var go = new GameObject("Car Body");
        go.AddComponent<MeshRenderer>();
        var b = (CarBodyMaterial)Activator.CreateInstance(kind)!;
        go.AddComponent(b);
        b.CarMat = mats;
        return go;
    }

    private static Material[] Mats(string name) => Enumerable.Range(0, 4).Select(i => new Material($"{name} {i}")).ToArray();

    /// <summary>
    /// Material 0 comes twice at the wrap: the fifth and the sixth car both wear it. The counter
    /// then stands at 1, so a seventh car would wear material 1. Each type keeps its counter under
    /// a key of its own.
    /// </summary>
    [Theory]
    [InlineData(typeof(Change_AI_Car_Body_texture), "Ai_urban_Car_Tex")]
    [InlineData(typeof(Change_AI_Car2_Body_texture1), "Ai_urban_Car2_Tex")]
    [InlineData(typeof(Change_AI_Car3_Body_texture), "Ai_urban_Car3_Tex")]
    [InlineData(typeof(Change_AI_Car4_Body_texture), "Ai_urban_Car4_Tex")]
    public void Six_cars_of_a_type_wear_materials_0_1_2_3_0_0_and_leave_the_counter_at_1(Type kind, string key)
    {
        using var w = new TestWorld();
        var mats = Mats("Body");
        var cars = new List<GameObject>();
        w.Load("Traffic", _ => { for (int i = 0; i < 6; i++) cars.Add(Car(kind, mats)); });
        w.Frames(1);
        Assert.Equal([0, 1, 2, 3, 0, 0], cars.Select(c => Array.IndexOf(mats, c.GetComponent<MeshRenderer>()!.Material)));
        Assert.Equal(1, w.World.Store.GetInt(key));
    }

    [Fact]
    public void The_rotation_goes_on_across_levels_and_runs_and_each_type_counts_alone()
    {
        using var dir = new TempDir();
        var worn = new List<int>();
        var mats = Mats("Car");
        var others = Mats("Van");
        // Stays at -1 if the van is not created, which the last check would report.
        int otherFirst = -1;
        // Each pass stands for a run of the game: a new store and world over the same folder, so
        // the counter can only carry over through the disk.
        for (int run = 0; run < 2; run++)
        {
            using var store = new SqliteSettingsStore(dir.Path);
            using var w = new TestWorld(store);
            for (int level = 0; level < 2; level++)
            {
                var cars = new List<GameObject>();
                GameObject? van = null;
                w.Load("Level " + level, _ =>
                {
                    for (int i = 0; i < 2; i++) cars.Add(Car(typeof(Change_AI_Car_Body_texture), mats));
                    // The van arrives last, after the other type has used up several turns, and
                    // must still wear material 0 because its type has not counted yet.
                    if (run == 1 && level == 1) van = Car(typeof(Change_AI_Car3_Body_texture), others);
                });
                w.Frames(1);
                worn.AddRange(cars.Select(c => Array.IndexOf(mats, c.GetComponent<MeshRenderer>()!.Material)));
                if (van is not null) otherFirst = Array.IndexOf(others, van.GetComponent<MeshRenderer>()!.Material);
            }
            // Writes the counters out before the store is closed, so that the next pass can go on
            // from them.
            store.Commit();
        }
        // Two runs of two levels with two cars each make eight cars in one unbroken order: the
        // second run goes on with 0, 0 after the first ended at 3.
        Assert.Equal([0, 1, 2, 3, 0, 0, 1, 2], worn);
        Assert.Equal(0, otherFirst);
    }
}
