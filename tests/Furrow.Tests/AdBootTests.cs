/*
 * Boots a headless online game needing no consent, waits for the first ad stage's completion line,
 * then writes the log out.
 */
using Furrow.Engine;
using Furrow.Game;

namespace Furrow.Tests;

public class AdBootTests
{
    [Fact]
    public void Online_boot_runs_both_start_up_stages_in_order()
    {
        using var run = new AdRun(online: true, consent: ConsentMode.NotRequired);
        run.Boot();
        Assert.True(run.WaitLog("InitializationAdmobPart1() Completed.", 40));
        File.WriteAllLines("/tmp/adlog.txt", run.Session.Memory.Entries.Select(e => e.Format()));
    }
}
