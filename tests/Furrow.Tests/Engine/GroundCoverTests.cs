using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine;

namespace Furrow.Tests.Engine;

public sealed class GroundCoverTests : IDisposable
{
    private const float TanHalf = 0.57735f; // 60 degrees of view
    private const float Aspect = 16f / 9f;
    private const float Far = 600f;

    private readonly World world = World.Create();
    private readonly GroundCover cover;

    public GroundCoverTests()
    {
        var place = new GameObject("Place");
        place.Transform.Position = new Vector3(100, 0, 0);
        cover = place.AddComponent<GroundCover>();
        cover.HalfSize = 256;
        cover.LowestHeight = -4;
    }

    public void Dispose() => world.Dispose();

    /// <summary>A view from the eye, turned by yaw and pitched by pitch (degrees, down negative), upright.</summary>
    private float Floor(Vector3 eye, float yaw, float pitch, float roll = 0)
    {
        var (forward, right, up) = Axes(yaw, pitch, roll);
        return cover.LowestSkyRow(eye, forward, right, up, TanHalf, Aspect, Far);
    }

    private static (Vector3 forward, Vector3 right, Vector3 up) Axes(float yaw, float pitch, float roll)
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180, pitch * MathF.PI / 180, roll * MathF.PI / 180);
        return (Vector3.Transform(-Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation));
    }

    [Theory]
    // Level from the middle: the sky starts just below the middle of the screen.
    [InlineData(100, 3, 0, 0, 0, -0.15f, 0f)]
    // Looking down at the tractor, as the chase camera does: the lower half is all ground.
    [InlineData(100, 8, 0, 90, -14, 0.1f, 0.5f)]
    // Steeply down: nothing but ground.
    [InlineData(100, 8, 0, 0, -70, 1f, 1f)]
    // Near the edge, looking out over it: the sky may show further down than from the middle.
    [InlineData(100, 3, 250, 180, 0, -1f, -0.2f)]
    // Outside the square, or below its lowest ground: the cover says nothing.
    [InlineData(400, 3, 0, 0, -30, -1f, -1f)]
    [InlineData(100, -5, 0, 0, -30, -1f, -1f)]
    public void Sky_floor_follows_the_view(float x, float y, float z, float yaw, float pitch, float least, float most)
    {
        float floor = Floor(new Vector3(x, y, z), yaw, pitch);
        Assert.InRange(floor, least, most);
    }

    [Fact]
    public void Every_pixel_below_the_floor_sees_the_ground_inside_the_square()
    {
        var random = new Random(7);
        int checkedViews = 0;
        for (int view = 0; view < 300; view++)
        {
            var eye = new Vector3(100 + random.NextSingle() * 600 - 300, random.NextSingle() * 30 - 6, random.NextSingle() * 600 - 300);
            float yaw = random.NextSingle() * 360, pitch = random.NextSingle() * 100 - 60, roll = random.NextSingle() * 20 - 10;
            var (forward, right, up) = Axes(yaw, pitch, roll);
            float floor = cover.LowestSkyRow(eye, forward, right, up, TanHalf, Aspect, Far);
            if (floor <= -1f) continue;
            checkedViews++;
            for (float sy = -1f; sy < floor; sy += 0.01f)
                for (float sx = -1f; sx <= 1f; sx += 0.02f)
                {
                    var ray = forward + sx * TanHalf * Aspect * right + sy * TanHalf * up;
                    Assert.True(ray.Y < 0, $"view {view}: pixel ({sx:0.00}, {sy:0.00}) looks up");
                    float depth = (eye.Y + 4) / -ray.Y;
                    var hit = eye + ray * depth;
                    Assert.True(depth < Far, $"view {view}: pixel ({sx:0.00}, {sy:0.00}) meets the ground past the far plane");
                    Assert.True(MathF.Abs(hit.X - 100) < 256 && MathF.Abs(hit.Z) < 256, $"view {view}: pixel ({sx:0.00}, {sy:0.00}) meets the ground outside the square");
                }
        }
        Assert.True(checkedViews > 50, $"only {checkedViews} views had a floor");
    }
}
