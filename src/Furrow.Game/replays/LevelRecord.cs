namespace Furrow.Game.Replays;

/// <summary>A completed level's record: its best stars and time, and the hits of its best run when that run is kept.</summary>
public sealed record LevelRecord(int Stars, float Seconds, int? Hits);
