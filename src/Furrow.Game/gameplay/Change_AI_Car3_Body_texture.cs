using Furrow.Game.Core;

namespace Furrow.Game.Gameplay;

/// <summary>
/// Body materials in turn for the third type of traffic car, counted in the stored "Ai_urban_Car3_Tex".
/// Wired by <see cref="Furrow.Game.Gameplay.LevelTraffic"/>.
/// </summary>
public sealed class Change_AI_Car3_Body_texture : CarBodyMaterial
{
    protected override IntKey Counter => Keys.Ai_urban_Car3_Tex;
}
