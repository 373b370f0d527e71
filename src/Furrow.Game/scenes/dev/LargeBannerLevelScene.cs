using Furrow.Engine.Objects;
using Furrow.Engine.Scenes;

namespace Furrow.Game.Scenes.Dev;

/// <summary>
/// "Large_Banner_Level": the stored level ("MyMode", "LevelNo"), entered as the menu enters it, with the large
/// banner up in place of the small one the whole time. A level puts up the large banner only behind its end and
/// pause panels; this is for seeing (and photographing) that its other panels stay clear of it too.
/// </summary>
public static class LargeBannerLevelScene
{
    public const string Name = "Large_Banner_Level";

    public static void Build(Scene scene) => new GameObject("Large Banner Level").AddComponent<LargeBannerLevel>();
}
