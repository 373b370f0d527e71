using System.Collections;
using Furrow.Engine.Objects;
using Furrow.Engine.Sequences;
using Furrow.Engine;

namespace Furrow.Game.Boot;

/// <summary>
/// The first scene's only job: wait three seconds, then load the loading scene.
/// Wired by <see cref="Furrow.Game.Scenes.FirstScene"/>.
/// </summary>
public sealed class Presplash : Behaviour
{
    public string SceneName = "";

    protected override void Start() => StartCoroutine(LoadScene());

    private IEnumerator LoadScene()
    {
        yield return new WaitForSeconds(3f);
        World.Current.Scenes.LoadSceneAsync(SceneName);
    }
}
