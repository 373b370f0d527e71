/*
 * Gives tests a world without a window and a throwaway data dir. A test loads a scene through a
 * build callback, which runs before Load returns, then advances time in whole frames of a fixed
 * step, so runs do not depend on the real clock.
 */
using Furrow.Engine.Scenes;
using Furrow.Engine.Storage;
using Furrow.Engine;

namespace Furrow.Tests;

/// <summary>A fresh headless world stepped at 1/60 s, with a scene built by the test.</summary>
public sealed class TestWorld : IDisposable
{
    public const float Step = 1f / 60f;

    public TestWorld(SettingsStore? store = null)
    {
        World = World.Create(store);
    }

    public World World { get; }

    public void Load(string name, Action<Scene> build, LoadSceneMode mode = LoadSceneMode.Single)
    {
        World.Scenes.Register(name, build);
        World.Scenes.LoadNow(name, mode);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.RunFrame(Step);
    }

    /// <summary>
    /// Rounds because float division can land just under a whole number: 15 s must give 900 frames,
    /// where a bare cast could give 899.
    /// </summary>
    public void Seconds(float s) => Frames((int)MathF.Round(s / Step));

    public void Dispose() => World.Dispose();
}

/// <summary>A temporary data dir, removed afterwards.</summary>
public sealed class TempDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("furrow-test-").FullName;
    public void Dispose()
    {
        // A file still held open must not fail a test that has already passed.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
