using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Game.Content.Models;
using Furrow.Game.Gameplay;

namespace Furrow.Game.Scenes;

/// <summary>A trailer of <see cref="TrailerModels"/> ready for a level: its cargo props held by a <see cref="Cargo_Logs_Script"/>.</summary>
public static class GameplayTrailer
{
    public static GameObject Build(int kind, Transform tractor, Vector3 hitchPoint)
    {
        var trailer = TrailerModels.Build(kind, tractor, hitchPoint);
        trailer.AddComponent<Cargo_Logs_Script>().Cargo_props = TrailerModels.Cargo(trailer);
        return trailer;
    }
}
