using Furrow.Engine;
using Furrow.Game;

namespace Furrow.Tests.Gameplay;

public class AutoDriveLevelTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 7)]
    [InlineData(2, 29)]
    [InlineData(3, 4)]
    [InlineData(3, 9)]
    public void The_automatic_driver_completes_a_level_within_its_time(int mode, int level)
    {
        using var run = new LevelRun().Enter(mode, level);
        run.Seconds(4.1);
        Assert.Null(ScriptHooks.Drive!(true));
        Assert.True(run.Until(() => run.Gc.LevelEnded, LevelTable.Get(mode, level).LvlTime));
        Assert.True(run.Until(() => run.Active("LevelCompletePenal"), 5));
        Assert.True(run.Gc.timerTime > 0);
        Assert.Equal(15, run.Gc.Chances);
    }
}
