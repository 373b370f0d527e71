/*
 * Checks that options chosen on screen are stored, take effect and survive a restart, and that bad
 * stored values fall back to defaults. The screen tests play a script through Play, which closes
 * the game, and then open a new Headless on the same folder to see what was loaded. The last two
 * tests skip the screen and put raw numbers into the store of a small test world.
 */
using Furrow.Engine.Devices;
using Furrow.Game.Automation;
using Furrow.Game.Core;
using Furrow.Game.Options;

namespace Furrow.Tests.Options;

public class OptionsScreenTests
{
    /// <summary>
    /// Returns the script's exit code, which is 0 on success. The game is disposed on return, so
    /// the caller can open the same folder again.
    /// </summary>
    private static int Play(TempDir dir, string script)
    {
        using var run = new Headless(script: script, configure: o => o.Consent = ConsentMode.NotRequired, dataDir: dir).Boot(SceneNames.Loading);
        return run.Session.Run();
    }

    [Fact]
    public void Volumes_and_display_choices_are_stored_applied_at_once_and_again_after_a_restart()
    {
        using var dir = new TempDir();
        // The session key is set and the menu loaded again, so that it starts as for a returning
        // player before the options are opened.
        Assert.Equal(0, Play(dir, """
            waitfor scene Home_Menu 40
            set store PlayerSession 1
            load scene Home_Menu
            wait 0.5
            click OptionsBtn
            click "MasterVolume Minus"
            click "MasterVolume Minus"
            click "MusicVolume Plus"
            click "EffectsVolume Minus"
            expect text "MasterVolume Value" "90%"
            click OptionsTabDISPLAY
            click "FullscreenChoice Next"
            click "WindowSizeChoice Next"
            click "VSyncChoice Next"
            click "FrameCapChoice Next"
            click "UiScaleRange Minus"
            expect text "FrameCapChoice Value" "30"
            click OptionsTabGRAPHICS
            click "GraphicsPresetChoice Previous"
            expect text "GraphicsPresetChoice Value" "MEDIUM"
            click OptionsCloseBtn
            expect inactive OptionsPenal
            expect store MasterVolume 90
            expect store FrameCap 30
            """));

        // Boot is not called here, so the stored options must already be applied when the session
        // is built.
        using var again = new Headless(dataDir: dir);
        var w = again.Session.World;
        // Two clicks down took the master volume from 100 to 90, which is 5 a click and 0.90 as a
        // level.
        Assert.Equal(0.90f, w.Audio.Levels.Master, 3);
        Assert.Equal(0.85f, w.Audio.Levels.Music, 3);
        Assert.Equal(0.95f, w.Audio.Levels.Effects, 3);
        Assert.True(w.Display.Fullscreen);
        Assert.Equal((1024, 576), w.Display.WindowSize);
        Assert.False(w.Display.VSync);
        Assert.Equal(30, w.Display.FrameCap);
        Assert.Equal(0.95f, w.UI.UserScale, 3);
        Assert.Same(GraphicsPresets.Medium, w.Render.Quality);
    }

    [Fact]
    public void A_rebinding_made_on_the_controls_page_holds_after_a_restart_and_reset_undoes_it()
    {
        using var dir = new TempDir();
        // Two kinds of change are made: a free key replaces the throttle's first key, and a pad
        // button already taken by the horn is swapped, so the horn receives the X that the
        // handbrake gives up.
        Assert.Equal(0, Play(dir, """
            waitfor scene Home_Menu 40
            set store PlayerSession 1
            load scene Home_Menu
            wait 0.5
            click OptionsBtn
            click OptionsTabCONTROLS
            click "Bind Throttle Key1"
            expect active KeyCapturePrompt
            key tap I
            expect inactive KeyCaptureOverlay
            expect text "Bind Throttle Key1 Text" "I"
            click "Bind Handbrake Pad"
            pad tap Y
            expect text BindingConflictText "Y is already used for Horn. Swap the two?"
            click BindingSwapBtn
            expect text "Bind Handbrake Pad Text" "Y"
            expect text "Bind Horn Pad Text" "X"
            """));

        using (var again = new Headless(dataDir: dir))
        {
            var map = again.Session.World.Actions;
            // Index 0 is the slot shown as Key1 on the controls page.
            Assert.Equal(InputBinding.Of(Key.I), map.Bindings(GameActions.Throttle)[0]);
            // The button the script calls Y is PadButton.North.
            Assert.Contains(InputBinding.Of(PadButton.North), map.Bindings(GameActions.Handbrake));
        }

        // The reset runs in a further session on the same folder, so it undoes bindings that were
        // loaded from the store and not just made.
        Assert.Equal(0, Play(dir, """
            waitfor scene Home_Menu 40
            set store PlayerSession 1
            load scene Home_Menu
            wait 0.5
            click OptionsBtn
            click OptionsTabCONTROLS
            click ResetBindingsBtn
            expect text "Bind Throttle Key1 Text" "W"
            expect store Bind_Throttle ""
            """));
    }

    /// <summary>
    /// The stored key runs opposite to the label: Sound 1 reads OFF and 0 reads ON. The menu's own
    /// sound button and this switch change the same key, so each has to show what the other did.
    /// </summary>
    [Fact]
    public void The_audio_page_sound_switch_is_the_menu_mute_and_keeps_the_sound_key()
    {
        using var dir = new TempDir();
        Assert.Equal(0, Play(dir, """
            waitfor scene Home_Menu 40
            set store PlayerSession 1
            load scene Home_Menu
            wait 0.5
            click OptionsBtn
            expect text "SoundSwitch Value" "ON"
            click "SoundSwitch Next"
            expect store Sound 1
            expect text "SoundSwitch Value" "OFF"
            click OptionsCloseBtn
            click SoundBtn
            expect store Sound 0
            click OptionsBtn
            expect text "SoundSwitch Value" "ON"
            click "SoundSwitch Previous"
            expect store Sound 1
            """));
        // Needed although it is not used by name: the static key below reads from the store this
        // session opened.
        using var again = new Headless(dataDir: dir);
        Assert.Equal(1, Furrow.Game.Core.Keys.Sound.Get());
    }

    /// <summary>
    /// Out of range means the default, not the nearest limit: -5 reads as 100 and not as 0. The
    /// null case stores nothing at all.
    /// </summary>
    [Theory]
    [InlineData(null, 100)]
    [InlineData(40, 40)]
    [InlineData(-5, 100)]
    [InlineData(101, 100)]
    public void A_stored_choice_outside_its_range_reads_as_its_default(int? stored, int read)
    {
        using var t = new TestWorld();
        if (stored is { } v) t.World.Store.SetInt(OptionKeys.MasterVolume.Name, v);
        Assert.Equal(read, OptionKeys.MasterVolume.Get());
    }

    /// <summary>
    /// Membership in the list counts, not a range: 45 lies between the accepted 30 and 144 and
    /// still reads as 0.
    /// </summary>
    [Theory]
    [InlineData(45, 0)]
    [InlineData(-30, 0)]
    [InlineData(30, 30)]
    [InlineData(144, 144)]
    public void The_frame_cap_takes_only_its_listed_values(int stored, int read)
    {
        using var t = new TestWorld();
        t.World.Store.SetInt(OptionKeys.FrameCap.Name, stored);
        Assert.Equal(read, OptionKeys.FrameCap.Get());
    }
}
