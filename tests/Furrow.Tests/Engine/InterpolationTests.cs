/*
 * Checks that drawing between two ticks moves an object only for the drawing. Apply places it
 * between its last two poses, and Restore must follow before the next tick, or movement would
 * build on the drawn pose.
 */
using System.Numerics;
using Furrow.Engine.Objects;

namespace Furrow.Tests.Engine;

public class InterpolationTests
{
    private sealed class Mover : Behaviour
    {
        public Vector3 Step;
        protected override void Update() => Transform.LocalPosition += Step;
    }

    /// <summary>
    /// With X at 3 after a step of 1, an alpha of 0.25 draws it at 3 - 1 + 0.25 = 2.25. A step of
    /// 20 counts as a jump and is drawn at its end.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f, 0.25f)]
    [InlineData(1f, 0.9f, 0.9f)]
    [InlineData(20f, 0.5f, 20f)] // a jump is drawn where it lands
    public void A_frame_between_ticks_draws_the_object_part_way_and_the_next_tick_sees_the_true_pose(float step, float alpha, float drawnX)
    {
        using var t = new TestWorld();
        GameObject car = null!;
        t.Load("S", _ =>
        {
            car = new GameObject("Car");
            car.AddComponent<Interpolated>();
            car.AddComponent<Mover>().Step = new Vector3(step, 0, 0);
            car.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        });
        t.Frames(3);
        var truth = car.Transform.LocalPosition;
        var rotation = car.Transform.LocalRotation;

        t.World.Interpolation.Apply(alpha);
        Assert.Equal(truth.X - step + drawnX, car.Transform.LocalPosition.X, 4);
        t.World.Interpolation.Restore();

        Assert.Equal(truth, car.Transform.LocalPosition);
        Assert.Equal(rotation, car.Transform.LocalRotation);
    }
}
