using Furrow.Engine.Objects;
using Furrow.Engine;

namespace Furrow.Game.Gameplay;

/// <summary>
/// On a level object: when the level starts, the tractor shows the level's trailer and the cargo on it, and the
/// mission panel says what it carries.
/// Wired by <see cref="Furrow.Game.Scenes.LevelObjects"/>.
/// </summary>
public sealed class LevelTrailerAndCargo : Behaviour
{
    public int Trailer;
    public int Cargo;
    public string Description = "";

    protected override void Start()
    {
        var tractor = Game_Controller.instance?.MyPlayer?.GetComponent<Tracto_Srcript>() ?? World.Current.FindObjectOfType<Tracto_Srcript>();
        if (tractor is not null && Trailer >= 0 && Trailer < tractor.Trailer.Length)
        {
            tractor.EnableTrailer(Trailer);
            if (tractor.Logs_Script is { } cargo && Cargo >= 0 && Cargo < cargo.Cargo_props.Length) tractor.NextCargoProps(Cargo);
        }
        if (Game_Controller.instance?.MissionLoadText is { } label) label.Value = Description;
    }
}
