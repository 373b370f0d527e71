using Furrow.Engine;

namespace Furrow.Game;

/// <summary>Names the mode whose levels a list shows, read from the stored mode each time the list opens.</summary>
public sealed class LevelListTitle : Behaviour
{
    public Text? Title;
    public string[] ModeNames = [];

    protected override void OnEnable()
    {
        int mode = Keys.MyMode.Get();
        if (Title is not null && mode >= 0 && mode < ModeNames.Length) Title.Value = ModeNames[mode];
    }
}
