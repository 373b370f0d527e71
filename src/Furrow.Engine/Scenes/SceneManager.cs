using Furrow.Engine.Logging;

namespace Furrow.Engine.Scenes;

public enum LoadSceneMode { Single, Additive }

/// <summary>
/// Scenes registered by name, each built by code. Loads asked for during a frame take place at the start of the
/// next frame, in the order asked, so that a load in place of all scenes followed by an additive load ends up with
/// both scenes, every creation step of the pair run before any start step.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> builders = new();
    private readonly List<(string name, LoadSceneMode mode, int dueFrame)> queued = new();
    private readonly List<Scene> loaded = new();
    private readonly World world;

    internal SceneManager(World world)
    {
        this.world = world;
        Persistent = new Scene("DontDestroyOnLoad");
    }

    /// <summary>The home of objects that survive every scene load.</summary>
    public Scene Persistent { get; }

    public IReadOnlyList<Scene> Loaded => loaded;
    public Scene? ActiveScene => loaded.Count > 0 ? loaded[0] : null;

    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Scene> build) => builders[name] = build;
    public bool IsRegistered(string name) => builders.ContainsKey(name);
    public IEnumerable<string> RegisteredNames => builders.Keys;

    public bool IsLoaded(string name) => loaded.Exists(s => s.Name == name);

    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Enqueue(name, mode, world.Time.FrameCount + 1);

    /// <summary>Loads in the background; the new scene takes over at the start of the next frame.</summary>
    public void LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Enqueue(name, mode, world.Time.FrameCount + 1);

    private void Enqueue(string name, LoadSceneMode mode, int dueFrame)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
            return;
        }
        queued.Add((name, mode, dueFrame));
    }

    /// <summary>Carries out the loads that are due. Called once at the start of every frame.</summary>
    internal void ProcessQueued()
    {
        if (queued.Count == 0) return;
        int frame = world.Time.FrameCount;
        while (queued.Count > 0 && queued[0].dueFrame <= frame)
        {
            var (name, mode, _) = queued[0];
            queued.RemoveAt(0);
            if (mode == LoadSceneMode.Single) UnloadAll();
            Build(name);
        }
    }

    /// <summary>Builds a scene at once; for tests and the first scene at launch.</summary>
    public Scene LoadNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene named {name}");
        if (mode == LoadSceneMode.Single) UnloadAll();
        return Build(name);
    }

    private Scene Build(string name)
    {
        var scene = new Scene(name);
        loaded.Add(scene);
        world.BuildingScene = scene;
        world.Behaviours.BeginBuild(scene);
        try { builders[name](scene); }
        finally
        {
            world.BuildingScene = null;
            world.Behaviours.EndBuild(scene);
        }
        world.Sequences.MakeSpares();
        Log.Info($"Scene loaded: {name}");
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    private void UnloadAll()
    {
        foreach (var scene in loaded)
        {
            foreach (var root in scene.RootObjects.ToArray()) root.DestroyNow();
            scene.IsLoaded = false;
        }
        loaded.Clear();
    }

    internal void Clear()
    {
        queued.Clear();
        loaded.Clear();
    }
}
