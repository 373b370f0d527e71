/*
 * Assembles what a level needs around one Game_Controller. Build creates the music, controller,
 * tractors and driving camera, fills in levels, weather and sounds, then adds the controls, HUD
 * and panels, and last the guide arrow. The helpers store most of what they make in the
 * controller's fields, which is how the pieces reach one another. Order matters: later steps look
 * up buttons by name on the HUD and pause panel built before them, and BuildWeather searches the
 * world for a light that the environment should already have supplied.
 */
using System.Numerics;
using Furrow.Engine.Audio;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.Scenes;
using Furrow.Engine.UI;
using Furrow.Engine;
using Furrow.Game.Content.Models;
using Furrow.Game.Content.Sound;
using Furrow.Game.Content.World;
using Furrow.Game.Gameplay;
using Furrow.Game.Menu;
using Furrow.Game.Platform;
using Furrow.Game.Widgets;
using Furrow.Packages.Vehicles;

namespace Furrow.Game.Scenes;

/// <summary>
/// "GamplayScene": the level controller, the five tractors, the level objects of all four modes, the HUD, panels,
/// weather and music. It is always added to an environment scene, whose sun it borrows.
/// </summary>
public static class GameplayScene
{
    public const int TractorCount = 5;

    public static void Build(Scene scene)
    {
        // The music player starts before the controller, so the track is chosen before the level is set up.
        var music = BuildMusic();
        var gc = new GameObject("Game_Controller").AddComponent<Game_Controller>();
        gc.Music_Manager = music;

        var tractors = new GameObject("Tractors");
        // ToArray runs the builds once, here, so PlayerCar[i] is tractor number i, from 0 to 4.
        gc.PlayerCar = Enumerable.Range(0, TractorCount).Select(i => GameplayTractor.Build(i, tractors.Transform)).ToArray();

        // The driving camera follows whichever tractor is active.
        var cameraRig = new GameObject("RCC Camera");
        gc.RccCam = cameraRig.AddComponent<Camera>();
        // The tractors' presentation and end cameras use depths 5 and 6, above this one; keep that
        // order when changing any of them.
        gc.RccCam.Depth = 1;
        var chase = cameraRig.AddComponent<VehicleCamera>();
        cameraRig.AddComponent<Interpolated>();
        chase.ThirdPersonDistance = 15;
        chase.ThirdPersonHeight = 3;
        cameraRig.AddComponent<CameraViewSwitch>().Camera = chase;

        BuildLevels(gc);
        BuildWeather(gc);
        BuildSounds(gc);

        var controlsCanvas = Ui.Canvas("Controls Canvas", 5);
        var controls = VehicleControls.Build(controlsCanvas.Transform, null);
        gc.AllControls = controls.GameObject;
        gc.Controls = new VehicleControlsSelector(controls);
        gc.HudCanvas = GameplayHud.Build(gc, music);
        // First throws when the HUD holds no button of this name, so renaming PauseBtn stops the
        // scene from building.
        gc.HudCanvas.GetComponentsInChildren<Button>().First(b => b.Name == "PauseBtn").GameObject.AddComponent<EscapeButton>();
        GameplayPanels.Build(gc);
        // Needs the pause panel, so it has to follow GameplayPanels.Build; the ! is no check at
        // run time.
        GameplayOptions.Build(gc.PausePenal!, Ui.Canvas("Options Canvas", 32).Transform);
        CueColours.Prepare(gc);
        var scheme = gc.HudCanvas.GetComponentsInChildren<Button>().First(b => b.Name == "ControllerTypeBtn").GameObject;
        new GameObject("TouchControlsFade").AddComponent<TouchControlsFade>().Targets = [controls.GameObject, scheme];
        // The pause panel is built hidden, so its resume button is looked up among its inactive children.
        gc.PausePenal?.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.Name == "ResumeBtn")?.GameObject.AddComponent<EscapeButton>();
        MenuFocusRing.Build(35);
        World.Current.UI.KeyboardNavigation = false;

        gc.GameObject.AddComponent<FocusPause>().Level = gc;

        var arrow = new GameObject("Player_Directional_Arrow");
        var guide = arrow.AddComponent<Player_Directional_Arrow>();
        arrow.AddComponent<GuideArrowMount>();
        // The distance readout is optional: with no RouteDistance on the HUD canvas, the arrow is
        // still built and nothing is linked.
        if (gc.HudCanvas.GetComponent<RouteDistance>() is { } distance) distance.Arrow = guide;
        GuideArrowVisual(arrow.Transform);
    }

    /// <summary>The arrow model and its dark rim, children of the arrow so they turn and go with it.</summary>
    private static void GuideArrowVisual(Transform arrow)
    {
        // Both parts get the same tilt and no offset, so the rim stays lined up with the model; a
        // change to one part's transform belongs on the other too.
        foreach (var (name, mesh, material) in new[] { ("Guide Arrow Model", GuideArrowModel.Arrow, GuideArrowModel.ArrowMaterial), ("Guide Arrow Rim", GuideArrowModel.Rim, GuideArrowModel.RimMaterial) })
        {
            var part = new GameObject(name, arrow);
            // The model dips its tip a little toward the road, so its top face shows to the camera behind.
            part.Transform.LocalEulerDegrees = new Vector3(-18, 0, 0);
            var r = part.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material;
        }
    }

    private static Music_Player_Manager BuildMusic()
    {
        var go = new GameObject("Music_Player_Manager");
        var music = go.AddComponent<Music_Player_Manager>();
        music.Music = GameSounds.MusicTracks;
        music.Bg_Music = go.AddComponent<AudioSource>();
        music.Bg_Music.Loop = true;
        music.Bg_Music.Volume = 0.55f;
        music.Bg_Music.Channel = AudioChannel.Music;
        return music;
    }

    private static void BuildLevels(Game_Controller gc)
    {
        var root = new GameObject("Levels");
        (GameObject[] levels, Transform[] starts) Mode(int mode)
        {
            var holder = new GameObject("Mode " + mode, root.Transform);
            // Each plan yields a level and its start, split into two arrays in the same order, so
            // index n in one belongs with index n in the other. The ToArray here matters: both
            // Selects below read from it, and without it every level would be built twice.
            var built = LevelTable.Mode(mode).Select(plan => LevelObjects.Build(plan, holder.Transform)).ToArray();
            return (built.Select(b => b.level).ToArray(), built.Select(b => b.start).ToArray());
        }
        (gc.Levels, gc.LevelPositions) = Mode(0);
        (gc.SnowLevels, gc.SnowLevelPositions) = Mode(1);
        (gc.DesertLevels, gc.DesertLevelPositions) = Mode(2);
        (gc.CheckpointLevels, gc.CheckpointLevelPositions) = Mode(3);
        // Mode 0's levels start active (the controller switches them off); the others are built inactive.
        foreach (var level in gc.Levels) level.SetActive(true);
    }

    private static void BuildWeather(Game_Controller gc)
    {
        var sun = World.Current.FindObjectOfType<Light>();
        // With no light in the world a sun is made here, so the lines below can rely on one being
        // there.
        if (sun is null)
        {
            var go = new GameObject("Sun");
            go.Transform.LocalEulerDegrees = new Vector3(-50, 35, 0);
            sun = go.AddComponent<Light>();
        }
        gc.DirLight = sun;
        // The weather sound plays from the light's own object. An AudioSource already on it is
        // reused, and its volume is overwritten.
        var weather = sun.GetComponent<AudioSource>() ?? sun.GameObject.AddComponent<AudioSource>();
        weather.Volume = 0.8f;
        gc.ThunderSound = GameSounds.Thunder;
        gc.RainSound = GameSounds.Rain;
        gc.RainSky = new SkyMaterial("Rain Sky", Color.Hex(0x3A4456), Color.Hex(0x7A8494), Color.Hex(0x3A4A32)) { Clouds = 0.9f };

        gc.RainParticles = Particles("RainParticles", ParticleStyle.Rain, Color.Hex(0xC8D4E8, 0.55f), 900);
        gc.SnowParticles = Particles("SnowParticles", ParticleStyle.Snow, Color.Hex(0xFFFFFF, 0.9f), 700);
    }

    private static GameObject Particles(string name, ParticleStyle style, Color color, int count)
    {
        var go = new GameObject(name);
        var p = go.AddComponent<ParticleEffect>();
        p.Style = style;
        p.Color = color;
        p.Count = count;
        // Switched off once its settings are in place, so no rain or snow shows until the object
        // is activated.
        go.SetActive(false);
        return go;
    }

    private static void BuildSounds(Game_Controller gc)
    {
        // Sets the clip and plays nothing. The chime is handed to the controller; the other four
        // sources are stored in no field here, so their object names are what identifies them in
        // the scene.
        AudioSource Source(string name, AudioClip clip)
        {
            var s = new GameObject(name).AddComponent<AudioSource>();
            s.Clip = clip;
            return s;
        }
        gc.Getcheckpoint = Source("Checkpoint Chime", GameSounds.CheckpointChime);
        Source("Buzzer_Alert", GameSounds.Buzzer);
        Source("Get_Checkpoint", GameSounds.GetCheckpoint);
        Source("Level Complete", GameSounds.LevelComplete);
        Source("Level Fail", GameSounds.LevelFail);
    }
}
