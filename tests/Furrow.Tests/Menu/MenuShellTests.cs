/*
 * Drives the home menu through MenuRun and checks its main panel, sound switch, navigation, web
 * links, keyboard and pad control, frame allocations and showroom turntable. Tests seed stored
 * keys in the store callback, which runs after the session boots and before the menu scene loads,
 * so the menu finds them when it starts. Input then goes in as button clicks or as key and pad
 * states held over stepped frames. Results are read from active objects, stored keys, the log and
 * the recorded events, some of which is static state that outlives a single call.
 */
using Furrow.Engine.Audio;
using Furrow.Engine.Devices;
using Furrow.Engine.Platform;
using Furrow.Engine.UI;
using Furrow.Game.Automation;
using Furrow.Game.Content.Art;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Game.Menu;
using Furrow.Game.Scenes;

namespace Furrow.Tests.Menu;

/// <summary>
/// xUnit runs the classes of one collection one after another, so classes that join this one cannot
/// overlap on static state such as AudioListener.Volume and GameAnalytics.Sink.
/// </summary>
[Collection(QuietRuns.Name)]
public class MenuShellTests
{
    /// <summary>
    /// Seeds a player past the first session. A test that needs another value calls this first and
    /// sets its own key afterwards, since the later Set wins.
    /// </summary>
    private static void Returning()
    {
        Keys.PlayerSession.Set(1);
        Keys.PlayerName.Set("Ann");
        Keys.SelectedAvatar.Set(2);
        Keys.TotalCoins.Set(4321);
    }

    [Fact]
    public void A_returning_player_lands_on_the_main_panel_with_avatar_name_coins_profile_button_and_music()
    {
        using var run = new MenuRun(store: Returning);
        Assert.False(run.Active("FirstSessionFreeRewardPanel"));
        Assert.True(run.Active("ProfileBtnMain"));
        Assert.True(run.Mc.MenuBg!.Enabled);
        Assert.True(run.Mc.MenuBg.IsPlaying);
        Assert.Equal("Ann", run.TextOf("ArivalPlayerName"));
        // Compares references, so Avatars.Get must hand out the same sprite object for the stored
        // index 2 on repeated calls.
        Assert.Same(Avatars.Get(2), NameIndex.FirstActiveComponent<Image>(run.World, "ArivalPlayerAvatar")!.Sprite);
        Assert.All(run.Mc.CoinsText, t => Assert.Equal("4321", t.Value));
        Assert.True(run.CanClick("PlayBtn"));
        Assert.True(run.Active("Showroom Tractor 0"));
        Assert.Contains("MainMenuStartEvent", run.Events);
    }

    [Fact]
    public void The_second_stage_of_the_ad_service_is_asked_for_once_per_run_and_every_menu_start_is_logged()
    {
        using var run = new MenuRun(store: Returning);
        // MenuRun has already loaded the menu once, so this second load brings the start events to
        // two while the ad service message must stay at one.
        run.World.Scenes.LoadScene(SceneNames.HomeMenu);
        run.Frames(3);
        Assert.Single(run.Log.Entries, e => e.Message == "InitAdscall2() Called.");
        Assert.Equal(2, run.Events.Count(e => e == "MainMenuStartEvent"));
    }

    /// <summary>
    /// The rows pin plain digits: 0 shows as "0" rather than a blank, and 5000 has no thousands
    /// separator.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(5000, 5000)]
    public void Every_coin_label_shows_the_balance_zero_included(int balance, int shown)
    {
        using var run = new MenuRun(store: () => { Returning(); Keys.TotalCoins.Set(balance); });
        // Assert.All passes on an empty list, so the list must first be shown to hold labels.
        Assert.NotEmpty(run.Mc.CoinsText);
        Assert.All(run.Mc.CoinsText, t => Assert.Equal(shown.ToString(), t.Value));
    }

    /// <summary>
    /// Tractor indexes run from 0 to 4: a stored 3 is kept, while 17 is logged and replaced by 0.
    /// </summary>
    [Fact]
    public void The_stored_tractor_stands_on_show_and_a_damaged_value_falls_back_to_tractor_zero()
    {
        // The block ends the first run before the second starts; MenuRun.Dispose clears the static
        // analytics sink, which would otherwise cut off the second run's events.
        using (var run = new MenuRun(store: () => { Returning(); Keys.SelectedCar.Set(3); }))
        {
            Assert.Equal(3, run.Mc.CarNo);
            Assert.True(run.Active("Showroom Tractor 3"));
            Assert.False(run.Active("Showroom Tractor 0"));
        }
        using var bad = new MenuRun(store: () => { Returning(); Keys.SelectedCar.Set(17); });
        Assert.Equal(0, bad.Mc.CarNo);
        Assert.True(bad.Log.Contains("Stored SelectedCar 17 is outside 0..4; using 0."));
    }

    /// <summary>
    /// The stored value is inverted: 0 means sound on and 1 means off. In the first row the volume
    /// starts at 1, and one click stores 1, drops the volume to 0 and shows the SoundOff icon.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0f, "SoundOff")]
    [InlineData(1, 0, 1f, "SoundOn")]
    public void The_sound_switch_toggles_the_stored_setting_listener_volume_and_icon(int before, int after, float volume, string icon)
    {
        using var run = new MenuRun(store: () => { Returning(); Keys.Sound.Set(before); });
        // Read before the click, this proves that the menu applies the stored setting when it
        // starts.
        Assert.Equal(before == 0 ? 1f : 0f, AudioListener.Volume);
        run.Click("SoundSetting");
        Assert.Equal(after, Keys.Sound.Get());
        Assert.Equal(volume, AudioListener.Volume);
        Assert.Same(icon == "SoundOn" ? run.Mc.SoundOn : run.Mc.SoundOff, run.Mc.SoundBtnImg!.Sprite);
        Assert.Equal("Small", Keys.BannerAdTypeToShow.Get());
        Assert.True(run.World.Find("Click")!.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void A_stored_sound_value_other_than_zero_or_one_leaves_volume_and_icon_and_the_switch_only_clicks()
    {
        using var run = new MenuRun(store: () => { Returning(); Keys.Sound.Set(7); });
        // Taken before the click, so the later check holds whichever sprite the button began with.
        var icon = run.Mc.SoundBtnImg!.Sprite;
        Assert.Equal(1f, AudioListener.Volume);
        run.Click("SoundSetting");
        // The switch handles 0 and 1; a stored 7 matches neither and is not normalised, though the
        // button still accepts the click.
        Assert.Equal(7, Keys.Sound.Get());
        Assert.Same(icon, run.Mc.SoundBtnImg.Sprite);
    }

    [Fact]
    public void Sound_switched_off_in_the_menu_stays_off_in_the_level()
    {
        using var run = new MenuRun(store: Returning);
        run.Click("SoundSetting");
        run.Click("PlayBtn");
        run.Click("SelectCarBtn");
        run.Click("SelectMode(0)");
        run.Frames(3);
        run.Click("SelectLevel(0)");
        Assert.True(run.Until(() => run.World.Scenes.IsLoaded(SceneNames.Gameplay), 10));
        run.Frames(3);
        // Waiting until the level's controller exists means the volume is read after gameplay has
        // started, when its setup could have changed it.
        Assert.NotNull(Game_Controller.instance);
        Assert.Equal(0f, AudioListener.Volume);
    }

    [Theory]
    [InlineData("PlayBtn", "Ui_garage", "Ui_Main")]
    [InlineData("BackToMainBtn", "Ui_Main", "Ui_garage")]
    [InlineData("SelectCarBtn", "Ui_Modes", "Ui_garage")]
    [InlineData("backToGarage", "Ui_garage", "Ui_Modes")]
    [InlineData("backToModesLevels30", "Ui_Modes", "Ui30_Level")]
    [InlineData("backToModes", "Ui_Modes", "Ui_Levels")]
    [InlineData("BackToGarage", "Ui_garage", "Ui_Levels")]
    public void Each_navigation_button_moves_one_step_and_asks_for_the_click_ad_with_the_small_banner(string button, string shown, string hidden)
    {
        // A stored 2 opens mode 3; with less, SelectMode(3) would show the locked notice and the
        // two rows that start from Ui_Levels could not reach their button.
        using var run = new MenuRun(store: () => { Returning(); Keys.Checkpoint_Unlock.Set(2); });
        // Lists the clicks that lead to the panel holding each button. Keys are case-sensitive, so
        // backToGarage on the modes panel and BackToGarage on the level list are separate entries.
        var path = new Dictionary<string, string[]>
        {
            ["PlayBtn"] = [],
            ["BackToMainBtn"] = ["PlayBtn"],
            ["SelectCarBtn"] = ["PlayBtn"],
            ["backToGarage"] = ["PlayBtn", "SelectCarBtn"],
            ["backToModesLevels30"] = ["PlayBtn", "SelectCarBtn", "SelectMode(0)"],
            ["backToModes"] = ["PlayBtn", "SelectCarBtn", "SelectMode(3)"],
            ["BackToGarage"] = ["PlayBtn", "SelectCarBtn", "SelectMode(3)"],
        };
        foreach (var step in path[button]) run.Click(step);
        // The clicks on the way here write this key too, so it is emptied to make sure "Small"
        // comes from the button under test.
        Keys.BannerAdTypeToShow.Set("");
        run.Click(button);
        Assert.True(run.Active(shown));
        Assert.False(run.Active(hidden));
        Assert.Equal("Small", Keys.BannerAdTypeToShow.Get());
    }

    [Fact]
    public void The_store_page_and_the_house_ad_open_only_web_links_through_the_platform()
    {
        // The house ad is hidden offline, so this run is online; the stored 1 selects
        // HouseAdUrls[1].
        using var run = new MenuRun(online: true, store: () => { Returning(); Keys.Ad.Set(1); });
        // An online start can put a full-screen ad over the buttons; the call returns at once when
        // none is on show.
        run.CloseFullScreenAd();
        run.Click("RateBtn");
        run.Click("OpenURL");
        Assert.Equal([HomeMenuScene.StorePageUrl, HomeMenuScene.HouseAdUrls[1]], ((HeadlessPlatform)run.Session.Platform.Inner).OpenedUrls);
        // These go straight to the controller method to feed it other schemes. The count must stay
        // at 2, the pages opened by the two clicks above.
        run.Mc.OpenUrlBtn("file:///etc/passwd");
        run.Mc.OpenUrlBtn("javascript:alert(1)");
        Assert.Equal(2, ((HeadlessPlatform)run.Session.Platform.Inner).OpenedUrls.Count);
        Assert.True(run.Log.Contains("Refused to open link that is not http or https: file:///etc/passwd"));
    }

    [Fact]
    public void Offline_the_house_ad_is_hidden()
    {
        using var run = new MenuRun(store: Returning);
        Assert.False(run.CanClick("OpenURL"));
        // The ad is hidden by a zero scale rather than removed, so World.Find still returns it.
        Assert.Equal(System.Numerics.Vector3.Zero, run.World.Find("House Ad")!.Transform.LocalScale);
    }

    [Fact]
    public void Quit_ends_the_run()
    {
        using var run = new MenuRun(store: Returning);
        run.Click("QuitBtn");
        Assert.True(run.World.QuitRequested);
    }

    [Fact]
    public void Keyboard_navigation_reaches_the_play_button_and_enter_presses_it()
    {
        using var run = new MenuRun(store: Returning);
        var seen = new List<string>();
        // Makes up to 12 rounds of Right then Down. Each key is held for one frame and released
        // for one, so that the next round counts as a new press.
        for (int i = 0; i < 12 && run.World.UI.Selected?.Name != "Play Button"; i++)
        {
            seen.Add(run.World.UI.Selected?.Name ?? "-");
            run.World.Input.SetKey(Key.Right, true);
            run.Frames(1);
            run.World.Input.SetKey(Key.Right, false);
            run.Frames(1);
            // Right alone may land on the play button, and the Down that follows would move the
            // selection off it again.
            if (run.World.UI.Selected?.Name == "Play Button") break;
            run.World.Input.SetKey(Key.Down, true);
            run.Frames(1);
            run.World.Input.SetKey(Key.Down, false);
            run.Frames(1);
        }
        // On failure the message lists the button selected at the start of each round, with "-"
        // where nothing was selected.
        Assert.True(run.World.UI.Selected?.Name == "Play Button", string.Join(",", seen));
        run.Frames(1);
        Assert.True(run.Active("Focus Ring"));
        var ring = run.World.Find("Focus Ring")!.GetComponent<UIRect>()!.ScreenRect;
        var play = run.World.UI.Selected!.Rect.ScreenRect;
        // The ring must lie strictly outside the button on all four sides.
        Assert.True(ring.X < play.X && ring.Right > play.Right && ring.Y < play.Y && ring.Bottom > play.Bottom);
        run.World.Input.SetKey(Key.Enter, true);
        run.Frames(1);
        run.World.Input.SetKey(Key.Enter, false);
        run.Frames(1);
        Assert.True(run.Active("Ui_garage"));
        run.World.Input.SetKey(Key.Escape, true);
        run.Frames(1);
        run.World.Input.SetKey(Key.Escape, false);
        run.Frames(1);
        Assert.True(run.Active("Ui_Main"));
    }

    [Fact]
    public void The_pad_moves_between_the_garage_buttons_and_presses_them()
    {
        using var run = new MenuRun(store: Returning);
        run.Click("PlayBtn");
        // Holds the button for one frame and releases it for one, so repeated taps of the same
        // button register as separate presses.
        void Tap(PadButton b)
        {
            run.World.Input.SetPadButton(b, true);
            run.Frames(1);
            run.World.Input.SetPadButton(b, false);
            run.Frames(1);
        }
        var seen = new List<string>();
        // Right, up, right, down, left is repeated for at most 20 taps, which is four passes,
        // because the route depends on the garage layout.
        PadButton[] moves = [PadButton.DpadRight, PadButton.DpadUp, PadButton.DpadRight, PadButton.DpadDown, PadButton.DpadLeft];
        for (int i = 0; i < 20 && run.World.UI.Selected?.Name != "NextCar"; i++)
        {
            Tap(moves[i % moves.Length]);
            seen.Add(run.World.UI.Selected?.Name ?? "-");
        }
        Assert.True(run.World.UI.Selected?.Name == "NextCar", string.Join(",", seen));
        Tap(PadButton.South);
        // The tap on NextCar moves the selection from the default tractor 0 to tractor 1.
        Assert.Equal(1, run.Mc.CarNo);
        // Start works as the back button.
        Tap(PadButton.Start);
        Assert.True(run.Active("Ui_Main"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("PlayBtn")]
    [InlineData("PlayBtn SelectCarBtn SelectMode(0)")]
    [InlineData("PlayBtn SelectCarBtn SelectMode(3)")]
    public void A_steady_menu_frame_allocates_nothing(string steps)
    {
        // The empty row yields no steps, so the main panel itself is measured.
        var path = steps.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        using var run = new MenuRun(store: () => { Returning(); Keys.Checkpoint_Unlock.Set(6); });
        foreach (var step in path) run.Click(step);
        // Lets opening animations and other one-time work finish, so the measurement covers steady
        // frames.
        run.Seconds(4);
        // The counter covers the current thread, so the figure holds for work that Frames does on
        // the test's own thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Frames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_rig_turns_on_the_main_panel_and_rests_in_the_garage()
    {
        using var run = new MenuRun(store: Returning);
        var table = run.World.FindObjectOfType<ShowroomTurntable>()!;
        // The turn is measured as a difference, so the starting angle does not matter.
        float a0 = table.Angle;
        run.Seconds(1);
        // On the main panel the angle grows by about 12 per second; in the garage it must settle
        // within 0.5 of zero, for which three seconds are allowed.
        Assert.InRange(table.Angle - a0, 11f, 13f);
        run.Click("PlayBtn");
        run.Seconds(3);
        Assert.InRange(table.Angle, -0.5f, 0.5f);
    }
}
