using Furrow.Engine.Objects;

namespace Furrow.Game.Gameplay;

/// <summary>
/// A level's countdown and the number of checkpoints the HUD shows as its total.
/// Wired by <see cref="Furrow.Game.Scenes.Dev.TestYardScene"/>, <see cref="Furrow.Game.Scenes.LevelObjects"/>.
/// </summary>
public sealed class LevelTimeContainer : Behaviour
{
    public float LvlTime;
    public int TotalCheckpoints;
}
