using Furrow.Engine.Objects;
using Furrow.Engine.UI;
using Furrow.Engine;
using Furrow.Game.Widgets;

namespace Furrow.Game.Options;

/// <summary>
/// The options screen: a window with a tab per page (audio, display, graphics, controls, accessibility, privacy).
/// Wired by <see cref="Furrow.Game.Scenes.OptionsPanel"/>.
/// </summary>
public sealed class OptionsMenu : Behaviour
{
    public static readonly string[] PageNames = ["AUDIO", "DISPLAY", "GRAPHICS", "CONTROLS", "ACCESSIBILITY", "PRIVACY"];

    public GameObject? Root;
    public GameObject[] Pages = [];
    public Image[] Tabs = [];
    public Button? FirstTab;
    public int Page { get; private set; }

    public bool IsOpen => Root?.ActiveSelf == true;

    public void Open()
    {
        Root?.SetActive(true);
        ShowPage(Page);
        if (FirstTab is not null) World.Current.UI.Selected = FirstTab;
    }

    public void Close() => Root?.SetActive(false);

    public void ShowPage(int page)
    {
        Page = Math.Clamp(page, 0, Pages.Length - 1);
        for (int i = 0; i < Pages.Length; i++) Pages[i].SetActive(i == Page);
        for (int i = 0; i < Tabs.Length; i++)
        {
            Tabs[i].Color = i == Page ? Ui.ButtonOrange : Ui.ButtonBlue;
            Tabs[i].GradientBottom = i == Page ? Ui.ButtonOrangeDark : Ui.ButtonBlueDark;
        }
    }

    /// <summary>Opens the screen straight on a page (the controls from the pause panel).</summary>
    public void OpenPage(int page)
    {
        Page = page;
        Open();
    }
}
