namespace Furrow.Game.Core;

/// <summary>Every scene the game loads, by name.</summary>
public static class SceneNames
{
    public const string First = "Presplash";
    public const string Loading = "Loading";
    public const string HomeMenu = "Home_Menu";
    public const string GreenEnv = "Green_Env";
    public const string SnowEnv = "Snow_Env";
    public const string DesertEnv = "Desert_Env";
    public const string OffroadCheckpointEnv = "OffroadCheckpoint_Env";
    public const string Gameplay = "GamplayScene";
    public const string OffroadGameplayNew = "Offroad_Gameplay_New";

    /// <summary>The environment scene of a mode, or null for a mode outside 0..3.</summary>
    public static string? EnvironmentOf(int mode) => GameModes.Get(mode)?.Environment;
}
