using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine;
using Furrow.Game.Content.World;

namespace Furrow.Game.Gameplay;

/// <summary>
/// Puts the free-drive tractor at the start of whichever environment the selector showed (each environment holds
/// a child named "Start"), and gives that environment's sky and light to the scene. It must come after the
/// <see cref="AutoSelectEnvironment"/> in the scene.
/// Wired by <see cref="Furrow.Game.Scenes.FreeDriveScene"/>.
/// </summary>
public sealed class FreeDriveStart : Behaviour
{
    public GameObject[] Environments = [];
    public EnvironmentLook[] Looks = [];
    public GameObject? Tractor;

    /// <summary>Runs right after the selector has chosen, before anything starts, so the tractor starts where it stands.</summary>
    protected override void Awake()
    {
        for (int i = 0; i < Environments.Length; i++)
        {
            var env = Environments[i];
            if (!env.ActiveSelf) continue;
            if (i < Looks.Length) Looks[i].Apply(World.Current.Render, World.Current.FindObjectOfType<Light>());
            var start = env.Transform.Find("Start");
            if (Tractor is not null && start is not null)
            {
                Tractor.Transform.Position = start.Position;
                Tractor.Transform.Rotation = start.Rotation;
            }
            break;
        }
    }
}
