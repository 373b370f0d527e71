using Furrow.Game.Core;

namespace Furrow.Game.Gameplay;

/// <summary>
/// Body materials in turn for the first type of traffic car, counted in the stored "Ai_urban_Car_Tex".
/// Wired by <see cref="Furrow.Game.Gameplay.LevelTraffic"/>.
/// </summary>
public sealed class Change_AI_Car_Body_texture : CarBodyMaterial
{
    protected override IntKey Counter => Keys.Ai_urban_Car_Tex;
}
