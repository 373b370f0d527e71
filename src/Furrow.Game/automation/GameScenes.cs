/*
 * Ties scene names to the methods that build them, so that scenes can be loaded by name.
 * GameSession calls this while it is being constructed, before Boot loads the first scene.
 */
using Furrow.Engine.Scenes;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Game.Scenes.Dev;
using Furrow.Game.Scenes;

namespace Furrow.Game.Automation;

/// <summary>Registers every scene of the game with the scene manager.</summary>
public static class GameScenes
{
    public static void RegisterAll(SceneManager scenes)
    {
        // Builders are handed over as methods, not called here.
        scenes.Register(SceneNames.First, FirstScene.Build);
        scenes.Register(SceneNames.Loading, LoadingScene.Build);
        scenes.Register(SceneNames.HomeMenu, HomeMenuScene.Build);
        scenes.Register(SceneNames.Gameplay, GameplayScene.Build);
        EnvironmentScenes.Register(scenes);
        scenes.Register(RenderTestScene.Name, RenderTestScene.Build);
        scenes.Register(RenderTestScene.EmptyName, RenderTestScene.BuildEmpty);
        scenes.Register(TestAdsScene.Name, TestAdsScene.Build);
        scenes.Register("Test_Yard", TestYardScene.Build);
        scenes.Register(LargeBannerLevelScene.Name, LargeBannerLevelScene.Build);
        // Not a scene, but installed along with them for each session constructed.
        AutoDrive.Install();
    }
}
