using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.UI;

namespace Furrow.Engine.Rendering;

/// <summary>
/// What the main camera sees, worked out the way the renderer culls (a mesh's box against the view frustum), so
/// that headless runs can tell what a window would draw: whether an object has a mesh in view and where on the
/// screen it lies.
/// </summary>
public sealed class CameraView
{
    private readonly Frustum frustum = new();
    private Matrix4x4 viewProjection;
    private int width, height;

    /// <summary>The view of the world's main camera at the UI's screen size, or null when no camera is on.</summary>
    public static CameraView? OfMain(World world)
    {
        var cam = CameraFor(world);
        if (cam is null) return null;
        var (w, h) = world.UI.ScreenSize;
        var view = new CameraView();
        view.Set(cam, w, h);
        return view;
    }

    private static Camera? CameraFor(World world)
    {
        Camera? best = null;
        foreach (var c in world.Render.Cameras)
            if (c.IsActiveAndEnabled && (best is null || c.Depth > best.Depth)) best = c;
        return best;
    }

    private void Set(Camera cam, int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
        var t = cam.Transform;
        var eye = t.Position;
        var forward = Vector3.Transform(-Vector3.UnitZ, t.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, t.Rotation);
        float near = Math.Max(0.01f, cam.NearClip);
        float far = Math.Max(near + 0.1f, cam.FarClip);
        float fov = Math.Clamp(cam.FieldOfView, 1f, 170f) * MathF.PI / 180f;
        viewProjection = Matrix4x4.CreateLookAt(eye, eye + forward, up) * Matrix4x4.CreatePerspectiveFieldOfView(fov, width / (float)height, near, far);
        frustum.Set(viewProjection);
    }

    /// <summary>Whether the renderer would draw this renderer (or one of its placements) in this view.</summary>
    public bool Sees(MeshRenderer r)
    {
        if (!r.IsVisible || r.Mesh!.Vertices.Length == 0) return false;
        var (center, extents) = Box(r.Mesh);
        var world = r.Transform.WorldMatrix;
        if (r.Instances is null) return Touches(center, extents + new Vector3(r.CullRadius), world);
        foreach (var local in r.Instances)
            if (Touches(center, extents, local * world)) return true;
        return false;
    }

    /// <summary>Whether any mesh of the object or its children is drawn in this view.</summary>
    public bool SeesAny(GameObject o)
    {
        if (!o.ActiveInHierarchy) return false;
        foreach (var r in o.GetComponentsInChildren<MeshRenderer>())
            if (Sees(r)) return true;
        return false;
    }

    /// <summary>The screen rectangle (pixels) that the drawn meshes of the object and its children cover, or null.</summary>
    public Rect? ScreenBounds(GameObject o)
    {
        if (!o.ActiveInHierarchy) return null;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var r in o.GetComponentsInChildren<MeshRenderer>())
        {
            if (!Sees(r)) continue;
            var (center, extents) = Box(r.Mesh!);
            var world = r.Transform.WorldMatrix;
            for (int k = 0; k < 8; k++)
            {
                var corner = center + new Vector3((k & 1) == 0 ? -extents.X : extents.X, (k & 2) == 0 ? -extents.Y : extents.Y, (k & 4) == 0 ? -extents.Z : extents.Z);
                var clip = Vector4.Transform(new Vector4(Vector3.Transform(corner, world), 1), viewProjection);
                // A corner behind the eye stretches the box to the screen's edge on its side.
                float w = MathF.Max(clip.W, 1e-3f);
                float sx = (clip.X / w * 0.5f + 0.5f) * width;
                float sy = (0.5f - clip.Y / w * 0.5f) * height;
                x0 = MathF.Min(x0, sx); x1 = MathF.Max(x1, sx);
                y0 = MathF.Min(y0, sy); y1 = MathF.Max(y1, sy);
            }
        }
        if (x0 > x1) return null;
        x0 = Math.Clamp(x0, 0, width); x1 = Math.Clamp(x1, 0, width);
        y0 = Math.Clamp(y0, 0, height); y1 = Math.Clamp(y1, 0, height);
        if (x1 - x0 <= 0 || y1 - y0 <= 0) return null;
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Where a world point lands on the screen (pixels), and whether it lies in front of the camera.</summary>
    public bool ToScreen(Vector3 point, out Vector2 screen)
    {
        var clip = Vector4.Transform(new Vector4(point, 1), viewProjection);
        screen = default;
        if (clip.W <= 1e-4f) return false;
        screen = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * width, (0.5f - clip.Y / clip.W * 0.5f) * height);
        return true;
    }

    private static (Vector3 center, Vector3 extents) Box(Mesh mesh)
    {
        if (mesh.BoundsMin == mesh.BoundsMax && mesh.Vertices.Length > 0) mesh.RecalculateBounds();
        return ((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, (mesh.BoundsMax - mesh.BoundsMin) * 0.5f);
    }

    private bool Touches(Vector3 localCenter, Vector3 extents, in Matrix4x4 w) => frustum.Touches(localCenter, extents, w);
}
