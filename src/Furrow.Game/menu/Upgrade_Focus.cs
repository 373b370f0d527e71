/*
 * Glides the garage camera to one of four spots, picked by name through ButtonFocus or directly by
 * ResetToDefaultPosition. Both stop the coroutine kept in focusRoutine before they start
 * FocusCamera, which moves the camera a little each frame until it is close enough. Stopping first
 * matters because two running routines would pull the one camera towards different spots.
 */
using System.Collections;
using System.Numerics;
using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.Sequences;
using Furrow.Engine.Timing;

namespace Furrow.Game.Menu;

/// <summary>
/// Moves the garage's viewing camera smoothly to the tractor, trailer, cargo or default spot.
/// Wired by <see cref="Furrow.Game.Scenes.HomeMenuScene"/>.
/// </summary>
public sealed class Upgrade_Focus : Behaviour
{
    public enum UpdateComponentType
    {
        TractorPos = 0,
        TrailerPos = 1,
        CargoPos = 2,
        DefaultPos = 3,
    }

    public Camera? VehicleViewCamera;
    public Transform? TractorPosition;
    public Transform? TrailerPosition;
    public Transform? CargoPosition;
    public Transform? defaultPosition;
    public Coroutine? focusRoutine;

    /// <summary>Distance (scene units) below which the camera counts as arrived.</summary>
    public const float ArriveDistance = 0.1f;

    public void ButtonFocus(string componentType)
    {
        // The name must match a member exactly, case included. This also refuses numeric text such
        // as "2", which Enum.Parse would accept, and keeps Parse from throwing on an unknown name.
        if (!Enum.GetNames<UpdateComponentType>().Contains(componentType))
        {
            Log.Error($"Requested value '{componentType}' was not found.");
            return;
        }
        var type = Enum.Parse<UpdateComponentType>(componentType);
        if (focusRoutine is not null) StopCoroutine(focusRoutine);
        focusRoutine = StartCoroutine(FocusCamera(type));
    }

    public void StartCamPos() => ButtonFocus(nameof(UpdateComponentType.TractorPos));

    public void ResetToDefaultPosition()
    {
        if (focusRoutine is not null) StopCoroutine(focusRoutine);
        focusRoutine = StartCoroutine(FocusCamera(UpdateComponentType.DefaultPos));
    }

    private Transform? Spot(UpdateComponentType type) => type switch
    {
        UpdateComponentType.TractorPos => TractorPosition,
        UpdateComponentType.TrailerPos => TrailerPosition,
        UpdateComponentType.CargoPos => CargoPosition,
        _ => defaultPosition,
    };

    public IEnumerator FocusCamera(UpdateComponentType componentType)
    {
        var target = Spot(componentType);
        if (VehicleViewCamera is null || target is null) yield break;
        var cam = VehicleViewCamera.Transform;
        // The target is read afresh on each pass, so a spot that moves during the glide is still
        // followed.
        while (Vector3.Distance(cam.Position, target.Position) >= ArriveDistance)
        {
            // Closes a share of the remaining gap: at 60 frames a second k is 0.1, so 10 units
            // become 9, then 8.1. The clamp keeps a long frame from overshooting.
            float k = Math.Clamp(6f * Time.DeltaTime, 0f, 1f);
            cam.Position = Vector3.Lerp(cam.Position, target.Position, k);
            cam.Rotation = Quaternion.Slerp(cam.Rotation, target.Rotation, k);
            yield return null;
        }
    }
}
