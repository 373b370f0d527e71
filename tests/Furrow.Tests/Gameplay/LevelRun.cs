/*
 * Drives a whole game session without a window for the level tests. The constructor boots the
 * loading scene, Enter picks a mode and level and loads the scenes, and the stepping methods move
 * time forward; nothing advances between calls. Everything is read through the live session, so Gc
 * and Tractor follow the current level after each Enter.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Storage;
using Furrow.Engine.UI;
using Furrow.Engine;
using Furrow.Game.Automation;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Game.Services;

namespace Furrow.Tests.Gameplay;

/// <summary>A headless run that starts at the loading scene (so the ad service exists) and enters levels as the menu does.</summary>
public sealed class LevelRun : IDisposable
{
    private readonly Headless run;
    public readonly List<string> Events = new();

    public LevelRun(bool online = false, Action<SettingsStore>? store = null)
    {
        run = new Headless(online);
        // Set before Boot, so that events logged while starting are caught as well.
        GameAnalytics.Sink = Events.Add;
        run.Session.Boot(SceneNames.Loading);
        // Runs after Boot, when the world's store can be reached, and before any Enter, so levels
        // start with these values.
        store?.Invoke(World.Store);
    }

    public World World => run.Session.World;
    public GameSession Session => run.Session;
    public LogMemory Log => run.Session.Memory;
    public Game_Controller Gc => Game_Controller.instance ?? throw new InvalidOperationException("no level running");
    public GameObject Tractor => Gc.MyPlayer!;

    public LevelRun Enter(int mode, int level)
    {
        Keys.MyMode.Set(mode);
        Keys.LevelNo.Set(level);
        Game_Controller.LoadLevelScenes(mode);
        Frames(2);
        return this;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) run.Session.Step();
    }

    public void Seconds(double s) => run.Session.RunFor((float)s);

    public bool Until(Func<bool> condition, float maxSeconds = 60) => run.Session.RunUntil(condition, maxSeconds);

    public double Now => World.Time.RealtimeSinceStartup;

    /// <summary>Puts the tractor down at a point (as if it had driven there) and lets the triggers see it.</summary>
    public void Place(Vector3 position)
    {
        Tractor.Transform.Position = position;
        Frames(2);
    }

    public GameObject Find(string name) => World.Find(name) ?? throw new InvalidOperationException($"{name} is not active");
    /// <summary>
    /// Gives false both for an object that is hidden and for one that does not exist.
    /// </summary>
    public bool Active(string name) => World.Find(name) is not null;
    public string TextOf(string name) => Find(name).GetComponent<Text>()!.Value;

    public void Dispose()
    {
        // The sink is static, so it is cleared to keep later events out of this run's list.
        GameAnalytics.Sink = null;
        run.Dispose();
    }
}
