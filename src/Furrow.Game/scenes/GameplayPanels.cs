/*
 * Builds the level's overlays and pop-up panels ahead of time, all switched off, and stores their
 * root objects in the controller, which shows them by switching them on. Build creates two
 * canvases and calls one helper per panel; the helpers also store the texts, images and buttons
 * that the controller changes later. Buttons call back into the controller. The complete and
 * revive panels share RewardPanel, which adds the rewarded video to a button that has already been
 * made.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Ads;
using Furrow.Game.Content.Art;
using Furrow.Game.Effects;
using Furrow.Game.Gameplay;
using Furrow.Game.Widgets;

namespace Furrow.Game.Scenes;

/// <summary>The gameplay scene's overlays and panels: fades, notices, complete, fail, pause, rating, revive, loading.</summary>
public static class GameplayPanels
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// Fills the controller's panel fields, so it must run before anything shows a panel.
    /// </summary>
    public static void Build(Game_Controller gc)
    {
        var overlays = Ui.Canvas("Overlay Canvas", 20);
        gc.CheckpointFade = Flash(overlays.Transform, "CheckpointFade", Color.Hex(0x7CFF6A, 0.35f), 0.45f);
        gc.RedFade = Flash(overlays.Transform, "RedFade", Color.Hex(0xFF2A1E, 0.45f), 0.6f);
        gc.ScreenFade = Flash(overlays.Transform, "ScreenFade", Color.Hex(0x000000, 0.85f), 0.5f);

        var panels = Ui.Canvas("Panel Canvas", 30);
        var p = panels.Transform;
        gc.StartMissionInfo = StartMission(p, gc);
        gc.LevelCompleteNotice = Notice(p, "LevelCompleteNotice", "LEVEL COMPLETE!", Color.Hex(0x3FA34D));
        gc.LevelFailNotice = Notice(p, "LevelFailNotice", "LEVEL FAILED", Color.Hex(0xD8443A));
        gc.LevelCompletePenal = CompletePanel(p, gc);
        gc.LevelFailPenal = FailPanel(p, gc);
        gc.PausePenal = PausePanel(p, gc);
        gc.timeRevivePanel = RevivePanel(p, gc);
        gc.RateUsPanel = RatePanel(p, gc);
        gc.AdsLoadingPenal = Cover(p, "AdsLoadingPenal", "Loading Ad...");
        gc.FakeLoadingPanel = Cover(p, "FakeLoadingPanel", "Loading...");
    }

    /// <summary>A full-screen tint that shows briefly each time it is switched on.</summary>
    private static GameObject Flash(Transform parent, string name, Color color, float seconds)
    {
        var go = Ui.Fill(parent, name);
        var img = go.AddComponent<Image>();
        img.Color = color;
        // The tint covers the whole screen, so it must not catch presses meant for the controls
        // beneath it.
        img.RaycastTarget = false;
        var fade = go.AddComponent<Animator>();
        fade.Clip = UIAnimation.FadeOut;
        fade.Duration = seconds;
        // Uses the same time as the fade, so the object goes off as the tint runs out. A shorter
        // delay would cut the fade; a longer one would delay the moment it can be switched on
        // afresh.
        go.AddComponent<DisableAfter>().delay = seconds;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Starts at 160 from the top, 14 below the HUD's checkpoint and distance panels, which end at
    /// 146. Inside, the title takes 18 to 68, the load text 72 to 110 and the instructions 118 to
    /// 188 of the 210 height.
    /// </summary>
    private static GameObject StartMission(Transform parent, Game_Controller gc)
    {
        // Under the timer, clear of the driving controls along the bottom.
        var go = Ui.Node(parent, "StartMissionInfo", new Vector2(0.5f, 0), new Vector2(0, 160), new Vector2(700, 210), new Vector2(0.5f, 0));
        Ui.Panel(go, Color.Hex(0x17222E, 0.9f), 26, Color.Hex(0x0E1620, 0.9f), Ui.PanelBorder, 3);
        Ui.Label(go.Transform, "Mission Title", "MISSION", 40, new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(640, 50), color: Ui.Gold);
        Ui.Label(go.Transform, "Mission Text", "Follow the arrow through every checkpoint and park in the bay before time runs out.",
            24, new Vector2(0.5f, 0), new Vector2(0, 118), new Vector2(640, 70)).Wrap = true;
        gc.MissionLoadText = Ui.Label(go.Transform, "MissionLoadText", "", 28, new Vector2(0.5f, 0), new Vector2(0, 72), new Vector2(640, 38), color: Color.Hex(0xA8D8FF));
        // The player can wave the mission away.
        var hide = go.AddComponent<Fade_Enable_False>();
        // The pivot is moved to the top right corner so that the offset of 12 is the gap to both
        // edges.
        Ui.Button(go.Transform, "MissionCloseBtn", "x", "EnableFalse", hide.EnableFalse, new Vector2(1, 0), new Vector2(-12, 12), new Vector2(40, 40),
            Ui.ButtonRed, Ui.ButtonRedDark, 24).Rect.Pivot = new Vector2(1, 0);
        go.AddComponent<Animator>().Clip = UIAnimation.SlideDown;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The corner radius of 60 is half the height of 120, which gives the banner fully round ends.
    /// The scaled colour is the same hue at 0.7 strength.
    /// </summary>
    private static GameObject Notice(Transform parent, string name, string text, Color color)
    {
        var go = Ui.Node(parent, name, Center, new Vector2(0, -160), new Vector2(720, 120));
        Ui.Panel(go, color, 60, color.Scaled(0.7f), Color.Hex(0xFFFFFF, 0.6f), 4);
        var t = Ui.Caption(go.Transform, name + " Text", text, 62);
        t.Outline = Color.Hex(0x000000, 0.5f);
        var anim = go.AddComponent<Animator>();
        anim.Clip = UIAnimation.Bounce;
        anim.Duration = 0.7f;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Only the label breathes, in a loop for as long as the cover is shown; the blocker behind it
    /// stays steady.
    /// </summary>
    private static GameObject Cover(Transform parent, string name, string text)
    {
        var go = Ui.Blocker(parent, name, 0.92f);
        var label = Ui.Label(go.Transform, name + " Text", text, 46, Center, Vector2.Zero, new Vector2(800, 70));
        var anim = label.GameObject.AddComponent<Animator>();
        anim.Clip = UIAnimation.Breathe;
        anim.Duration = 1.2f;
        anim.Loop = true;
        go.SetActive(false);
        return go;
    }

    private static GameObject CompletePanel(Transform parent, Game_Controller gc)
    {
        var win = Ui.Window(parent, "LevelCompletePenal", "LEVEL COMPLETE", new Vector2(700, 600), Ui.ButtonGreen);
        var w = win.Transform;
        var stars = Ui.Node(w, "Stars", new Vector2(0.5f, 0), new Vector2(0, 92), new Vector2(300, 80));
        gc.StarImages = new Image?[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and higher: stars 0 and 2 are 68 wide at x -96 and 96, y
            // 6, while star 1 is 84 wide at x 0, y -8. The array index runs from left to right.
            var s = Ui.Node(stars.Transform, "Star " + i, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 96, i == 1 ? -8 : 6), new Vector2(i == 1 ? 84 : 68, i == 1 ? 84 : 68));
            gc.StarImages[i] = Ui.Picture(s, GameplayArt.Star, Ui.Gold);
        }
        // The last number is each row's top edge. Rows are 46 high, so they end at 222 and 274,
        // and the larger total row runs from 286 to 344.
        gc.RewardText = Row(w, "RewardText", "Level Reward", 176);
        gc.BonusText = Row(w, "BonusText", "Time Bonus", 228);
        gc.TotalText = Row(w, "TotalText", "Total", 286, big: true);
        var pop = gc.TotalText.GameObject.AddComponent<Animator>();
        pop.Clip = UIAnimation.Pop;
        pop.Duration = 0.5f;

        // The button's own text is empty because the caption is a separate label that the
        // controller and the video component both hold. Pressing it selects reward type 0; the
        // revive button uses 1. RewardPanel then adds the handler that starts the video, so the
        // type is bound first.
        gc.Reward2xBtn = Ui.Button(w, "Reward2xBtn", "", "SetRewardType(0)", () => gc.SetRewardType(0),
            new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(340, 70), Ui.ButtonOrange, Ui.ButtonOrangeDark);
        gc.Reward2xComment = Ui.Caption(gc.Reward2xBtn.Transform, "Reward2xComment", "Watch AD", 28);
        RewardPanel(win, gc, gc.Reward2xBtn, gc.Reward2xComment, "Watch AD");
        Ui.Label(gc.Reward2xBtn.Transform, "Reward2x Badge", "x2", 26, new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(60, 50), color: Ui.Gold);

        var buttons = Ui.Node(w, "CompleteBtn", new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(660, 80));
        // CompleteBtn is the whole row, so it shows or hides all four buttons together. They span
        // -322 to -192, -184 to -54, -46 to 164 and 172 to 322, with gaps of 8 inside the 660
        // width.
        gc.CompleteBtn = buttons;
        var b = buttons.Transform;
        Ui.Button(b, "HomeBtn", "HOME", "Home", gc.Home, new Vector2(0.5f, 0.5f), new Vector2(-257, 0), new Vector2(130, 70), Ui.ButtonBlue, Ui.ButtonBlueDark);
        Ui.Button(b, "RestartBtn", "RETRY", "Restart", gc.Restart, new Vector2(0.5f, 0.5f), new Vector2(-119, 0), new Vector2(130, 70), Ui.ButtonBlue, Ui.ButtonBlueDark);
        WatchReplayButton(b, gc, "WatchReplayBtn", new Vector2(59, 0), 70);
        Ui.Button(b, "NextBtn", "NEXT", "Next", gc.Next, new Vector2(0.5f, 0.5f), new Vector2(247, 0), new Vector2(150, 70)).GameObject.AddComponent<MainButton>();
        // The window sits inside a root object; that parent is hidden and returned, so the
        // backdrop goes with the window. The other windowed panels do the same.
        win.Transform.Parent!.GameObject.SetActive(false);
        return win.Transform.Parent!.GameObject;
    }

    /// <summary>Makes the window a reward panel whose watch button is <paramref name="watch"/>; the payout goes to the controller.</summary>
    private static void RewardPanel(GameObject window, Game_Controller gc, Button watch, Text caption, string heading)
    {
        var video = window.AddComponent<AdmobRewardBasedVideo>();
        video.BtnReward = [watch];
        video.CommentText = [caption];
        video.HeadingText = heading;
        // The payout reaches the controller through this event, not through the click, so pressing
        // the button alone grants nothing here.
        video.OnUserEarnedRewardEvent.AddListener("OnEarnedRewardAD", gc.OnEarnedRewardAD);
        watch.OnClick.Add("OnWatchVideoClicked", video.OnWatchVideoClicked);
        // A video closed before its end leaves the panel waiting; this button offers it again.
        var again = Ui.IconButton(watch.Transform.Parent!, watch.Name + " Again", GameplayArt.Restart, "OnclickBackBtn", video.OnclickBackBtn,
            new Vector2(0.5f, 0.5f), Vector2.Zero, 56, Ui.ButtonBlue);
        var r = again.Rect;
        // Takes over the watch button's anchor and pivot. Both buttons have the same parent, so
        // the offsets below are measured from the same point.
        r.AnchorMin = r.AnchorMax = watch.Rect.AnchorMin;
        r.Pivot = watch.Rect.Pivot;
        // Puts the small button to the right and level with the watch button. For the 340 by 70
        // one this adds 170 + 44 = 214 across and -(70 - 56) / 2 = -7 down the formula's y axis,
        // which lines up the two centres when the pivot is on the bottom edge. The 56 must match
        // the size passed above.
        r.Position = watch.Rect.Position + new Vector2(watch.Rect.Size.X / 2 + 44, -(watch.Rect.Size.Y - 56) / 2);
        var icon = Ui.Node(watch.Transform, watch.Name + " Video Icon", new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(46, 46), new Vector2(1, 0.5f));
        Ui.Picture(icon, GameplayArt.Video);
    }

    /// <summary>
    /// Builds one line of the reward table and returns only its value text, for the caller to
    /// store. The coin takes the last 14 to 50 from the right edge and the value ends at 58, so
    /// longer numbers grow left towards the caption. The big form changes height, font sizes and
    /// colours.
    /// </summary>
    private static Text Row(Transform parent, string name, string caption, float y, bool big = false)
    {
        var row = Ui.Node(parent, name + " Row", new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(520, big ? 58 : 46), new Vector2(0.5f, 0));
        Ui.Panel(row, big ? Color.Hex(0x3A2A08, 0.85f) : Color.Hex(0x0E1822, 0.7f), 14, null, big ? Ui.Gold : Color.Hex(0xFFFFFF, 0.15f), 2);
        Ui.Label(row.Transform, name + " Caption", caption, big ? 32 : 26, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(260, 44), TextAlign.Left)
            .GameObject.GetComponent<UIRect>()!.Pivot = new Vector2(0, 0.5f);
        var coin = Ui.Node(row.Transform, name + " Coin", new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(36, 36), new Vector2(1, 0.5f));
        Ui.Picture(coin, GameplayArt.Coin, Ui.Gold);
        var value = Ui.Label(row.Transform, name, "0", big ? 36 : 28, new Vector2(1, 0.5f), new Vector2(-58, 0), new Vector2(200, 44), TextAlign.Right, big ? Ui.Gold : null);
        value.GameObject.GetComponent<UIRect>()!.Pivot = new Vector2(1, 0.5f);
        return value;
    }

    private static GameObject FailPanel(Transform parent, Game_Controller gc)
    {
        var win = Ui.Window(parent, "LevelFailPenal", "LEVEL FAILED", new Vector2(620, 380), Ui.ButtonRed);
        var w = win.Transform;
        // Starts with the out-of-chances message; the field lets the controller put another cause
        // here. Wrapping keeps a long one inside the 540 width.
        gc.FailCauseText = Ui.Label(w, "FailCauseText", Game_Controller.OutOfChancesText, 28, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(540, 100));
        gc.FailCauseText.Wrap = true;
        // The three buttons span -273 to -123, -115 to 95 and 103 to 273, so they keep gaps of 8
        // inside the 580 width.
        var buttons = Ui.Node(w, "FailBtn", new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(580, 80)).Transform;
        Ui.Button(buttons, "FailHomeBtn", "HOME", "Home", gc.Home, new Vector2(0.5f, 0.5f), new Vector2(-198, 0), new Vector2(150, 74), Ui.ButtonBlue, Ui.ButtonBlueDark);
        WatchReplayButton(buttons, gc, "FailWatchReplayBtn", new Vector2(-10, 0), 74);
        Ui.Button(buttons, "FailRestartBtn", "RETRY", "Restart", gc.Restart, new Vector2(0.5f, 0.5f), new Vector2(188, 0), new Vector2(170, 74))
            .GameObject.AddComponent<MainButton>();
        var root = w.Parent!.GameObject;
        root.SetActive(false);
        return root;
    }

    /// <summary>The end panels' WATCH REPLAY, beside their other buttons.</summary>
    private static void WatchReplayButton(Transform row, Game_Controller gc, string name, Vector2 at, float height) =>
        Ui.Button(row, name, "WATCH REPLAY", "WatchReplay", gc.WatchReplay, new Vector2(0.5f, 0.5f), at, new Vector2(210, height),
            Ui.ButtonOrange, Ui.ButtonOrangeDark, 24);

    private static GameObject PausePanel(Transform parent, Game_Controller gc)
    {
        var win = Ui.Window(parent, "PausePenal", "PAUSED", new Vector2(640, 500), Ui.ButtonBlue);
        var w = win.Transform;
        Ui.Button(w, "ResumeBtn", "RESUME", "Resume", gc.Resume, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(360, 76))
            .GameObject.AddComponent<MainButton>();
        Ui.Button(w, "PauseRestartBtn", "RESTART", "Restart", gc.Restart, new Vector2(0.5f, 0), new Vector2(-100, 205), new Vector2(180, 66), Ui.ButtonOrange, Ui.ButtonOrangeDark, 26);
        Ui.Button(w, "PauseHomeBtn", "HOME", "Home", gc.Home, new Vector2(0.5f, 0), new Vector2(100, 205), new Vector2(180, 66), Ui.ButtonOrange, Ui.ButtonOrangeDark, 26);
        Ui.Label(w, "Scheme Caption", "CONTROLS", 24, new Vector2(0.5f, 1), new Vector2(0, -178), new Vector2(400, 30), color: Ui.Gold);
        // The position in this array is the number passed to SelectController, so reordering the
        // entries changes which scheme each button selects.
        var icons = new[] { (GameplayArt.SteeringWheel, "Wheel"), (GameplayArt.ArrowButtons, "Buttons"), (GameplayArt.Tilt, "Tilt") };
        for (int i = 0; i < 3; i++)
        {
            // Copied for the lambda, which captures the variable and not its value. With i itself,
            // all three buttons would pass 3 once the loop had ended.
            int scheme = i;
            var b = Ui.IconButton(w, "SchemeBtn" + i, icons[i].Item1, $"SelectController({i})", () => gc.SelectController(scheme),
                new Vector2(0.5f, 1), new Vector2((i - 1) * 150, -76), 88, Ui.ButtonBlue);
            var name = Ui.Label(b.Transform, "Scheme Name " + i, icons[i].Item2, 20, new Vector2(0.5f, 1), new Vector2(0, 4), new Vector2(140, 26));
            // With the pivot on its top edge, the name hangs 4 below the button's bottom edge.
            name.GameObject.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 0);
        }
        var root = w.Parent!.GameObject;
        root.SetActive(false);
        return root;
    }

    private static GameObject RevivePanel(Transform parent, Game_Controller gc)
    {
        var win = Ui.Window(parent, "timeRevivePanel", "TIME'S UP!", new Vector2(620, 480), Ui.ButtonOrange);
        var w = win.Transform;
        var clock = Ui.Node(w, "Revive Clock", new Vector2(0.5f, 0), new Vector2(0, 96), new Vector2(84, 84));
        Ui.Picture(clock, GameplayArt.Clock);
        Ui.Label(w, "Revive Text", "Watch a short video for one more minute.", 28, new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(540, 70)).Wrap = true;
        // Reward type 1 marks this video as a revive, where the complete panel's button passes 0.
        // The caption is again a separate label, shared by the controller and the video component.
        gc.ReviveBtn = Ui.Button(w, "ReviveBtn", "", "SetRewardType(1)", () => gc.SetRewardType(1),
            new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(360, 74));
        gc.RewardReviveComment = Ui.Caption(gc.ReviveBtn.Transform, "RewardReviveComment", "Revive Now", 30);
        RewardPanel(win, gc, gc.ReviveBtn, gc.RewardReviveComment, "Revive Now");
        // The watch button is the panel's main button, while declining goes through TimeReviveSkip
        // on the button below.
        gc.ReviveBtn.GameObject.AddComponent<MainButton>();
        Ui.Button(w, "SkipBtn", "No thanks", "TimeReviveSkip", gc.TimeReviveSkip, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(240, 54),
            Color.Hex(0x5A6470), Color.Hex(0x3A424C), 24);
        var root = w.Parent!.GameObject;
        root.SetActive(false);
        return root;
    }

    private static GameObject RatePanel(Transform parent, Game_Controller gc)
    {
        var win = Ui.Window(parent, "RateUsPanel", "ENJOYING FURROW?", new Vector2(640, 420), Ui.ButtonOrange);
        var w = win.Transform;
        Ui.Label(w, "Rate Text", "Tap a star to rate the game.", 28, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(560, 50));
        for (int i = 1; i <= 5; i++)
        {
            // A copy for each pass, as with the control schemes; capturing i would make every star
            // send 6.
            int stars = i;
            // The offset (i - 3) * 104 centres the row: star 1 is at -208, star 3 at 0 and star 5
            // at 208, with 16 between the 88-wide buttons.
            Ui.IconButton(w, "Star" + i, GameplayArt.Star, $"RateUsFeedback({i})", () => gc.RateUsFeedback(stars),
                new Vector2(0.5f, 0), new Vector2((i - 3) * 104, 200), 88, Ui.ButtonOrange);
        }
        // Sends 0, which no star can send, so the controller can tell putting it off from a
        // rating.
        Ui.Button(w, "RateLaterBtn", "Later", "RateUsFeedback(0)", () => gc.RateUsFeedback(0), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(200, 54),
            Color.Hex(0x5A6470), Color.Hex(0x3A424C), 24);
        var root = w.Parent!.GameObject;
        root.SetActive(false);
        return root;
    }
}
