/*
 * Builds the free-drive scene in code: three off-road places under one holder, a tractor, traffic,
 * two cameras, driving controls, a speed readout and a pause panel. Build wires objects by
 * reference, so order matters: the spawner object exists before the tractor that takes it, and the
 * tractor before the spawner's Player, the cameras and the meter that point at it. The selector
 * gets the places and the snow, and its restart and Home methods serve both the corner buttons and
 * the pause panel made by BuildPause.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.Scenes;
using Furrow.Engine.UI;
using Furrow.Game.Content.Art;
using Furrow.Game.Content.Models;
using Furrow.Game.Content.World;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Game.Widgets;
using Furrow.Packages.Traffic;
using Furrow.Packages.Vehicles;

namespace Furrow.Game.Scenes;

/// <summary>
/// "Offroad_Gameplay_New": free driving through one of three off-road environments (green, snow with snowfall,
/// desert), a different one each visit, with restart and home buttons.
/// </summary>
public static class FreeDriveScene
{
    /// <summary>
    /// The index is shared: environment i is built from key i, and the Looks array given to
    /// FreeDriveStart lists green, snow and desert in this same order. Reorder or extend both
    /// together.
    /// </summary>
    public static readonly string[] PlaceKeys = [Places.GreenOffroad, Places.SnowOffroad, Places.DesertOffroad];

    public static void Build(Scene scene)
    {
        var sun = EnvironmentScenes.Light(EnvironmentLook.Green);
        var holder = new GameObject("Environments");
        var envs = new GameObject[PlaceKeys.Length];
        for (int i = 0; i < PlaceKeys.Length; i++)
        {
            envs[i] = EnvironmentScenes.Place(PlaceKeys[i], "Environment " + i, holder.Transform);
            var road = PlaceLayout.Get(PlaceKeys[i]).Roads[0];
            var mark = new GameObject("Start", envs[i].Transform);
            // The start mark lies at 20 along the place's first road, moved along the road's right
            // vector by the lane offset, so it falls in a lane instead of on the path itself. Each
            // layout must have at least one road.
            var p = road.path.Point(20) + road.path.Right(20) * PlaceArt.LaneOffset(road.def);
            mark.Transform.Position = PlaceLayout.Get(PlaceKeys[i]).Ground(p) + new Vector3(0, 0.05f, 0);
            // Only the yaw is set, from the road's direction at the same 20, so the mark faces
            // along the road and stays level on a slope.
            mark.Transform.LocalEulerDegrees = new Vector3(0, LevelTable.Yaw(road.path.Direction(20)), 0);
        }

        var snow = new GameObject("SnowParticles");
        var flakes = snow.AddComponent<ParticleEffect>();
        flakes.Style = ParticleStyle.Snow;
        flakes.Color = Color.Hex(0xFFFFFF, 0.9f);
        flakes.Count = 700;
        snow.SetActive(false);

        var selector = new GameObject("AutoSelectEnvironment").AddComponent<AutoSelectEnvironment>();
        selector.Environments = envs;
        selector.SnowParticles = snow;

        // Traffic on the country road of whichever environment is shown.
        var spawnerObject = new GameObject("TrafficSpawner");
        var traffic = spawnerObject.AddComponent<LevelTraffic>();
        var spawner = spawnerObject.AddComponent<TrafficSpawner>();
        spawner.CarCount = 5;
        spawner.MinSpawnDistance = 40f;
        spawner.SpawnDistance = 160f;
        // A car spawned as far out as 160 is still 30 short of this limit, so it is not removed as
        // soon as it appears. Keep this the largest of the three distances.
        spawner.DespawnDistance = 190f;
        spawner.CreateCar = LevelTraffic.CreateCar;
        traffic.Spawner = spawner;

        // Keeps the saved number inside the catalogue: with 5 tractors, 7 becomes 4 and -1 becomes
        // 0. An empty catalogue would make Math.Clamp throw, because its maximum would be below
        // its minimum.
        int number = Math.Clamp(Keys.SelectedCar.Get(), 0, TractorCatalogue.Count - 1);
        var tractor = GameplayTractor.Build(number, new GameObject("Tractors").Transform, spawnerObject);
        spawner.Player = tractor.Transform;

        var start = new GameObject("FreeDriveStart").AddComponent<FreeDriveStart>();
        start.Environments = envs;
        start.Looks = [EnvironmentLook.Green, EnvironmentLook.Snow, EnvironmentLook.Desert];
        start.Tractor = tractor;

        // The driving camera, with the tractor camera shown first.
        var rccObject = new GameObject("RccCamera");
        var rccCamera = rccObject.AddComponent<Camera>();
        rccCamera.Depth = 1;
        var chase = rccObject.AddComponent<VehicleCamera>();
        rccObject.AddComponent<Interpolated>();
        chase.Target = tractor.Transform;
        rccObject.AddComponent<CameraViewSwitch>().Camera = chase;
        var tractorCamObject = new GameObject("TractorCamera", tractor.Transform);
        tractorCamObject.Transform.LocalPosition = new Vector3(-5.5f, 2.6f, -7.5f);
        // Aims from the camera's own place at a point near the tractor: (0, 1.3, -1.2) minus
        // (-5.5, 2.6, -7.5) gives the direction (5.5, -1.3, 6.3). The local position is read here,
        // so it must be set first.
        tractorCamObject.Transform.LocalRotation = Transform.LookRotation(new Vector3(0, 1.3f, -1.2f) - tractorCamObject.Transform.LocalPosition, Vector3.UnitY);
        var tractorCamera = tractorCamObject.AddComponent<Camera>();
        tractorCamera.Depth = 2;
        var rcc = new GameObject("Set_Rcc_Confirguration").AddComponent<Set_Rcc_Confirguration>();
        rcc.RccCam = chase;
        rcc.RccCamera = rccCamera;
        rcc.TractorCamera = tractorCamera;
        _ = sun;

        var controlsCanvas = Ui.Canvas("Controls Canvas", 4);
        var controls = VehicleControls.Build(controlsCanvas.Transform, tractor.GetComponent<VehicleBody>());

        var canvas = Ui.Canvas("FreeDriveCanvas", 5);
        Ui.Button(canvas.Transform, "RestartBtn", "RESTART", "restart", selector.restart,
            new Vector2(1, 0), new Vector2(-440, 24), new Vector2(190, 70), Ui.ButtonBlue, Ui.ButtonBlueDark);
        Ui.Button(canvas.Transform, "HomeBtn", "HOME", "Home", selector.Home,
            new Vector2(1, 0), new Vector2(-230, 24), new Vector2(190, 70), Ui.ButtonOrange, Ui.ButtonOrangeDark);
        BuildPause(canvas, controls.GameObject, selector);
        var speed = Ui.Node(canvas.Transform, "Speed Panel", new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(136, 70), new Vector2(0.5f, 0));
        Ui.Panel(speed, Color.Hex(0x0E1822, 0.85f), 24, null, Ui.PanelBorder, 3);
        var meter = canvas.AddComponent<Speedometer>();
        meter.Vehicle = tractor.GetComponent<VehicleBody>();
        meter.SpeedText = Ui.Label(speed.Transform, "SpeedText", "0", 36, new Vector2(0.5f, 0), new Vector2(0, 2), new Vector2(120, 44));
        Ui.Label(speed.Transform, "Speed Unit", "km/h", 16, new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(120, 20), color: Ui.Gold);
        new GameObject("TouchControlsFade").AddComponent<TouchControlsFade>().Targets = [controls.GameObject];
    }

    /// <summary>The pause button (Escape or Start) and the pause panel, whose resume button Escape presses too.</summary>
    private static void BuildPause(GameObject buttons, GameObject controls, AutoSelectEnvironment selector)
    {
        var pause = new GameObject("FreeDrivePause").AddComponent<FreeDrivePause>();
        pause.AllControls = controls;
        pause.Buttons = buttons;
        Ui.IconButton(buttons.Transform, "PauseBtn", GameplayArt.Pause, "Pause", pause.Pause, new Vector2(0, 0), new Vector2(22, 20), 78, Ui.ButtonOrange)
            .GameObject.AddComponent<EscapeButton>();

        var panels = Ui.Canvas("Free Drive Panels", 30);
        var win = Ui.Window(panels.Transform, "PausePenal", "PAUSED", new Vector2(640, 300), Ui.ButtonBlue);
        var w = win.Transform;
        var resume = Ui.Button(w, "ResumeBtn", "RESUME", "Resume", pause.Resume, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(360, 76));
        resume.GameObject.AddComponent<MainButton>();
        resume.GameObject.AddComponent<EscapeButton>();
        // Restart and home go to pause.Leave as a delegate here, where the corner buttons call the
        // selector directly, so the pause object takes part in leaving.
        Ui.Button(w, "PauseRestartBtn", "RESTART", "restart", () => pause.Leave(selector.restart), new Vector2(0.5f, 0), new Vector2(-100, 205),
            new Vector2(180, 66), Ui.ButtonOrange, Ui.ButtonOrangeDark, 26);
        Ui.Button(w, "PauseHomeBtn", "HOME", "Home", () => pause.Leave(selector.Home), new Vector2(0.5f, 0), new Vector2(100, 205),
            new Vector2(180, 66), Ui.ButtonOrange, Ui.ButtonOrangeDark, 26);
        // The window's parent is what gets hidden and stored, so the backdrop and the window come
        // and go together.
        var dimmer = win.Transform.Parent!.GameObject;
        dimmer.SetActive(false);
        pause.PausePenal = dimmer;
        // Needs the finished panel: it takes the dimmer's first child as the window and puts its
        // buttons there, so nothing may be placed ahead of the window under the dimmer.
        GameplayOptions.Build(dimmer, Ui.Canvas("Options Canvas", 32).Transform);
        buttons.AddComponent<FocusPause>().FreeDrive = pause;
    }
}
