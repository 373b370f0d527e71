using Furrow.Engine.Objects;
using Furrow.Engine.UI;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;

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
        if (BestTimeText is not null) BestTimeText.Value = Clock(LevelStars.BestTime(mode, Level));
    }

    /// <summary>Minutes and seconds, as "1:07".</summary>
    public static string Clock(float seconds)
    {
        int s = (int)MathF.Ceiling(seconds);
        return $"{s / 60}:{s % 60:00}";
    }
}
