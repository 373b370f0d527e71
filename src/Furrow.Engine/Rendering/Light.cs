using Furrow.Engine.Objects;

namespace Furrow.Engine.Rendering;

/// <summary>The sun: a directional light shining along its object's forward.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public bool Enabled { get; set; } = true;

    internal override void OnAttached() => World.Current.Render.Add(this);

    internal override void HandleDestroy()
    {
        base.HandleDestroy();
        World.Current.Render.Remove(this);
    }
}
