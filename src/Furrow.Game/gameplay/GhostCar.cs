using System.Numerics;
using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.Timing;
using Furrow.Engine;
using Furrow.Game.Core;
using Furrow.Game.Replays;
using Furrow.Packages.Vehicles;

namespace Furrow.Game.Gameplay;

/// <summary>
/// The ghost of a level's best run: a see-through copy of that run's tractor and trailer driving its path as the
/// level clock runs, as in a racing game's time trial. It is only drawn: it touches nothing, and nothing of the
/// run reads it. It hides while the "Ghost" option is off, once the level has ended and once its run has parked.
/// </summary>
public sealed class GhostCar : Behaviour
{
    public const string ObjectName = "Ghost";
    /// <summary>How see-through it is, and how much more once the player's tractor is right in it.</summary>
    public const float Opacity = 0.5f, NearOpacity = 0.2f;
    private const float NearDistance = 3f, ClearDistance = 9f;
    private static readonly Color Tint = Color.Hex(0x80C4FF);

    public GhostTrack? Track;
    public Game_Controller? Controller;
    /// <summary>The copies drawn: the whole of it, the tractor and the trailer (if the run pulled one).</summary>
    public GameObject? Body;
    public Transform? Tractor, Trailer;
    public Material? Material;
    private GhostWheels? tractorWheels, trailerWheels;
    /// <summary>The level clock as this run has run it, in seconds: the same clock the best run's path was kept by.</summary>
    public float Clock;

    /// <summary>The pose drawn this tick, while shown.</summary>
    public bool Shown => Body?.ActiveSelf == true;

    private sealed class Slot { public GhostCar? Car; }

    /// <summary>The ghost of the level being played, if it has one (the minimap marks it).</summary>
    public static GhostCar? Current => World.CurrentOrNull?.LocalIfMade<Slot>()?.Car;

    protected override void OnDestroy()
    {
        if (World.CurrentOrNull?.LocalIfMade<Slot>() is { } slot && slot.Car == this) slot.Car = null;
    }

    /// <summary>
    /// Puts the level's best run's ghost into a level that has just begun, at the run's level clock; none when the
    /// level has no best run, and none (with one line in the log) when its path is missing, unreadable or another run's.
    /// </summary>
    public static GhostCar? Spawn(Game_Controller controller, ReplayLibrary library, int mode, int level, float clock)
    {
        var best = library.Best(mode, level);
        if (best is null) return null;
        var track = ReadTrack(library, best);
        if (track is null) return null;
        if (track.Tractor < 0 || track.Tractor >= controller.PlayerCar.Length)
        {
            Log.Warning($"No ghost for {best.Title}: its path names tractor {track.Tractor}, which this game has not got");
            return null;
        }
        var go = new GameObject(ObjectName, controller.Transform);
        var ghost = go.AddComponent<GhostCar>();
        ghost.Track = track;
        ghost.Controller = controller;
        ghost.Clock = clock;
        ghost.Material = new Material("Ghost", Tint with { A = Opacity }) { Translucent = true, Emission = 0.45f };
        ghost.Build(controller.PlayerCar[track.Tractor]);
        ghost.Follow();
        World.Current.Local<Slot>().Car = ghost;
        return ghost;
    }

    private static GhostTrack? ReadTrack(ReplayLibrary library, ReplayHeader best)
    {
        string path = GhostTrack.PathFor(library, best.Mode, best.Level);
        if (!File.Exists(path))
        {
            Log.Info($"No ghost for {best.Title}: its best run was kept without a path");
            return null;
        }
        GhostTrack track;
        try { track = GhostTrack.Load(path); }
        catch (ReplayFormatException e)
        {
            Log.Warning($"No ghost for {best.Title}: its path file is unreadable ({e.Message})");
            return null;
        }
        if (track.RecordedUtcTicks != best.RecordedUtcTicks || track.Mode != best.Mode || track.Level != best.Level || track.Samples.Count == 0)
        {
            Log.Warning($"No ghost for {best.Title}: its path file belongs to another run");
            return null;
        }
        return track;
    }

    private void Build(GameObject tractor)
    {
        Body = new GameObject("Ghost Body", Transform);
        var tracto = tractor.GetComponent<Tracto_Srcript>();
        var trailers = tracto?.Trailer ?? [];
        var copies = new Dictionary<Transform, Transform>();
        var tractorCopy = GhostModel.Copy(tractor, "Ghost Tractor", Body.Transform, Material!, part => part.ActiveSelf && Array.IndexOf(trailers, part) < 0, copies);
        Tractor = tractorCopy.Transform;
        tractorCopy.AddComponent<Interpolated>();
        if (tractor.GetComponent<VehicleBody>() is { } body) tractorWheels = new GhostWheels(body.Wheels, copies);
        if (Track is not { HasTrailer: true } t || t.Trailer >= trailers.Length) return;
        var trailer = trailers[t.Trailer];
        var cargo = trailer.GetComponent<Cargo_Logs_Script>()?.Cargo_props ?? [];
        var trailerCopy = GhostModel.Copy(trailer, "Ghost Trailer", Body.Transform, Material!, part =>
            Array.IndexOf(cargo, part) is int i && (i < 0 ? part.ActiveSelf : i == t.Cargo), copies);
        Trailer = trailerCopy.Transform;
        trailerCopy.AddComponent<Interpolated>();
        if (trailer.GetComponent<TrailerHitch>() is { } hitch) trailerWheels = new GhostWheels(hitch.Wheels, copies);
    }

    protected override void LateUpdate()
    {
        if (Controller is null || !Controller.IsAlive)
        {
            World.Current.Destroy(GameObject);
            return;
        }
        if (Controller.isRunning) Clock += Time.DeltaTime;
        Follow();
    }

    /// <summary>Puts the copies where the best run stood at this clock, or hides them.</summary>
    private void Follow()
    {
        if (Body is null || Track is null || Controller is null) return;
        GhostPose pose = default;
        bool show = OptionKeys.GhostShown.Get() == 1 && !Controller.LevelEnded && Track.PoseAt(Clock, out pose);
        if (show)
        {
            Tractor!.Position = pose.Position;
            Tractor.Rotation = pose.Rotation;
            tractorWheels?.Roll(Tractor);
            if (Trailer is not null)
            {
                Trailer.Position = pose.TrailerPosition;
                Trailer.Rotation = pose.TrailerRotation;
                trailerWheels?.Roll(Trailer);
            }
            Fade(pose.Position);
        }
        if (Body.ActiveSelf != show) Body.SetActive(show);
    }

    /// <summary>Fainter while the player's tractor is inside it, so the player's own tractor stays clear.</summary>
    private void Fade(Vector3 at)
    {
        if (Material is null || Controller?.MyPlayer is not { } player) return;
        float d = Vector3.Distance(player.Transform.Position, at);
        float k = Math.Clamp((d - NearDistance) / (ClearDistance - NearDistance), 0f, 1f);
        Material.Color = Material.Color with { A = NearOpacity + (Opacity - NearOpacity) * k };
    }
}
