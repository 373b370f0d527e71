/*
 * Compares the menu's current tractor number and its stored ownership with the last ones shown,
 * each frame, and touches the labels only when one of them differs.
 */
using Furrow.Engine.Objects;
using Furrow.Engine.UI;
using Furrow.Game.Core;

namespace Furrow.Game.Menu;

/// <summary>
/// Shows the name and ownership of the tractor on display in the garage.
/// Wired by <see cref="Furrow.Game.Scenes.HomeMenuScene"/>.
/// </summary>
public sealed class GarageNameplate : Behaviour
{
    public Menu_Controller? Menu;
    public Text? NameText;
    public Text? StateText;
    public string[] Names = [];

    private static readonly IntKey[] owned = Enumerable.Range(0, Menu_Controller.TractorCount).Select(Keys.PlayerCar).ToArray();
    private int shown = -1;
    private int shownOwned = -1;

    protected override void OnEnable()
    {
        // Forgetting the last number makes the call below rewrite the labels on opening, which
        // also picks up a change of the selected tractor.
        shown = -1;
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        if (Menu is null) return;
        int n = Menu.CarNo;
        // A number outside the key table counts as not owned, so the state reads LOCKED.
        int isOwned = n >= 0 && n < owned.Length && owned[n].Get() == 1 ? 1 : 0;
        if (n == shown && isOwned == shownOwned) return;
        shown = n;
        shownOwned = isOwned;
        if (NameText is not null && n >= 0 && n < Names.Length) NameText.Value = Names[n];
        if (StateText is not null) StateText.Value = isOwned == 1 ? (Keys.SelectedCar.Get() == n ? "IN USE" : "OWNED") : "LOCKED";
    }
}
