using System.Collections.Concurrent;
using Furrow.Engine.Audio;
using Furrow.Engine.Devices;
using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Engine.Physics;
using Furrow.Engine.Platform;
using Furrow.Engine.Rendering;
using Furrow.Engine.Scenes;
using Furrow.Engine.Sequences;
using Furrow.Engine.Storage;
using Furrow.Engine.Timing;
using Furrow.Engine.UI;

namespace Furrow.Engine;

/// <summary>
/// The running game: clock, scenes, behaviours, timed sequences, physics, store, input and platform services.
/// A world lives on the thread that created it and is that thread's <see cref="Current"/>, so several runs (the
/// tests) can go side by side on their own threads. State that the outside components and the game keep for a
/// run, without an object of its own, is kept per world in <see cref="Local{T}"/>. The order of a frame is fixed
/// in <see cref="RunFrame"/>.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? current;
    private static int localTypes;
    private object?[] locals = new object?[16];
    // Room for a busy frame's destroys from the start (a checkpoint takes its zone and the guide arrow with it).
    private List<GameObject> pendingDestroy = new(64);
    private List<GameObject> destroying = new(64);
    private readonly ConcurrentQueue<Action> mainThreadQueue = new();
    private Scene? scratchScene;
    private bool disposed;

    private World(SettingsStore store, IPlatform platform)
    {
        Store = store;
        Platform = platform;
        Scenes = new SceneManager(this);
        Behaviours = new BehaviourSystem();
        Sequences = new SequenceRunner(this);
        Timers = new Timers(Time);
        Physics = new PhysicsWorld();
        Actions = new ActionMap(Input);
    }

    public static World Current => current ?? throw new InvalidOperationException("No world is running.");
    public static World? CurrentOrNull => current;

    /// <summary>Starts a new world and makes it the current one.</summary>
    public static World Create(SettingsStore? store = null, IPlatform? platform = null)
    {
        current?.Dispose();
        current = new World(store ?? new SettingsStore(), platform ?? new HeadlessPlatform());
        return current;
    }

    /// <summary>
    /// Starts a new world beside the current one, which stays as it is: the new one runs once made current with
    /// <see cref="MakeCurrent"/> (a replay watched inside a running game), and the old one goes on when it is current again.
    /// </summary>
    public static World CreateBeside(SettingsStore store, IPlatform platform) => new(store, platform);

    /// <summary>Makes this world the thread's current one (the one before it is left as it stands).</summary>
    public void MakeCurrent()
    {
        if (disposed) throw new ObjectDisposedException(nameof(World));
        current = this;
    }

    /// <summary>This run's instance of <typeparamref name="T"/>, made on first use.</summary>
    public T Local<T>() where T : class, new()
    {
        int slot = LocalSlot<T>.Index;
        if (slot < locals.Length && locals[slot] is T found) return found;
        if (slot >= locals.Length) Array.Resize(ref locals, Math.Max(slot + 1, locals.Length * 2));
        var made = new T();
        locals[slot] = made;
        return made;
    }

    /// <summary>This run's instance of <typeparamref name="T"/> if one was made, without making one.</summary>
    public T? LocalIfMade<T>() where T : class, new()
    {
        int slot = LocalSlot<T>.Index;
        return slot < locals.Length ? locals[slot] as T : null;
    }

    /// <summary>Each type kept in <see cref="Local{T}"/> has its own slot, the same in every world.</summary>
    private static class LocalSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref localTypes) - 1;
    }

    public Clock Time { get; } = new();
    public SceneManager Scenes { get; }
    public SettingsStore Store { get; }
    public IPlatform Platform { get; }
    public InputState Input { get; } = new();
    /// <summary>Which keys and pad inputs each action answers to.</summary>
    public ActionMap Actions { get; }
    public AudioSystem Audio { get; } = new();
    public PhysicsWorld Physics { get; }
    public RenderSettings Render { get; } = new();
    public DisplaySettings Display { get; } = new();
    /// <summary>Poses of moving objects between ticks, for drawing.</summary>
    public Interpolation Interpolation { get; } = new();
    public UISystem UI { get; } = new();
    public Timers Timers { get; }
    internal BehaviourSystem Behaviours { get; }
    internal SequenceRunner Sequences { get; }
    internal Scene? BuildingScene { get; set; }

    /// <summary>Set by a quit request; the host ends the run after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Work added here runs on the main thread at the start of the next frame's sequence pass.</summary>
    public void PostToMainThread(Action work) => mainThreadQueue.Enqueue(work);

    /// <summary>Whether the window has the player's focus (the app is in the foreground).</summary>
    public bool IsFocused { get; private set; } = true;

    /// <summary>Raised when the app goes to the background (false) or comes back to the foreground (true).</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Called by the host when the window gains or loses focus.</summary>
    public void SetFocus(bool focused)
    {
        if (focused == IsFocused) return;
        IsFocused = focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>
    /// False while the game's focus is not the window's (a replay plays the focus it recorded); the window's
    /// losses are then only reported through <see cref="HostFocusLost"/>.
    /// </summary>
    public bool TakesHostFocus { get; set; } = true;

    /// <summary>Raised whenever the window itself loses the focus.</summary>
    public event Action? HostFocusLost;

    /// <summary>Called by the window backend when its window gains or loses the focus.</summary>
    public void SetHostFocus(bool focused)
    {
        if (!focused) HostFocusLost?.Invoke();
        if (TakesHostFocus) SetFocus(focused);
    }

    public event Action? BeforeUpdate;
    public event Action? AfterFrame;

    internal Scene SceneForNewObjects =>
        BuildingScene ?? Scenes.ActiveScene ?? (scratchScene ??= new Scene("Untitled"));

    internal void ComponentAdded(Component c) => Physics.ComponentAdded(c);

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void RunFrame(float realDelta)
    {
        Interpolation.Capture();
        Time.BeginFrame(realDelta);
        frameOpen = true;
        Scenes.ProcessQueued();
        Behaviours.RunStarts();
        while (mainThreadQueue.TryDequeue(out var work)) Safe(work);
        Timers.Tick();
        Sequences.Tick();
        BeforeUpdate?.Invoke();
        UI.SetScreenSize(Platform.ScreenSize.width, Platform.ScreenSize.height);
        UI.Process(Input);
        Behaviours.RunStarts();
        Behaviours.RunUpdates();
        Physics.Step(Time.DeltaTime);
        Behaviours.RunLateUpdates();
        Audio.Advance(realDelta);
        DestroyPending();
        FinishFrame();
        AfterFrame?.Invoke();
    }

    private bool frameOpen;

    /// <summary>
    /// Ends the frame: its writes are committed and input and clock move on. The host calls it too when something
    /// in the frame threw, so no fault can skip a frame's save or stop the clock.
    /// </summary>
    public void FinishFrame()
    {
        if (!frameOpen) return;
        frameOpen = false;
        Store.Commit();
        Input.EndFrame();
        Time.EndFrame();
    }

    private static void Safe(Action work)
    {
        try { work(); }
        catch (Exception e) { Log.Error($"Exception in main-thread work: {e}"); }
    }

    /// <summary>Destroys the object at the end of the frame.</summary>
    public void Destroy(GameObject o)
    {
        if (o.IsAlive && !pendingDestroy.Contains(o)) pendingDestroy.Add(o);
    }

    private void DestroyPending()
    {
        // Two lists taking turns, so a destroy that queues another is still done this frame, without allocating.
        while (pendingDestroy.Count > 0)
        {
            (destroying, pendingDestroy) = (pendingDestroy, destroying);
            foreach (var o in destroying) o.DestroyNow();
            destroying.Clear();
        }
    }

    /// <summary>Keeps the object (a root) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject o)
    {
        var root = o;
        while (root.Transform.Parent is not null) root = root.Transform.Parent.GameObject;
        root.MoveToScene(Scenes.Persistent);
    }

    public void Quit()
    {
        QuitRequested = true;
        Store.Flush();
    }

    /// <summary>Every live object of the loaded scenes and the persistent scene, in creation order per scene.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var o in Scenes.Persistent.Objects.ToArray()) yield return o;
        foreach (var s in Scenes.Loaded.ToArray())
            foreach (var o in s.Objects.ToArray()) yield return o;
        if (scratchScene is not null)
            foreach (var o in scratchScene.Objects.ToArray()) yield return o;
    }

    /// <summary>The first active object with this name.</summary>
    public GameObject? Find(string name) => FindFirst(static (o, name) => o.Name == name, name);

    public GameObject? FindWithTag(string tag) => FindFirst(static (o, tag) => o.Tag == tag, tag);

    /// <summary>
    /// The first active object, in <see cref="AllObjects"/> order, that matches. Nothing runs that could add or
    /// remove objects, so the lists are read in place rather than copied (no garbage on a lookup); the same goes
    /// for <see cref="FindObjectOfType{T}"/>.
    /// </summary>
    private GameObject? FindFirst(Func<GameObject, string, bool> match, string arg) =>
        FirstFound(static (o, m) => m.match(o, m.arg) && o.ActiveInHierarchy ? o : null, (match, arg));

    /// <summary>
    /// Asks every object, in <see cref="AllObjects"/> order, and returns the first answer that is not null. The
    /// lists are read in place, so the probe must not add or remove objects; it may answer with another object.
    /// </summary>
    public GameObject? FirstFound<TState>(Func<GameObject, TState, GameObject?> probe, TState state)
    {
        var found = FirstIn(Scenes.Persistent.Objects, probe, state);
        var loaded = Scenes.Loaded;
        for (int i = 0; found is null && i < loaded.Count; i++) found = FirstIn(loaded[i].Objects, probe, state);
        if (found is null && scratchScene is not null) found = FirstIn(scratchScene.Objects, probe, state);
        return found;
    }

    private static GameObject? FirstIn<TState>(ListView<GameObject> objects, Func<GameObject, TState, GameObject?> probe, TState state)
    {
        for (int i = 0; i < objects.Count; i++)
            if (probe(objects[i], state) is { } found) return found;
        return null;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag) =>
        AllObjects().Where(o => o.Tag == tag && o.ActiveInHierarchy).ToList();

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var found = FindIn<T>(Scenes.Persistent.Objects, includeInactive);
        var loaded = Scenes.Loaded;
        for (int i = 0; found is null && i < loaded.Count; i++) found = FindIn<T>(loaded[i].Objects, includeInactive);
        if (found is null && scratchScene is not null) found = FindIn<T>(scratchScene.Objects, includeInactive);
        return found;
    }

    private static T? FindIn<T>(ListView<GameObject> objects, bool includeInactive) where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in AllObjects())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components) if (c is T t && c.IsAlive) list.Add(t);
        }
        return list;
    }

    /// <summary>Ends the run: every object is destroyed (its behaviours see OnDisable and OnDestroy), then the store is closed.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var o in AllObjects())
            if (o.IsAlive && o.Transform.Parent is null) o.DestroyNow();
        Store.Dispose();
        Sequences.Clear();
        Behaviours.Clear();
        Scenes.Clear();
        if (current == this) current = null;
    }
}
