/*
 * Copies stored option values into the running world, turning whole percentages into fractions, so
 * 80 becomes 0.8. ApplyAll runs the four groups and then loads the key bindings; a group can also
 * be applied by itself, which leaves the bindings alone.
 */
using Furrow.Engine;
using Furrow.Game.Core;
using Furrow.Packages.Vehicles;

namespace Furrow.Game.Options;

/// <summary>Puts the stored options into effect: at start-up, and again after each change on the options screen.</summary>
public static class OptionsApplier
{
    public static void ApplyAll(World world)
    {
        ApplyAudio(world);
        ApplyDisplay(world);
        ApplyControls(world);
        ApplyGraphics(world);
        BindingStore.Load(world.Actions);
    }

    public static void ApplyAudio(World world)
    {
        var levels = world.Audio.Levels;
        levels.Master = OptionKeys.MasterVolume.Get() / 100f;
        levels.Music = OptionKeys.MusicVolume.Get() / 100f;
        levels.Effects = OptionKeys.EffectsVolume.Get() / 100f;
    }

    public static void ApplyDisplay(World world)
    {
        // Mode, window size, vsync and frame cap go in one call, so changing one sends the stored
        // values of the others again.
        world.Display.Set(OptionKeys.Fullscreen.Get() == 1,
            (OptionKeys.WindowWidth.Get(), OptionKeys.WindowHeight.Get()),
            OptionKeys.VSync.Get() == 1, OptionKeys.FrameCap.Get());
        world.UI.UserScale = OptionKeys.UiScale.Get() / 100f;
    }

    public static void ApplyControls(World world)
    {
        world.Actions.DeadZone = OptionKeys.PadDeadZone.Get() / 100f;
        // Set on the type itself, so unlike the dead zone it does not belong to the world passed
        // in.
        VehicleControls.SteerSensitivity = OptionKeys.SteerSensitivity.Get() / 100f;
    }

    public static void ApplyGraphics(World world) =>
        world.Render.Quality = GraphicsPresets.Get(OptionKeys.GraphicsPreset.Get());
}
