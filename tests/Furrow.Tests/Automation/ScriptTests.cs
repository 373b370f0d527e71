/*
 * Runs scripts against a headless game and checks waiting, expectations, echoes, scene loads,
 * clicks and the wording of failures. Play does the shared work: it builds the run, registers an
 * optional extra scene, boots, runs the script to its end and returns state, failure text and run.
 * A script stops at its first failing command, so the line number in the failure also proves that
 * the lines before it passed.
 */
using Furrow.Engine.Scenes;
using Furrow.Game.Automation;
using Furrow.Game.Widgets;

namespace Furrow.Tests.Automation;

public class ScriptTests
{
    /// <summary>
    /// The caller owns the returned run and disposes it, since log times are read after Play has
    /// returned.
    /// </summary>
    private static (ScriptState state, string? failure, Headless run) Play(string script, bool online = false,
        (string name, Action<Scene> build)? extraScene = null)
    {
        var run = new Headless(online, script);
        // Registration comes before Boot and before the script runs, so a load scene command can
        // find the extra scene by name.
        if (extraScene is { } extra) run.Session.World.Scenes.Register(extra.name, extra.build);
        run.Boot();
        run.Session.Run();
        // The runner sits in a private field, so it is read by reflection. The lookup depends on
        // the field being called script; after a rename GetField returns null and this line
        // throws.
        var runner = typeof(GameSession).GetField("script", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .GetValue(run.Session) as ScriptRunner;
        // The state is derived from the exit code alone: 0 is Done and anything else Failed.
        return (run.Session.ExitCode == 0 ? ScriptState.Done : ScriptState.Failed, runner?.Failure, run);
    }

    [Fact]
    public void A_script_waits_for_the_boot_checks_texts_and_store_and_echoes()
    {
        // The echoed store value goes to the log, and the last line finds it there as "TotalCoins
        // = 319", so echo and expect log check each other.
        var (state, failure, run) = Play("""
            # boot to the menu
            waitfor scene Loading 10
            waitfor active versionText
            expect text versionText "Version : 1.0.0"
            expect text progressText "0%"
            waitfor log "Loading complete!" 30
            waitfor scene Home_Menu 10
            expect scene Home_Menu
            expect inactive versionText
            set store TotalCoins 319
            expect store TotalCoins 319
            set store PlayerName "Ann Lee"
            expect store PlayerName "Ann Lee"
            expect store LevelScrollerWait 0.0
            echo store TotalCoins
            echo "checkpoint"
            expect log "TotalCoins = 319"
            """);
        using var _ = run;
        Assert.Null(failure);
        Assert.Equal(ScriptState.Done, state);
        // Script order alone does not prove when the echo ran; the logged times do.
        Assert.True(run.TimeOf("checkpoint") >= run.TimeOf("Scene loaded: Home_Menu"));
    }

    [Theory]
    [InlineData("expect scene Home_Menu", "script:1: scene Home_Menu is not loaded (loaded: Presplash)")]
    [InlineData("wait 0.5\nwaitfor active Nothing 1", "script:2: waitfor active Nothing: timed out after 1 s")]
    [InlineData("expect text Title \"Wrong\"", "script:1: Title shows \"FURROW\", expected \"Wrong\"")]
    [InlineData("click PlayBtn", "script:1: click PlayBtn: no active, interactable button")]
    [InlineData("screenshot boot.png", "script:1: screenshot: no window in a headless run")]
    [InlineData("load level 4 0", "script:1: load level: the boot has not created the ad service yet")]
    [InlineData("fly away", "script:1: unknown command 'fly'")]
    [InlineData("waitfor scene Loading 10\nset store PlayerSession 1\nload scene Home_Menu\nwait 2\nexpect layout\nkey tap F12\nexpect text Nothing \"x\"", "script:7: no active text label named Nothing")]
    public void A_failing_command_names_its_line(string script, string message)
    {
        var (state, failure, run) = Play(script);
        using var _ = run;
        Assert.Equal(ScriptState.Failed, state);
        Assert.Equal(message, failure);
        Assert.Equal(1, run.Session.ExitCode);
    }

    [Fact]
    public void The_command_after_a_load_runs_once_the_loaded_scenes_have_started()
    {
        // There are no waits between a load and the checks after it, so these pass only if the
        // script holds the next command back until the new scenes have started.
        var (state, failure, run) = Play("""
            waitfor scene Loading 10
            load level 0 0
            expect scene Green_Env
            expect scene GamplayScene
            expect active PlayerCar
            echo "after the level"
            load scene Home_Menu
            expect scene Home_Menu
            expect inactive GamplayScene
            """);
        using var _ = run;
        Assert.Null(failure);
        Assert.Equal(ScriptState.Done, state);
        // A strictly later time is required: the echo may not share the moment in which the scene
        // was loaded.
        Assert.True(run.TimeOf("after the level") > run.TimeOf("Scene loaded: GamplayScene"));
    }

    [Fact]
    public void Load_level_checks_the_mode_and_level_ranges_once_the_ad_service_exists()
    {
        // Waiting for Loading first gets past the missing ad service, which would otherwise be
        // reported instead. Level 10 is the first index beyond 0-9.
        var (_, failure, run) = Play("waitfor scene Loading 10\nload level 3 10");
        using var _ = run;
        Assert.Equal("script:2: load level: level 10 is outside 0-9 of mode 3", failure);
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "script:3: click PlayBtn: covered by Blocker")]
    public void A_click_goes_through_the_hit_test_and_a_covered_button_cannot_be_clicked(bool covered, string? failure)
    {
        int presses = 0;
        var (_, message, run) = Play("load scene Click_Test\nwait 0.1\nclick PlayBtn\nclick Go\nkey tap A\nclick SelectMode(3)",
            extraScene: ("Click_Test", _ =>
            {
                var canvas = Ui.Canvas("C");
                // One button answers to both PlayBtn and Go, so the two clicks raise the same
                // counter and give 2 presses.
                Ui.Button(canvas.Transform, "Go", "Go", "PlayBtn", () => presses++, new System.Numerics.Vector2(0.5f, 0.5f), default, new System.Numerics.Vector2(200, 80));
                var cover = Ui.Canvas("Cover", 5);
                Ui.Blocker(cover.Transform, "Blocker");
                // The blocker exists in both rows and only its canvas is switched, so the covering
                // alone makes the difference.
                cover.SetActive(covered);
            }
        ));
        using var _ = run;
        Assert.Equal(covered ? 0 : 2, presses);
        Assert.Equal(failure ?? "script:6: click SelectMode(3): no active, interactable button", message);
    }
}
