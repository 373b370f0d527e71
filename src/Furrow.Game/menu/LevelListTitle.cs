using Furrow.Engine.Objects;
using Furrow.Engine.UI;
using Furrow.Game.Core;

namespace Furrow.Game.Menu;

/// <summary>
/// Names the mode whose levels a list shows, read from the stored mode each time the list opens.
/// Wired by <see cref="Furrow.Game.Scenes.HomeMenuScene"/>.
/// </summary>
public sealed class LevelListTitle : Behaviour
{
    public Text? Title;
    public string[] ModeNames = [];

    protected override void OnEnable()
    {
        int mode = Keys.MyMode.Get();
        if (Title is not null && mode >= 0 && mode < ModeNames.Length) Title.Value = ModeNames[mode];
    }
}
