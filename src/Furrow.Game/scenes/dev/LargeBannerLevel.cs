using Furrow.Engine.Objects;
using Furrow.Engine;
using Furrow.Game.Ads;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;

namespace Furrow.Game.Scenes.Dev;

/// <summary>
/// Enters the stored level and, whenever the level shows its small banner, shows the large one instead; goes
/// away with the level.
/// Wired by <see cref="Furrow.Game.Scenes.Dev.LargeBannerLevelScene"/>.
/// </summary>
public sealed class LargeBannerLevel : Behaviour
{
    private bool levelSeen;

    protected override void Awake() => World.Current.DontDestroyOnLoad(GameObject);

    protected override void Start() => Game_Controller.LoadLevelScenes(Keys.MyMode.Get());

    protected override void Update()
    {
        if (Game_Controller.instance is null)
        {
            if (levelSeen) World.Current.Destroy(GameObject);
            return;
        }
        levelSeen = true;
        if (AdsScript.instance is { SmallBanner.IsShown: true } ads) ads.ShowLargeBannerAd();
    }
}
