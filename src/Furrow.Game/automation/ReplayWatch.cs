using System.Numerics;
using Furrow.Engine.Devices;
using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Engine.Storage;
using Furrow.Engine;
using Furrow.Game.Core;
using Furrow.Game.Options;
using Furrow.Game.Replays;
using Furrow.Game.Widgets;
using Furrow.Packages.Consent;

namespace Furrow.Game.Automation;

/// <summary>
/// A run watched from a level's complete or fail panel, inside the running game. The run plays in a world of its
/// own, started beside the player's as <c>--replay</c> starts one: on an in-memory store holding what the run
/// found stored at its start, with a scratch folder for what the ad, consent and services layers write, so nothing
/// the player has earned, set or sent changes. The player's world waits where it stood and goes on once the
/// replay is over or left.
/// </summary>
public sealed class ReplayWatch : IDisposable
{
    private readonly string scratchDir;
    private readonly ReplayBackButton back;
    private readonly ReplayBackButton.Held ownHeld = new(), scriptHeld = new();
    private GameObject? cover;
    private bool viewPrimed, disposed;

    public ReplayWatch(GameSession session, ReplayFile file)
    {
        Home = session.World;
        scratchDir = Directory.CreateTempSubdirectory("furrow-watch-").FullName;
        // The store as the run found it, so the replay earns what the run earned, in a store no one keeps.
        var store = new SettingsStore();
        foreach (var (key, value) in file.Header.Store) store.Set(key, value);
        store.Commit();
        var platform = new PlatformOverride(session.Platform.Inner, file.Header.Online) { ClockOffset = session.Platform.ClockOffset };
        World = World.CreateBeside(store, platform);
        // The devices as the panel left them: keys still held there are not new presses here.
        var now = new InputFrame();
        Home.Input.CaptureTo(now);
        Devices.RestoreFrom(now);
        Devices.ClearFrame();
        ReplayBackButton.TakeHeld(Devices, ownHeld);
        World.MakeCurrent();
        try
        {
            World.Audio.Output = Home.Audio.Output;
            World.FocusChanged += focused => World.Audio.Levels.Quiet = !focused;
            GameRandom.Seed(file.Header.Seed);
            RunDataDir.Set(World, scratchDir);
            SimulatedComponents.Configure(session.Options, scratchDir, ConsentMode.NotRequired);
            OptionsApplier.ApplyAll(World);
            GameScenes.RegisterAll(World.Scenes);
            Player = new ReplayPlayer(World, file);
            World.Scenes.LoadNow(SceneNames.First);
            back = new ReplayBackButton();
            cover = Cover();
        }
        finally { Home.MakeCurrent(); }
        Log.Info($"Watching the replay of {file.Header.Title}");
    }

    /// <summary>The player's world, waiting at its panel.</summary>
    public World Home { get; }

    /// <summary>The world the run plays in.</summary>
    public World World { get; }

    public ReplayPlayer Player { get; }

    /// <summary>The player's own devices while the watched world is fed the recording (the window fills it each frame).</summary>
    public InputState Devices { get; } = new();

    /// <summary>Reads the player's devices once a frame: the timeline bar's controls, and whether to leave.</summary>
    public bool HandleDevices()
    {
        bool leave = back.Pressed(Devices, ownHeld);
        if (Player.View is { } view)
        {
            if (!viewPrimed) { viewPrimed = true; view.TakeHeld(Devices); }
            view.HandleOwnInput(Devices);
        }
        Devices.ClearFrame();
        return leave;
    }

    /// <summary>Reads a script's keys, before the recorded input replaces them: whether to leave.</summary>
    public bool HandleScriptInput(InputState input) => back.Pressed(input, scriptHeld);

    /// <summary>After a tick: the loading cover goes once the run has been entered.</summary>
    public void AfterTick()
    {
        if (cover is not null && Player.Entered)
        {
            World.Destroy(cover);
            cover = null;
        }
    }

    // While the watched world boots and runs ahead to the run's start, the player sees this rather than the menu,
    // and over the ads that boot shows (an app-open ad when the run was online), so it sits above their overlay.
    private const int CoverOrder = ConsentDialog.SortOrder + 1;

    private static GameObject Cover()
    {
        var canvas = Ui.Canvas("Replay Loading Canvas", CoverOrder);
        World.Current.DontDestroyOnLoad(canvas);
        var dim = Ui.Blocker(canvas.Transform, "ReplayLoadingCover", 1f);
        Ui.Label(dim.Transform, "ReplayLoading Text", "LOADING REPLAY...", 46, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 70));
        return canvas;
    }

    /// <summary>Ends the watched world and makes the player's current again, its input as the devices stand now.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        World.MakeCurrent();
        try { World.Dispose(); }
        catch (Exception e) { Log.Error($"The replay did not close cleanly: {e.Message}"); }
        finally { Home.MakeCurrent(); }
        var now = new InputFrame();
        Devices.CaptureTo(now);
        Home.Input.RestoreFrom(now);
        Home.Input.ClearFrame();
        try { Directory.Delete(scratchDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
