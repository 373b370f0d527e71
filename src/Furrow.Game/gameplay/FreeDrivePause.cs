using Furrow.Engine.Audio;
using Furrow.Engine.Objects;
using Furrow.Engine.Timing;
using Furrow.Game.Core;

namespace Furrow.Game.Gameplay;

/// <summary>
/// Pausing free drive: the clock nearly stops and the sound goes quiet, the driving controls and buttons give way to
/// the pause panel until the player resumes; restart and home leave the pause behind them.
/// Wired by <see cref="Furrow.Game.Scenes.FreeDriveScene"/>.
/// </summary>
public sealed class FreeDrivePause : Behaviour
{
    private const float PausedScale = 0.00001f;

    public GameObject? PausePenal;
    public GameObject? AllControls;
    public GameObject? Buttons;

    public bool IsPaused => PausePenal is { ActiveSelf: true };

    public void Pause()
    {
        if (IsPaused || Time.TimeScale < 1) return;
        Time.TimeScale = PausedScale;
        AudioListener.Volume = PausedScale;
        AllControls?.SetActive(false);
        Buttons?.SetActive(false);
        PausePenal?.SetActive(true);
    }

    public void Resume()
    {
        Time.TimeScale = 1;
        AudioListener.Volume = Keys.Sound.Get() == 1 ? 0 : 1;
        AllControls?.SetActive(true);
        Buttons?.SetActive(true);
        PausePenal?.SetActive(false);
    }

    /// <summary>Leaving the scene from the pause panel: the clock and the sound run again first.</summary>
    public void Leave(Action leave)
    {
        Time.TimeScale = 1;
        AudioListener.Volume = Keys.Sound.Get() == 1 ? 0 : 1;
        leave();
    }

    protected override void OnDestroy()
    {
        if (IsPaused) Time.TimeScale = 1;
    }
}
