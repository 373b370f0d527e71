using System.Collections;
using Furrow.Engine;

namespace Furrow.Game;

/// <summary>The first scene's only job: wait three seconds, then load the loading scene.</summary>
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
