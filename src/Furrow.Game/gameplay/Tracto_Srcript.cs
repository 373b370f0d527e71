using Furrow.Engine.Objects;
using Furrow.Engine.Physics;
using Furrow.Engine;

namespace Furrow.Game.Gameplay;

/// <summary>
/// The tractor's trailers and cargo, and the end shot at the finish zone.
/// Wired by <see cref="Furrow.Game.Scenes.GameplayTractor"/>.
/// </summary>
public sealed class Tracto_Srcript : Behaviour
{
    /// <summary>The trailers the tractor can pull; one is shown at a time.</summary>
    public GameObject[] Trailer = [];

    /// <summary>End-of-course presentation camera.</summary>
    public GameObject? EndRotCam;

    /// <summary>Cargo set of the trailer last shown.</summary>
    public Cargo_Logs_Script? Logs_Script;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Finish")) return;
        EndRotCam?.SetActive(true);
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.IsKinematic = true;
        World.Current.Destroy(other.GameObject);
    }

    public void EnableTrailer(int No) => ShowTrailer(No);

    public void NextTrailer(int No) => ShowTrailer(No);

    private void ShowTrailer(int No)
    {
        foreach (var t in Trailer) t.SetActive(false);
        Trailer[No].SetActive(true);
        Logs_Script = World.Current.FindObjectOfType<Cargo_Logs_Script>();
    }

    public void NextCargoProps(int No)
    {
        if (Logs_Script is null || !Logs_Script.IsAlive) return;
        foreach (var p in Logs_Script.Cargo_props) p.SetActive(false);
        Logs_Script.Cargo_props[No].SetActive(true);
    }
}
