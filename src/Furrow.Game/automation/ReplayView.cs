using System.Numerics;
using Furrow.Engine.Devices;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Engine;
using Furrow.Game.Content.Art;
using Furrow.Game.Widgets;

namespace Furrow.Game.Automation;

/// <summary>
/// The timeline bar shown over a replay: pause or play, 0.5x, 1x, 2x and 4x, how far the run has played and its
/// time. The game itself is fed the recorded input, so the bar reads the player's own input straight from the
/// devices, before each frame: the mouse on its buttons, Space or the pad's A to pause, the digits 1 to 4 or the
/// pad's shoulders for the speed; the camera-view keys (C) switch the view as in a run. Its images take no clicks,
/// so the recorded pointer never lands on them.
/// </summary>
public sealed class ReplayView
{
    public static readonly float[] Speeds = [0.5f, 1f, 2f, 4f];
    private static readonly string[] SpeedCaptions = ["0.5x", "1x", "2x", "4x"];
    private readonly ReplayPlayer player;
    private readonly Image pauseImage;
    private readonly Image[] speedImages = new Image[4];
    private readonly Image progress;
    private readonly Text timeText;
    private readonly char[] timeChars = new char[32];

    /// <summary>What one source of input (the devices, a script) held last time, to find its presses.</summary>
    public sealed class Held
    {
        internal bool Pointer, Space, LeftShoulder, RightShoulder, South;
        internal readonly bool[] Digit = new bool[4];
    }

    /// <summary>The player's own devices while the game is fed the recording (the window fills it each frame).</summary>
    public InputState Own { get; } = new();
    private readonly Held own = new();
    private readonly Held scripted = new();
    private int speed = 1;

    public ReplayView(ReplayPlayer player)
    {
        this.player = player;
        var canvas = Ui.Canvas("Replay Canvas", 45);
        World.Current.DontDestroyOnLoad(canvas);
        var bar = Ui.Node(canvas.Transform, "ReplayTimeline", new Vector2(0.5f, 1), new Vector2(0, -96), new Vector2(660, 72), new Vector2(0.5f, 1));
        Ui.Panel(bar, Color.Hex(0x0A1420, 0.82f), 20, null, Color.Hex(0xFFFFFF, 0.25f), 2).RaycastTarget = false;
        var b = bar.Transform;
        var tag = Ui.Label(b, "ReplayTag", "REPLAY", 16, new Vector2(0, 0), new Vector2(16, 6), new Vector2(90, 20), TextAlign.Left, Color.Hex(0xFF6B5A));
        tag.Outline = Color.Hex(0x000000, 0.4f);
        pauseImage = Control(b, "ReplayPause", new Vector2(16, 26), new Vector2(40, 40), Ui.ButtonOrange);
        Ui.Picture(Ui.Fill(pauseImage.Transform, "ReplayPause Icon", 8), Icons.Pause);
        for (int i = 0; i < Speeds.Length; i++)
        {
            speedImages[i] = Control(b, "ReplaySpeed " + SpeedCaptions[i], new Vector2(66 + i * 62, 26), new Vector2(56, 40), Ui.ButtonBlue);
            Ui.Caption(speedImages[i].Transform, "ReplaySpeed Caption", SpeedCaptions[i], 20);
        }
        var track = Ui.Node(b, "ReplayTrack", new Vector2(0, 0), new Vector2(324, 40), new Vector2(180, 12));
        Ui.Panel(track, Color.Hex(0x000000, 0.6f), 6).RaycastTarget = false;
        progress = Ui.Panel(Ui.Fill(track.Transform, "ReplayProgress", 1), Ui.Gold, 5);
        progress.Fill = FillMethod.Horizontal;
        progress.RaycastTarget = false;
        timeText = Ui.Label(b, "ReplayTime", "", 18, new Vector2(0, 0), new Vector2(514, 30), new Vector2(136, 36), TextAlign.Right);
        Show();
    }

    /// <summary>How many ticks of the run pass per tick of the clock; 0 while paused.</summary>
    public float Rate => Paused ? 0 : Speeds[speed];

    public bool Paused { get; private set; }

    public void SetSpeed(int index)
    {
        speed = Math.Clamp(index, 0, Speeds.Length - 1);
        Paused = false;
        Show();
    }

    public void Pause()
    {
        Paused = true;
        Show();
    }

    public void TogglePause()
    {
        Paused = !Paused;
        Show();
    }

    /// <summary>Reads the player's own mouse, keys and pad for the bar, once a frame before the ticks.</summary>
    public void HandleOwnInput()
    {
        Handle(Own, own);
        Own.ClearFrame();
    }

    /// <summary>Reads devices filled by someone else (a replay watched in the running game) for the bar.</summary>
    public void HandleOwnInput(InputState devices) => Handle(devices, own);

    /// <summary>Takes what the devices hold now as already held, so a button still down from the panel is no press.</summary>
    public void TakeHeld(InputState devices)
    {
        own.Pointer = devices.PointerHeld;
        own.Space = devices.GetKey(Key.Space);
        own.South = devices.GetPadButton(PadButton.South);
        own.LeftShoulder = devices.GetPadButton(PadButton.LeftShoulder);
        own.RightShoulder = devices.GetPadButton(PadButton.RightShoulder);
        for (int i = 0; i < own.Digit.Length; i++) own.Digit[i] = devices.GetKey(Key.D1 + i);
    }

    /// <summary>Reads a script's keys for the bar, before the recorded input replaces them.</summary>
    public void HandleScriptInput(InputState input) => Handle(input, scripted);

    private void Handle(InputState input, Held was)
    {
        bool held = input.PointerHeld;
        if ((held && !was.Pointer) || input.PointerPressed) Click(input.PointerPosition);
        was.Pointer = held;
        if (Pressed(input, Key.Space, ref was.Space) | Pressed(input, PadButton.South, ref was.South)) TogglePause();
        for (int i = 0; i < 4; i++)
            if (Pressed(input, Key.D1 + i, ref was.Digit[i])) SetSpeed(i);
        if (Pressed(input, PadButton.LeftShoulder, ref was.LeftShoulder)) SetSpeed(speed - 1);
        if (Pressed(input, PadButton.RightShoulder, ref was.RightShoulder)) SetSpeed(speed + 1);
        if (ReplayCamera.KeyPressed(input)) ReplayCamera.Next();
    }

    // A press is a key going down since the last look, or one pressed and let go within a frame.
    private static bool Pressed(InputState input, Key k, ref bool before) => Edge(input.GetKey(k), ref before) | input.GetKeyDown(k);

    private static bool Pressed(InputState input, PadButton b, ref bool before) => Edge(input.GetPadButton(b), ref before) | input.GetPadButtonDown(b);

    /// <summary>After the frame's ticks: the progress bar and the time.</summary>
    public void Update()
    {
        int total = Math.Max(1, player.Header.TickCount);
        progress.FillAmount = player.Played / (float)total;
        int n = Format(player.Played * GameSession.FixedStep, timeChars, 0);
        timeChars[n++] = ' ';
        timeChars[n++] = '/';
        timeChars[n++] = ' ';
        n = Format(total * GameSession.FixedStep, timeChars, n);
        timeText.SetChars(timeChars.AsSpan(0, n));
    }

    private void Click(Vector2 at)
    {
        if (pauseImage.Rect.ScreenRect.Contains(at)) { TogglePause(); return; }
        for (int i = 0; i < speedImages.Length; i++)
            if (speedImages[i].Rect.ScreenRect.Contains(at)) { SetSpeed(i); return; }
    }

    private void Show()
    {
        pauseImage.Color = Paused ? Ui.ButtonGreen : Ui.ButtonOrange;
        var icon = pauseImage.Transform.Find("ReplayPause Icon")?.GameObject.GetComponent<Image>();
        if (icon is not null) icon.Sprite = Paused ? Icons.Play : Icons.Pause;
        for (int i = 0; i < speedImages.Length; i++)
        {
            speedImages[i].Color = i == speed ? Ui.ButtonOrange : Ui.ButtonBlue;
            speedImages[i].GradientBottom = i == speed ? Ui.ButtonOrangeDark : Ui.ButtonBlueDark;
        }
    }

    private static Image Control(Transform parent, string name, Vector2 at, Vector2 size, Color colour)
    {
        var go = Ui.Node(parent, name, new Vector2(0, 0), at, size);
        var img = Ui.Panel(go, colour, 10, colour.Scaled(0.72f), Color.Hex(0xFFFFFF, 0.35f), 2);
        img.RaycastTarget = false;
        return img;
    }

    private static bool Edge(bool now, ref bool before)
    {
        bool edge = now && !before;
        before = now;
        return edge;
    }

    /// <summary>"m:ss.s" into the buffer at <paramref name="at"/>; returns the new end.</summary>
    private static int Format(float seconds, char[] into, int at)
    {
        int tenths = (int)(seconds * 10);
        int minutes = tenths / 600;
        if (minutes >= 10) into[at++] = (char)('0' + minutes / 10 % 10);
        into[at++] = (char)('0' + minutes % 10);
        into[at++] = ':';
        into[at++] = (char)('0' + tenths / 100 % 6);
        into[at++] = (char)('0' + tenths / 10 % 10);
        into[at++] = '.';
        into[at++] = (char)('0' + tenths % 10);
        return at;
    }
}
