using Furrow.Engine.Audio;
using Furrow.Engine.Devices;
using Furrow.Engine.Objects;
using Furrow.Engine.UI;
using Furrow.Game.Core;

namespace Furrow.Game.Gameplay;

/// <summary>
/// The hold-to-sound horn on a HUD button: the audio source on the same object is enabled exactly while the
/// button is held (the H key and the pad's north button hold it too).
/// Wired by <see cref="Furrow.Game.Scenes.Dev.TestYardScene"/>, <see cref="Furrow.Game.Scenes.GameplayHud"/>.
/// </summary>
public sealed class Horn : Behaviour
{
    private AudioSource? source;
    private bool pointer, key;

    protected override void Awake()
    {
        source = GetComponent<AudioSource>();
        var button = GetComponent<Button>();
        if (button is not null)
        {
            button.PointerDown = () => { pointer = true; Apply(); };
            button.PointerUp = () => { pointer = false; Apply(); };
        }
    }

    protected override void Update()
    {
        bool held = InputActions.Held(GameActions.Horn);
        if (held == key) return;
        key = held;
        Apply();
    }

    private void Apply()
    {
        if (source is not null) source.Enabled = pointer || key;
    }
}
