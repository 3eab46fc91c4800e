/*
 * Replays a recorded list of draw operations in tape order, turning each one directly into raylib
 * calls. Two shader programs share the mesh work: one takes single meshes, the other instanced
 * batches, and both receive the same lighting and eye position. Each keeps its own material and
 * the last tiling and lit value uploaded, which every frame resets before it starts. Creating an
 * instance loads shaders, so the window must already be open, and disposal belongs before it
 * closes.
 */
using System.Numerics;
using Raylib_cs;
using Strikeline.Desktop.Rendering;

namespace Strikeline.Bench;

/// <summary>
/// The floor under the game's frame: a plain loop that makes exactly the calls a recorded frame made
/// (the same uploaded meshes and textures, the same shader source, the same texts and minimap) and
/// nothing else: no world, no input, no culling, no layout, no sound.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private readonly Program merged = new(LitShader.Vertex);
    private readonly Program instanced = new(LitShader.InstancedVertex);

    /// <summary>A shader build, its uniform locations, its material, and the tiling and lit it last got.</summary>
    private sealed class Program
    {
        public readonly Shader Shader;
        public Raylib_cs.Material Material;
        /// <summary>
        /// Locations are looked up once, by name. One the shader lacks is -1, and setting that has
        /// no effect.
        /// </summary>
        public readonly int Tiling, SunDir, SunColor, Ambient, FogColor, FogDensity, ViewPos, Lit;
        public Vector2 LastTiling;
        public float LastLit;

        public Program(string vertex)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, LitShader.Fragment);
            Tiling = Raylib.GetShaderLocation(Shader, "tiling");
            SunDir = Raylib.GetShaderLocation(Shader, "sunDirection");
            SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            Ambient = Raylib.GetShaderLocation(Shader, "ambient");
            FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            FogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
            ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
            Lit = Raylib.GetShaderLocation(Shader, "lit");
            int instance = Raylib.GetShaderLocationAttrib(Shader, LitShader.InstanceAttribute);
            // Instanced drawing reads the per-instance matrix attribute from the model matrix
            // slot, so the slot is pointed at it. The lookup gives -1 when the vertex source has
            // no such attribute, and the slot then stays as loaded.
            if (instance >= 0) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instance;
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = Shader;
        }

        /// <summary>
        /// Uploads tiling and lit only when they differ from this program's last ones: tilings
        /// (1,1), (1,1), (2,2) in a row cost two uploads. Texture and colour are plain writes into
        /// the material, so they need no such check.
        /// </summary>
        public void Look(in DrawTape.Op op)
        {
            Material.Maps[(int)MaterialMapIndex.Albedo].Texture = op.Texture;
            Material.Maps[(int)MaterialMapIndex.Albedo].Color = op.Color;
            if (op.P1 != LastTiling) { Raylib.SetShaderValue(Shader, Tiling, op.P1, ShaderUniformDataType.Vec2); LastTiling = op.P1; }
            if (op.F1 != LastLit) { Raylib.SetShaderValue(Shader, Lit, op.F1, ShaderUniformDataType.Float); LastLit = op.F1; }
        }

        /// <summary>
        /// Uniforms belong to one shader program, so a lighting operation has to be sent to both.
        /// F1 is the fog density here, but the lit value in a mesh operation.
        /// </summary>
        public void Lighting(in DrawTape.Op op)
        {
            Raylib.SetShaderValue(Shader, SunDir, op.V1, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, SunColor, op.V2, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, Ambient, op.V3, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, FogColor, op.V4, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, FogDensity, op.F1, ShaderUniformDataType.Float);
        }
    }

    /// <summary>Draws one frame from the tape and presents it; <paramref name="withMinimap"/> false leaves the map's calls out.</summary>
    public void Frame(DrawTape tape, bool withMinimap = true)
    {
        Raylib.BeginDrawing();
        var ops = tape.Ops;
        // Holds the current camera's rectangle until its EndCamera, which must undo what
        // BeginCamera set. Zero width means the camera covers the whole window.
        Rectangle scissor = default;
        // Starting from -1 makes each program's first mesh upload its tiling and lit again, as
        // long as the tape itself holds no -1, so a frame's calls don't depend on the frame
        // before.
        merged.LastTiling = instanced.LastTiling = new Vector2(-1);
        merged.LastLit = instanced.LastLit = -1;
        for (int i = 0; i < ops.Count; i++)
        {
            var op = ops[i];
            // Begin and end operations must carry the same flag, or skipping would leave a camera
            // or scissor unpaired.
            if (op.Minimap && !withMinimap) continue;
            switch (op.Kind)
            {
                case DrawTape.Kind.Clear:
                    Raylib.ClearBackground(op.Color);
                    break;
                case DrawTape.Kind.Lighting:
                    merged.Lighting(op);
                    instanced.Lighting(op);
                    break;
                case DrawTape.Kind.BeginCamera:
                    scissor = op.R1;
                    if (scissor.Width > 0)
                    {
                        Raylib.BeginScissorMode((int)scissor.X, (int)scissor.Y, (int)scissor.Width, (int)scissor.Height);
                        // The scissor is already on, so this clears only the camera's rectangle.
                        // Zero alpha leaves what is drawn there.
                        if (op.Color.A > 0) Raylib.ClearBackground(op.Color);
                    }
                    // Must come before BeginMode3D, which builds the projection from these planes.
                    Rlgl.SetClipPlanes(op.F1, op.F2);
                    Raylib.BeginMode3D(op.Camera);
                    // Follows BeginMode3D, which first flushes pending 2D shapes under the old
                    // viewport. OpenGL counts from the bottom: in a 720 high window, Y 20 and
                    // height 200 give 720 - 20 - 200 = 500.
                    if (scissor.Width > 0)
                        Rlgl.Viewport((int)scissor.X, Raylib.GetScreenHeight() - (int)scissor.Y - (int)scissor.Height, (int)scissor.Width, (int)scissor.Height);
                    Raylib.SetShaderValue(merged.Shader, merged.ViewPos, op.V1, ShaderUniformDataType.Vec3);
                    Raylib.SetShaderValue(instanced.Shader, instanced.ViewPos, op.V1, ShaderUniformDataType.Vec3);
                    break;
                case DrawTape.Kind.Mesh:
                    merged.Look(op);
                    Raylib.DrawMesh(op.Mesh, merged.Material, op.Matrix);
                    break;
                case DrawTape.Kind.MeshInstanced:
                    instanced.Look(op);
                    Raylib.DrawMeshInstanced(op.Mesh, instanced.Material, op.Matrices!, op.I1);
                    break;
                case DrawTape.Kind.ClearDepth:
                    // Batched shapes are flushed first so they are tested against the old depth.
                    // The clear covers colour and depth together, so colour writes are masked off
                    // around it to keep the picture.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.ColorMask(false, false, false, false);
                    Rlgl.ClearScreenBuffers();
                    Rlgl.ColorMask(true, true, true, true);
                    break;
                case DrawTape.Kind.EndCamera:
                    // Flushes the batch while the camera's viewport still holds; only then is the
                    // full window restored.
                    Raylib.EndMode3D();
                    if (scissor.Width > 0)
                    {
                        Rlgl.Viewport(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                        Raylib.EndScissorMode();
                    }
                    break;
                case DrawTape.Kind.Rectangle:
                    Raylib.DrawRectangleRec(op.R1, op.Color);
                    break;
                case DrawTape.Kind.RoundedRectangle:
                    Raylib.DrawRectangleRounded(op.R1, op.F1, op.I1, op.Color);
                    break;
                case DrawTape.Kind.Sector:
                    Raylib.DrawCircleSector(op.P1, op.F1, op.F2, op.F3, op.I1, op.Color);
                    break;
                case DrawTape.Kind.Texture:
                    Raylib.DrawTexturePro(op.Texture, op.R1, op.R2, op.P1, op.F1, op.Color);
                    break;
                case DrawTape.Kind.Text:
                    Raylib.DrawTextEx(op.Font, op.Text!, op.P1, op.F1, op.F2, op.Color);
                    break;
                case DrawTape.Kind.BeginScissor:
                    Raylib.BeginScissorMode((int)op.R1.X, (int)op.R1.Y, (int)op.R1.Width, (int)op.R1.Height);
                    break;
                case DrawTape.Kind.EndScissor:
                    Raylib.EndScissorMode();
                    break;
                case DrawTape.Kind.Circle:
                    Raylib.DrawCircleV(op.P1, op.F1, op.Color);
                    break;
                case DrawTape.Kind.Triangle:
                    Raylib.DrawTriangle(op.P1, op.P2, op.P3, op.Color);
                    break;
                case DrawTape.Kind.Polygon:
                    Raylib.DrawPoly(op.P1, op.I1, op.F1, op.F2, op.Color);
                    break;
                case DrawTape.Kind.RectangleLines:
                    Raylib.DrawRectangleLinesEx(op.R1, op.F1, op.Color);
                    break;
                case DrawTape.Kind.RoundedRectangleLines:
                    Raylib.DrawRectangleRoundedLinesEx(op.R1, op.F1, op.I1, op.F2, op.Color);
                    break;
            }
        }
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Releases only the two shaders loaded here; meshes, textures and fonts come in with the tape
    /// and are left alone.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadShader(merged.Shader);
        Raylib.UnloadShader(instanced.Shader);
    }
}
