namespace Furrow.Engine;

/// <summary>Scene-wide look: the sky, ambient light and fog; plus the cameras and lights the renderer sees.</summary>
public sealed class RenderSettings
{
    public SkyMaterial Sky { get; set; } = new("Default Sky", Color.Hex(0x4A86C8), Color.Hex(0xBFD9EE), Color.Hex(0x6B7A5A));
    public Color Ambient { get; set; } = new(0.45f, 0.47f, 0.52f);
    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = Color.Hex(0xBFD9EE);

    /// <summary>Where fog begins, as a fraction of the camera's far clip; it is full at the far clip.</summary>
    public float FogStartFraction { get; set; } = 0.45f;

    internal List<Camera> Cameras { get; } = new();
    public IEnumerable<Camera> AllCameras => Cameras;

    /// <summary>The first enabled light of the loaded scenes, the sun.</summary>
    public Light? Sun => World.Current.FindObjectOfType<Light>();
}
