using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Game.Core;

namespace Furrow.Game.Gameplay;

/// <summary>
/// Chooses between the highway environment and the off-road environment of an environment scene by the stored
/// mode and the parity of the stored level: modes 0 and 1 drive the highway on even levels, mode 2 on odd ones.
/// Wired by <see cref="Furrow.Game.Scenes.EnvironmentScenes"/>.
/// </summary>
public sealed class EnvironmentActivator : Behaviour
{
    public GameObject? HighwayEnv;
    public GameObject? OffroadNewEnv;
    public int LevelNo;
    public int ModeNo;

    protected override void Start()
    {
        LevelNo = Keys.LevelNo.Get();
        ModeNo = Keys.MyMode.Get();
        bool odd = LevelNo % 2 != 0;
        switch (ModeNo)
        {
            case 0:
            case 1:
                Show(highway: !odd);
                break;
            case 2:
                Show(highway: odd);
                break;
        }
    }

    private void Show(bool highway)
    {
        HighwayEnv?.SetActive(highway);
        OffroadNewEnv?.SetActive(!highway);
        Log.Info(highway ? "HighwayEnv Activated" : "OffroadNewEnv Activated");
    }
}
