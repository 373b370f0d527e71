namespace Furrow.Game.Replays;

/// <summary>What a recorded run was: a level of a mode, or the free drive.</summary>
public enum ReplayKind : byte { Level = 1, FreeDrive = 2 }

/// <summary>How a recorded run ended.</summary>
public enum ReplayOutcome : byte { Left = 0, Completed = 1, Failed = 2 }
