/*
 * Checks the small effect components frame by frame: the mover, the rotator, the timed and direct
 * hiding, and the orbiting camera. Each test loads a scene with the component on a new object,
 * sets its fields, then advances a counted number of frames at 60 a second, so expected values
 * follow from frame counts. The Orbit helper builds the shared camera scene, and pointer input is
 * fed through the world's Input before each frame that should see it.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Game.Effects;

namespace Furrow.Tests.Gameplay;

public class EffectTests
{
    [Fact]
    public void Ping_pong_mover_rises_at_its_speed_and_turns_back_near_each_end()
    {
        using var t = new TestWorld();
        AnimatedObject mover = null!;
        t.Load("Fx", _ =>
        {
            mover = new GameObject("Lift").AddComponent<AnimatedObject>();
            mover.isMoving = true;
            mover.isPingPong = true;
            mover.moveDistance = new Vector3(0, 2, 0);
            mover.speed = 1;
        });
        var ys = new List<float>();
        // Nine seconds cover more than two round trips: the way up takes about 1.9 s and each
        // later leg about 1.8 s.
        for (int i = 0; i < 60 * 9; i++)
        {
            t.Frames(1);
            ys.Add(mover.Transform.Position.Y);
        }
        // Rises 1/60 per frame from the start.
        Assert.Equal(1 / 60f, ys[0], 4);
        Assert.Equal(30 / 60f, ys[29], 3);
        // Turns back in the first frame less than 0.1 below the top, then again less than 0.1 above the start.
        int top = ys.FindIndex(y => y > 1.9f);
        // The mover passes 1.9 after about 115 frames, and the very next frame must already be
        // lower.
        Assert.True(ys[top + 1] < ys[top]);
        Assert.True(ys.Max() < 2f);
        // The search starts at the top because the first frames of the climb, at 1/60 and 2/60,
        // are below 0.1 as well.
        int bottom = ys.FindIndex(top, y => y < 0.1f);
        Assert.True(ys[bottom + 1] > ys[bottom]);
        Assert.True(ys.Skip(top).Min() > 0f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_mover_without_its_moving_flag_stays_put(bool moving, bool pingPong)
    {
        using var t = new TestWorld();
        AnimatedObject mover = null!;
        t.Load("Fx", _ =>
        {
            mover = new GameObject("Still").AddComponent<AnimatedObject>();
            mover.isMoving = moving;
            mover.isPingPong = pingPong;
            // Distance and speed are both set, so the cleared isMoving flag is the only thing that
            // holds the object still, with or without ping-pong.
            mover.moveDistance = new Vector3(0, 2, 0);
            mover.speed = 1;
        });
        t.Frames(60);
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
    }

    [Fact]
    public void Deactivating_a_mover_forgets_every_subscribed_motion_and_reactivating_starts_from_the_new_place()
    {
        using var t = new TestWorld();
        AnimatedObject mover = null!;
        int extra = 0;
        t.Load("Fx", _ =>
        {
            mover = new GameObject("Lift").AddComponent<AnimatedObject>();
            mover.isMoving = true;
            mover.moveDistance = new Vector3(0, 2, 0);
            mover.speed = 1;
        });
        mover.OnAnimate += () => extra++;
        t.Frames(30);
        Assert.Equal(30, extra);
        // Switching the object off drops the added handler, so the count stays at 30 through the
        // next 30 frames. The object's own motion comes back: 0.5 up before the switch and 0.5
        // after it give 1.
        mover.GameObject.SetActive(false);
        mover.GameObject.SetActive(true);
        t.Frames(30);
        Assert.Equal(30, extra);
        Assert.Equal(1f, mover.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(60, 120f)]
    [InlineData(30, 60f)]
    public void RotateMe_turns_a_fixed_angle_per_frame(int frames, float degrees)
    {
        using var t = new TestWorld();
        RotateMe r = null!;
        t.Load("Fx", _ => r = new GameObject("Fan").AddComponent<RotateMe>());
        // This is 2 degrees per frame, whatever the frame's length: 60 frames give 120 degrees and
        // 30 give 60.
        r.ySpeed = 2;
        t.Frames(frames);
        var f = r.Transform.Forward;
        // An unturned object faces -Z, so both parts are negated to make its angle 0. The sign is
        // dropped below, so the test does not fix the direction of the turn, and this works only
        // for turns under 180 degrees.
        float turned = MathF.Atan2(-f.X, -f.Z) * 180f / MathF.PI;
        Assert.Equal(degrees, MathF.Abs(turned), 2);
    }

    [Fact]
    public void DisableAfter_hides_its_object_0_7_s_after_each_activation()
    {
        using var t = new TestWorld();
        DisableAfter d = null!;
        t.Load("Fx", _ => d = new GameObject("Notice").AddComponent<DisableAfter>());
        Assert.Equal(0.7f, d.delay);
        // At 60 frames a second 0.7 s is 42 frames. Checking after 41 and after 43 leaves one
        // frame of tolerance on either side.
        t.Frames(41);
        Assert.True(d.GameObject.ActiveSelf);
        t.Frames(2);
        Assert.False(d.GameObject.ActiveSelf);
        // The second activation must wait the full delay again, so the timer starts afresh and
        // keeps nothing from the first round.
        d.GameObject.SetActive(true);
        t.Frames(41);
        Assert.True(d.GameObject.ActiveSelf);
        t.Frames(2);
        Assert.False(d.GameObject.ActiveSelf);
    }

    [Fact]
    public void Fade_Enable_False_hides_its_object()
    {
        using var t = new TestWorld();
        Fade_Enable_False f = null!;
        t.Load("Fx", _ => f = new GameObject("Fade").AddComponent<Fade_Enable_False>());
        f.EnableFalse();
        Assert.False(f.GameObject.ActiveSelf);
    }

    private static (CameraMove2 orbit, Camera cam, Transform vehicle) Orbit(TestWorld t)
    {
        CameraMove2 orbit = null!;
        Camera cam = null!;
        Transform vehicle = null!;
        t.Load("Orbit", _ =>
        {
            vehicle = new GameObject("Tractor").Transform;
            var go = new GameObject("Car_Rot_Cam");
            // The vehicle stands at the origin, so the camera's distance is the root of 3 * 3 + 10
            // * 10 = 109, the value that the circling test expects to be kept.
            go.Transform.Position = new Vector3(0, 3, 10);
            cam = go.AddComponent<Camera>();
            orbit = go.AddComponent<CameraMove2>();
            orbit.vehicleRoot = vehicle;
        });
        return (orbit, cam, vehicle);
    }

    [Fact]
    public void CameraMove2_without_a_touch_settles_at_a_tenth_of_a_degree_per_frame_and_60_degrees_of_view()
    {
        using var t = new TestWorld();
        var (orbit, cam, _) = Orbit(t);
        cam.FieldOfView = 70;
        t.Frames(1);
        Assert.True(cam.FieldOfView < 70 && cam.FieldOfView > 60); // eases from 70, no clamp
        t.Seconds(10);
        Assert.Equal(0.1f, orbit.x, 3);
        Assert.Equal(60f, cam.FieldOfView, 2);
        // The camera keeps its distance to the vehicle while it circles.
        Assert.Equal(MathF.Sqrt(109), orbit.Transform.Position.Length(), 3);
    }

    [Fact]
    public void CameraMove2_a_fast_drag_is_clamped_and_a_resting_finger_changes_nothing()
    {
        using var t = new TestWorld();
        var (orbit, cam, _) = Orbit(t);
        cam.FieldOfView = 70;
        var p = new Vector2(400, 300);
        t.World.Input.SetPointer(p, true);
        t.Frames(1);
        // Taken after the first frame of the touch, so the five frames that follow show the effect
        // of holding still and nothing else. With no touch at all the view would be easing towards
        // 60.
        float before = orbit.x;
        t.Frames(5); // resting finger
        Assert.Equal(before, orbit.x);
        Assert.Equal(70f, cam.FieldOfView); // not moving: the view stays
        for (int i = 0; i < 600; i++)
        {
            p.X += 50; // a fast drag, clamped to 2 px before scaling
            t.World.Input.SetPointer(p, true);
            t.Frames(1);
            if (i == 0) Assert.True(cam.FieldOfView <= 60f); // clamped to 60 first, then eased towards 50
        }
        // The value levels off at 10 however long the drag lasts; unclamped, 50 px a frame would
        // count for 25 times the 2 px allowed.
        Assert.Equal(10f, orbit.x, 2);
        Assert.Equal(50f, cam.FieldOfView, 1);
    }
}
