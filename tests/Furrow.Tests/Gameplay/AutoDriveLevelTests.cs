using Furrow.Game.Content.World;
using Furrow.Game.Core;

namespace Furrow.Tests.Gameplay;

public class AutoDriveLevelTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 7, 0)]
    [InlineData(2, 29, 0)]
    [InlineData(3, 4, 0)]
    [InlineData(3, 9, 0)]
    // Straight after boot: a busy two-way road with a left turn, where the driver once stood head-on with a queue
    [InlineData(0, 27, 2)]
    public void The_automatic_driver_completes_a_level_within_its_time(int mode, int level, int hitsAllowed)
    {
        using var run = new LevelRun().Enter(mode, level);
        run.Seconds(4.1);
        Assert.Null(ScriptHooks.Drive!(true));
        Assert.True(run.Until(() => run.Gc.LevelEnded, LevelTable.Get(mode, level).LvlTime));
        Assert.True(run.Until(() => run.Active("LevelCompletePenal"), 5));
        Assert.True(run.Gc.timerTime > 0);
        Assert.InRange(15 - run.Gc.Chances, 0, hitsAllowed);
    }
}
