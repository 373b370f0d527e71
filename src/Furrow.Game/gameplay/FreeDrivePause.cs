using Furrow.Engine;

namespace Furrow.Game;

/// <summary>The free drive's pause: the world stands still and silent under the pause panel until the player resumes.</summary>
public sealed class FreeDrivePause : Behaviour
{
    private const float PausedScale = 0.00001f;

    public GameObject? PausePenal;
    public GameObject? Controls;

    public bool IsPaused => PausePenal?.ActiveSelf ?? false;

    public void Pause()
    {
        if (IsPaused || Time.TimeScale < 1) return;
        Time.TimeScale = PausedScale;
        AudioListener.Volume = PausedScale;
        Controls?.SetActive(false);
        PausePenal?.SetActive(true);
    }

    public void Resume()
    {
        Time.TimeScale = 1;
        AudioListener.Volume = Keys.Sound.Get() == 1 ? 0 : 1;
        Controls?.SetActive(true);
        PausePenal?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (IsPaused) Time.TimeScale = 1;
    }
}
