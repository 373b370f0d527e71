using System.Diagnostics;
using Furrow.Engine.Logging;
using Furrow.Engine;
using Furrow.Engine.UI;
using Furrow.Game.Content.Art;
using Furrow.Game.Core;
using Furrow.Game.Content.Models;
using Furrow.Game.Content.Sound;
using Furrow.Game.Content.World;
using Furrow.Packages.Vehicles;

namespace Furrow.Game.Scenes;

/// <summary>
/// Makes everything a level needs that is pure data (no objects) on a worker thread while the loading screen runs:
/// every place's ground and scenery, the level table's routes, the icons and control pictures, the vehicle meshes,
/// the sound effects (the long ones too, when there is sound) and the first level's music track; then the menu's
/// portraits and mode cards. The first level then loads as fast as later ones, and the menu's first frame does not
/// paint. Every cache it fills is safe to share between threads, so a load that comes first simply makes what it
/// needs itself.
/// </summary>
public static class ContentWarmUp
{
    private static Task? running;

    /// <summary>Wall time the warm-up took, once it has finished.</summary>
    public static TimeSpan? Took { get; private set; }

    public static void Begin()
    {
        if (running is not null) return;
        var world = World.Current;
        int track = Keys.Mp3MusicNo.Get();
        // The places of the mode played last come first: a level asked for before the warm-up is done is most
        // likely one of them, and it then shares the cores with the level's other content, not with every place.
        int mode = Keys.MyMode.Get();
        string[] first = [Places.ForLevel(mode, 0), Places.ForLevel(mode, 1)];
        running = Task.Run(() =>
        {
            var clock = Stopwatch.StartNew();
            try
            {
                // All side by side: the parts are independent, and a level asked for early waits only for its own.
                Parallel.Invoke(
                [
                    .. first.Select(key => (Action)(() => PlaceArt.Get(key))),
                    () => { foreach (var _ in LevelTable.All()) { } },
                    Icons.Prepare,
                    ControlArt.Prepare,
                    TractorModels.Prepare,
                    TrailerModels.Prepare,
                    CargoModels.Prepare,
                    TrafficCarModels.Prepare,
                    GameSounds.Prepare,
                ]);
                Parallel.ForEach(Places.All, def => PlaceArt.Get(def.Key));
                // The track the first level starts with: heard at once, so made before it is asked for.
                world.Audio.MakeAhead(GameSounds.MusicTrack((uint)track < GameSounds.TrackCount ? track : 0));
                // A rainy level's thunder sounds in its first frame, the rain three seconds on, a jingle at its end:
                // made on first play, each held its frame for some 30 ms.
                foreach (var clip in GameSounds.LongEffects) world.Audio.MakeAhead(clip);
                // The menu's portraits and mode cards, one after another once the rest is made: painted while the
                // menu is built, they held that frame for half a second.
                for (int i = 0; i < Avatars.Count; i++) Avatars.Get(i);
                for (int m = 0; m < ModeArt.Modes; m++) ModeArt.Card(m);
                _ = ModeArt.LockOverlay;
                // What the painting worked in is free by now but still held by the runtime (some 70 MB of the menu's
                // resident memory): one compacting collection gives it back, as a rule while the loading screen is up.
                Paint.ReleaseScratch();
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            }
            catch (Exception e)
            {
                world.PostToMainThread(() => Log.Warning("Content warm-up failed: " + e.Message));
            }
            Took = clock.Elapsed;
        });
    }

    /// <summary>Waits for a started warm-up to finish; false if it has not finished within <paramref name="timeout"/>.</summary>
    public static bool Wait(TimeSpan timeout) => running is null || running.Wait(timeout);
}
