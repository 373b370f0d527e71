namespace Furrow.Game.Replays;

/// <summary>A replay file that cannot be played: damaged, cut short, not a replay, or from another version.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
