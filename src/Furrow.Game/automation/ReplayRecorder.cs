using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Engine.Platform;
using Furrow.Engine;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Game.Replays;
using Furrow.Packages.Vehicles;

namespace Furrow.Game.Automation;

/// <summary>
/// Records every level run and free drive of the session: at the run's first tick a fresh seed for the run's
/// random choices and a copy of the stored settings, then each tick's input and the tractor's pedals and steering,
/// until the run's scene goes or the game quits. The run is then saved in the <see cref="ReplayLibrary"/>.
/// </summary>
public sealed class ReplayRecorder
{
    private readonly World world;
    private readonly ReplayLibrary library;
    private readonly ReplayTick tick = new();
    private TickEncoder? encoder;

    // Room for about eleven minutes of driving (some 12 bytes a tick), made once for the session: the recording
    // of a run then never allocates in its frames.
    private const int RunBytes = 512 * 1024;
    private TickEncoder? spareEncoder;
    private ReplayHeader? header;
    private GameObject? owner;
    private Game_Controller? controller;
    private GhostRecording? ghost;
    private bool firstTick;

    public ReplayRecorder(World world, string dataDir)
    {
        this.world = world;
        library = new ReplayLibrary(dataDir);
        ReplayHooks.RunStarting = Begin;
        VehicleBody.InputReading = OnVehicleInput;
    }

    /// <summary>The file of the last run saved, if any.</summary>
    public string? LastSaved { get; private set; }

    public bool Recording => encoder is not null;

    public void BeforeTick()
    {
        if (encoder is null) return;
        world.Input.CaptureTo(tick.Input);
        tick.Focused = world.IsFocused;
        tick.HasVehicle = false;
    }

    public void AfterTick()
    {
        if (encoder is null || header is null) return;
        if (owner is null || !owner.IsAlive) { Finish(); return; }
        encoder.Add(tick);
        if (controller is null) return;
        bool first = firstTick;
        if (firstTick)
        {
            firstTick = false;
            header.Countdown = controller.timerTime;
            ReadTrailer(controller.MyPlayer);
        }
        if (controller.isRunning) header.Seconds += world.Time.DeltaTime;
        if (first) ghost = GhostRun.Begin(controller, library, header);
        ghost?.Sample(header.Seconds);
    }

    private void Begin(ReplayKind kind, GameObject runOwner)
    {
        if (encoder is not null) Finish();
        LastSaved = null;
        int seed = GameRandom.Shared.Next();
        GameRandom.Seed(seed);
        header = new ReplayHeader
        {
            Kind = kind,
            Seed = seed,
            Mode = kind == ReplayKind.Level ? Keys.MyMode.Get() : -1,
            Level = kind == ReplayKind.Level ? Keys.LevelNo.Get() : -1,
            Tractor = Keys.SelectedCar.Get(),
            Online = world.Platform.Reachability != NetworkReachability.NotReachable,
            ScreenWidth = world.Platform.ScreenSize.width,
            ScreenHeight = world.Platform.ScreenSize.height,
            RecordedUtcTicks = world.Platform.UtcNow.Ticks,
            StartSeconds = world.Time.RealtimeSinceStartup,
            Store = world.Store.All().ToList(),
        };
        owner = runOwner;
        controller = runOwner.GetComponent<Game_Controller>();
        encoder = spareEncoder ??= new TickEncoder(RunBytes);
        encoder.Restart();
        firstTick = true;
        // This tick's input was taken before anyone knew a run would begin in it.
        world.Input.CaptureTo(tick.Input);
        tick.Focused = world.IsFocused;
        tick.HasVehicle = false;
    }

    private void OnVehicleInput(VehicleBody v)
    {
        if (encoder is null || !v.CompareTag("Player")) return;
        tick.HasVehicle = true;
        tick.Throttle = ReplayTick.Quantize(v.Input.Throttle);
        tick.Brake = ReplayTick.Quantize(v.Input.Brake);
        tick.Steer = ReplayTick.Quantize(v.Input.Steer);
        tick.Handbrake = v.Input.Handbrake;
        // Drive on exactly what is kept, so the replay and this run take the same steps.
        v.Input.Throttle = ReplayTick.Value(tick.Throttle);
        v.Input.Brake = ReplayTick.Value(tick.Brake);
        v.Input.Steer = ReplayTick.Value(tick.Steer);
    }

    private void ReadTrailer(GameObject? tractor)
    {
        var tracto = tractor?.GetComponent<Tracto_Srcript>();
        if (tracto is null || header is null) return;
        header.Trailer = Array.FindIndex(tracto.Trailer, t => t.ActiveSelf);
        var props = tracto.Logs_Script?.Cargo_props;
        header.Cargo = props is null ? -1 : Array.FindIndex(props, p => p.ActiveSelf);
    }

    /// <summary>Ends the run being recorded (if any) and saves it.</summary>
    public void Finish()
    {
        var enc = encoder;
        var h = header;
        var recording = ghost;
        encoder = null;
        header = null;
        ghost = null;
        if (enc is null || h is null) return;
        h.TickCount = enc.Count;
        if (controller is not null && h.IsLevel)
        {
            h.Outcome = !controller.LevelEnded ? ReplayOutcome.Left : controller.LevelCompleted ? ReplayOutcome.Completed : ReplayOutcome.Failed;
            // The level's own figures, so the records screen shows what the complete panel showed.
            h.Hits = controller.Hits;
            h.Seconds = controller.RunSeconds;
            h.Stars = h.Outcome == ReplayOutcome.Completed ? controller.RunStars : 0;
        }
        controller = null;
        owner = null;
        if (enc.Count == 0) return;
        try { LastSaved = library.Save(new ReplayFile(h, enc.ToArray())); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The run ({h.Title}) could not be kept: {e.Message}");
            return;
        }
        if (library.SavedAsBest) recording?.Keep(library, h);
    }
}
