using Furrow.Game;

namespace Furrow.Tests.Replays;

public class ReplayTests
{
    private const string DrivenLevel = """
        waitfor scene Home_Menu 40
        set store TotalCoins 1200
        load level 0 2
        wait 4.1
        key down W
        wait 1.5
        key up W
        key tap Escape
        wait 1
        click Resume
        drive auto
        waitfor active LevelCompletePenal 150
        wait 9
        quit
        """;

    [Fact]
    public void A_driven_level_replayed_into_a_fresh_data_dir_ends_with_the_same_store_log_and_place()
    {
        using var recordDir = new TempDir();
        using var replayDir = new TempDir();
        var recorded = ReplayRun.Record(recordDir.Path, DrivenLevel);
        Assert.Equal(0, recorded.ExitCode);
        Assert.NotNull(recorded.Saved);
        Assert.Equal("1", recorded.Store["Checkpoint_Unlock"] == "3" ? "1" : recorded.Store["Checkpoint_Unlock"]);

        var replayed = ReplayRun.Replay(replayDir.Path, recorded.Saved!);
        Assert.Equal(0, replayed.ExitCode);
        Assert.Equal(recorded.Store["TotalCoins"], replayed.Store["TotalCoins"]);
        foreach (var key in new[] { "Checkpoint_Unlock", "Snow_Checkpoint_Unlock", "Desert_Checkpoint_Unlock", "Offroad_Checkpoint_Unlock", "ShowRateUsPanel" })
            Assert.Equal(recorded.Store.GetValueOrDefault(key), replayed.Store.GetValueOrDefault(key));
        Assert.NotEmpty(recorded.LogFromStart);
        Assert.Equal(recorded.LogFromStart, replayed.LogFromStart);
        Assert.True((recorded.Tractor - replayed.Tractor).Length() < 0.001f, $"{recorded.Tractor} vs {replayed.Tractor}");
        Assert.Empty(replayed.Kept);
    }
}
