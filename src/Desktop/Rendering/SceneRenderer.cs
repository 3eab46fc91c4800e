using System.Numerics;
using Raylib_cs;
using Strikeline.Engine;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using EngineCamera = Strikeline.Engine.Rendering.Camera;
using EngineColor = Strikeline.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Strikeline.Desktop.Rendering;

/// <summary>Draws the 3D scene graph through each enabled camera, lowest depth first.</summary>
internal sealed unsafe class SceneRenderer(GpuCache gpu) : IDisposable
{
    private readonly List<EngineCamera> cameras = [];
    private readonly List<MeshRenderer> renderers = [];
    private Shader shader;
    private Raylib_cs.Material material;
    private int tilingLoc, sunDirLoc, sunColorLoc, ambientLoc, fogColorLoc, fogDensityLoc, viewPosLoc, litLoc;

    public void Init()
    {
        shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        tilingLoc = Raylib.GetShaderLocation(shader, "tiling");
        sunDirLoc = Raylib.GetShaderLocation(shader, "sunDirection");
        sunColorLoc = Raylib.GetShaderLocation(shader, "sunColor");
        ambientLoc = Raylib.GetShaderLocation(shader, "ambient");
        fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor");
        fogDensityLoc = Raylib.GetShaderLocation(shader, "fogDensity");
        viewPosLoc = Raylib.GetShaderLocation(shader, "viewPos");
        litLoc = Raylib.GetShaderLocation(shader, "lit");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>Clears the screen to the sky and draws what every camera sees.</summary>
    public void Draw(World world, int screenWidth, int screenHeight)
    {
        var env = world.ActiveScene.Environment;
        Raylib.ClearBackground(ToRl(env.SkyColor));
        Collect(world);
        if (cameras.Count == 0) return;
        SetLighting(world, env);
        foreach (var camera in cameras) DrawCamera(camera, env, screenWidth, screenHeight);
    }

    private void Collect(World world)
    {
        cameras.Clear();
        renderers.Clear();
        foreach (var scene in world.Scenes) CollectFrom(scene);
        // Stable by depth: insertion sort, no allocation.
        for (int i = 1; i < cameras.Count; i++)
        {
            var item = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].Depth > item.Depth) { cameras[j + 1] = cameras[j]; j--; }
            cameras[j + 1] = item;
        }
    }

    private void CollectFrom(Scene scene)
    {
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is MeshRenderer { Enabled: true } r) renderers.Add(r);
                else if (components[c] is EngineCamera { Enabled: true } cam) cameras.Add(cam);
            }
        }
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
        Raylib.SetShaderValue(shader, sunDirLoc, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sunColorLoc, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientLoc, ToVector(env.AmbientColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogColorLoc, ToVector(env.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogDensityLoc, env.FogDensity, ShaderUniformDataType.Float);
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
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        Raylib.BeginMode3D(view);
        if (partial) Rlgl.Viewport(x, screenHeight - y - h, w, h);
        Raylib.SetShaderValue(shader, viewPosLoc, position, ShaderUniformDataType.Vec3);
        for (int i = 0; i < renderers.Count; i++) DrawRenderer(renderers[i]);
        Raylib.EndMode3D();
        if (partial)
        {
            Rlgl.Viewport(0, 0, screenWidth, screenHeight);
            Raylib.EndScissorMode();
        }
    }

    private void DrawRenderer(MeshRenderer r)
    {
        var m = r.Material;
        var mesh = gpu.Get(r.Mesh);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.Texture is null ? gpu.White : gpu.Get(m.Texture);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.Color);
        Raylib.SetShaderValue(shader, tilingLoc, m.Tiling, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, litLoc, m.Lit ? 1f : 0f, ShaderUniformDataType.Float);
        // The engine's matrices take row vectors; the graphics side wants them the other way round.
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(r.Transform.WorldMatrix));
    }

    public static RlColor ToRl(EngineColor c) => new(c.R, c.G, c.B, c.A);

    private static Vector3 ToVector(EngineColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public void Dispose()
    {
        if (shader.Id != 0) Raylib.UnloadShader(shader);
    }
}
