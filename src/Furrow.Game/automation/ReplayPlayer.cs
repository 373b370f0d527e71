using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Engine.Scenes;
using Furrow.Engine;
using Furrow.Game.Ads;
using Furrow.Game.Core;
using Furrow.Game.Options;
using Furrow.Game.Replays;
using Furrow.Packages.Ads;
using Furrow.Packages.Vehicles;

namespace Furrow.Game.Automation;

/// <summary>
/// Plays a recorded run in place of the player's input: once the boot has reached the menu it puts the run's
/// stored settings in place, enters the run's level (or the free drive) as the menu would, seeds the run's
/// random choices as it begins and then gives each tick its recorded input and the tractor its recorded pedals
/// and steering. When the ticks run out the replay is over.
/// </summary>
public sealed class ReplayPlayer
{
    private const float BootTimeout = 120f;
    /// <summary>A run begun this long after launch is entered as soon as the menu is up rather than at its own moment.</summary>
    private const double LongestWait = 120;
    private readonly World world;
    private readonly ReplayFile file;
    private readonly TickDecoder decoder;
    private ReplayTick? tick;
    private bool entered, started, over;

    public ReplayPlayer(World world, ReplayFile file)
    {
        this.world = world;
        this.file = file;
        decoder = new TickDecoder(file.Ticks);
        ReplayHooks.RunStarting = OnRunStarting;
        VehicleBody.InputReading = OnVehicleInput;
        // The run's focus is the recorded one; the watcher switching windows only pauses the replay.
        world.TakesHostFocus = false;
        world.HostFocusLost += () => View?.Pause();
    }

    public ReplayHeader Header => file.Header;

    /// <summary>The timeline bar, once the run has been entered.</summary>
    public ReplayView? View { get; private set; }

    /// <summary>Ticks played so far.</summary>
    public int Played => decoder.Position;

    /// <summary>Why the replay stopped early, if it did.</summary>
    public string? Failure { get; private set; }

    /// <summary>Before a tick: false once the replay is over (all ticks played, or it could not go on).</summary>
    public bool BeforeTick()
    {
        if (over) return false;
        if (!entered)
        {
            // The boot's app-open ad (when the run was online) was closed by the player before the run began; left
            // up, it would take the run's clicks. It goes as soon as the menu is up, as a player closes it.
            if (world.Scenes.IsLoaded(SceneNames.HomeMenu)) AdNetwork.CloseFullScreenAd();
            if (!ReadyToEnter())
            {
                if (world.Time.RealtimeSinceStartup > BootTimeout) return Stop("the game did not reach the menu");
                return true;
            }
            Enter();
        }
        if (!decoder.Next(out var t)) { over = true; return false; }
        tick = t;
        world.Input.RestoreFrom(t.Input);
        world.SetFocus(t.Focused);
        return true;
    }

    public void AfterTick()
    {
        if (entered && !started && !over) Stop($"the {Header.Title} did not begin");
    }

    /// <summary>Until the run's level is entered, the game runs ahead as fast as it can (nothing of it is the run's).</summary>
    public bool Entered => entered;

    // The menu is up, and it is the moment after launch the run began at, so the ad service and the other
    // things started at launch stand where they stood (their retries and loads log the same lines).
    private bool ReadyToEnter() =>
        AdsScript.instance is not null && world.Scenes.IsLoaded(SceneNames.HomeMenu) && world.Find("ConsentForm") is null
        && (Header.StartSeconds > LongestWait || world.Time.RealtimeSinceStartup >= Header.StartSeconds - 1e-4);

    private void Enter()
    {
        entered = true;
        foreach (var (key, value) in Header.Store) world.Store.Set(key, value);
        OptionsApplier.ApplyAudio(world);
        OptionsApplier.ApplyControls(world);
        world.UI.UserScale = OptionKeys.UiScale.Get() / 100f;
        BindingStore.Load(world.Actions);
        Log.Info($"Replay of {Header.Title} ({Header.TickCount} ticks)");
        View = new ReplayView(this);
        if (Header.IsLevel)
        {
            world.Scenes.LoadScene(SceneNames.EnvironmentOf(Header.Mode)!);
            world.Scenes.LoadScene(SceneNames.Gameplay, LoadSceneMode.Additive);
        }
        else world.Scenes.LoadScene(SceneNames.OffroadGameplayNew);
    }

    private void OnRunStarting(ReplayKind kind, GameObject owner)
    {
        if (started) return;
        started = true;
        GameRandom.Seed(Header.Seed);
    }

    private void OnVehicleInput(VehicleBody v)
    {
        if (tick is not { HasVehicle: true } t || !v.CompareTag("Player")) return;
        v.Input.Throttle = ReplayTick.Value(t.Throttle);
        v.Input.Brake = ReplayTick.Value(t.Brake);
        v.Input.Steer = ReplayTick.Value(t.Steer);
        v.Input.Handbrake = t.Handbrake;
    }

    private bool Stop(string why)
    {
        over = true;
        Failure = why;
        Log.Error("Replay stopped: " + why);
        return false;
    }
}
