namespace Furrow.Game.Core;

/// <summary>
/// One mode of play: its environment scene, how many levels it has, the stored key that holds its highest open
/// level, and what opens it: another mode's key reaching a level, or a rewarded video that sets that key.
/// </summary>
public sealed record GameMode(int Number, string Environment, int LevelCount, IntKey UnlockKey,
    int? OpenedByMode = null, int OpensAtLevel = 0, int VideoSetsLevel = 0)
{
    /// <summary>The highest level the unlock key is ever raised to.</summary>
    public int UnlockCap => LevelCount - 1;

    /// <summary>Whether the player may pick the mode now.</summary>
    public bool IsOpen => OpenedByMode is not { } by || GameModes.All[by].UnlockKey.Get() >= OpensAtLevel;

    /// <summary>Opens the mode as a watched video does: the opening mode's key is set to its threshold.</summary>
    public void OpenWithVideo()
    {
        if (OpenedByMode is { } by) GameModes.All[by].UnlockKey.Set(VideoSetsLevel);
    }

    /// <summary>The stored highest open level, held inside the mode's levels.</summary>
    public int NextLevel => Math.Clamp(UnlockKey.Get(), 0, LevelCount - 1);
}
