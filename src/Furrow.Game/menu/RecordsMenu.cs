using Furrow.Engine.Objects;
using Furrow.Engine.UI;
using Furrow.Engine;
using Furrow.Game.Core;
using Furrow.Game.Replays;
using Furrow.Game.Widgets;

namespace Furrow.Game.Menu;

/// <summary>
/// The records screen ("RecordsPenal"): a tab per mode and a tile per level with its best time, stars and hits,
/// and the mode's totals below. It reads the best runs each time a mode is shown.
/// Wired by <see cref="Furrow.Game.Scenes.RecordsPanel"/>.
/// </summary>
public sealed class RecordsMenu : Behaviour
{
    public GameObject? Root;
    public Image[] Tabs = [];
    public Button? FirstTab;
    public RecordTile[] Tiles = [];
    public Text? TotalsText;
    public int Mode { get; private set; }

    public bool IsOpen => Root?.ActiveSelf == true;

    private bool focusPending;

    public void Open()
    {
        Root?.SetActive(true);
        ShowMode(Mode);
        focusPending = true;
    }

    /// <summary>The keyboard and pad start on the first tab once the screen is up (a hidden button cannot hold the focus).</summary>
    protected override void Update()
    {
        if (!focusPending || FirstTab is null || !IsOpen) return;
        var ui = World.Current.UI;
        if (!ui.IsReachable(FirstTab)) return;
        ui.Selected = FirstTab;
        focusPending = false;
    }

    public void Close() => Root?.SetActive(false);

    public void ShowMode(int mode)
    {
        Mode = Math.Clamp(mode, 0, 3);
        var book = RecordsBook.Read(new ReplayLibrary(RunDataDir.Path), Mode);
        for (int i = 0; i < Tabs.Length; i++)
        {
            Tabs[i].Color = i == Mode ? Ui.ButtonOrange : Ui.ButtonBlue;
            Tabs[i].GradientBottom = i == Mode ? Ui.ButtonOrangeDark : Ui.ButtonBlueDark;
        }
        for (int l = 0; l < Tiles.Length; l++)
        {
            bool shown = l < book.Levels.Count;
            Tiles[l].GameObject.SetActive(shown);
            if (shown) Tiles[l].Show(l, book.Levels[l]);
        }
        if (TotalsText is not null) TotalsText.Value = book.Totals();
    }
}
