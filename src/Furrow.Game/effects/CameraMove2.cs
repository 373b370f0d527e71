/*
 * Keeps a camera circling a vehicle, turning it each frame by a speed that changes with touch.
 * Update picks a target speed from the finger's sideways movement, or a small idle speed without a
 * touch, and eases x towards it; RotateAround then applies x. The pointer and touch state of the
 * last frame are stored at the end of Update, after they have been compared with the new ones.
 */
using System.Numerics;
using Furrow.Engine.Devices;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.Timing;

namespace Furrow.Game.Effects;

/// <summary>
/// A camera that circles a vehicle: it idles round slowly, and one finger dragging sideways spins it faster,
/// easing the main camera's field of view towards 50 while dragging and back to 60 otherwise.
/// Wired by <see cref="Furrow.Game.Scenes.GameplayTractor"/>.
/// </summary>
public sealed class CameraMove2 : Behaviour
{
    public float cameraRotateSpeed = 5f;
    public Transform? vehicleRoot;
    /// <summary>
    /// Degrees turned per frame, not per second: with the default speed it eases to 0.1 when idle
    /// and to at most 10 either way in a drag.
    /// </summary>
    public float x;
    public float y;

    private Vector2 lastPointer;
    private bool wasHeld;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var pointer = Input.PointerPosition;
        bool held = Input.TouchCount == 1;
        var cam = Camera.Main;
        if (held)
        {
            // The first frame of a touch counts as no movement, so the jump from the old pointer
            // position does not spin the camera. A finger held still leaves x as it was.
            var delta = wasHeld ? pointer - lastPointer : Vector2.Zero;
            bool moving = wasHeld && delta != Vector2.Zero;
            if (moving)
            {
                float target = cameraRotateSpeed * Math.Clamp(delta.X, -2f, 2f);
                x += (target - x) * Clamp01(3f * dt);
                if (cam is not null)
                {
                    float fov = Math.Clamp(cam.FieldOfView, 50f, 60f);
                    cam.FieldOfView = fov + (50f - fov) * Clamp01(dt);
                }
            }
        }
        else
        {
            x += (cameraRotateSpeed * 0.02f - x) * Clamp01(3f * dt);
            if (cam is not null) cam.FieldOfView += (60f - cam.FieldOfView) * Clamp01(dt);
        }
        lastPointer = pointer;
        wasHeld = held;
        if (vehicleRoot is not null) RotateAround(vehicleRoot.Position, x);
    }

    private void RotateAround(Vector3 pivot, float degrees)
    {
        var turn = Matrix4x4.CreateRotationY(degrees * MathF.PI / 180f);
        var t = Transform;
        // Offset and orientation get the same turn about the vertical axis, so the vehicle stays
        // at the same place in view.
        t.Position = pivot + Vector3.Transform(t.Position - pivot, turn);
        var m = Matrix4x4.CreateFromQuaternion(t.Rotation) * turn;
        t.Rotation = Quaternion.CreateFromRotationMatrix(m);
    }

    private static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);
}
