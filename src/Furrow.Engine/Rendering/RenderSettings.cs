using Furrow.Engine.Objects;

namespace Furrow.Engine.Rendering;

/// <summary>Scene-wide look: the sky, ambient light and fog; plus the cameras and lights the renderer sees.</summary>
public sealed class RenderSettings
{
    public SkyMaterial Sky { get; set; } = new("Default Sky", Color.Hex(0x4A86C8), Color.Hex(0xBFD9EE), Color.Hex(0x6B7A5A));
    public Color Ambient { get; set; } = new(0.45f, 0.47f, 0.52f);
    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = Color.Hex(0xBFD9EE);

    /// <summary>Where fog begins, as a fraction of the camera's far clip; it is full at the far clip.</summary>
    public float FogStartFraction { get; set; } = 0.45f;

    /// <summary>The player's graphics preset.</summary>
    public GraphicsQuality Quality { get; set; } = GraphicsQuality.Full;

    internal List<Camera> Cameras { get; } = new();
    public IEnumerable<Camera> AllCameras => Cameras;

    private readonly List<MeshRenderer> renderers = new();
    private readonly List<ParticleEffect> particles = new();
    private readonly List<Light> lights = new();

    /// <summary>Every live mesh renderer of the world, active or not; order is not kept across removals.</summary>
    public ListView<MeshRenderer> MeshRenderers => new(renderers);

    /// <summary>
    /// The live mesh renderers on objects active in the hierarchy, in the order of <see cref="MeshRenderers"/>.
    /// Kept until an object is switched on or off, moved in the tree, added or destroyed: a level holds thousands of
    /// renderers, most of them on the other levels' switched-off objects, and the renderer need not go through them
    /// all each frame.
    /// </summary>
    public ListView<MeshRenderer> ActiveMeshRenderers
    {
        get
        {
            if (activeAt != GameObject.StructureVersion || activeOf != ContentVersion)
            {
                active.Clear();
                active.EnsureCapacity(renderers.Count);
                for (int i = 0; i < renderers.Count; i++)
                    if (renderers[i].IsAlive && renderers[i].GameObject.ActiveInHierarchy) active.Add(renderers[i]);
                activeAt = GameObject.StructureVersion;
                activeOf = ContentVersion;
            }
            return new(active);
        }
    }

    private readonly List<MeshRenderer> active = new();
    private int activeAt = -1, activeOf = -1;

    /// <summary>Every live particle effect of the world, active or not.</summary>
    public ListView<ParticleEffect> ParticleEffects => new(particles);

    private readonly List<GroundCover> groundCovers = new();

    /// <summary>Every live ground cover of the world, active or not.</summary>
    public ListView<GroundCover> GroundCovers => new(groundCovers);

    /// <summary>Every live light of the world, in creation order.</summary>
    public ListView<Light> Lights => new(lights);

    /// <summary>Bumped whenever a renderer, particle effect or light is added or removed.</summary>
    public int ContentVersion { get; private set; }

    internal void Add(MeshRenderer r) { r.RegistryIndex = renderers.Count; renderers.Add(r); ContentVersion++; }

    internal void Remove(MeshRenderer r)
    {
        int i = r.RegistryIndex;
        if ((uint)i >= (uint)renderers.Count || renderers[i] != r) return;
        int last = renderers.Count - 1;
        renderers[i] = renderers[last];
        renderers[i].RegistryIndex = i;
        renderers.RemoveAt(last);
        r.RegistryIndex = -1;
        ContentVersion++;
    }

    internal void Add(ParticleEffect p) { particles.Add(p); ContentVersion++; }
    internal void Remove(ParticleEffect p) { if (particles.Remove(p)) ContentVersion++; }
    internal void Add(Light l) { lights.Add(l); ContentVersion++; }
    internal void Remove(Light l) { if (lights.Remove(l)) ContentVersion++; }
    internal void Add(GroundCover g) => groundCovers.Add(g);
    internal void Remove(GroundCover g) => groundCovers.Remove(g);

    /// <summary>The first enabled light of the loaded scenes, the sun.</summary>
    public Light? Sun => World.Current.FindObjectOfType<Light>();
}
