using Furrow.Engine.Objects;

namespace Furrow.Game.Gameplay;

/// <summary>
/// The cargo variants a trailer can carry (logs, hay bales, crates); one is shown at a time.
/// Wired by <see cref="Furrow.Game.Scenes.GameplayTrailer"/>.
/// </summary>
public sealed class Cargo_Logs_Script : Behaviour
{
    public GameObject[] Cargo_props = [];

    /// <summary>Shows cargo variant <paramref name="No"/>; an index out of range leaves none shown.</summary>
    public void EnableCargo(int No)
    {
        foreach (var p in Cargo_props) p.SetActive(false);
        if (No >= 0 && No < Cargo_props.Length) Cargo_props[No].SetActive(true);
    }
}
