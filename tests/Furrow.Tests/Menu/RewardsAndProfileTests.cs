/*
 * Covers the free coins offer and the player profile in the home menu. Most tests begin as a
 * returning player through Returning, open a panel by clicking, and compare the stored keys with
 * what the screen shows. The profile writes a name or avatar to the store as soon as it is
 * changed, while Save closes the panel, refreshes the main card and, on a first session, starts
 * the bonus animation. One test reopens the data folder to prove that the changes reached the
 * disk.
 */
using Furrow.Engine.Logging;
using Furrow.Engine.Storage;
using Furrow.Engine.UI;
using Furrow.Game.Automation;
using Furrow.Game.Content.Art;
using Furrow.Game.Core;
using Furrow.Game.Menu;
using Furrow.Game.Scenes;

namespace Furrow.Tests.Menu;

public class RewardsAndProfileTests
{
    /// <summary>
    /// Passed as the store seed. Session 1 keeps the first-run steps away, and 250 coins make a
    /// payment easy to tell from a fixed total: 250 + 1000 = 1250.
    /// </summary>
    private static void Returning()
    {
        Keys.PlayerSession.Set(1);
        Keys.TotalCoins.Set(250);
    }

    /// <summary>
    /// Both openers must lead to the same offer with the same heading.
    /// </summary>
    [Theory]
    [InlineData("FreeCashPenal.SetActive(true)")]
    [InlineData("FreeCoinsBtn")]
    public void A_watched_free_coins_video_pays_a_thousand_and_resets_and_closes_the_offer(string opener)
    {
        using var run = new MenuRun(store: Returning);
        run.Click(opener);
        Assert.True(run.Active("FreeCashPenal"));
        Assert.Equal(HomeMenuScene.FreeCoinsHeading, run.TextOf("FreeCashWacthAdCommenttext"));
        run.Click("OnWatchVideoClicked");
        // The button is locked while a video is pending, which stops a second request; it must be
        // usable again once the reward is paid.
        Assert.False(run.Mc.FreeCashWatchAdBtn!.Interactable);
        // The run does not ask to be online, so the reward is handed over here instead of coming
        // from a played ad.
        run.EarnReward("FreeCashPenal");
        Assert.Equal(1250, Keys.TotalCoins.Get());
        Assert.All(run.Mc.CoinsText, t => Assert.Equal("1250", t.Value));
        Assert.False(run.Active("FreeCashPenal"));
        Assert.True(run.Mc.FreeCashWatchAdBtn.Interactable);
        Assert.Equal("Watch Ad for 1000 coins?", run.Mc.FreeCashWacthAdCommenttext!.Value);
    }

    [Fact]
    public void Without_a_video_the_offer_tells_the_player_and_lets_them_try_again()
    {
        using var run = new MenuRun(store: Returning);
        run.Click("FreeCoinsBtn");
        run.Click("OnWatchVideoClicked");
        // The wait for a video has ended by 5.1 seconds. Three seconds later the message has given
        // way to a prompt and the button works again, with no coins paid.
        run.Seconds(5.1);
        Assert.Equal("Video is not available", run.Mc.FreeCashWacthAdCommenttext!.Value);
        run.Seconds(3);
        Assert.Equal("Press Now", run.Mc.FreeCashWacthAdCommenttext.Value);
        Assert.True(run.Mc.FreeCashWatchAdBtn!.Interactable);
        Assert.Equal(250, Keys.TotalCoins.Get());
        run.Click("OnclickBackBtn");
        Assert.False(run.Active("FreeCashPenal"));
    }

    [Fact]
    public void The_profile_keeps_a_typed_name_and_a_chosen_avatar_at_once_and_the_main_card_shows_them_after_saving()
    {
        using var run = new MenuRun(store: Returning);
        run.Click("ProfileBtnMain");
        Assert.True(run.Active("ProfilePenal"));
        var field = NameIndex.FirstActiveComponent<InputField>(run.World, "nameInputField")!;
        field.Focus();
        field.Value = "Ann Lee";
        field.Submit();
        // Stored on submit, before Save has been pressed.
        Assert.Equal("Ann Lee", Keys.PlayerName.Get());
        Assert.True(run.Log.Contains("Player name saved: Ann Lee"));
        Assert.Equal("Ann Lee", run.TextOf("displayText"));
        var drop = NameIndex.FirstActiveComponent<Dropdown>(run.World, "imageDropdown")!;
        // The dropdown offers one option per avatar, so the option index is also the avatar index.
        Assert.Equal(Avatars.Count, drop.Options.Count);
        drop.Select(2);
        Assert.Equal(2, Keys.SelectedAvatar.Get());
        Assert.True(run.Log.Contains("Image changed to: 2"));
        Assert.Same(Avatars.Get(2), NameIndex.FirstActiveComponent<Image>(run.World, "mainImage")!.Sprite);
        run.Click("SaveBtnPress");
        Assert.False(run.Active("ProfilePenal"));
        // The session was already 1, so saving must not start the bonus animation; compare the
        // first-session save further down.
        Assert.False(run.Active("GetBonusCoinsAnimation"));
        Assert.Equal(1, Keys.PlayerSession.Get());
        Assert.Equal("Ann Lee", run.TextOf("ArivalPlayerName"));
        Assert.Same(Avatars.Get(2), NameIndex.FirstActiveComponent<Image>(run.World, "ArivalPlayerAvatar")!.Sprite);
        // The panel keeps what was left in it when it opens again.
        run.Click("ProfileBtnMain");
        Assert.Equal(2, drop.Value);
        Assert.Equal("Ann Lee", field.Value);
    }

    [Fact]
    public void The_name_and_avatar_are_on_disk_straight_after_the_change()
    {
        using var dir = new TempDir();
        using (var run = new MenuRun(store: Returning, dataDir: dir))
        {
            run.Click("ProfileBtnMain");
            var field = NameIndex.FirstActiveComponent<InputField>(run.World, "nameInputField")!;
            field.Value = "Bo";
            field.Submit();
            NameIndex.FirstActiveComponent<Dropdown>(run.World, "imageDropdown")!.Select(5);
            // A second store opens the same folder while the game is still running, so the values
            // cannot depend on a write made at shutdown.
            using var reader = new SqliteSettingsStore(dir.Path);
            Assert.Equal("Bo", reader.GetString("PlayerName"));
            Assert.Equal(5, reader.GetInt("SelectedAvatar"));
        }
        // Nothing is seeded this time, so the name and avatar can come only from the folder.
        using var again = new MenuRun(store: null, dataDir: dir);
        Assert.Equal("Bo", Keys.PlayerName.Get());
        Assert.Equal(5, Keys.SelectedAvatar.Get());
    }

    [Fact]
    public void The_main_card_names_a_player_who_never_typed_one_and_an_empty_name_at_save_becomes_default_player()
    {
        using var run = new MenuRun();
        Assert.Equal("Player", Keys.PlayerName.Get());
        // The profile panel has not been opened, so the search has to include inactive objects.
        var info = run.World.FindObjectOfType<SetPlayerInformation>(includeInactive: true)!;
        // The empty name is put straight into the store, past the input field, so that Save itself
        // has to replace it.
        Keys.PlayerName.Set("");
        info.SaveBtnPress();
        Assert.Equal("Default Player", Keys.PlayerName.Get());
        Assert.Equal(1, Keys.PlayerSession.Get());
        // With no session seeded this is a first save: it sets the session key to 1 and starts the
        // bonus animation.
        Assert.True(run.Active("GetBonusCoinsAnimation"));
        Assert.Equal("Default Player", run.TextOf("ArivalPlayerName"));
    }

    [Fact]
    public void An_avatar_index_outside_the_pictures_is_refused_with_an_error()
    {
        using var run = new MenuRun(store: Returning);
        run.Click("ProfileBtnMain");
        var info = run.World.FindObjectOfType<SetPlayerInformation>()!;
        // Only indices 0 and 1 remain while the dropdown keeps its options, so choosing 4 points
        // past the end; the stored avatar must stay 0.
        info.availableImages = info.availableImages[..2];
        NameIndex.FirstActiveComponent<Dropdown>(run.World, "imageDropdown")!.Select(4);
        Assert.Contains(run.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Invalid selection. No image changed.");
        Assert.Equal(0, Keys.SelectedAvatar.Get());
    }
}
