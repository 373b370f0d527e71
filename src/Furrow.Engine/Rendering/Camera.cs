using Furrow.Engine.Objects;

namespace Furrow.Engine.Rendering;

/// <summary>A view into the world. The enabled camera with the highest <see cref="Depth"/> is drawn.</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public float Depth { get; set; }

    /// <summary>The camera the renderer draws from.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in World.Current.Render.Cameras)
                if (c.IsActiveAndEnabled && (best is null || c.Depth > best.Depth)) best = c;
            return best;
        }
    }

    protected override void Awake() => World.Current.Render.Cameras.Add(this);
    protected override void OnDestroy() => World.Current.Render.Cameras.Remove(this);
}
