using Furrow.Engine;

namespace Furrow.Game;

/// <summary>Shows how far the player has come in one mode ("LEVEL 4 / 30" and a bar) each time it is shown.</summary>
public sealed class ModeProgressLabel : Behaviour
{
    public int Mode;
    public Text? Label;
    public Image? Bar;

    /// <summary>The unlock key of a mode, or null outside 0..3.</summary>
    public static IntKey? UnlockKey(int mode) => mode switch
    {
        0 => Keys.Checkpoint_Unlock,
        1 => Keys.Snow_Checkpoint_Unlock,
        2 => Keys.Desert_Checkpoint_Unlock,
        3 => Keys.Offroad_Checkpoint_Unlock,
        _ => null,
    };

    public static int LevelCount(int mode) => mode == 3 ? 10 : 30;

    protected override void OnEnable()
    {
        var key = UnlockKey(Mode);
        if (key is null) return;
        int count = LevelCount(Mode);
        int next = Math.Clamp(key.Get(), 0, count - 1) + 1;
        if (Label is not null) Label.Value = $"LEVEL {next} / {count}";
        if (Bar is not null) Bar.FillAmount = next / (float)count;
    }
}
