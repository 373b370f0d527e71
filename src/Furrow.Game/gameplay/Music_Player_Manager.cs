using Furrow.Engine.Audio;
using Furrow.Engine;
using Furrow.Engine.Objects;
using Furrow.Engine.UI;
using Furrow.Game.Core;

namespace Furrow.Game.Gameplay;

/// <summary>
/// The in-level music player: seven tracks, play/pause, forward and back, with an animated title.
/// Wired by <see cref="Furrow.Game.Scenes.GameplayScene"/>.
/// </summary>
public sealed class Music_Player_Manager : Behaviour
{
    public const int TrackCount = 7;

    public Animator? mp3TextAnim;
    public Text? music_Text;
    public AudioClip[] Music = [];
    public AudioSource? Bg_Music;
    public int PlayerMusic;
    public Sprite? Resume;
    public Sprite? Pause;
    public Image? MusicOnOff;
    public bool MusicStatus = true;

    /// <summary>The track after <paramref name="n"/>: 6 and above wrap to 0.</summary>
    public static int Advance(int n) => n <= 5 ? n + 1 : 0;

    /// <summary>The track before <paramref name="n"/>: 1 and below wrap to 6, so stepping back never reaches 0.</summary>
    public static int Back(int n) => n >= 2 ? n - 1 : 6;

    protected override void Start()
    {
        MusicStatus = true;
        SetIcon(Pause);
        Bg_Music?.Stop();
        if (mp3TextAnim is not null) mp3TextAnim.Enabled = true;
        PlayStored();
        Keys.Mp3MusicNo.Set(Advance(Keys.Mp3MusicNo.Get()));
        // The next level plays the next track: made now, it is ready when that level starts.
        if (Music.Length > 0) World.Current.Audio.MakeAhead(Music[StoredIndex.Safe(Keys.Mp3MusicNo.Get(), Music.Length, "music track")]);
    }

    public void Play_Resume()
    {
        if (MusicStatus) { PauseMusic(); MusicStatus = false; }
        else { ResumeMusic(); MusicStatus = true; }
    }

    public void PauseMusic()
    {
        Bg_Music?.Stop();
        SetIcon(Resume);
        if (mp3TextAnim is not null) mp3TextAnim.Enabled = false;
    }

    public void ResumeMusic()
    {
        Bg_Music?.Play();
        SetIcon(Pause);
        if (mp3TextAnim is not null) mp3TextAnim.Enabled = true;
    }

    public void ForwardMusic() => Switch(Advance(Keys.Mp3MusicNo.Get()));

    public void PreviousMusic() => Switch(Back(Keys.Mp3MusicNo.Get()));

    private void Switch(int track)
    {
        Keys.Mp3MusicNo.Set(track);
        mp3TextAnim?.Rebind();
        Bg_Music?.Stop();
        PlayStored();
    }

    private void PlayStored()
    {
        if (Music.Length == 0) return;
        PlayerMusic = StoredIndex.Safe(Keys.Mp3MusicNo.Get(), Music.Length, "music track");
        var clip = Music[PlayerMusic];
        if (music_Text is not null) music_Text.Value = clip.Name;
        if (Bg_Music is null) return;
        Bg_Music.Clip = clip;
        Bg_Music.Play();
    }

    private void SetIcon(Sprite? sprite)
    {
        if (MusicOnOff is not null) MusicOnOff.Sprite = sprite;
    }
}
