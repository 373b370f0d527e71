using Furrow.Engine.Objects;
using Furrow.Engine.UI;
using Furrow.Game.Core;

namespace Furrow.Game.Menu;

/// <summary>
/// Shows the stored avatar and name wherever the scene places it; refreshes each time it is enabled.
/// Wired by <see cref="Furrow.Game.Scenes.HomeMenuScene"/>.
/// </summary>
public sealed class Player_Avatar_Selection : Behaviour
{
    public Sprite?[] PlayerAvatar = [];
    public Image? ArivalPlayerAvatar;
    public Text? ArivalPlayerName;

    protected override void OnEnable()
    {
        if (Keys.PlayerName.Get().Length == 0) Keys.PlayerName.Set("Player");
        if (ArivalPlayerAvatar is not null && PlayerAvatar.Length > 0)
            ArivalPlayerAvatar.Sprite = PlayerAvatar[StoredIndex.Safe(Keys.SelectedAvatar.Get(), PlayerAvatar.Length, "SelectedAvatar")];
        if (ArivalPlayerName is not null) ArivalPlayerName.Value = Keys.PlayerName.Get();
    }
}
