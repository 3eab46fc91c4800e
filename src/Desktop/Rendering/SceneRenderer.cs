using System.Numerics;
using Raylib_cs;
using Strikeline.Engine;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using EngineCamera = Strikeline.Engine.Rendering.Camera;
using EngineColor = Strikeline.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Strikeline.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene graph through each enabled camera, lowest depth first: the merged static
/// scenery in view, then the other renderers in view, one draw for each group that shares a mesh and a
/// look, then the overlays over a cleared depth buffer, so the weapon in hand never sinks into a wall.
/// Counts what it sends in <see cref="Stats"/>.
/// </summary>
internal sealed class SceneRenderer(GpuCache gpu) : IDisposable
{
    private readonly DrawList plan = new();
    private readonly LitProgram merged = new();
    private readonly LitProgram instanced = new();
    private Scene? drawnScene;

    public RenderStats Stats { get; } = new();

    /// <summary>What the frame decided to draw; the bench and tests read it.</summary>
    internal DrawList Plan => plan;

    /// <summary>When set, every call to the graphics side is written down as well (the bench replays them).</summary>
    internal DrawTape? Tape { get; set; }

    public void Init()
    {
        merged.Load(LitShader.Vertex);
        instanced.Load(LitShader.InstancedVertex);
    }

    /// <summary>
    /// Clears the screen to the sky and draws what every camera sees; when <paramref name="hidden"/> (a
    /// widget will paint over the whole window) it only takes stock of the scene, as a frame must.
    /// </summary>
    public void Draw(World world, int screenWidth, int screenHeight, bool hidden = false)
    {
        Stats.Reset();
        if (world.ActiveScene != drawnScene)
        {
            // A new scene: whatever the scenes before it made for themselves and the game has since let go leaves the card.
            drawnScene = world.ActiveScene;
            gpu.ReleaseCollected();
        }
        var env = world.ActiveScene.Environment;
        var sky = ToRl(env.SkyColor);
        Raylib.ClearBackground(sky);
        Tape?.Clear(sky);
        plan.Gather(world);
        var retired = plan.Retired;
        for (int r = 0; r < retired.Count; r++)
            for (int i = 0; i < retired[r].Batches.Count; i++) gpu.Release(retired[r].Batches[i].Mesh);
        retired.Clear();
        Stats.Batches = plan.Batches?.Batches.Count ?? 0;
        var cameras = plan.Cameras;
        if (cameras.Count == 0 || hidden) return;
        SetLighting(world, env);
        for (int i = 0; i < cameras.Count; i++) DrawCamera(cameras[i], env, screenWidth, screenHeight);
    }

    private void SetLighting(World world, SceneEnvironment env)
    {
        Vector3 sunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
        Vector3 sunColor = new(0.9f, 0.88f, 0.8f);
        if ((FirstLight(world.ActiveScene) ?? FirstLight(world.PersistentScene)) is { } light)
        {
            sunDirection = light.Transform.Forward;
            sunColor = ToVector(light.Color) * light.Intensity;
        }
        var ambient = ToVector(env.AmbientColor);
        var fogColor = ToVector(env.FogColor);
        merged.SetLighting(sunDirection, sunColor, ambient, fogColor, env.FogDensity);
        instanced.SetLighting(sunDirection, sunColor, ambient, fogColor, env.FogDensity);
        Tape?.Lighting(sunDirection, sunColor, ambient, fogColor, env.FogDensity);
    }

    private static Light? FirstLight(Scene scene)
    {
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].ActiveInHierarchy && objects[i].GetComponent<Light>() is { } light) return light;
        return null;
    }

    private void DrawCamera(EngineCamera camera, SceneEnvironment env, int screenWidth, int screenHeight)
    {
        var t = camera.Transform;
        var position = t.Position;
        var view = new Camera3D
        {
            Position = position,
            Target = position + t.Forward,
            Up = t.Up,
            FovY = camera.Orthographic ? camera.OrthographicSize * 2 : camera.FieldOfView,
            Projection = camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        var vp = camera.Viewport;
        bool partial = vp.X > 0 || vp.Y > 0 || vp.Width < 1 || vp.Height < 1;
        int x = (int)(vp.X * screenWidth), y = (int)(vp.Y * screenHeight);
        int w = Math.Max(1, (int)(vp.Width * screenWidth)), h = Math.Max(1, (int)(vp.Height * screenHeight));
        if (partial)
        {
            Raylib.BeginScissorMode(x, y, w, h);
            if (camera.ClearToSky) Raylib.ClearBackground(ToRl(env.SkyColor));
        }
        plan.Cull(camera, screenWidth, screenHeight, env.FogDensity);
        Stats.CountCulled(plan.Culled);
        float far = DrawList.DrawDistance(camera, env.FogDensity);
        Rlgl.SetClipPlanes(camera.Near, far);
        Raylib.BeginMode3D(view);
        if (partial)
        {
            // The viewport counts pixels, which a high-density display has more of than desktop units.
            var (px, py, pw, ph) = Window.DisplayScale.Viewport(x, y, w, h, screenHeight, Window.DisplayScale.Of(screenWidth, screenHeight, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
            Rlgl.Viewport(px, py, pw, ph);
        }
        merged.SetEye(position);
        instanced.SetEye(position);
        Tape?.BeginCamera(view, camera.Near, far, position, partial ? new Rectangle(x, y, w, h) : default, camera.ClearToSky ? ToRl(env.SkyColor) : default);

        var batches = plan.VisibleBatches;
        for (int i = 0; i < batches.Count; i++) DrawBatch(batches[i]);
        var groups = plan.Groups;
        for (int i = 0; i < groups.Count; i++) DrawGroup(groups[i], overlay: false);
        var overlays = plan.OverlayGroups;
        if (overlays.Count > 0)
        {
            // Clears depth alone: with colour writes masked, clearing the screen leaves the picture.
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            Tape?.ClearDepth();
            for (int i = 0; i < overlays.Count; i++) DrawGroup(overlays[i], overlay: true);
        }

        Raylib.EndMode3D();
        Tape?.EndCamera();
        if (partial)
        {
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Raylib.EndScissorMode();
        }
    }

    private void DrawBatch(StaticBatch batch)
    {
        var mesh = gpu.Get(batch.Mesh);
        var look = merged.Prepare(gpu, batch.Material);
        Stats.CountBatch(batch.Mesh.TriangleCount);
        // Merged scenery is already in world space.
        Raylib.DrawMesh(mesh, merged.Material, Matrix4x4.Identity);
        Tape?.Mesh(mesh, look.Texture, look.Color, look.Tiling, look.Lit, Matrix4x4.Identity);
    }

    private void DrawGroup(InstanceGroup group, bool overlay)
    {
        var mesh = gpu.Get(group.Mesh);
        var look = instanced.Prepare(gpu, group.Material);
        Stats.CountGroup(group.Mesh.TriangleCount, group.Count, overlay);
        Raylib.DrawMeshInstanced(mesh, instanced.Material, group.Transforms, group.Count);
        Tape?.MeshInstanced(mesh, look.Texture, look.Color, look.Tiling, look.Lit, group.Transforms, group.Count);
    }

    public static RlColor ToRl(EngineColor c) => new(c.R, c.G, c.B, c.A);

    private static Vector3 ToVector(EngineColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public void Dispose()
    {
        merged.Dispose();
        instanced.Dispose();
    }
}

/// <summary>What a draw was made with, for the tape.</summary>
internal readonly record struct DrawnLook(Texture2D Texture, RlColor Color, Vector2 Tiling, float Lit);

/// <summary>
/// One build of the lit shader with its material: the uniform locations, and the tiling and lit values
/// last sent, so a run of draws with the same look sends them once.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private Shader shader;
    private int tilingLoc, sunDirLoc, sunColorLoc, ambientLoc, fogColorLoc, fogDensityLoc, viewPosLoc, litLoc;
    private Vector2 lastTiling = new(float.NaN);
    private float lastLit = float.NaN;

    public Raylib_cs.Material Material;

    public void Load(string vertex)
    {
        shader = Raylib.LoadShaderFromMemory(vertex, LitShader.Fragment);
        tilingLoc = Raylib.GetShaderLocation(shader, "tiling");
        sunDirLoc = Raylib.GetShaderLocation(shader, "sunDirection");
        sunColorLoc = Raylib.GetShaderLocation(shader, "sunColor");
        ambientLoc = Raylib.GetShaderLocation(shader, "ambient");
        fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor");
        fogDensityLoc = Raylib.GetShaderLocation(shader, "fogDensity");
        viewPosLoc = Raylib.GetShaderLocation(shader, "viewPos");
        litLoc = Raylib.GetShaderLocation(shader, "lit");
        int instance = Raylib.GetShaderLocationAttrib(shader, LitShader.InstanceAttribute);
        // The graphics side reads each copy's matrix from the attribute found at the model matrix's place.
        if (instance >= 0) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instance;
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = shader;
    }

    public void SetLighting(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 fogColor, float fogDensity)
    {
        Raylib.SetShaderValue(shader, sunDirLoc, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sunColorLoc, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientLoc, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogColorLoc, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogDensityLoc, fogDensity, ShaderUniformDataType.Float);
    }

    public void SetEye(Vector3 position) => Raylib.SetShaderValue(shader, viewPosLoc, position, ShaderUniformDataType.Vec3);

    /// <summary>Sets the material's texture and colour and the shader's tiling and lit values for a draw.</summary>
    public DrawnLook Prepare(GpuCache gpu, Engine.Rendering.Material m)
    {
        var texture = m.Texture is null ? gpu.White : gpu.Get(m.Texture);
        var color = SceneRenderer.ToRl(m.Color);
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        var tiling = m.Tiling;
        float lit = m.Lit ? 1f : 0f;
        if (tiling != lastTiling)
        {
            Raylib.SetShaderValue(shader, tilingLoc, tiling, ShaderUniformDataType.Vec2);
            lastTiling = tiling;
        }
        if (lit != lastLit)
        {
            Raylib.SetShaderValue(shader, litLoc, lit, ShaderUniformDataType.Float);
            lastLit = lit;
        }
        return new DrawnLook(texture, color, tiling, lit);
    }

    public void Dispose()
    {
        if (shader.Id != 0) Raylib.UnloadShader(shader);
    }
}
