using Furrow.Engine.Objects;
using Furrow.Engine.UI;
using Furrow.Game.Core;

namespace Furrow.Game.Menu;

/// <summary>
/// Shows how far the player has come in one mode ("LEVEL 4 / 30" and a bar) each time it is shown.
/// Wired by <see cref="Furrow.Game.Scenes.HomeMenuScene"/>.
/// </summary>
public sealed class ModeProgressLabel : Behaviour
{
    public int Mode;
    public Text? Label;
    public Image? Bar;

    protected override void OnEnable()
    {
        if (GameModes.Get(Mode) is not { } mode) return;
        int count = mode.LevelCount;
        int next = mode.NextLevel + 1;
        if (Label is not null) Label.Value = $"LEVEL {next} / {count}";
        if (Bar is not null) Bar.FillAmount = next / (float)count;
    }
}
