/*
 * Builds the driving HUD on one canvas and connects it to the level controller and the music
 * player. Data flows through references: Build creates a label or icon and stores it in a field of
 * gc or music, which can then change it, while button presses go the other way as calls to their
 * methods. The speed and distance readouts are components on the canvas object itself, each given
 * its own label. BuildMusic adds the music bar, and the minimap and reverse aid are built last
 * onto the same canvas.
 */
using System.Numerics;
using Furrow.Engine.Audio;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Content.Art;
using Furrow.Game.Content.Sound;
using Furrow.Game.Effects;
using Furrow.Game.Gameplay;
using Furrow.Game.Widgets;

namespace Furrow.Game.Scenes;

/// <summary>The driving HUD: timer, level, chances, checkpoints, pause, control switch, horn and music controls.</summary>
public static class GameplayHud
{
    /// <summary>
    /// Both arguments must exist already, since their methods are bound to buttons and their fields
    /// are filled in here. Code that uses gc's text fields has to run after this call.
    /// </summary>
    public static GameObject Build(Game_Controller gc, Music_Player_Manager music)
    {
        var hud = Ui.Canvas("HudCanvas", 10);
        var t = hud.Transform;

        // Below the corner banner and beside the minimap.
        Ui.IconButton(t, "PauseBtn", GameplayArt.Pause, "Pause", gc.Pause, new Vector2(0, 0), new Vector2(214, 264), 78, Ui.ButtonOrange);

        var level = Ui.Node(t, "Level Badge", new Vector2(0, 0), new Vector2(112, 22), new Vector2(150, 74), Vector2.Zero);
        Ui.Panel(level, Color.Hex(0x0E1822, 0.8f), 20, null, Ui.PanelBorder, 2);
        Ui.Label(level.Transform, "Level Caption", "LEVEL", 18, new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(140, 22), color: Ui.Gold);
        gc.LevelNoText = Ui.Label(level.Transform, "LevelNoText", "1", 36, new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(140, 44));

        gc.ChanceText = Ui.Chip(t, "ChanceText", GameplayArt.Heart, "15", new Vector2(0, 0), new Vector2(272, 30), new Vector2(130, 56), Color.Hex(0x3A1416, 0.82f));
        // The pop sits on the chance text's own object, apart from the rest of the HUD, and is not
        // set to loop, unlike the music title's animation.
        var chanceAnim = gc.ChanceText.GameObject.AddComponent<Animator>();
        chanceAnim.Clip = UIAnimation.Pop;
        chanceAnim.Duration = 0.45f;

        // The four top panels form two rows that just clear each other. The timer spans -185 to 65
        // around the screen's middle and the speed panel 80 to 216; below them the checkpoint
        // panel spans -150 to 30 and the distance panel 40 to 192. Widening one means moving its
        // neighbour.
        var timer = Ui.Node(t, "Timer Panel", new Vector2(0.5f, 0), new Vector2(-60, 18), new Vector2(250, 70), new Vector2(0.5f, 0));
        Ui.Panel(timer, Color.Hex(0x0E1822, 0.85f), 24, null, Ui.PanelBorder, 3);
        var clock = Ui.Node(timer.Transform, "Clock Icon", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(46, 46), new Vector2(0, 0.5f));
        Ui.Picture(clock, GameplayArt.Clock);
        gc.TimerText = Ui.Label(timer.Transform, "TimerText", "00:00:00", 38, new Vector2(0.5f, 0.5f), new Vector2(22, 0), new Vector2(180, 60));

        var checks = Ui.Node(t, "Checkpoint Panel", new Vector2(0.5f, 0), new Vector2(-60, 96), new Vector2(180, 50), new Vector2(0.5f, 0));
        Ui.Panel(checks, Color.Hex(0x10301C, 0.82f), 25, null, Color.Hex(0x8EE06A), 2);
        var flag = Ui.Node(checks.Transform, "Flag Icon", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(34, 34), new Vector2(0, 0.5f));
        Ui.Picture(flag, GameplayArt.Flag);
        gc.RemainingCheckText = Ui.Label(checks.Transform, "RemainingCheckText", "00", 30, new Vector2(0.5f, 0.5f), new Vector2(-8, 0), new Vector2(50, 40), TextAlign.Right);
        // Moves the pivot to the right edge, so the remaining count ends at -8 and grows
        // leftwards. The total has its pivot on the left edge at 20 and grows rightwards, which
        // leaves the slash between them clear whether the count reads 3/8 or 12/15.
        gc.RemainingCheckText.GameObject.GetComponent<UIRect>()!.Pivot = new Vector2(1, 0.5f);
        gc.RemainingCheckText.GameObject.AddComponent<TextBubbleEffect>();
        Ui.Label(checks.Transform, "Checkpoint Slash", "/", 28, new Vector2(0.5f, 0.5f), new Vector2(8, 0), new Vector2(20, 40));
        gc.TotalCheckText = Ui.Label(checks.Transform, "TotalCheckText", "0", 30, new Vector2(0.5f, 0.5f), new Vector2(20, 0), new Vector2(50, 40), TextAlign.Left);
        gc.TotalCheckText.GameObject.GetComponent<UIRect>()!.Pivot = new Vector2(0, 0.5f);

        var speed = Ui.Node(t, "Speed Panel", new Vector2(0.5f, 0), new Vector2(148, 18), new Vector2(136, 70), new Vector2(0.5f, 0));
        Ui.Panel(speed, Color.Hex(0x0E1822, 0.85f), 24, null, Ui.PanelBorder, 3);
        var speedometer = hud.AddComponent<Speedometer>();
        speedometer.SpeedText = Ui.Label(speed.Transform, "SpeedText", "0", 36, new Vector2(0.5f, 0), new Vector2(0, 2), new Vector2(120, 44));
        Ui.Label(speed.Transform, "Speed Unit", "km/h", 16, new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(120, 20), color: Ui.Gold);

        var distance = Ui.Node(t, "Distance Panel", new Vector2(0.5f, 0), new Vector2(116, 96), new Vector2(152, 50), new Vector2(0.5f, 0));
        Ui.Panel(distance, Color.Hex(0x10301C, 0.82f), 25, null, Color.Hex(0x8EE06A), 2);
        var pin = Ui.Node(distance.Transform, "Distance Icon", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(30, 30), new Vector2(0, 0.5f));
        Ui.Picture(pin, GameplayArt.Flag, Color.Hex(0xFFC21A));
        var meter = hud.AddComponent<RouteDistance>();
        meter.DistanceText = Ui.Label(distance.Transform, "DistanceText", "--", 28, new Vector2(0.5f, 0.5f), new Vector2(16, 0), new Vector2(104, 40));

        var scheme = Ui.IconButton(t, "ControllerTypeBtn", GameplayArt.ArrowButtons, "SelectControllerGameplay", gc.SelectControllerGameplay,
            new Vector2(1, 0.5f), new Vector2(-24, -110), 84, Ui.ButtonBlue);
        // The button holds more than one image in its hierarchy, and the last one found is kept as
        // the icon to swap. An image added after it would be picked instead, and Last throws if
        // there is none.
        gc.ControllerType = scheme.GameObject.GetComponentsInChildren<Image>().Last();
        gc.ArrowSprite = GameplayArt.SteeringWheel;
        gc.SteerSprite = GameplayArt.ArrowButtons;

        // The click action is empty on purpose of the wiring: the sound comes from the looping
        // source below, which the Horn component shares an object with.
        var horn = Ui.IconButton(t, "Horn", GameplayArt.Horn, "Horn", () => { }, new Vector2(1, 0.5f), new Vector2(-24, 0), 84, Ui.ButtonOrange);
        var hornSound = horn.GameObject.AddComponent<AudioSource>();
        hornSound.Clip = GameSounds.Horn;
        hornSound.Loop = true;
        hornSound.PlayOnAwake = true;
        // Left disabled because the clip loops and plays on awake; enabled from the start, it
        // would sound as soon as the HUD exists.
        hornSound.Enabled = false;
        horn.GameObject.AddComponent<Horn>();

        BuildMusic(t, music);
        GameplayMinimap.Build(hud);
        GameplayReverseAid.Build(hud);
        return hud;
    }

    /// <summary>
    /// Lays the bar out from its left edge: three 48-wide buttons start at 8, 60 and 112, leaving
    /// gaps of 4, and the title runs from 172 to 428 inside the 440 width. Each item's pivot is set
    /// to its left edge so that these offsets are left edges, not centres.
    /// </summary>
    private static void BuildMusic(Transform hud, Music_Player_Manager music)
    {
        var bar = Ui.Node(hud, "Music Bar", new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(440, 64), new Vector2(0.5f, 1));
        Ui.Panel(bar, Color.Hex(0x0E1822, 0.78f), 32, null, Color.Hex(0xFFFFFF, 0.25f), 2);
        var b = bar.Transform;
        Ui.IconButton(b, "PreviousMusicBtn", GameplayArt.PreviousTrack, "PreviousMusic", music.PreviousMusic, new Vector2(0, 0.5f), new Vector2(8, 0), 48, Ui.ButtonBlue)
            .Rect.Pivot = new Vector2(0, 0.5f);
        var play = Ui.IconButton(b, "MusicOnOff", GameplayArt.Pause, "Play_Resume", music.Play_Resume, new Vector2(0, 0.5f), new Vector2(60, 0), 48, Ui.ButtonGreen);
        play.Rect.Pivot = new Vector2(0, 0.5f);
        // Chosen the same way as the control switch icon. It starts with the pause picture, and
        // music is given both pictures to swap between.
        music.MusicOnOff = play.GameObject.GetComponentsInChildren<Image>().Last();
        music.Pause = GameplayArt.Pause;
        music.Resume = GameplayArt.Play;
        Ui.IconButton(b, "ForwardMusicBtn", GameplayArt.NextTrack, "ForwardMusic", music.ForwardMusic, new Vector2(0, 0.5f), new Vector2(112, 0), 48, Ui.ButtonBlue)
            .Rect.Pivot = new Vector2(0, 0.5f);
        var title = Ui.Label(b, "music_Text", "", 20, new Vector2(0, 0.5f), new Vector2(172, 0), new Vector2(256, 50), TextAlign.Left);
        title.GameObject.GetComponent<UIRect>()!.Pivot = new Vector2(0, 0.5f);
        music.music_Text = title;
        var anim = title.GameObject.AddComponent<Animator>();
        anim.Clip = UIAnimation.Breathe;
        anim.Duration = 1.6f;
        anim.Loop = true;
        music.mp3TextAnim = anim;
    }
}
