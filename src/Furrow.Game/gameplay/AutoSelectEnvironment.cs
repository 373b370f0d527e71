using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Engine;
using Furrow.Game.Core;
using Furrow.Game.Replays;

namespace Furrow.Game.Gameplay;

/// <summary>
/// The free-drive scene's environment selector: each visit shows the next of its three environments (the second
/// with snowfall), kept in the stored "ActiveOffroadEnv". Its buttons restart the scene or go home.
/// Wired by <see cref="Furrow.Game.Scenes.FreeDriveScene"/>.
/// </summary>
public sealed class AutoSelectEnvironment : Behaviour
{
    public GameObject[] Environments = [];
    public GameObject? SnowParticles;

    protected override void Awake()
    {
        ReplayHooks.RunBegins(ReplayKind.FreeDrive, GameObject);
        foreach (var env in Environments) env.SetActive(false);
        int value = Keys.ActiveOffroadEnv.Get();
        Log.Info("ActiveOffroadEnv" + value);
        switch (value)
        {
            case 0:
                Keys.ActiveOffroadEnv.Set(1);
                Environments[0].SetActive(true);
                break;
            case 1:
                Keys.ActiveOffroadEnv.Set(2);
                Environments[1].SetActive(true);
                SnowParticles?.SetActive(true);
                break;
            case 2:
                Keys.ActiveOffroadEnv.Set(0);
                Environments[2].SetActive(true);
                break;
        }
    }

    public void restart() => World.Current.Scenes.LoadScene(SceneNames.OffroadGameplayNew);

    public void Home() => World.Current.Scenes.LoadScene(SceneNames.HomeMenu);
}
