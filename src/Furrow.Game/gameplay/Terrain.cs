using Furrow.Engine.Objects;
using Furrow.Engine;
using Furrow.Game.Content.World;

namespace Furrow.Game.Gameplay;

/// <summary>
/// The ground of an environment: heights of the terrain it carries. The terrain of the environment being shown
/// answers <see cref="HeightAt"/>, which the vehicles and traffic use to follow the ground.
/// Wired by <see cref="Furrow.Game.Scenes.EnvironmentScenes"/>.
/// </summary>
public sealed class Terrain : Behaviour
{
    public PlaceLayout? Layout;

    private sealed class Shown { public Terrain? Terrain; }

    /// <summary>The terrain of the active environment of this run, if any.</summary>
    public static Terrain? Current
    {
        get => World.CurrentOrNull?.Local<Shown>().Terrain;
        private set => World.Current.Local<Shown>().Terrain = value;
    }

    /// <summary>Ground height at world (x, z) of the active environment; flat at 0 where there is none.</summary>
    public static float HeightAt(float x, float z) => Current?.Layout?.HeightAt(x, z) ?? 0f;

    public float Height(float x, float z) => Layout?.HeightAt(x, z) ?? 0f;

    protected override void OnEnable() => Current = this;

    protected override void OnDisable()
    {
        if (Current == this) Current = null;
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }
}
