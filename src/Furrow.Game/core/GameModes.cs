namespace Furrow.Game.Core;

/// <summary>
/// The four modes and the rules between them, read by the menu, the level end, the progress labels and the
/// script's level loads. The green countryside is open from the start; finishing green level 2 opens the
/// checkpoint course, checkpoint level 4 opens the snow, snow level 4 the desert.
/// </summary>
public static class GameModes
{
    public static readonly GameMode[] All =
    [
        new(0, SceneNames.GreenEnv, 30, Keys.Checkpoint_Unlock),
        new(1, SceneNames.SnowEnv, 30, Keys.Snow_Checkpoint_Unlock, OpenedByMode: 3, OpensAtLevel: 4, VideoSetsLevel: 4),
        new(2, SceneNames.DesertEnv, 30, Keys.Desert_Checkpoint_Unlock, OpenedByMode: 1, OpensAtLevel: 4, VideoSetsLevel: 4),
        new(3, SceneNames.OffroadCheckpointEnv, 10, Keys.Offroad_Checkpoint_Unlock, OpenedByMode: 0, OpensAtLevel: 2, VideoSetsLevel: 3),
    ];

    /// <summary>The mode with this number, or null outside 0..3.</summary>
    public static GameMode? Get(int mode) => (uint)mode < (uint)All.Length ? All[mode] : null;

    /// <summary>The number of levels of a mode; none outside 0..3.</summary>
    public static int LevelCount(int mode) => Get(mode)?.LevelCount ?? 0;
}
