/*
 * Tests the level's music player and two text effects, the pulsing checkpoint label and the text
 * changer that cycles its strings. The music test enters a level with a seeded track number and
 * follows the playing track and the stored number side by side, since the two differ. The effect
 * tests build one label in an empty scene and sample it frame by frame, because what matters
 * happens between the start and the end of the animation.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.UI;
using Furrow.Game.Core;
using Furrow.Game.Effects;
using Furrow.Game.Gameplay;

namespace Furrow.Tests.Gameplay;

public class MusicAndEffectsTests
{
    /// <summary>
    /// Forward wraps from 6 to 0, and a stored 9, past the last track, also goes to 0. Back goes to
    /// 6 from both 1 and 0, so stepping back from 1 does not reach track 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 6)]
    [InlineData(1, 2, 6)]
    [InlineData(2, 3, 1)]
    [InlineData(5, 6, 4)]
    [InlineData(6, 0, 5)]
    [InlineData(9, 0, 8)]
    public void Track_numbers_advance_and_step_back_with_their_wraps(int stored, int advanced, int back)
    {
        Assert.Equal(advanced, Music_Player_Manager.Advance(stored));
        Assert.Equal(back, Music_Player_Manager.Back(stored));
    }

    [Fact]
    public void A_level_plays_the_stored_track_stores_the_next_and_the_first_forward_press_skips_one()
    {
        using var run = new LevelRun(store: s => s.SetInt("Mp3MusicNo", 3)).Enter(0, 0);
        run.Frames(1);
        var music = run.Gc.Music_Manager!;
        Assert.Equal(3, music.PlayerMusic);
        Assert.Equal(4, Keys.Mp3MusicNo.Get());
        Assert.Equal(music.Music[3].Name, music.music_Text!.Value);
        // Playback is stopped first, so the forward press has to start the sound again and correct
        // the button's picture as well as change the track.
        music.Play_Resume();
        Assert.False(music.Bg_Music!.IsPlaying);
        music.ForwardMusic();
        // Starting the level played track 3 and already stored 4. Forward advances from the stored
        // number, not from the playing one, so it lands on 5 and track 4 is passed over.
        Assert.Equal(5, music.PlayerMusic);
        Assert.True(music.Bg_Music.IsPlaying);
        Assert.Same(music.Resume, music.MusicOnOff!.Sprite);
        music.PreviousMusic();
        Assert.Equal(4, Keys.Mp3MusicNo.Get());
    }

    [Fact]
    public void The_checkpoint_label_pulses_to_its_peak_at_half_time_and_back_with_the_last_text()
    {
        using var t = new TestWorld();
        TextBubbleEffect bubble = null!;
        t.Load("S", _ =>
        {
            var go = new GameObject("Label");
            go.AddComponent<Text>();
            bubble = go.AddComponent<TextBubbleEffect>();
        });
        t.Frames(1);
        bubble.UpdateText("5");
        t.Seconds(0.1f);
        // The second text arrives 0.1 s into the first pulse. It must replace the text without
        // leaving the label enlarged or the animation flag set.
        bubble.UpdateText("6");
        float peak = 0;
        // Twelve frames are 0.2 s. The largest scale is kept from frame to frame because the label
        // is at its peak only briefly.
        for (int i = 0; i < 12; i++) { t.Frames(1); peak = MathF.Max(peak, bubble.Transform.LocalScale.X); }
        Assert.Equal(1.5f, peak, 2);
        t.Seconds(0.2f);
        Assert.Equal(Vector3.One, bubble.Transform.LocalScale);
        Assert.False(bubble.isAnimating);
        Assert.Equal("6", bubble.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_string_changer_cycles_its_texts_in_order_with_fades()
    {
        using var t = new TestWorld();
        Text label = null!;
        var seen = new List<string>();
        t.Load("S", _ =>
        {
            var go = new GameObject("Label");
            label = go.AddComponent<Text>();
            label.Value = "before";
            var changer = go.AddComponent<StringChanger>();
            changer.strings = ["a", "b", "c"];
            changer.displayText = label;
        });
        for (int i = 0; i < 60 * 7; i++)
        {
            t.Frames(1);
            // A value is added only when it differs from the one before, so seven seconds of
            // frames shrink to the order of the texts. The second "a" shows that the cycle starts
            // over.
            if (seen.Count == 0 || seen[^1] != label.Value) seen.Add(label.Value);
        }
        Assert.Equal(["before", "a", "b", "c", "a"], seen.Take(5));
    }
}
