using System.Numerics;
using Raylib_cs;
using Furrow.Engine.Rendering;
using Furrow.Engine;
using EColor = Furrow.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;
using EngineMesh = Furrow.Engine.Rendering.Mesh;
using EngineTransform = Furrow.Engine.Objects.Transform;

namespace Furrow.Desktop.Rendering;

/// <summary>Draws the 3D world from the main camera: the sky, every visible mesh renderer and the weather.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly MeshCache meshes = new();
    private readonly ParticleRenderer particles = new();
    private readonly Task<byte[]> cloudPixels;
    private LitProgram lit = null!;
    private LitProgram litInstanced = null!;
    private Shader sky;
    private Shader skyBlit;
    private Texture2D cloudNoise;
    private readonly RenderTexture2D[] skyTargets = new RenderTexture2D[2];
    private Texture2D skyShown;
    private Vector2 skyShownExtent;
    private int skyFrame;
    private int skyDrawnAt = int.MinValue;
    private Vector3 skyDrawnForward;

    /// <summary>
    /// The sky is shaded every other frame (its clouds drift slowly), and at once when the view has turned more than
    /// this (cosine of about two degrees) since it was last shaded, so a cut or a quick turn never shows a stale sky.
    /// </summary>
    private const float SkyTurnCosine = 0.99939f;
    private const int SkyDivisor = 3;
    private Placement[] draws = new Placement[256];
    private Matrix4x4[] batch = new Matrix4x4[256];
    private int drawCount;
    private Placement[] seeThrough = new Placement[16]; // translucent draws (a ghost car), drawn after the rest
    private int seeThroughCount;
    private Vector3 eyeNow; // the eye of the frame being collected, for the draws' depths
    private float detailReach = 1f; // the graphics preset's share of each stand-in's distance
    private static readonly DrawOrder Order = new();
    private static readonly Comparison<Placement> OrderComparison = Order.Compare; // cached: sorting allocates nothing
    private int skyScreen, skyRight, skyUp, skyForward, skyZenith, skyHorizon, skyGround, skySunDir, skySunColor, skyFogColor, skyFogAmount, skyClouds, skyTime, skyNoise;
    private readonly Frustum frustum = new();

    /// <summary>One mesh placement of this frame, waiting to be sorted into batches.</summary>
    private struct Placement
    {
        public int MeshId;
        public uint Color;
        public float Emission;
        public bool Unlit;
        public Raylib_cs.Mesh Gpu;
        public Matrix4x4 Matrix; // transposed for raylib
        public float Depth;      // squared distance from the eye to the centre of the mesh's box
    }

    private static readonly Comparison<Placement> DepthComparison = (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : Order.Compare(a, b);

    private sealed class DrawOrder : IComparer<Placement>
    {
        public int Compare(Placement a, Placement b)
        {
            if (a.MeshId != b.MeshId) return a.MeshId.CompareTo(b.MeshId);
            if (a.Color != b.Color) return a.Color.CompareTo(b.Color);
            if (a.Unlit != b.Unlit) return a.Unlit.CompareTo(b.Unlit);
            return a.Emission.CompareTo(b.Emission);
        }
    }

    /// <summary>A lit shader program with its uniform locations and the last per-draw values sent to it.</summary>
    private sealed class LitProgram
    {
        public readonly Shader Shader;
        public Raylib_cs.Material Material;
        private readonly int sunDir, sunColor, ambient, skyColor, groundColor, viewPos, fogColor, fogRange, unlitLoc, emissionLoc, washLoc;
        private float lastUnlit = -1, lastEmission = -1, lastWash;

        public LitProgram(string vertex, bool instanced)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, Shaders.LitFragment);
            if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            sunDir = Raylib.GetShaderLocation(Shader, "sunDirection");
            sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            ambient = Raylib.GetShaderLocation(Shader, "ambient");
            skyColor = Raylib.GetShaderLocation(Shader, "skyColor");
            groundColor = Raylib.GetShaderLocation(Shader, "groundColor");
            viewPos = Raylib.GetShaderLocation(Shader, "viewPosition");
            fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
            unlitLoc = Raylib.GetShaderLocation(Shader, "unlit");
            emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
            washLoc = Raylib.GetShaderLocation(Shader, "wash");
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = Shader;
        }

        public void SetFrame(Vector3 toSun, Vector3 sun, Vector3 amb, Vector3 skyC, Vector3 groundC, Vector3 eye, Vector3 fogC, Vector2 fog)
        {
            Raylib.SetShaderValue(Shader, sunDir, toSun, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, sunColor, sun, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, ambient, amb, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, skyColor, skyC, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, groundColor, groundC, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, fogColor, fogC, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, fogRange, fog, ShaderUniformDataType.Vec2);
        }

        public void SetMaterial(uint color, bool unlit, float emission, float wash = 0f)
        {
            if (wash != lastWash) { Raylib.SetShaderValue(Shader, washLoc, wash, ShaderUniformDataType.Float); lastWash = wash; }
            Material.Maps[(int)MaterialMapIndex.Albedo].Color = new RColor((byte)color, (byte)(color >> 8), (byte)(color >> 16), (byte)(color >> 24));
            float u = unlit ? 1f : 0f;
            if (u != lastUnlit) { Raylib.SetShaderValue(Shader, unlitLoc, u, ShaderUniformDataType.Float); lastUnlit = u; }
            if (emission != lastEmission) { Raylib.SetShaderValue(Shader, emissionLoc, emission, ShaderUniformDataType.Float); lastEmission = emission; }
        }

        public void Unload()
        {
            Material.Shader = default;
            Raylib.UnloadShader(Shader);
        }
    }

    /// <summary>Meshes drawn in the last frame (after culling), for the frame statistics.</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Draw calls and vertices of the last frame: sky, meshes and weather.</summary>
    public DrawStats Stats { get; } = new();

    /// <param name="cloudPixels">The sky's noise, from <see cref="CloudNoise.Build"/> on a worker.</param>
    public SceneRenderer(Task<byte[]> cloudPixels) => this.cloudPixels = cloudPixels;

    /// <summary>Whether the shader programs and the sky's noise are on the GPU yet.</summary>
    public bool GpuLoaded { get; private set; }

    /// <summary>
    /// Compiles the shader programs and uploads the sky's noise: left until after the first frame, the splash,
    /// which has no world to draw, unless a world is drawn before.
    /// </summary>
    public void LoadGpu()
    {
        if (GpuLoaded) return;
        GpuLoaded = true;
        lit = new LitProgram(Shaders.LitVertex, instanced: false);
        litInstanced = new LitProgram(Shaders.LitInstancedVertex, instanced: true);

        sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        skyScreen = Raylib.GetShaderLocation(sky, "screenSize");
        skyRight = Raylib.GetShaderLocation(sky, "camRight");
        skyUp = Raylib.GetShaderLocation(sky, "camUp");
        skyForward = Raylib.GetShaderLocation(sky, "camForward");
        skyZenith = Raylib.GetShaderLocation(sky, "zenith");
        skyHorizon = Raylib.GetShaderLocation(sky, "horizon");
        skyGround = Raylib.GetShaderLocation(sky, "ground");
        skySunDir = Raylib.GetShaderLocation(sky, "sunDirection");
        skySunColor = Raylib.GetShaderLocation(sky, "sunColor");
        skyFogColor = Raylib.GetShaderLocation(sky, "fogColor");
        skyFogAmount = Raylib.GetShaderLocation(sky, "fogAmount");
        skyClouds = Raylib.GetShaderLocation(sky, "clouds");
        skyTime = Raylib.GetShaderLocation(sky, "time");
        skyNoise = Raylib.GetShaderLocation(sky, "cloudNoise");
        cloudNoise = CloudNoise.Load(cloudPixels.GetAwaiter().GetResult());
        skyBlit = Raylib.LoadShaderFromMemory(Shaders.SkyBlitVertex, Shaders.SkyBlitFragment);
    }

    /// <summary>
    /// Clears the screen and draws the world. The screen is cleared to the fog's colour, which the far ground fades
    /// into, so that a pixel no mesh covers below the sky's floor is hardly seen; without a camera there is no world
    /// and it is cleared to <paramref name="plain"/>. Returns false when there is no camera.
    /// </summary>
    public bool Draw(World world, int width, int height, RColor plain)
    {
        DrawnMeshes = 0;
        Stats.Clear();
        var cam = Camera.Main;
        if (cam is null)
        {
            ScreenClear.All(plain);
            return false;
        }
        LoadGpu();
        var render = world.Render;
        var ct = cam.Transform;
        Vector3 eye = ct.Position;
        Quaternion rot = ct.Rotation;
        Vector3 forward = Vector3.Transform(-Vector3.UnitZ, rot);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rot);
        float aspect = width / (float)Math.Max(1, height);
        float fov = Math.Clamp(cam.FieldOfView, 1f, 170f);
        float near = Math.Max(0.01f, cam.NearClip);
        float far = Math.Max(near + 0.1f, cam.FarClip * Math.Clamp(render.Quality.ViewDistance, 0.1f, 1f));
        detailReach = Math.Clamp(render.Quality.DetailDistance, 0.1f, 1f);
        particles.Share = render.Quality.Particles;
        float tanHalf = MathF.Tan(fov * MathF.PI / 360f);

        Light? sun = null;
        var lights = render.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Enabled && l.IsAlive && l.GameObject.ActiveInHierarchy) { sun = l; break; }
        }
        Vector3 toSun = sun is null ? Vector3.Normalize(new Vector3(0.35f, 0.8f, 0.3f)) : -sun.Transform.Forward;
        Vector3 sunColor = sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;

        // Sky: one quad over a low-resolution target, each pixel looking along its own view ray.
        var skyMat = render.Sky;
        float fogAmount = render.Fog ? 1f : 0f;
        int skyW = Math.Max(1, (width + SkyDivisor - 1) / SkyDivisor), skyH = Math.Max(1, (height + SkyDivisor - 1) / SkyDivisor);
        Raylib.SetShaderValue(sky, skyScreen, new Vector2(skyW, skyH), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(sky, skyRight, right * tanHalf * aspect, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, skyUp, up * tanHalf, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, skyForward, forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, skyZenith, Rgb(skyMat.Zenith), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, skyHorizon, Rgb(skyMat.Horizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, skyGround, Rgb(skyMat.Ground), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, skySunDir, toSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, skySunColor, sun is null ? Vector3.Zero : Rgb(sun.Color) * MathF.Min(1f, sun.Intensity), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, skyFogColor, Rgb(render.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, skyFogAmount, fogAmount, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(sky, skyClouds, Math.Clamp(skyMat.Clouds, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(sky, skyTime, (float)(Raylib.GetTime() % 10000.0), ShaderUniformDataType.Float);
        float skyFloor = SkyFloor(render, eye, forward, right, up, tanHalf, aspect, far);
        RenderSky(width, height, forward, skyFloor);
        // Cleared once the sky's target is shaded: cleared before, the clear went to the rasteriser as a piece of
        // work of its own when the target was bound.
        ScreenClear.All(ToRaylib(render.FogColor));

        // Per-frame lighting.
        var fogRange = render.Fog ? new Vector2(far * Math.Clamp(render.FogStartFraction, 0f, 0.999f), far) : Vector2.Zero;
        lit.SetFrame(toSun, sunColor, Rgb(render.Ambient), Rgb(skyMat.Zenith), Rgb(skyMat.Ground), eye, Rgb(render.FogColor), fogRange);
        litInstanced.SetFrame(toSun, sunColor, Rgb(render.Ambient), Rgb(skyMat.Zenith), Rgb(skyMat.Ground), eye, Rgb(render.FogColor), fogRange);

        var view = Matrix4x4.CreateLookAt(eye, eye + forward, up);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(fov * MathF.PI / 180f, aspect, near, far);
        frustum.Set(view * proj);

        Rlgl.SetClipPlanes(near, far);
        var rlCam = new Camera3D(eye, eye + forward, up, fov, CameraProjection.Perspective);
        Raylib.BeginMode3D(rlCam);
        Rlgl.EnableBackfaceCulling();

        CollectDraws(render.ActiveMeshRenderers, eye);
        // Every mesh is opaque: without blending the rasteriser need not read the screen back.
        Rlgl.DisableColorBlend();
        SubmitDraws();
        BlitSky(skyFloor);
        Rlgl.EnableColorBlend();
        SubmitSeeThrough();
        // The rest of the world goes to the rasteriser while the weather and the UI are handed over. Each flush
        // costs the rasteriser's threads a round of waking and of reading the screen's tiles back: the meshes are
        // flushed once part-way (see EarlyFlushShare), not every few thousand vertices.
        GlFlush.Now();

        particles.Draw(render.ParticleEffects, eye, right, up, (float)Raylib.GetTime(), Stats);

        Raylib.EndMode3D();
        meshes.EndFrame();
        return true;
    }

    /// <summary>Culls every visible renderer (and each of its placements) into this frame's draw list.</summary>
    private void CollectDraws(ListView<MeshRenderer> renderers, Vector3 eye)
    {
        drawCount = 0;
        seeThroughCount = 0;
        eyeNow = eye;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsVisible) continue;
            var worldMatrix = r.Transform.WorldMatrix;
            var mesh = r.Lods is { Length: > 0 } lods ? Detail(r.Mesh!, lods, r.Transform, eye) : r.Mesh!;
            if (!meshes.TryGet(mesh, out var gpu, out var center, out var extents)) continue;
            var m = r.Material;
            var tint = m?.Color ?? EColor.White;
            uint color = (uint)(tint.R8 | tint.G8 << 8 | tint.B8 << 16 | tint.A8 << 24);
            bool unlit = m is { Unlit: true };
            float emission = m?.Emission ?? 0f;
            var instances = r.Instances;
            if (m is { Translucent: true })
            {
                if (instances is null && Visible(center, extents, worldMatrix)) AddSeeThrough(color, unlit, emission, gpu, worldMatrix);
                continue;
            }
            if (instances is null)
            {
                if (Visible(center, extents + new Vector3(r.CullRadius), worldMatrix)) Add(mesh.Id, color, unlit, emission, gpu, worldMatrix, center);
                continue;
            }
            if (r.CullRadius > 0 && !Visible(center, extents + new Vector3(r.CullRadius), worldMatrix)) continue;
            for (int k = 0; k < instances.Count; k++)
            {
                var w = instances[k] * worldMatrix;
                if (Visible(center, extents, w)) Add(mesh.Id, color, unlit, emission, gpu, w, center);
            }
        }
    }

    /// <summary>
    /// The mesh or stand-in to draw at this distance. Every stand-in is kept uploaded, so that moving about
    /// uploads (and allocates) nothing.
    /// </summary>
    private EngineMesh Detail(EngineMesh mesh, MeshLod[] lods, EngineTransform placed, Vector3 eye)
    {
        float distance = DistanceToBounds(mesh, placed, eye);
        var chosen = mesh;
        for (int k = 0; k < lods.Length; k++)
        {
            meshes.TryGet(lods[k].Mesh, out _, out _, out _);
            if (distance > lods[k].Beyond * detailReach) chosen = lods[k].Mesh;
        }
        return chosen;
    }

    /// <summary>How far a point is from a mesh's box, measured in the mesh's own space (scale aside).</summary>
    private static float DistanceToBounds(EngineMesh mesh, EngineTransform placed, Vector3 point)
    {
        if (!placed.TryGetInverseWorld(out var inverse)) return 0f;
        var local = Vector3.Transform(point, inverse);
        var center = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        var outside = Vector3.Max(Vector3.Abs(local - center) - (mesh.BoundsMax - mesh.BoundsMin) * 0.5f, Vector3.Zero);
        return outside.Length();
    }

    private void Add(int meshId, uint color, bool unlit, float emission, in Raylib_cs.Mesh gpu, in Matrix4x4 world, Vector3 center)
    {
        if (drawCount == draws.Length) Array.Resize(ref draws, draws.Length * 2);
        ref var d = ref draws[drawCount++];
        d.MeshId = meshId;
        d.Color = color;
        d.Unlit = unlit;
        d.Emission = emission;
        d.Gpu = gpu;
        d.Matrix = Matrix4x4.Transpose(world);
        d.Depth = Vector3.DistanceSquared(Vector3.Transform(center, world), eyeNow);
    }

    private void AddSeeThrough(uint color, bool unlit, float emission, in Raylib_cs.Mesh gpu, in Matrix4x4 world)
    {
        if (seeThroughCount == seeThrough.Length) Array.Resize(ref seeThrough, seeThrough.Length * 2);
        ref var d = ref seeThrough[seeThroughCount++];
        d.Color = color;
        d.Unlit = unlit;
        d.Emission = emission;
        d.Gpu = gpu;
        d.Matrix = Matrix4x4.Transpose(world);
    }

    /// <summary>
    /// The translucent meshes, over everything else: first their depth alone, then their colour blended in where
    /// they are the nearest surface, so an object shows its outer skin and not its own parts behind it.
    /// </summary>
    private void SubmitSeeThrough()
    {
        if (seeThroughCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        for (int k = 0; k < seeThroughCount; k++) DrawSeeThrough(k);
        Rlgl.ColorMask(true, true, true, true);
        // The second pass meets the depth it wrote: the depth test passes on equal.
        for (int k = 0; k < seeThroughCount; k++) DrawSeeThrough(k);
        DrawnMeshes += seeThroughCount;
    }

    /// <summary>How far a see-through mesh's own colours give way to its material's tint, so it reads as a ghost.</summary>
    private const float SeeThroughWash = 0.72f;

    private void DrawSeeThrough(int k)
    {
        ref var d = ref seeThrough[k];
        lit.SetMaterial(d.Color, d.Unlit, d.Emission, SeeThroughWash);
        Raylib.DrawMesh(d.Gpu, lit.Material, d.Matrix);
        Stats.Add(1, d.Gpu.VertexCount);
    }

    /// <summary>
    /// Sorts the draw list into runs of equal draws (one instanced draw each), each run at its nearest member's
    /// depth, nearest run first: the rasteriser's depth test then skips most of what lies behind.
    /// </summary>
    private void SortNearestFirst()
    {
        draws.AsSpan(0, drawCount).Sort(OrderComparison);
        for (int a = 0; a < drawCount;)
        {
            int b = a + 1;
            float nearest = draws[a].Depth;
            while (b < drawCount && Order.Compare(draws[a], draws[b]) == 0) { nearest = MathF.Min(nearest, draws[b].Depth); b++; }
            for (int k = a; k < b; k++) draws[k].Depth = nearest;
            a = b;
        }
        draws.AsSpan(0, drawCount).Sort(DepthComparison);
    }

    /// <summary>
    /// Share of the frame's draw list after which what is drawn so far goes to the rasteriser. Nearest first, that
    /// share holds most of the frame's filling (the tractor, its load, the ground under it); a software rasteriser
    /// fills it on its own threads while this one hands over the rest, where one flush at the end kept them waiting
    /// for the whole list. Flushing more often, or by vertices rather than draws, gained less.
    /// </summary>
    private const float EarlyFlushShare = 0.4f;

    /// <summary>Draws the list sorted by mesh and material, each run of equal ones as one instanced draw.</summary>
    private void SubmitDraws()
    {
        if (drawCount == 0) return;
        SortNearestFirst();
        int flushAfter = (int)(drawCount * EarlyFlushShare);
        int i = 0;
        while (i < drawCount)
        {
            ref var first = ref draws[i];
            int j = i + 1;
            while (j < drawCount && Order.Compare(first, draws[j]) == 0) j++;
            int run = j - i;
            if (run < 3)
            {
                lit.SetMaterial(first.Color, first.Unlit, first.Emission);
                for (int k = i; k < j; k++) Raylib.DrawMesh(draws[k].Gpu, lit.Material, draws[k].Matrix);
                Stats.Add(run, run * first.Gpu.VertexCount);
            }
            else
            {
                if (batch.Length < run) batch = new Matrix4x4[Math.Max(run, batch.Length * 2)];
                for (int k = 0; k < run; k++) batch[k] = draws[i + k].Matrix;
                litInstanced.SetMaterial(first.Color, first.Unlit, first.Emission);
                fixed (Matrix4x4* p = batch) Raylib.DrawMeshInstanced(first.Gpu, litInstanced.Material, p, run);
                Stats.Add(1, run * first.Gpu.VertexCount);
            }
            DrawnMeshes += run;
            if (i < flushAfter && j >= flushAfter) GlFlush.Now();
            i = j;
        }
    }

    /// <summary>
    /// The lowest screen row (clip space) the sky can show at: the ground covers everything below it. -1 where no
    /// ground cover says so, and 1 when the view holds only ground.
    /// </summary>
    private static float SkyFloor(RenderSettings render, Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float tanHalf, float aspect, float far)
    {
        float floor = -1f;
        var covers = render.GroundCovers;
        for (int i = 0; i < covers.Count; i++)
        {
            var c = covers[i];
            if (c.IsAlive && c.GameObject.ActiveInHierarchy)
                floor = MathF.Max(floor, c.LowestSkyRow(eye, forward, right, up, tanHalf, aspect, far));
        }
        return floor;
    }

    /// <summary>
    /// Rows shaded below those a frame needs, in a share of the sky target's height: the target shown is the one
    /// shaded a frame or two before, for a view that may have tipped down since.
    /// </summary>
    private const float SkyRowsSpare = 0.08f;

    /// <summary>
    /// The sky at a third of the resolution (it has no sharp detail), into one of two targets while the other,
    /// finished the frame before, is the one shown: sampling a target in the same frame would make a software
    /// rasteriser stop and finish it first. Only the rows above <paramref name="skyFloor"/> (and a few spare ones)
    /// are shaded; each target remembers how far down it was.
    /// </summary>
    private void RenderSky(int width, int height, Vector3 forward, float skyFloor)
    {
        int w = Math.Max(1, (width + SkyDivisor - 1) / SkyDivisor), h = Math.Max(1, (height + SkyDivisor - 1) / SkyDivisor);
        bool fresh = false;
        for (int i = 0; i < 2; i++)
        {
            ref var t = ref skyTargets[i];
            if (t.Id != 0 && t.Texture.Width == w && t.Texture.Height == h) continue;
            if (t.Id != 0) Raylib.UnloadRenderTexture(t);
            t = ColourTarget.Load(w, h);
            Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(t.Texture, TextureWrap.Clamp);
            fresh = true;
        }
        if (fresh) Array.Clear(skyRowsShaded);
        // The target is a little larger than a third of the screen; the screen shows its top-left part.
        skyShownExtent = new Vector2(width / (float)(w * SkyDivisor), height / (float)(h * SkyDivisor));
        frameNumber++;
        skyShown = default;
        // Rows of the target, from its top, that the screen shows down to the floor.
        int needed = Math.Min(h, (int)MathF.Ceiling((1f - skyFloor) * 0.5f * skyShownExtent.Y * h) + 1);
        if (skyFloor >= 1f && !fresh) return;
        bool turned = Vector3.Dot(forward, skyDrawnForward) < SkyTurnCosine;
        int latest = skyFrame & 1;
        if (!fresh && !turned && frameNumber - skyDrawnAt < 2 && skyRowsShaded[latest] >= needed)
        {
            // Show the latest shading, which the rasteriser has had a whole frame to finish.
            skyShown = skyTargets[latest].Texture;
            return;
        }
        skyFrame++;
        skyDrawnAt = frameNumber;
        skyDrawnForward = forward;
        int into = skyFrame & 1, previous = into ^ 1;
        // A fresh target is shaded whole, so that no row of it is ever shown unshaded.
        int rows = fresh ? h : Math.Min(h, needed + (int)MathF.Ceiling(h * SkyRowsSpare));
        DrawSkyInto(skyTargets[into], w, rows);
        skyRowsShaded[into] = rows;
        // The previous shading, finished by now, unless it is empty or too short for this view.
        skyShown = fresh || skyRowsShaded[previous] < needed ? skyTargets[into].Texture : skyTargets[previous].Texture;
    }

    private int frameNumber;
    private readonly int[] skyRowsShaded = new int[2];

    /// <summary>Shades the target's top <paramref name="rows"/> rows.</summary>
    private void DrawSkyInto(RenderTexture2D target, int w, int rows)
    {
        Raylib.BeginTextureMode(target);
        Raylib.BeginShaderMode(sky);
        // Raylib forgets extra samplers after each batch, so the noise is bound again every time.
        Raylib.SetShaderValueTexture(sky, skyNoise, cloudNoise);
        Raylib.DrawRectangle(0, 0, w, rows, RColor.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        Stats.Add(1, 4);
    }

    /// <summary>
    /// Stretches the shown sky target over the screen above <paramref name="skyFloor"/> at the far plane, after
    /// the meshes: only the pixels nothing covers are filled. The sky is opaque, and the caller has blending off.
    /// </summary>
    private void BlitSky(float skyFloor)
    {
        if (skyShown.Id == 0 || skyFloor >= 1f) return;
        // Render textures are stored bottom-up, as clip space runs: the screen's top edge is the target's top row.
        float u1 = skyShownExtent.X, v0 = 1f - skyShownExtent.Y * (1f - skyFloor) * 0.5f;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(skyBlit);
        Rlgl.SetTexture(skyShown.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(-1, 1);
        Rlgl.TexCoord2f(0, v0); Rlgl.Vertex2f(-1, skyFloor);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(1, skyFloor);
        Rlgl.TexCoord2f(u1, 1); Rlgl.Vertex2f(1, 1);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
        Stats.Add(1, 4);
    }

    /// <summary>Whether a local bounding box, placed by the matrix, may touch the view frustum.</summary>
    private bool Visible(Vector3 localCenter, Vector3 extents, in Matrix4x4 w) => frustum.Touches(localCenter, extents, w);

    private static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);
    internal static RColor ToRaylib(EColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        particles.Dispose();
        meshes.Dispose();
        if (!GpuLoaded) return;
        Raylib.UnloadShader(sky);
        Raylib.UnloadShader(skyBlit);
        Raylib.UnloadTexture(cloudNoise);
        foreach (var t in skyTargets)
            if (t.Id != 0) Raylib.UnloadRenderTexture(t);
        lit.Unload();
        litInstanced.Unload();
    }
}
