using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Game.Content.Art;
using Furrow.Game.Widgets;

namespace Furrow.Game.Scenes;

/// <summary>The options screen and the controls list in a level or the free drive, opened from the buttons at the top corners of the pause panel.</summary>
public static class GameplayOptions
{
    public static void Build(GameObject pausePanel, Transform canvas)
    {
        var options = OptionsPanel.Build(canvas, () => { });
        var controls = ControlsPanel.Build(canvas, options);
        var window = pausePanel.Transform.GetChild(0);
        var keys = Ui.Button(window, "PauseControlsBtn", "KEYS", "ControlsPanel.SetActive(true)", () => controls.SetActive(true),
            new Vector2(0, 0), new Vector2(22, 24), new Vector2(104, 60), Ui.ButtonBlue, Ui.ButtonBlueDark, 24);
        keys.Rect.Pivot = new Vector2(0, 0);
        var gear = Ui.IconButton(window, "PauseOptionsBtn", Icons.Settings, "OpenOptions", options.Open,
            new Vector2(1, 0), new Vector2(-22, 24), 64, Color.Hex(0x5A6470));
        gear.Rect.Pivot = new Vector2(1, 0);
    }
}
