using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Game.Content.Models;
using Furrow.Game.Effects;
using Furrow.Game.Gameplay;
using Furrow.Packages.Vehicles;

namespace Furrow.Game.Scenes;

/// <summary>
/// A garage tractor ready for a level: the driven model of <see cref="TractorModels"/> with its
/// <see cref="Player_Car_Collider"/> (and its presentation camera "Car_Rot_Cam", circling it), its
/// <see cref="Tracto_Srcript"/> with both trailers (the flatbed shown, carrying logs, until the level shows its own
/// load) and the end camera "EndRotCam".
/// A level scene pairs it with a <see cref="VehicleCamera"/> on its driving camera and
/// <see cref="VehicleControls.Build"/> on its controls canvas (both find the active tractor by themselves), and
/// hands <c>new VehicleControlsSelector(controls)</c> to <see cref="Game_Controller.Controls"/>.
/// </summary>
public static class GameplayTractor
{
    public static GameObject Build(int number, Transform? parent = null, GameObject? trafficSpawner = null)
    {
        var tractor = TractorModels.Build(number, parent);
        var trailers = new GameObject[TrailerModels.Count];
        for (int i = 0; i < trailers.Length; i++) trailers[i] = GameplayTrailer.Build(i, tractor.Transform, TractorModels.HitchPoint);
        for (int i = 1; i < trailers.Length; i++) trailers[i].SetActive(false);
        tractor.AddComponent<Interpolated>();
        foreach (var trailer in trailers) trailer.AddComponent<Interpolated>();

        var rotCam = new GameObject("Car_Rot_Cam", tractor.Transform);
        rotCam.Transform.LocalPosition = new Vector3(7, 3.5f, -8);
        rotCam.Transform.LocalRotation = Transform.LookRotation(new Vector3(0, 1.2f, -1) - rotCam.Transform.LocalPosition, Vector3.UnitY);
        rotCam.AddComponent<Camera>().Depth = 5;
        rotCam.AddComponent<CameraMove2>().vehicleRoot = tractor.Transform;
        rotCam.SetActive(false);

        var endCam = new GameObject("EndRotCam", tractor.Transform);
        endCam.AddComponent<Camera>().Depth = 6;
        endCam.AddComponent<PresentationCamera>().Target = tractor.Transform;
        endCam.SetActive(false);

        tractor.AddComponent<SolidHitFeedback>();
        var collider = tractor.AddComponent<Player_Car_Collider>();
        collider.Car_Rot_Cam = rotCam;
        collider.TrafficSpawner = trafficSpawner;
        var tracto = tractor.AddComponent<Tracto_Srcript>();
        tracto.Trailer = trailers;
        tracto.EndRotCam = endCam;
        return tractor;
    }
}
