using System.Collections;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.Sequences;
using Furrow.Packages.Vehicles;

namespace Furrow.Game.Gameplay;

/// <summary>
/// The camera hand-over when a scene with the tractor starts: the tractor camera for 2 s, then the driving
/// camera, which 4 s later pulls back to distance 15 and height 3.
/// Wired by <see cref="Furrow.Game.Scenes.Dev.TestYardScene"/>, <see cref="Furrow.Game.Scenes.FreeDriveScene"/>.
/// </summary>
public sealed class Set_Rcc_Confirguration : Behaviour
{
    public VehicleCamera? RccCam;
    public Camera? RccCamera;
    public Camera? TractorCamera;

    protected override void Start() => StartCoroutine(HandOver());

    private IEnumerator HandOver()
    {
        if (RccCamera is not null) RccCamera.Enabled = false;
        if (TractorCamera is not null) TractorCamera.Enabled = true;
        yield return new WaitForSeconds(2f);
        if (RccCamera is not null) RccCamera.Enabled = true;
        if (TractorCamera is not null) TractorCamera.Enabled = false;
        yield return new WaitForSeconds(4f);
        if (RccCam is not null)
        {
            RccCam.ThirdPersonDistance = 15f;
            RccCam.ThirdPersonHeight = 3f;
        }
    }
}
