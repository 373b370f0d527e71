using Furrow.Engine.Objects;
using Furrow.Engine.UI;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Game.Replays;

namespace Furrow.Game.Menu;

/// <summary>
/// A level tile's record: the best stars and the best time stored for its level, shown once the level has been
/// completed. The thirty-level list serves modes 0 to 2, so a tile follows the stored mode unless it has its own.
/// Wired by <see cref="Furrow.Game.Scenes.HomeMenuScene"/>.
/// </summary>
public sealed class LevelTileRecord : Behaviour
{
    /// <summary>The tile's mode, or -1 for the stored "MyMode".</summary>
    public int Mode = -1;
    public int Level;
    public GameObject? Record;
    public Image?[] Stars = [];
    public Text? BestTimeText;
    private int shownMode = int.MinValue;

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (CurrentMode != shownMode) Refresh();
    }

    private int CurrentMode => Mode >= 0 ? Mode : Keys.MyMode.Get();

    public void Refresh()
    {
        int mode = shownMode = CurrentMode;
        int stars = LevelStars.Best(mode, Level);
        Record?.SetActive(stars > 0);
        if (stars == 0) return;
        LevelStars.Paint(Stars, stars);
        float best = LevelStars.BestTime(mode, Level);
        // The records screen's time without its hundredths, so the two read alike.
        if (BestTimeText is not null) BestTimeText.Value = best > 0 ? RecordsBook.ShortTime(best) : "";
    }
}
