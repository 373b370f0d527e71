using System.Numerics;
using Furrow.Engine;
using Raylib_cs;
using EColor = Furrow.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Furrow.Desktop.Rendering;

/// <summary>Draws the 3D world from the main camera: the sky, every visible mesh renderer and the weather.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly MeshCache meshes = new();
    private readonly ParticleRenderer particles = new();
    private readonly Shader lit;
    private readonly Shader sky;
    private Raylib_cs.Material material;
    private readonly int locSunDir, locSunColor, locAmbient, locSkyColor, locGroundColor, locViewPos, locFogColor, locFogRange, locUnlit, locEmission;
    private readonly int skyScreen, skyRight, skyUp, skyForward, skyZenith, skyHorizon, skyGround, skySunDir, skySunColor, skyFogColor, skyFogAmount, skyClouds, skyTime;
    private readonly Vector4[] planes = new Vector4[6];
    private float lastUnlit = -1, lastEmission = -1;

    /// <summary>Meshes drawn in the last frame (after culling), for the frame statistics.</summary>
    public int DrawnMeshes { get; private set; }

    public SceneRenderer()
    {
        lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        locSunDir = Raylib.GetShaderLocation(lit, "sunDirection");
        locSunColor = Raylib.GetShaderLocation(lit, "sunColor");
        locAmbient = Raylib.GetShaderLocation(lit, "ambient");
        locSkyColor = Raylib.GetShaderLocation(lit, "skyColor");
        locGroundColor = Raylib.GetShaderLocation(lit, "groundColor");
        locViewPos = Raylib.GetShaderLocation(lit, "viewPosition");
        locFogColor = Raylib.GetShaderLocation(lit, "fogColor");
        locFogRange = Raylib.GetShaderLocation(lit, "fogRange");
        locUnlit = Raylib.GetShaderLocation(lit, "unlit");
        locEmission = Raylib.GetShaderLocation(lit, "emission");
        material = Raylib.LoadMaterialDefault();
        material.Shader = lit;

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
    }

    /// <summary>Draws the world; returns false when there is no camera (the caller clears to a plain colour).</summary>
    public bool Draw(World world, int width, int height)
    {
        DrawnMeshes = 0;
        var cam = Camera.Main;
        if (cam is null) return false;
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
        float far = Math.Max(near + 0.1f, cam.FarClip);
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

        // Sky: one full-screen quad, each pixel looking along its own view ray.
        var skyMat = render.Sky;
        float fogAmount = render.Fog ? 1f : 0f;
        Raylib.SetShaderValue(sky, skyScreen, new Vector2(width, height), ShaderUniformDataType.Vec2);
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
        if (!RaylibBackend.Skip.Contains("sky"))
        {
            Raylib.BeginShaderMode(sky);
            Raylib.DrawRectangle(0, 0, width, height, RColor.White);
            Raylib.EndShaderMode();
        }

        // Per-frame lighting.
        Raylib.SetShaderValue(lit, locSunDir, toSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locSunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locAmbient, Rgb(render.Ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locSkyColor, Rgb(skyMat.Zenith), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locGroundColor, Rgb(skyMat.Ground), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locViewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locFogColor, Rgb(render.FogColor), ShaderUniformDataType.Vec3);
        var fogRange = render.Fog ? new Vector2(far * Math.Clamp(render.FogStartFraction, 0f, 0.999f), far) : Vector2.Zero;
        Raylib.SetShaderValue(lit, locFogRange, fogRange, ShaderUniformDataType.Vec2);
        SetMaterialFlags(0f, 0f);

        var view = Matrix4x4.CreateLookAt(eye, eye + forward, up);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(fov * MathF.PI / 180f, aspect, near, far);
        ExtractPlanes(view * proj);

        Rlgl.SetClipPlanes(near, far);
        var rlCam = new Camera3D(eye, eye + forward, up, fov, CameraProjection.Perspective);
        Raylib.BeginMode3D(rlCam);
        Rlgl.DisableBackfaceCulling();

        var renderers = render.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsVisible || RaylibBackend.Skip.Contains("mesh")) continue;
            if (!meshes.TryGet(r.Mesh!, out var gpu, out var center, out var radius)) continue;
            var m = r.Material;
            var tint = m?.Color ?? EColor.White;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(tint);
            SetMaterialFlags(m is { Unlit: true } ? 1f : 0f, m?.Emission ?? 0f);
            var worldMatrix = r.Transform.WorldMatrix;
            var instances = r.Instances;
            if (instances is null)
            {
                if (!Visible(center, radius + r.CullRadius, worldMatrix)) continue;
                Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(worldMatrix));
                DrawnMeshes++;
                continue;
            }
            if (r.CullRadius > 0 && !Visible(center, radius + r.CullRadius, worldMatrix)) continue;
            for (int k = 0; k < instances.Count; k++)
            {
                var w = instances[k] * worldMatrix;
                if (!Visible(center, radius, w)) continue;
                Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(w));
                DrawnMeshes++;
            }
        }

        particles.Draw(render.ParticleEffects, eye, right, up, (float)Raylib.GetTime());

        Raylib.EndMode3D();
        Rlgl.EnableBackfaceCulling();
        meshes.EndFrame();
        return true;
    }

    private void SetMaterialFlags(float unlit, float emission)
    {
        if (unlit != lastUnlit) { Raylib.SetShaderValue(lit, locUnlit, unlit, ShaderUniformDataType.Float); lastUnlit = unlit; }
        if (emission != lastEmission) { Raylib.SetShaderValue(lit, locEmission, emission, ShaderUniformDataType.Float); lastEmission = emission; }
    }

    private void ExtractPlanes(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c3;
        planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            float len = new Vector3(p.X, p.Y, p.Z).Length();
            planes[i] = len > 0 ? p / len : p;
        }
    }

    /// <summary>Whether a local bounding sphere, placed by the matrix, touches the view frustum.</summary>
    private bool Visible(Vector3 localCenter, float radius, in Matrix4x4 w)
    {
        var c = Vector3.Transform(localCenter, w);
        float sx = new Vector3(w.M11, w.M12, w.M13).LengthSquared();
        float sy = new Vector3(w.M21, w.M22, w.M23).LengthSquared();
        float sz = new Vector3(w.M31, w.M32, w.M33).LengthSquared();
        float r = radius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -r) return false;
        }
        return true;
    }

    private static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);
    internal static RColor ToRaylib(EColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        particles.Dispose();
        meshes.Dispose();
        Raylib.UnloadShader(sky);
        material.Shader = default;
        Raylib.UnloadShader(lit);
    }
}
