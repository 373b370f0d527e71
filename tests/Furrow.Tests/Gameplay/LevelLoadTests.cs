/*
 * Checks the trailer and cargo given to each level, from the text in the level table to the models
 * on the tractor. Parsing is tested on its own with good and bad rows, and then a few real levels
 * are entered to compare the table's plan with what is shown.
 */
using Furrow.Game.Content.World;
using Furrow.Game.Gameplay;

namespace Furrow.Tests.Gameplay;

public class LevelLoadTests
{
    public static TheoryData<int> Modes => new() { 0, 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_mode_varies_its_trailers_and_cargo(int mode)
    {
        var loads = LevelTable.Mode(mode).Select(p => p.Load).ToList();
        // Equal counts mean that no trailer in the list goes unused in the mode.
        Assert.Equal(LevelLoad.TrailerNames.Length, loads.Select(l => l.Trailer).Distinct().Count());
        Assert.Equal(LevelLoad.CargoNames.Length, loads.Select(l => l.Cargo).Distinct().Count());
        // No run of three levels in a row pulls the same load.
        for (int i = 2; i < loads.Count; i++) Assert.False(loads[i] == loads[i - 1] && loads[i] == loads[i - 2]);
    }

    /// <summary>
    /// The number pairs are positions in the name lists; the third row shows that the space after
    /// the colon is optional.
    /// </summary>
    [Theory]
    [InlineData("Flatbed: logs", 0, 0, "Flatbed trailer with logs")]
    [InlineData("Tipper: hay bales", 1, 1, "Tipper trailer with hay bales")]
    [InlineData("Tipper:crates", 1, 2, "Tipper trailer with crates")]
    public void A_row_names_its_load_in_words(string text, int trailer, int cargo, string shown)
    {
        var load = LevelLoad.Parse(text);
        Assert.Equal(new LevelLoad(trailer, cargo), load);
        Assert.Equal(shown, load.ToString());
    }

    [Theory]
    [InlineData("Flatbed")]
    [InlineData("Lorry: logs")]
    [InlineData("Tipper: gravel")]
    public void A_misspelt_load_is_refused_when_the_table_is_read(string text) =>
        Assert.Throws<FormatException>(() => LevelLoad.Parse(text));

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 5)]
    public void The_level_shows_its_trailer_and_cargo_on_the_tractor_and_names_them_on_the_mission_panel(int mode, int level)
    {
        var plan = LevelTable.Get(mode, level);
        using var run = new LevelRun().Enter(mode, level);
        run.Frames(3);
        var tracto = run.Tractor.GetComponent<Tracto_Srcript>()!;
        // Exactly the planned trailer may be active, so the loop checks the others for being
        // hidden too.
        for (int t = 0; t < tracto.Trailer.Length; t++) Assert.Equal(t == plan.Load.Trailer, tracto.Trailer[t].ActiveSelf);
        var cargo = tracto.Logs_Script!;
        // The cargo script has to be the one on the shown trailer, or the props checked next would
        // belong to a hidden one.
        Assert.Same(tracto.Trailer[plan.Load.Trailer].GetComponent<Cargo_Logs_Script>(), cargo);
        for (int c = 0; c < cargo.Cargo_props.Length; c++) Assert.Equal(c == plan.Load.Cargo, cargo.Cargo_props[c].ActiveSelf);
        Assert.Equal(plan.Load.ToString(), run.Gc.MissionLoadText!.Value);
    }
}
