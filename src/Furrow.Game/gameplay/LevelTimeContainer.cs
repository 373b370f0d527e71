using Furrow.Engine;

namespace Furrow.Game;

/// <summary>A level's countdown and the number of checkpoints the HUD shows as its total.</summary>
public sealed class LevelTimeContainer : Behaviour
{
    public float LvlTime;
    public int TotalCheckpoints;
}
