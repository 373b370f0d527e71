using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Content.Art;
using Furrow.Game.Replays;

namespace Furrow.Game.Menu;

/// <summary>
/// One level's tile on the records screen: its number, best time, stars and hits (or that it has none yet).
/// Wired by <see cref="Furrow.Game.Scenes.RecordsPanel"/>.
/// </summary>
public sealed class RecordTile : Behaviour
{
    public Text? LevelText;
    public Text? TimeText;
    public Text? HitsText;
    public Image[] Stars = [];
    public Image? Background;

    public void Show(int level, LevelRecord? best)
    {
        if (LevelText is not null) LevelText.Value = "LEVEL " + (level + 1);
        if (TimeText is not null) TimeText.Value = best is null || best.Seconds <= 0 ? "--:--" : RecordsBook.Time(best.Seconds);
        if (HitsText is not null) HitsText.Value = best?.Hits is not { } hits ? "" : hits == 1 ? "1 hit" : hits + " hits";
        for (int i = 0; i < Stars.Length; i++)
        {
            Stars[i].Sprite = best is not null && i < best.Stars ? Icons.Star : Icons.StarEmpty;
            Stars[i].Color = best is null ? new Color(1, 1, 1, 0.35f) : Color.White;
        }
        if (Background is not null) Background.Color = best is null ? Color.Hex(0x0E1822, 0.7f) : Color.Hex(0x1E4A2C, 0.85f);
    }
}
