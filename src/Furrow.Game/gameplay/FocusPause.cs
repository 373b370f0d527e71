using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Engine;

namespace Furrow.Game.Gameplay;

/// <summary>
/// When the window loses the focus, pauses the level (or the free drive) quietly; nothing goes on until the
/// player resumes. Coming back changes nothing by itself.
/// Wired by <see cref="Furrow.Game.Scenes.FreeDriveScene"/>, <see cref="Furrow.Game.Scenes.GameplayScene"/>.
/// </summary>
public sealed class FocusPause : Behaviour
{
    public Game_Controller? Level;
    public FreeDrivePause? FreeDrive;

    protected override void OnEnable() => World.Current.FocusChanged += OnFocusChanged;

    protected override void OnDisable()
    {
        if (World.CurrentOrNull is { } w) w.FocusChanged -= OnFocusChanged;
    }

    private void OnFocusChanged(bool focused)
    {
        if (focused) return;
        Log.Info("Window lost focus: game paused.");
        Level?.PauseQuietly();
        FreeDrive?.Pause();
    }
}
