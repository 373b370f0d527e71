/*
 * Builds the options window and wires its controls to stored options. Build creates the root with
 * its OptionsMenu, the key-capture overlay, six pages and a tab for each, then selects the first
 * page and hides the window. Most rows come from Choice, Toggle or Range, which pair a caption
 * with an OptionStepper: the stepper is given the option to change and the action to run when it
 * has been applied. The controls page adds binding slots that share one KeyCapture, and the
 * privacy page has a component of its own. The pages lie on top of one another at full window
 * size, so ShowPage decides which is seen.
 */
using System.Numerics;
using Furrow.Engine.Devices;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Engine;
using Furrow.Game.Core;
using Furrow.Game.Options;
using Furrow.Game.Widgets;

namespace Furrow.Game.Scenes;

/// <summary>
/// Builds the options screen ("OptionsPenal"): the tabs down the left, the page on the right, each row a caption
/// and its control. Mouse, keyboard arrows and Enter, and the pad's d-pad and A all reach every control.
/// </summary>
public static class OptionsPanel
{
    private static readonly Vector2 TopLeft = new(0, 0);
    private static readonly Vector2 WindowSize = new(1120, 640);
    /// <summary>
    /// Left edge of the captions. They are 300 wide and so end at 600, 10 before the controls
    /// begin.
    /// </summary>
    private const float PageX = 300;
    /// <summary>
    /// Left edge of the controls. A holder of 440 ends at 1050, inside the window's 1120.
    /// </summary>
    private const float ControlX = 610;

    /// <param name="soundApplied">What the scene does when the sound switch changes (the menu's icon and volume).</param>
    public static OptionsMenu Build(Transform parent, Action soundApplied)
    {
        var win = Ui.Window(parent, "OptionsPenal", "OPTIONS", WindowSize, Ui.ButtonBlue);
        // The window's parent is what gets hidden and shown, and it also holds the capture
        // overlay. Hiding only the window would leave the rest of the layer in place.
        var root = win.Transform.Parent!.GameObject;
        var menu = root.AddComponent<OptionsMenu>();
        menu.Root = root;
        var w = win.Transform;
        var world = World.Current;

        // The backdrop runs from x = 284 to 1096 and from y = 56 to 620. It takes no clicks, being
        // decoration behind the controls.
        var pageArea = Ui.Node(w, "Options Page Area", TopLeft, new Vector2(PageX - 16, 56), new Vector2(WindowSize.X - PageX - 8, WindowSize.Y - 76));
        Ui.Panel(pageArea, Color.Hex(0x0E1822, 0.55f), 16, null, Color.Hex(0xFFFFFF, 0.12f), 2).RaycastTarget = false;

        // Built before the pages because the slots of the controls page need it. As a child of the
        // root and not of that page, it can cover the tabs too.
        var capture = BuildCapture(root.Transform);
        // Tabs and pages are matched by index, so PageNames must hold six names in the order
        // filled in below. With fewer, an assignment throws; with more, the extra pages stay null.
        var pages = new GameObject[OptionsMenu.PageNames.Length];
        pages[0] = AudioPage(w, soundApplied);
        pages[1] = DisplayPage(w, world);
        pages[2] = GraphicsPage(w, world);
        pages[3] = ControlsPage(w, world, capture);
        pages[4] = AccessibilityPage(w);
        pages[5] = PrivacyPage(w);
        menu.Pages = pages;

        var tabs = new Image[pages.Length];
        for (int i = 0; i < pages.Length; i++)
        {
            // A for loop has one variable for all its turns, so the lambda needs this copy. With i
            // itself, every tab would ask for page 6 after the loop.
            int page = i;
            // The tabs start below the top-left corner, where the large banner may stand.
            var tab = Ui.Button(w, "OptionsTab" + OptionsMenu.PageNames[i], OptionsMenu.PageNames[i], $"ShowPage({i})", () => menu.ShowPage(page),
                TopLeft, new Vector2(28, 196 + i * 58), new Vector2(236, 50), Ui.ButtonBlue, Ui.ButtonBlueDark, 22);
            tabs[i] = tab.GetComponent<Image>()!;
            // The menu keeps the first tab as a control it can refer to when it opens.
            if (i == 0) menu.FirstTab = tab;
        }
        menu.Tabs = tabs;
        // The last tab ends at 196 + 5 × 58 + 50 = 536 and this button starts at 640 - 86 = 554. A
        // seventh tab would run into it.
        var close = Ui.Button(w, "OptionsCloseBtn", "DONE", "Close", menu.Close, TopLeft, new Vector2(28, WindowSize.Y - 86), new Vector2(236, 62),
            Ui.ButtonGreen, Ui.ButtonGreenDark, 28);
        close.GameObject.AddComponent<EscapeButton>();
        // Needs Pages and Tabs, so it comes after both are set. The root is hidden last and stays
        // so until the menu is opened.
        menu.ShowPage(0);
        root.SetActive(false);
        return menu;
    }

    /// <summary>
    /// A page covers the whole window from its top-left corner, so the positions of rows are window
    /// coordinates and PageX and ControlX hold on every page.
    /// </summary>
    private static GameObject Page(Transform w, string name)
    {
        var page = Ui.Node(w, name, TopLeft, Vector2.Zero, WindowSize);
        return page;
    }

    /// <summary>
    /// Rows start at 78 and follow every 70: row 1 is at 148 and row 6 at 498. Controls are 52
    /// tall, which leaves 18 between rows.
    /// </summary>
    private static float Row(int i) => 78 + i * 70;

    private static void Caption(Transform page, string name, string text, float y, float width = 300)
    {
        var t = Ui.Label(page, name, text, 26, TopLeft, new Vector2(PageX, y), new Vector2(width, 52), TextAlign.Left);
        t.Outline = Color.Hex(0x000000, 0.4f);
    }

    /// <summary>
    /// The width comes to 1120 - 300 - 40 = 780. The text wraps but the box does not grow, so a
    /// longer note needs a larger height and free space below it.
    /// </summary>
    private static void Note(Transform page, string name, string text, float y, float height = 80)
    {
        var t = Ui.Label(page, name, text, 20, TopLeft, new Vector2(PageX, y), new Vector2(WindowSize.X - PageX - 40, height), TextAlign.Left, Color.Hex(0xA8D8FF));
        t.Wrap = true;
    }

    /// <summary>A row choosing among values with arrows: [‹] value [›].</summary>
    private static OptionStepper Choice(Transform page, string name, string caption, float y, IntOption option, int[] values, string[] captions, Action applied)
    {
        Caption(page, name + " Caption", caption, y);
        var holder = Ui.Node(page, name, TopLeft, new Vector2(ControlX, y), new Vector2(440, 52));
        // The stepper is created before the buttons, since their click actions are its own
        // Previous and Next methods.
        var stepper = holder.AddComponent<OptionStepper>();
        stepper.Option = option;
        // Values and captions go together by index, so both arrays need the same length.
        stepper.Values = values;
        stepper.Captions = captions;
        stepper.Applied = applied;
        Ui.Button(holder.Transform, name + " Previous", "<", "Previous", stepper.Previous, TopLeft, Vector2.Zero, new Vector2(56, 52), Ui.ButtonBlue, Ui.ButtonBlueDark, 36);
        // The parts fill the holder's 440: a button to 56, the box from 64 to 376 and the second
        // button from 384 to 440.
        var box = Ui.Node(holder.Transform, name + " Box", TopLeft, new Vector2(64, 0), new Vector2(312, 52));
        Ui.Panel(box, Color.Hex(0x0A0F14, 0.85f), 12, null, Color.Hex(0xFFFFFF, 0.2f), 2).RaycastTarget = false;
        stepper.ValueText = Ui.Caption(box.Transform, name + " Value", "", 26, Ui.Gold);
        Ui.Button(holder.Transform, name + " Next", ">", "Next", stepper.Next, TopLeft, new Vector2(384, 0), new Vector2(56, 52), Ui.ButtonBlue, Ui.ButtonBlueDark, 36);
        return stepper;
    }

    /// <summary>
    /// Shared by every toggle and by the screen choice, so the contents must not be changed.
    /// Position doubles as value here: 0 is off and 1 is on.
    /// </summary>
    private static readonly int[] OffOn = [0, 1];
    private static readonly string[] OffOnCaptions = ["OFF", "ON"];

    /// <summary>
    /// A choice between two values, so it looks and behaves like the other arrow rows.
    /// </summary>
    private static OptionStepper Toggle(Transform page, string name, string caption, float y, IntOption option, Action applied) =>
        Choice(page, name, caption, y, option, OffOn, OffOnCaptions, applied);

    /// <summary>A row setting a range: [−] bar [+] value; the bar can be dragged.</summary>
    private static OptionStepper Range(Transform page, string name, string caption, float y, IntOption option, int step, Action applied)
    {
        Caption(page, name + " Caption", caption, y);
        var holder = Ui.Node(page, name, TopLeft, new Vector2(ControlX, y), new Vector2(440, 52));
        var stepper = holder.AddComponent<OptionStepper>();
        stepper.Option = option;
        // The amount one press of minus or plus changes the option by. No list of values is given,
        // unlike in Choice.
        stepper.Step = step;
        stepper.Applied = applied;
        Ui.Button(holder.Transform, name + " Minus", "-", "Previous", stepper.Previous, TopLeft, Vector2.Zero, new Vector2(56, 52), Ui.ButtonBlue, Ui.ButtonBlueDark, 34);
        var bar = Ui.Node(holder.Transform, name + " Bar", TopLeft, new Vector2(66, 14), new Vector2(210, 24));
        Ui.Panel(bar, Color.Hex(0x0A0F14, 0.9f), 12, null, Color.Hex(0xFFFFFF, 0.25f), 2);
        var fill = Ui.Fill(bar.Transform, name + " Fill", 3);
        var fillImage = Ui.Panel(fill, Ui.ButtonGreen, 9, Ui.ButtonGreenDark);
        // The fill is drawn from one side in proportion to the value. It ignores the pointer so
        // that a drag reaches the slider on the bar beneath it.
        fillImage.Fill = FillMethod.Horizontal;
        fillImage.RaycastTarget = false;
        var slider = bar.AddComponent<Slider>();
        slider.FillImage = fillImage;
        slider.Interactable = true;
        // Links the bar to the stepper, so that buttons, bar and number all stand for the same
        // option.
        stepper.Bar = slider;
        Ui.Button(holder.Transform, name + " Plus", "+", "Next", stepper.Next, TopLeft, new Vector2(286, 0), new Vector2(56, 52), Ui.ButtonBlue, Ui.ButtonBlueDark, 34);
        // The number has its own column from 350 to 440, right of the plus button that ends at
        // 342.
        stepper.ValueText = Ui.Label(holder.Transform, name + " Value", "", 26, TopLeft, new Vector2(350, 0), new Vector2(90, 52), TextAlign.Right, Ui.Gold);
        return stepper;
    }

    private static GameObject AudioPage(Transform w, Action soundApplied)
    {
        var page = Page(w, "OptionsAudioPage");
        var p = page.Transform;
        var world = World.Current;
        // The sound switch runs the caller's action, because the menu has an icon to update as
        // well. The three volumes below go straight to OptionsApplier.
        Choice(p, "SoundSwitch", "Sound", Row(0), SoundSwitch.Option, SoundSwitch.Values, SoundSwitch.Captions, soundApplied);
        Range(p, "MasterVolume", "Master volume", Row(1), OptionKeys.MasterVolume, 5, () => OptionsApplier.ApplyAudio(world));
        Range(p, "MusicVolume", "Music volume", Row(2), OptionKeys.MusicVolume, 5, () => OptionsApplier.ApplyAudio(world));
        Range(p, "EffectsVolume", "Effects volume", Row(3), OptionKeys.EffectsVolume, 5, () => OptionsApplier.ApplyAudio(world));
        Note(p, "Audio Note", "Sound OFF mutes the whole game, as the menu's sound button does. Effects are the engine, horn, buttons and weather.", Row(4) + 10);
        return page;
    }

    private static GameObject DisplayPage(Transform w, World world)
    {
        var page = Page(w, "OptionsDisplayPage");
        var p = page.Transform;
        // One action serves all the rows of this page, so any change applies the display settings
        // as a whole.
        Action apply = () => OptionsApplier.ApplyDisplay(world);
        Choice(p, "FullscreenChoice", "Screen", Row(0), OptionKeys.Fullscreen, OffOn, ["WINDOW", "FULL SCREEN"], apply);
        // The row steps through widths only. The matching height has to be stored before apply
        // runs, or the window would be set up with the new width and the old height.
        var size = Choice(p, "WindowSizeChoice", "Window size", Row(1), OptionKeys.WindowWidth, WindowSizes.Widths, WindowSizes.Captions, () =>
        {
            OptionKeys.WindowHeight.Set(WindowSizes.HeightFor(OptionKeys.WindowWidth.Get()));
            apply();
        });
        // A width of 0 or less reads "FIT MONITOR". Otherwise the height is read from its option:
        // width 1280 with a stored height of 720 shows "1280 × 720".
        size.Format = v => v <= 0 ? "FIT MONITOR" : $"{v} × {OptionKeys.WindowHeight.Get()}";
        Toggle(p, "VSyncChoice", "Vsync", Row(2), OptionKeys.VSync, apply);
        // The value 0 stands for no cap and comes last, so stepping up from 144 leads to NONE.
        Choice(p, "FrameCapChoice", "Frame cap", Row(3), OptionKeys.FrameCap, [30, 60, 120, 144, 0], ["30", "60", "120", "144", "NONE"], apply);
        Range(p, "UiScaleRange", "UI scale", Row(4), OptionKeys.UiScale, 5, apply);
        Note(p, "Display Note", "F11 switches between window and full screen at any time. The window remembers its size.", Row(5) + 10, 60);
        return page;
    }

    private static GameObject GraphicsPage(Transform w, World world)
    {
        var page = Page(w, "OptionsGraphicsPage");
        var p = page.Transform;
        Choice(p, "GraphicsPresetChoice", "Quality", Row(0), OptionKeys.GraphicsPreset, [0, 1, 2], GraphicsPresets.Names, () => OptionsApplier.ApplyGraphics(world));
        // The note begins at 158 and is 220 tall, so it ends at 378. That is why the next row used
        // is Row(5), at 428.
        Note(p, "Graphics Note",
            "LOW: shorter view distance, plain distant scenery close in, fewer snowflakes and raindrops.\n" +
            "MEDIUM: a longer view, more detail and particles.\n" +
            "HIGH: everything as far as the eye can see, in full detail.",
            Row(1) + 10, 220);
        // The empty action means that nothing is applied at the moment of the change; the row only
        // sets the option.
        Toggle(p, "GhostChoice", "Ghost car", Row(5), OptionKeys.GhostShown, () => { });
        Note(p, "Ghost Note", "A see-through copy of your fastest run of the level drives along with you. It touches nothing.", Row(6) + 10, 60);
        return page;
    }

    private static GameObject ControlsPage(Transform w, World world, KeyCapture capture)
    {
        var page = Page(w, "OptionsControlsPage");
        var p = page.Transform;
        Ui.Label(p, "Controls Keyboard Header", "KEYBOARD", 20, TopLeft, new Vector2(540, 62), new Vector2(310, 26), color: Ui.Gold);
        Ui.Label(p, "Controls Pad Header", "GAMEPAD", 20, TopLeft, new Vector2(864, 62), new Vector2(190, 26), color: Ui.Gold);
        for (int i = 0; i < GameActions.All.Count; i++)
        {
            // The list of actions drives the rows, so a new action gets its three slots without a
            // change here. Space is limited, though: the seventh row ends at 92 + 6 × 50 + 44 =
            // 436, and an eighth would overlap the dead-zone row at 446.
            var (action, caption) = GameActions.All[i];
            float y = 92 + i * 50;
            Ui.Label(p, "Action " + action.Name, caption, 24, TopLeft, new Vector2(PageX, y), new Vector2(230, 44), TextAlign.Left);
            // Each action has two keyboard slots, 0 and 1, and one pad slot. The columns start at
            // 540, 700 and 864, under the headers above.
            SlotButton(p, $"Bind {action.Name} Key1", action, caption, false, 0, new Vector2(540, y), 150, capture);
            SlotButton(p, $"Bind {action.Name} Key2", action, caption, false, 1, new Vector2(700, y), 150, capture);
            SlotButton(p, $"Bind {action.Name} Pad", action, caption, true, 0, new Vector2(864, y), 190, capture);
        }
        Action apply = () => OptionsApplier.ApplyControls(world);
        // Both steppers are kept in variables because the reset button has to refresh them.
        var dead = Range(p, "DeadZoneRange", "Stick dead zone", 446, OptionKeys.PadDeadZone, 5, apply);
        var sens = Range(p, "SensitivityRange", "Steering sensitivity", 504, OptionKeys.SteerSensitivity, 10, apply);
        Ui.Button(p, "ResetBindingsBtn", "RESET TO DEFAULTS", "ResetControls", () =>
        {
            // The options are set directly here, not through their steppers. So the new values
            // must be applied by hand, and both rows refreshed afterwards to show them.
            new BindingEditor(world.Actions).ResetAll();
            OptionKeys.PadDeadZone.Set(OptionKeys.PadDeadZone.Default);
            OptionKeys.SteerSensitivity.Set(OptionKeys.SteerSensitivity.Default);
            apply();
            dead.Refresh();
            sens.Refresh();
        }, TopLeft, new Vector2(PageX, 566), new Vector2(330, 54), Ui.ButtonOrange, Ui.ButtonOrangeDark, 24);
        Ui.Label(p, "Controls Hint", "Click a slot, then press the new key.", 18, TopLeft, new Vector2(650, 566), new Vector2(420, 54), TextAlign.Left, Color.Hex(0xA8D8FF));
        return page;
    }

    /// <summary>
    /// Makes one button for one binding, named by action, device and slot number. The click goes to
    /// BindingSlot, which holds the shared capture overlay; the KeyCap has an empty caption until a
    /// key name is written to it.
    /// </summary>
    private static void SlotButton(Transform page, string name, InputAction action, string caption, bool pad, int slot, Vector2 position, float width, KeyCapture capture)
    {
        var go = Ui.Node(page, name, TopLeft, position, new Vector2(width, 44));
        var img = Ui.Panel(go, Color.Hex(0xECE8DE), 8, Color.Hex(0xB8B2A4), Color.Hex(0xFFFFFF, 0.5f), 2);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = img;
        var cap = go.AddComponent<KeyCap>();
        cap.Face = img;
        cap.Caption = Ui.Caption(go.Transform, name + " Text", "", 22);
        var s = go.AddComponent<BindingSlot>();
        s.Action = action;
        s.ActionCaption = caption;
        s.Pad = pad;
        s.Slot = slot;
        s.Cap = cap;
        s.Capture = capture;
        // Attached last, when the slot has its action, cap and capture.
        button.OnClick.Add("Rebind", s.Rebind);
    }

    /// <summary>
    /// Builds two layers: a prompt that waits for a key, and inside it a question for a key that is
    /// already taken. One overlay serves all the slots, so only one capture can be on screen at a
    /// time.
    /// </summary>
    private static KeyCapture BuildCapture(Transform root)
    {
        var overlay = Ui.Blocker(root, "KeyCaptureOverlay", 0.7f);
        var capture = overlay.AddComponent<KeyCapture>();
        var box = Ui.Node(overlay.Transform, "KeyCapture Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 300));
        Ui.Panel(box, Color.Hex(0x24384C), 24, Color.Hex(0x142231), Ui.PanelBorder, 4);
        capture.Prompt = Ui.Label(box.Transform, "KeyCapturePrompt", "", 28, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(640, 120));
        capture.Prompt.Wrap = true;
        Ui.Button(box.Transform, "KeyCaptureCancelBtn", "CANCEL", "Cancel", capture.Cancel, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(220, 60),
            Color.Hex(0x5A6470), Color.Hex(0x3A424C), 26);

        // A child of the overlay, so it appears over the prompt and disappears together with it.
        var question = Ui.Blocker(overlay.Transform, "BindingConflict", 0.3f);
        var qbox = Ui.Node(question.Transform, "BindingConflict Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 300));
        Ui.Panel(qbox, Color.Hex(0x24384C), 24, Color.Hex(0x142231), Ui.ButtonOrange, 4);
        capture.QuestionText = Ui.Label(qbox.Transform, "BindingConflictText", "", 28, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(640, 120));
        capture.QuestionText.Wrap = true;
        // The two buttons are centred 260 apart and 220 wide, which leaves a gap of 40. CANCEL
        // runs the same method as the one under the prompt.
        Ui.Button(qbox.Transform, "BindingSwapBtn", "SWAP", "Swap", capture.Swap, new Vector2(0.5f, 1), new Vector2(-130, -40), new Vector2(220, 60))
            .GameObject.AddComponent<MainButton>();
        Ui.Button(qbox.Transform, "BindingCancelBtn", "CANCEL", "Cancel", capture.Cancel, new Vector2(0.5f, 1), new Vector2(130, -40), new Vector2(220, 60),
            Color.Hex(0x5A6470), Color.Hex(0x3A424C), 26);
        capture.Question = question;
        capture.Overlay = overlay;
        // The question is switched off separately, so that opening the overlay shows the prompt
        // alone.
        question.SetActive(false);
        overlay.SetActive(false);
        return capture;
    }

    private static GameObject AccessibilityPage(Transform w)
    {
        var page = Page(w, "OptionsAccessibilityPage");
        var p = page.Transform;
        // World.Current is read at the moment of the change here, whereas the audio, display and
        // controls pages use the world that was current when they were built.
        Toggle(p, "ColourBlindChoice", "Colour-blind-safe cues", Row(0), OptionKeys.ColourBlindMode, () => CueColours.Apply(World.Current));
        Note(p, "Accessibility Note",
            "Checkpoint gates and markers, the parking bay and the hit and checkpoint flashes take colours that stay apart " +
            "with any kind of colour blindness. Each cue keeps a shape of its own, and the flashes show a cross for a hit " +
            "and a tick for a checkpoint.",
            Row(1) + 10, 120);
        return page;
    }

    private static GameObject PrivacyPage(Transform w)
    {
        var page = Page(w, "OptionsPrivacyPage");
        var p = page.Transform;
        // Inside the angle brackets the name means the component type, not this method. The
        // component sits on the page object itself, so it is active only while the page is.
        var privacy = page.AddComponent<PrivacyPage>();
        Caption(p, "Privacy Caption", "Ad consent", Row(0));
        // Empty until the component writes the consent state into it. Its 90 of height ends at
        // 238, so the button waits until Row(3), at 288.
        privacy.Status = Ui.Label(p, "ConsentStatusText", "", 24, TopLeft, new Vector2(PageX, Row(1)), new Vector2(WindowSize.X - PageX - 40, 90), TextAlign.Left);
        privacy.Status.Wrap = true;
        Ui.Button(p, "ChangeConsentBtn", "CHANGE AD CONSENT", "ChangeConsent", privacy.ChangeConsent, TopLeft, new Vector2(PageX, Row(3)), new Vector2(380, 64),
            Ui.ButtonOrange, Ui.ButtonOrangeDark, 26);
        Note(p, "Privacy Note", "The consent form opens again; your new answer holds from the next ad on.", Row(4) + 10, 60);
        return page;
    }
}
