using System.Collections;
using Furrow.Engine;

namespace Furrow.Game;

/// <summary>
/// The level controller of the gameplay scene, reached by the other gameplay behaviours through
/// <see cref="instance"/>. So far it keeps the run's hit rules and the first steps of the level-complete sequence.
/// </summary>
public class Game_Controller : Behaviour
{
    public static Game_Controller? instance;

    /// <summary>Hits left before the level fails.</summary>
    public int Chances = 15;

    /// <summary>False during the grace period after a hit.</summary>
    public bool CanHit = true;

    /// <summary>Whether the countdown runs.</summary>
    public bool isRunning;

    /// <summary>Remaining seconds of the countdown.</summary>
    public float timerTime;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (!isRunning) return;
        timerTime = MathF.Max(0, timerTime - Time.DeltaTime);
    }

    /// <summary>A traffic car touched the tractor: costs a chance, then 4 s of grace.</summary>
    public void GetHit()
    {
        if (!CanHit) return;
        if (Chances >= 2)
        {
            Chances--;
            StartCoroutine(GetHitWait());
        }
        else
        {
            Log.Info("Level Failed");
        }
    }

    public IEnumerator GetHitWait()
    {
        CanHit = false;
        yield return new WaitForSeconds(4f);
        CanHit = true;
    }

    /// <summary>The level-complete sequence, started by the tractor reaching the parking zone.</summary>
    public IEnumerator LevelCompleteFun()
    {
        isRunning = false;
        Log.Info("Level Complete");
        yield return null;
    }
}
