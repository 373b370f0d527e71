/*
 * Carries out a parsed automation script against the session's world, one line after another. The
 * host calls BeforeFrame ahead of a frame and AfterFrame behind it; BeforeFrame runs lines through
 * Execute until one leaves a condition in the pending field, then polls that condition at each
 * later call before moving on. Commands that must act once a frame has passed, such as letting go
 * of a tapped key, put an action in the afterFrame field for AfterFrame to run. Errors in a line
 * travel as ScriptException up to BeforeFrame, which reports them with the line number and ends
 * the run as failed.
 */
using System.Globalization;
using Furrow.Engine.Devices;
using Furrow.Engine.Logging;
using Furrow.Engine.Scenes;
using Furrow.Engine.Storage;
using Furrow.Engine.UI;
using Furrow.Engine;
using Furrow.Game.Ads;
using Furrow.Game.Core;

namespace Furrow.Game.Automation;

/// <summary>
/// Done and Failed are final: once either is reached, BeforeFrame returns it without running
/// another line. Done comes from the end of the script or from "quit".
/// </summary>
public enum ScriptState { Running, Done, Failed }

/// <summary>
/// Runs an automation script alongside the game: one command after another, waiting commands letting frames
/// pass. Times are the game's real clock. A failing command prints "script:LINE: what failed" on stderr.
/// </summary>
public sealed class ScriptRunner
{
    private readonly GameSession session;
    private readonly List<ScriptLine> lines;
    /// <summary>
    /// Index of the line to run next. It moves on before the line executes, so a line that waits is
    /// not started again when its wait ends.
    /// </summary>
    private int next;
    /// <summary>
    /// What the current command still waits for, or null when nothing holds the script. Polling may
    /// do more than test: "hold" lets the pointer go inside it, and a timeout throws from it.
    /// </summary>
    private Func<bool>? pending;
    /// <summary>
    /// A single action for the end of the coming frame. There is one slot, which is enough because
    /// the commands that fill it also set a pending condition, so no other command can run before
    /// it is used.
    /// </summary>
    private Action? afterFrame;
    private ScriptState state = ScriptState.Running;
    /// <summary>
    /// A syntax error found while parsing, kept until the first BeforeFrame so that it is reported
    /// like a failing command. The whole text is parsed first, so none of a malformed script runs.
    /// </summary>
    private ScriptException? parseError;

    /// <summary>The longest wait a script may ask for, in seconds (a day).</summary>
    public const float LongestWait = 86400;

    private readonly UiDriver ui;

    public ScriptRunner(GameSession session, string text)
    {
        this.session = session;
        ui = new UiDriver(session.World);
        try { lines = ScriptLine.Parse(text); }
        catch (ScriptException e) { lines = []; parseError = e; }
    }

    /// <summary>
    /// An unreadable or missing file throws to the caller here, unlike a syntax error, which waits
    /// for BeforeFrame.
    /// </summary>
    public static ScriptRunner FromFile(string path, GameSession session) => new(session, File.ReadAllText(path));

    /// <summary>The failure message of a failed run.</summary>
    public string? Failure { get; private set; }

    private World World => session.World;
    /// <summary>
    /// Waits, timeouts and holds are all measured on this one clock, in seconds.
    /// </summary>
    private double Now => session.ScriptSeconds;

    /// <summary>Runs commands until one waits; called before each frame.</summary>
    public ScriptState BeforeFrame()
    {
        if (state != ScriptState.Running) return state;
        if (parseError is { } bad) return Fail(bad.Line, bad.Message);
        // Only ScriptException turns into a failed run; other exceptions pass on to the caller.
        try
        {
            // Commands that do not wait run back to back ahead of the same frame. A "key down"
            // followed by an "expect" is therefore checked before the game has had a frame to
            // react to the key.
            while (true)
            {
                if (pending is not null)
                {
                    // A condition is first polled in the same call that set it, so "wait 0" is
                    // over at once and costs no frame.
                    if (!pending()) return ScriptState.Running;
                    pending = null;
                }
                if (next >= lines.Count) return state = ScriptState.Done;
                Execute(lines[next++]);
                // The "quit" command sets Done while executing; without this test the lines after
                // it would still run.
                if (state != ScriptState.Running) return state;
            }
        }
        catch (ScriptException e) { return Fail(e.Line, e.Message); }
    }

    /// <summary>
    /// Must follow each frame: taps and clicks wait for a flag that only their action here sets, so
    /// without this call the script would stand still on them.
    /// </summary>
    public void AfterFrame()
    {
        var a = afterFrame;
        // Emptied before the call, so an action runs once only.
        afterFrame = null;
        a?.Invoke();
    }

    /// <summary>
    /// Records the message, shows it on both stderr and the log, and returns the final state so
    /// that BeforeFrame can return it directly.
    /// </summary>
    private ScriptState Fail(int line, string message)
    {
        Failure = $"script:{line}: {message}";
        Console.Error.WriteLine(Failure);
        Log.Error(Failure);
        state = ScriptState.Failed;
        return state;
    }

    /// <summary>
    /// Either finishes the command at once or leaves a condition in pending. Word 0 is the command
    /// itself and is present on every line, because the parser drops blank ones; arguments count
    /// from 1.
    /// </summary>
    private void Execute(ScriptLine l)
    {
        string Arg(int i) => i < l.Count ? l[i] : throw new ScriptException(l.Number, $"{l[0]}: missing argument");
        float Seconds(int i)
        {
            var s = Arg(i);
            // NaN needs its own test, as it compares false both with zero here and with the
            // longest wait below. The invariant culture makes "0.5" mean a half whatever the
            // machine's regional settings.
            if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || v < 0 || float.IsNaN(v))
                throw new ScriptException(l.Number, $"'{s}' is not a number of seconds");
            if (v > LongestWait) throw new ScriptException(l.Number, $"'{s}' seconds is longer than the longest wait ({LongestWait} s)");
            return v;
        }
        float Timeout(int i) => i < l.Count ? Seconds(i) : 60f;
        ScriptException Error(string m) => new(l.Number, m);

        switch (l[0])
        {
            case "wait":
                {
                    // The small allowance ends the wait when rounding leaves the clock a hair
                    // short of the target, which would otherwise cost another frame.
                    double until = Now + Seconds(1) - 1e-6;
                    pending = () => Now >= until;
                    break;
                }
            case "waitfor":
                WaitFor(l, Arg(1), Arg(2), Timeout(3));
                break;
            case "click":
                Click(l, Arg(1));
                break;
            case "hold":
                Hold(l, Arg(1), Seconds(2));
                break;
            case "key":
                Key(l, Arg(1), ParseKey(l, Arg(2)));
                break;
            case "pad":
                Pad(l, Arg(1), Arg(2));
                break;
            case "focus":
                World.SetFocus(Arg(1) switch { "gained" => true, "lost" => false, _ => throw Error($"focus: expected lost or gained, not {l[1]}") });
                break;
            case "type":
                {
                    if (!ui.Type(Arg(1), Arg(2))) throw Error($"no active text field named {l[1]}");
                    break;
                }
            case "select":
                {
                    var list = NameIndex.FirstActiveComponent<Dropdown>(World, Arg(1)) ?? throw Error($"no active drop-down named {l[1]}");
                    // Entries count from 0, so a list of three takes 0 to 2. NumberStyles.None
                    // refuses a sign, which is why no test for negative numbers is needed.
                    if (!int.TryParse(Arg(2), NumberStyles.None, CultureInfo.InvariantCulture, out int index) || index >= list.Options.Count)
                        throw Error($"{l[1]} has no entry {l[2]} (it has {list.Options.Count})");
                    list.Select(index);
                    break;
                }
            case "drive":
                {
                    bool on = Arg(1) switch { "auto" => true, "off" => false, _ => throw Error($"drive: expected auto or off, not {l[1]}") };
                    var hook = ScriptHooks.Drive ?? throw Error("drive: no automatic driver in this build");
                    // The hook answers null when it succeeded and an error text otherwise; the
                    // text becomes this line's failure.
                    var error = hook(on);
                    if (error is not null) throw Error($"drive {l[1]}: {error}");
                    break;
                }
            case "expect":
                Expect(l, Arg(1));
                break;
            case "set":
                if (Arg(1) != "store") throw Error($"set: unknown target {l[1]}");
                // Passes the whole word and not just its text, because for a key outside the
                // catalogue the quotes decide the type: 5 is stored as an integer, "5" as a
                // string.
                World.Store.Set(Arg(2), ParseStoreValue(l, Arg(2), l.Words.Count > 3 ? l.Words[3] : throw Error("set store: missing value")));
                break;
            case "screenshot":
                Screenshot(l, Arg(1));
                break;
            case "echo":
                Echo(l);
                break;
            case "load":
                Load(l, Arg(1));
                break;
            case "quit":
                World.Quit();
                state = ScriptState.Done;
                break;
            default:
                throw Error($"unknown command '{l[0]}'");
        }
    }

    private void WaitFor(ScriptLine l, string what, string name, float timeout)
    {
        double deadline = Now + timeout;
        // The kind of condition is settled when the command starts, so a misspelt one fails at
        // once and not after the timeout. The "log" condition searches the lines held in memory,
        // so one logged before the wait began also satisfies it.
        Func<bool> condition = what switch
        {
            "active" => () => NameIndex.FirstActive(World, name) is not null,
            "inactive" => () => NameIndex.FirstActive(World, name) is null,
            "scene" => () => World.Scenes.IsLoaded(name),
            "log" => () => session.Memory.Contains(name),
            _ => throw new ScriptException(l.Number, $"waitfor: unknown condition '{what}'"),
        };
        pending = () =>
        {
            // Tested ahead of the deadline, so a condition that comes true in the very poll where
            // time runs out still counts, and a timeout of 0 makes a single check.
            if (condition()) return true;
            if (Now >= deadline) throw new ScriptException(l.Number, $"waitfor {what} {name}: timed out after {timeout.ToString(CultureInfo.InvariantCulture)} s");
            return false;
        };
    }

    /// <summary>
    /// Presses before the coming frame, releases after it, then waits for one more tick before the
    /// next command. An element that cannot be reached fails the line before anything is pressed.
    /// </summary>
    private void Click(ScriptLine l, string name)
    {
        var (point, failure) = ui.Reach(name);
        if (failure is not null) throw new ScriptException(l.Number, $"click {name}: {failure}");
        ui.PointerDown(point);
        bool released = false;
        afterFrame = () => { ui.PointerUp(point); released = true; };
        // The release reaches the UI in the frame after the press.
        int releaseFrame = -1;
        pending = () =>
        {
            if (!released) return false;
            // The first poll after the release only notes the target. If the tick count is 10
            // then, the next command runs once it reaches 11, by which time a tick has seen the
            // pointer up.
            if (releaseFrame < 0) { releaseFrame = session.ScriptTicks + 1; return false; }
            return session.ScriptTicks >= releaseFrame;
        };
    }

    /// <summary>
    /// Unlike a click, the release is timed by the clock: a hold of 0.5 s begun at 10.0 lets go
    /// before the first frame that starts at about 10.5 or later.
    /// </summary>
    private void Hold(ScriptLine l, string name, float seconds)
    {
        var point = ui.Centre(name) ?? throw new ScriptException(l.Number, $"hold {name}: no active UI element");
        ui.PointerDown(point);
        double until = Now + seconds;
        bool released = false;
        pending = () =>
        {
            if (!released)
            {
                if (Now < until - 1e-6) return false;
                ui.PointerUp(point);
                released = true;
                // Still waiting after the release, so that a frame runs with the pointer up before
                // the next command.
                return false;
            }
            return true;
        };
    }

    /// <summary>
    /// "down" and "up" take effect at once without waiting, so several keys can be held together
    /// until their own "up" lines. "tap" holds the key for one frame.
    /// </summary>
    private void Key(ScriptLine l, string action, Key key)
    {
        switch (action)
        {
            case "down": World.Input.SetKey(key, true); break;
            case "up": World.Input.SetKey(key, false); break;
            case "tap":
                World.Input.SetKey(key, true);
                bool up = false;
                // The flag is set only after the frame has run with the key down, so the next
                // command starts ahead of the following frame with the key already up.
                afterFrame = () => { World.Input.SetKey(key, false); up = true; };
                pending = () => up;
                break;
            default: throw new ScriptException(l.Number, $"key: expected down, up or tap, not {action}");
        }
    }

    private void Pad(ScriptLine l, string action, string name)
    {
        // Any pad command marks a gamepad as connected, and nothing in this class marks it as gone
        // again.
        World.Input.GamepadConnected = true;
        if (action == "axis")
        {
            string value = l.Count > 3 ? l[3] : throw new ScriptException(l.Number, "pad axis: missing value");
            var error = PadNames.TryAxis(name, value, out var axis, out float v);
            if (error is not null) throw new ScriptException(l.Number, error);
            World.Input.SetAxis(axis, v);
            return;
        }
        if (!PadNames.TryButton(name, out var button)) throw new ScriptException(l.Number, $"unknown pad button '{name}'");
        switch (action)
        {
            case "down": World.Input.SetPadButton(button, true); break;
            case "up": World.Input.SetPadButton(button, false); break;
            case "tap":
                World.Input.SetPadButton(button, true);
                bool up = false;
                // Same course as a key tap: down for one frame, and the script moves on after the
                // release.
                afterFrame = () => { World.Input.SetPadButton(button, false); up = true; };
                pending = () => up;
                break;
            default: throw new ScriptException(l.Number, $"pad: expected down, up, tap or axis, not {action}");
        }
    }

    /// <summary>
    /// Single letters are taken in either case, while the longer names must match exactly.
    /// </summary>
    private static Key ParseKey(ScriptLine l, string name)
    {
        if (name.Length == 1 && char.IsAsciiLetter(name[0])) return Enum.Parse<Key>(name.ToUpperInvariant());
        // The digit 5 becomes "D5". Given the bare digit, Enum.Parse would read it as the numeric
        // value of a member and not as a name.
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return Enum.Parse<Key>("D" + name);
        // The full type name is needed in these expressions because this class has a method called
        // Key, which hides the type here.
        return name switch
        {
            "Up" => Furrow.Engine.Devices.Key.Up,
            "Down" => Furrow.Engine.Devices.Key.Down,
            "Left" => Furrow.Engine.Devices.Key.Left,
            "Right" => Furrow.Engine.Devices.Key.Right,
            "Space" => Furrow.Engine.Devices.Key.Space,
            "Escape" => Furrow.Engine.Devices.Key.Escape,
            "Enter" => Furrow.Engine.Devices.Key.Enter,
            "Tab" => Furrow.Engine.Devices.Key.Tab,
            "Backspace" => Furrow.Engine.Devices.Key.Backspace,
            _ when name.Length is 2 or 3 && name[0] == 'F' && int.TryParse(name[1..], out int f) && f is >= 1 and <= 12
                => Enum.Parse<Key>(name),
            _ => throw new ScriptException(l.Number, $"unknown key '{name}'"),
        };
    }

    /// <summary>
    /// Checks once, at this moment, and never waits; a state that needs time to come about wants a
    /// "waitfor" line before it. A check that holds says nothing, one that does not ends the
    /// script.
    /// </summary>
    private void Expect(ScriptLine l, string what)
    {
        string Arg(int i) => i < l.Count ? l[i] : throw new ScriptException(l.Number, $"expect {what}: missing argument");
        ScriptException Error(string m) => new(l.Number, m);
        switch (what)
        {
            case "active":
                if (NameIndex.FirstActive(World, Arg(2)) is null) throw Error($"expected {l[2]} to be active");
                break;
            case "inactive":
                if (NameIndex.FirstActive(World, Arg(2)) is not null) throw Error($"expected {l[2]} to be inactive");
                break;
            case "text":
                {
                    var label = FirstLabel(Arg(2)) ?? throw Error($"no active text label named {l[2]}");
                    // The comparison is exact, including case and spaces.
                    if (label.Value != Arg(3)) throw Error($"{l[2]} shows \"{label.Value}\", expected \"{l[3]}\"");
                    break;
                }
            case "store":
                {
                    var key = Arg(2);
                    if (l.Count < 4) throw Error("expect store: missing value");
                    var expected = ParseStoreValue(l, key, l.Words[3]);
                    // The expected value's kind serves as the fallback type for a key that is
                    // neither stored nor catalogued.
                    var actual = Stored(key, expected.Kind);
                    // The kinds must agree before the values are compared: for a key outside the
                    // catalogue, a stored integer 5 matches neither 5.0 nor "5". Floats can be
                    // compared exactly because "set store" and this check parse the same text to
                    // the same number.
                    bool same = expected.Kind == actual.Kind && expected.Kind switch
                    {
                        StoredKind.Int => expected.Int == actual.Int,
                        StoredKind.Float => expected.Float == actual.Float,
                        _ => expected.Text == actual.Text,
                    };
                    if (!same) throw Error($"store {key} is {Describe(actual)}, expected {Describe(expected)}");
                    break;
                }
            case "scene":
                if (!World.Scenes.IsLoaded(Arg(2))) throw Error($"scene {l[2]} is not loaded (loaded: {string.Join(", ", World.Scenes.Loaded.Select(s => s.Name))})");
                break;
            case "layout":
                if (ScreenLayout.FirstFault(World) is { } fault) throw Error($"layout: {fault}");
                break;
            case "log":
                if (!session.Memory.Contains(Arg(2))) throw Error($"no log line contains \"{l[2]}\"");
                break;
            case "drawn":
                if (!ScriptView.Drawn(World, Arg(2))) throw Error($"expected {l[2]} to be drawn in the camera's view");
                break;
            case "notdrawn":
                if (ScriptView.Drawn(World, Arg(2))) throw Error($"expected {l[2]} not to be drawn in the camera's view");
                break;
            case "event":
                {
                    var hook = ScriptHooks.EventLogged ?? throw Error("expect event: no analytics in this build");
                    if (!hook(Arg(2))) throw Error($"analytics event {l[2]} was not logged");
                    break;
                }
            default:
                throw Error($"expect: unknown check '{what}'");
        }
    }

    private Text? FirstLabel(string name) => ui.Label(name);

    /// <summary>
    /// A key the store lacks reads as the default of its kind, so expecting 0 passes for an integer
    /// key that was never written. The catalogue decides the kind before the caller's fallback
    /// does.
    /// </summary>
    private StoredValue Stored(string key, StoredKind expectedKind)
    {
        if (World.Store.TryGet(key, out var v)) return v;
        var kind = Keys.Types.TryGetValue(key, out var k) ? k : expectedKind;
        return kind switch { StoredKind.Int => StoredValue.Of(0), StoredKind.Float => StoredValue.Of(0f), _ => StoredValue.Of("") };
    }

    private static string Describe(StoredValue v) => v.Kind == StoredKind.String ? $"\"{v.Text}\"" : v.ToString();

    /// <summary>A catalogued key takes its catalogued type; other keys an int, a decimal number or a quoted string.</summary>
    private static StoredValue ParseStoreValue(ScriptLine l, string key, ScriptWord word)
    {
        var inv = CultureInfo.InvariantCulture;
        if (Keys.Types.TryGetValue(key, out var kind))
        {
            switch (kind)
            {
                case StoredKind.String: return StoredValue.Of(word.Text);
                // When the text does not parse as the key's kind, the guard fails and the default
                // case reports it. A float key accepts a whole number such as 5, but an integer
                // key refuses 5.0.
                case StoredKind.Float when float.TryParse(word.Text, NumberStyles.Float, inv, out var f): return StoredValue.Of(f);
                case StoredKind.Int when int.TryParse(word.Text, NumberStyles.AllowLeadingSign, inv, out var n): return StoredValue.Of(n);
                default: throw new ScriptException(l.Number, $"{key} holds a {kind.ToString().ToLowerInvariant()}, not '{word.Text}'");
            }
        }
        if (word.Quoted) return StoredValue.Of(word.Text);
        if (int.TryParse(word.Text, NumberStyles.AllowLeadingSign, inv, out var i)) return StoredValue.Of(i);
        // The dot is required so that an integer too large for 32 bits, such as 3000000000, is
        // refused and not quietly stored as a rounded float. It also shuts out 1e3.
        if (word.Text.Contains('.') && float.TryParse(word.Text, NumberStyles.Float, inv, out var x)) return StoredValue.Of(x);
        throw new ScriptException(l.Number, $"'{word.Text}' is not an integer, a decimal number or a quoted string");
    }

    private void Screenshot(ScriptLine l, string file)
    {
        // A relative name lands in the data folder's "screenshots" folder; a rooted path is used
        // as it is.
        var path = Path.IsPathRooted(file) ? file : Path.Combine(session.Options.DataDir, "screenshots", file);
        // Null until the backend calls back, then whether the picture was written. The script
        // waits while it is null and fails on false.
        bool? result = null;
        try { session.Backend.RequestScreenshot(path, ok => result = ok); }
        catch (NotSupportedException e) { throw new ScriptException(l.Number, "screenshot: " + e.Message); }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        pending = () =>
        {
            if (result is null) return false;
            if (result == false) throw new ScriptException(l.Number, $"screenshot {file}: could not be written");
            return true;
        };
    }

    private void Echo(ScriptLine l)
    {
        // "text", "store" and "screen" are special only as bare words with a name after them. A
        // quoted "text", or "text" as the last word, is logged as plain text by the later branch,
        // which logs one word, so a sentence needs quotes.
        if (l.Count >= 3 && !l.Words[1].Quoted && l[1] == "text")
        {
            var label = FirstLabel(l[2]) ?? throw new ScriptException(l.Number, $"no active text label named {l[2]}");
            Log.Info($"{l[2]} = {label.Value}");
        }
        else if (l.Count >= 3 && !l.Words[1].Quoted && l[1] == "store")
        {
            var key = l[2];
            // With no expected value to go by, a key outside the catalogue that is not stored is
            // shown as the integer 0.
            var kind = Keys.Types.TryGetValue(key, out var k) ? k : StoredKind.Int;
            Log.Info($"{key} = {Stored(key, kind)}");
        }
        else if (l.Count >= 3 && !l.Words[1].Quoted && l[1] == "screen") Log.Info($"{l[2]} = {ScriptView.Screen(World, l[2])}");
        else if (l.Count >= 2) Log.Info(l[1]);
        else throw new ScriptException(l.Number, "echo: missing text");
    }

    private void Load(ScriptLine l, string what)
    {
        string Arg(int i) => i < l.Count ? l[i] : throw new ScriptException(l.Number, $"load {what}: missing argument");
        switch (what)
        {
            case "scene":
                if (!World.Scenes.IsRegistered(Arg(2))) throw new ScriptException(l.Number, $"load scene: no scene named {l[2]}");
                World.Scenes.LoadScene(l[2]);
                break;
            case "level":
                {
                    // The boot creates the ad service, so its absence means the boot has not got
                    // that far; a script should wait for the boot before loading a level.
                    if (AdsScript.instance is null) throw new ScriptException(l.Number, "load level: the boot has not created the ad service yet");
                    if (!int.TryParse(Arg(2), NumberStyles.None, CultureInfo.InvariantCulture, out int mode) || mode > 3)
                        throw new ScriptException(l.Number, $"load level: mode {l[2]} is outside 0-3");
                    int count = GameModes.LevelCount(mode);
                    // Levels count from 0, so a mode with 10 levels takes 0 to 9. As with the
                    // mode, a sign is refused by the parsing.
                    if (!int.TryParse(Arg(3), NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level >= count)
                        throw new ScriptException(l.Number, $"load level: level {l[3]} is outside 0-{count - 1} of mode {mode}");
                    var env = SceneNames.EnvironmentOf(mode)!;
                    // Both scenes are checked before anything is stored or queued, so a line that
                    // fails here leaves the chosen mode, level and scenes as they were.
                    foreach (var scene in new[] { env, SceneNames.Gameplay })
                        if (!World.Scenes.IsRegistered(scene)) throw new ScriptException(l.Number, $"load level: scene {scene} is not part of this build yet");
                    // Mode and level go into the store before the scenes are queued, because code
                    // that starts with the run reads them from there, as ReplayRecorder does for
                    // its header.
                    Keys.MyMode.Set(mode);
                    Keys.LevelNo.Set(level);
                    World.Scenes.LoadScene(env);
                    // Added to the environment scene and not put in its place, so it has to be
                    // queued second.
                    World.Scenes.LoadScene(SceneNames.Gameplay, LoadSceneMode.Additive);
                    break;
                }
            default:
                throw new ScriptException(l.Number, $"load: expected scene or level, not {what}");
        }
        // The scenes take over at the start of the next frame, and their behaviours start in it: the next command
        // runs once that frame is over.
        int queuedIn = World.Time.FrameCount;
        pending = () => World.Time.FrameCount > queuedIn;
    }
}
