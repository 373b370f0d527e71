using Furrow.Engine;

namespace Furrow.Game;

/// <summary>Registers every scene of the game with the scene manager.</summary>
public static class GameScenes
{
    /// <summary>Extra scenes (test yards and the like) that other parts of the game add.</summary>
    public static readonly List<(string name, Action<Scene> build)> Extra = new();

    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(SceneNames.First, FirstScene.Build);
        scenes.Register(SceneNames.Loading, LoadingScene.Build);
        scenes.Register(SceneNames.HomeMenu, HomeMenuScene.Build);
        scenes.Register(SceneNames.Gameplay, GameplayScene.Build);
        EnvironmentScenes.Register(scenes);
        scenes.Register(RenderTestScene.Name, RenderTestScene.Build);
        scenes.Register(RenderTestScene.EmptyName, RenderTestScene.BuildEmpty);
        scenes.Register(TestAdsScene.Name, TestAdsScene.Build);
        scenes.Register("Test_Yard", TestYardScene.Build);
        AutoDrive.Install();
        foreach (var (name, build) in Extra) scenes.Register(name, build);
    }
}
