/*
 * Puts together the home menu: a farmyard with tractors on a turntable, a camera with four
 * viewpoints, the sounds and several canvases of panels. Build creates the Menu_Controller first
 * and then passes it, inside a Context, through the panel builders, which return their panels or
 * fill in its fields. The order of calls matters: the showroom supplies the focus that the Context
 * requires, the main panel must exist before the turntable and the records button refer to it, and
 * the coin labels are copied to the controller after the panels are built. The small helpers at
 * the end make the pieces the panels share.
 */
using System.Numerics;
using Furrow.Engine.Audio;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.Scenes;
using Furrow.Engine.UI;
using Furrow.Engine;
using Furrow.Game.Content.Sound;
using Furrow.Game.Gameplay;
using Furrow.Game.Menu;
using Furrow.Game.Widgets;

namespace Furrow.Game.Scenes;

/// <summary>
/// "Home_Menu": the farmyard showroom with the five tractors on the turntable, the garage camera, and the menu's
/// panels: main, garage, modes, both level lists, loading, the reward and first-run panels. One
/// <see cref="Menu_Controller"/> owns them all.
/// </summary>
public static partial class HomeMenuScene
{
    /// <summary>Coin price of each tractor; tractor 0 is owned from the start.</summary>
    public static readonly int[] TractorPrices = [500, 1000, 3000, 6000, 12000];

    /// <summary>The game's store page, opened by the rate button.</summary>
    public const string StorePageUrl = Game_Controller.DefaultStorePage;

    /// <summary>The studio's page of its other games, opened from the house-ad slot's band.</summary>
    public const string MoreGamesUrl = "https://furrow-game.example/more-games";

    /// <summary>Where the house-ad slot leads.</summary>
    public static readonly string[] HouseAdUrls =
    [
        "https://furrow-game.example/harvest",
        "https://furrow-game.example/orchard",
        "https://furrow-game.example/snow-pass",
    ];

    /// <summary>
    /// Anchors are fractions of the parent with y growing downward, so (0, 0) is the top left and
    /// (1, 1) the bottom right. Offsets from a bottom anchor are therefore negative to move up into
    /// view.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0, 0);
    private static readonly Vector2 TopRight = new(1, 0);
    private static readonly Vector2 BottomLeft = new(0, 1);
    private static readonly Vector2 BottomRight = new(1, 1);
    private static readonly Vector2 Top = new(0.5f, 0);
    private static readonly Vector2 Bottom = new(0.5f, 1);

    /// <summary>
    /// Carried from builder to builder so that they work on the same controller and camera focus.
    /// Coins grows with each CoinChip call and ends up as the controller's CoinsText.
    /// </summary>
    private sealed class Context
    {
        public required Menu_Controller Mc;
        public required Upgrade_Focus Focus;
        public readonly List<Text> Coins = new();
    }

    /// <summary>
    /// Sky, ambient light, fog and keyboard navigation are written to World.Current, so the world
    /// being built must be the current one at the time of the call.
    /// </summary>
    public static void Build(Scene scene)
    {
        World.Current.Render.Sky = new SkyMaterial("Farm Sky", Color.Hex(0x3D7CC9), Color.Hex(0xF4D9A6), Color.Hex(0x4F7A2A)) { Clouds = 0.45f };
        World.Current.Render.Ambient = new Color(0.55f, 0.55f, 0.6f);
        World.Current.Render.FogColor = Color.Hex(0xE8D8B8);
        World.Current.UI.KeyboardNavigation = true;

        var sun = new GameObject("Sun");
        sun.Transform.LocalEulerDegrees = new Vector3(-38, 140, 0);
        var light = sun.AddComponent<Light>();
        light.Color = Color.Hex(0xFFF1D6);
        light.Intensity = 1.05f;

        var mcGo = new GameObject("Menu_Controller");
        var mc = mcGo.AddComponent<Menu_Controller>();
        var focus = BuildShowroom(mc);
        var ctx = new Context { Mc = mc, Focus = focus };

        BuildSounds(mc);

        var canvas = Ui.Canvas("Menu Canvas");
        mc.Ui_Main = BuildMainPanel(canvas.Transform, ctx);
        // The lookup finds the turntable that BuildShowroom added, so it must come after that
        // call. It must also follow BuildMainPanel, whose panel decides when the table spins.
        World.Current.FindObjectOfType<ShowroomTurntable>()!.SpinWhileActive = mc.Ui_Main;
        mc.Ui_garage = BuildGarage(canvas.Transform, ctx);
        mc.Ui_Modes = BuildModes(canvas.Transform, ctx);
        mc.Ui30_Level = BuildThirtyLevels(canvas.Transform, ctx);
        mc.Ui_Levels = BuildCheckpointLevels(canvas.Transform, ctx);

        // Canvas numbers climb in layers: 10 for popups, 20 for records, 35 for the focus ring and
        // 40 for loading. A new canvas needs a number that fits its place among these.
        var popups = Ui.Canvas("Popup Canvas", 10);
        BuildRewardPanels(popups.Transform, ctx);
        BuildFirstRun(popups.Transform, ctx);
        BuildOptions(ctx);
        BuildRecords(ctx);

        var top = Ui.Canvas("Loading Canvas", 40);
        mc.Ui_Loading = BuildLoading(top.Transform);
        mc.AdsLoadingPenal = Cover(top.Transform, "AdsLoadingPenal", "Loading Ad...");

        // ToArray takes a copy, so a coin label created after this line would not reach the
        // controller. Keep it below every builder that may call CoinChip.
        mc.CoinsText = ctx.Coins.ToArray();

        MenuFocusRing.Build(35);

        // Hidden only now, once the builders have finished with them. The main panel is not in
        // this list, as it is the one the menu opens on.
        mc.Ui_garage.SetActive(false);
        mc.Ui_Modes.SetActive(false);
        mc.Ui30_Level.SetActive(false);
        mc.Ui_Levels.SetActive(false);
    }

    // ---- Showroom ----

    private static Upgrade_Focus BuildShowroom(Menu_Controller mc)
    {
        ShowroomModels.Farmyard();
        var turntable = new GameObject("Turntable");
        var spin = turntable.AddComponent<ShowroomTurntable>();
        // The spot and the tractors are children of the turntable, so its rotation carries them
        // round.
        var spot = new GameObject("CarTransofrmPos", turntable.Transform);
        mc.CarTransofrmPos = spot.Transform;
        // Tractor i here and price i below belong together, so TractorPrices needs one entry for
        // each index from 0 to TractorCount - 1.
        mc.AllCars = Enumerable.Range(0, Menu_Controller.TractorCount).Select(i => ShowroomModels.Tractor(i, turntable.Transform)).ToArray();
        // A clone, so that a write to the controller's array cannot change the shared static price
        // table.
        mc.CarsPrice = (int[])TractorPrices.Clone();
        spin.Speed = 12f;

        var camGo = new GameObject("Menu Camera");
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 42;
        cam.FarClip = 400;

        var focusGo = new GameObject("Upgrade_Focus");
        var focus = focusGo.AddComponent<Upgrade_Focus>();
        focus.VehicleViewCamera = cam;
        // Makes one camera viewpoint: it is placed first and turned afterwards, because the
        // direction to lookAt depends on where the point stands.
        Transform Spot(string name, Vector3 at, Vector3 lookAt)
        {
            var go = new GameObject(name, focusGo.Transform);
            go.Transform.Position = at;
            go.Transform.LookAt(lookAt);
            return go.Transform;
        }
        // Each pair is where the camera stands and what it looks at. The cargo view stands at
        // height 8.0 and aims at 1.6, a drop of 6.4 over about 7.4 of ground, so it looks down at
        // roughly 41 degrees into the load.
        focus.defaultPosition = Spot("defaultPosition", new Vector3(11.0f, 4.4f, -10.4f), new Vector3(-0.9f, 1.2f, 1.2f));
        focus.TractorPosition = Spot("TractorPosition", new Vector3(6.6f, 2.9f, -7.6f), new Vector3(-0.4f, 1.2f, -1.4f));
        focus.TrailerPosition = Spot("TrailerPosition", new Vector3(8.8f, 3.3f, 8.8f), new Vector3(-0.4f, 1.1f, 3.9f));
        focus.CargoPosition = Spot("CargoPosition", new Vector3(3.4f, 8.0f, 11.0f), new Vector3(0, 1.6f, 4.4f));
        // The camera starts exactly on the default viewpoint, so the menu opens on that view.
        camGo.Transform.Position = focus.defaultPosition.Position;
        camGo.Transform.Rotation = focus.defaultPosition.Rotation;
        return focus;
    }

    /// <summary>
    /// Makes one object for each sound. Only the music source is handed to the controller; the
    /// other three are left in the scene with their object names as the handle, so treat those
    /// names as fixed.
    /// </summary>
    private static void BuildSounds(Menu_Controller mc)
    {
        AudioSource Source(string name, AudioClip clip)
        {
            var s = new GameObject(name).AddComponent<AudioSource>();
            s.Clip = clip;
            return s;
        }
        Source("Click", GameSounds.Click);
        Source("Select", GameSounds.Select);
        Source("CoinCollect", GameSounds.CoinCollect);
        var music = Source("MenuBg", GameSounds.MenuMusic);
        music.Loop = true;
        music.Volume = 0.45f;
        music.PlayOnAwake = true;
        music.Channel = AudioChannel.Music;
        mc.MenuBg = music;
    }

    // ---- Shared pieces ----

    private static Text CoinChip(Transform parent, Context ctx, Vector2 anchor, Vector2 position)
    {
        // The "0" is a placeholder until the real balance is written. Adding the label to
        // ctx.Coins is what gets it into CoinsText, so a chip made without this helper would stay
        // at zero.
        var label = Ui.Chip(parent, "CoinsText", MenuArt.Coin, "0", anchor, position, new Vector2(230, 60));
        label.FontSize = 32;
        label.Color = Ui.Gold;
        ctx.Coins.Add(label);
        return label;
    }

    /// <summary>
    /// Sits 24 in from the left and 20 up from the bottom. The EscapeButton component is added to
    /// the same object, beside the button's own click action.
    /// </summary>
    private static Button BackButton(Transform parent, string binding, Action action)
    {
        // Bottom left: the top corners belong to the banners.
        var b = Ui.IconButton(parent, "Back Button", MenuArt.Back, binding, action, BottomLeft, new Vector2(24, -20), 76, Ui.ButtonRed);
        b.GameObject.AddComponent<EscapeButton>();
        return b;
    }

    /// <summary>
    /// Returns the text and not the band, so a caller can change the words later. The band stays
    /// 460 wide whatever the text, so long headings have to fit that.
    /// </summary>
    private static Text Heading(Transform parent, string text)
    {
        var band = Ui.Node(parent, "Heading", Top, new Vector2(0, 22), new Vector2(460, 72));
        Ui.Panel(band, Ui.ButtonOrange, 24, Ui.ButtonOrangeDark, Color.Hex(0xFFFFFF, 0.5f), 3);
        var t = Ui.Caption(band.Transform, "Heading Text", text, 40);
        t.Outline = Color.Hex(0x000000, 0.4f);
        return t;
    }

    /// <summary>
    /// Builds a dimmed, input-blocking layer with a slowly breathing text, and returns it switched
    /// off. Whoever holds the returned object shows it with SetActive(true).
    /// </summary>
    private static GameObject Cover(Transform parent, string name, string text)
    {
        var go = Ui.Blocker(parent, name, 0.86f);
        var t = Ui.Label(go.Transform, name + " Text", text, 44, Centre, Vector2.Zero, new Vector2(900, 70));
        t.GameObject.AddComponent<Animator>().Clip = UIAnimation.Breathe;
        // Fetches the Animator added on the line above, to finish setting it up.
        var anim = t.GetComponent<Animator>()!;
        anim.Loop = true;
        anim.Duration = 1.2f;
        go.SetActive(false);
        return go;
    }

    private static Button WideButton(Transform parent, string name, string caption, string binding, Action action, Vector2 anchor,
        Vector2 position, Vector2 size, Color color, Color dark, Sprite? icon = null, float fontSize = 32)
    {
        // With an icon the button's own caption stays empty, because a centred caption would run
        // under the picture. A separate label is placed to the right of it instead.
        var b = Ui.Button(parent, name, icon is null ? caption : "", binding, action, anchor, position, size, color, dark, fontSize);
        if (icon is not null)
        {
            // For a size of 300 by 80 the picture is 60 square and spans 14 to 74. The caption
            // starts at 80 and is 300 - 80 - 10 = 210 wide, ending 10 short of the right edge.
            var pic = Ui.Node(b.Transform, name + " Icon", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(size.Y - 20, size.Y - 20), new Vector2(0, 0.5f));
            Ui.Picture(pic, icon);
            var label = Ui.Node(b.Transform, name + " Caption", new Vector2(0, 0.5f), new Vector2(size.Y, 0), new Vector2(size.X - size.Y - 10, size.Y), new Vector2(0, 0.5f));
            Ui.AddText(label, caption, fontSize);
        }
        return b;
    }

    /// <summary>
    /// Loops the clip without end, one cycle in the given seconds, and returns the animator so that
    /// the caller can adjust it.
    /// </summary>
    private static Animator Pulse(GameObject go, UIAnimation clip = UIAnimation.Pulse, float seconds = 1.2f)
    {
        var a = go.AddComponent<Animator>();
        a.Clip = clip;
        a.Loop = true;
        a.Duration = seconds;
        return a;
    }
}
