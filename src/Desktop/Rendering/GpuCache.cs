using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineMesh = Strikeline.Engine.Rendering.Mesh;
using EngineTexture = Strikeline.Engine.Rendering.Texture;

namespace Strikeline.Desktop.Rendering;

/// <summary>Uploads each mesh and texture once, the first time it is drawn, and keeps it on the graphics card.</summary>
internal sealed unsafe class GpuCache : IDisposable
{
    private readonly ConditionalWeakTable<EngineMesh, Box<Mesh>> meshes = [];
    private readonly ConditionalWeakTable<EngineTexture, Box<Texture2D>> textures = [];
    private readonly List<Mesh> uploadedMeshes = [];
    private readonly List<Texture2D> uploadedTextures = [];

    private sealed class Box<T>(T value) { public T Value = value; }

    public Texture2D White { get; private set; }

    public void Init()
    {
        var image = Raylib.GenImageColor(2, 2, Color.White);
        White = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    public Mesh Get(EngineMesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var cached)) return cached.Value;
        var m = new Mesh
        {
            VertexCount = mesh.Positions.Length,
            TriangleCount = mesh.TriangleCount,
        };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(mesh.Positions.Length * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(mesh.Positions.Length * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(mesh.Positions.Length * 2 * sizeof(float)));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.Indices.Length * sizeof(ushort)));
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            m.Vertices[i * 3] = mesh.Positions[i].X;
            m.Vertices[i * 3 + 1] = mesh.Positions[i].Y;
            m.Vertices[i * 3 + 2] = mesh.Positions[i].Z;
            m.Normals[i * 3] = mesh.Normals[i].X;
            m.Normals[i * 3 + 1] = mesh.Normals[i].Y;
            m.Normals[i * 3 + 2] = mesh.Normals[i].Z;
            m.TexCoords[i * 2] = mesh.Uvs[i].X;
            m.TexCoords[i * 2 + 1] = mesh.Uvs[i].Y;
        }
        for (int i = 0; i < mesh.Indices.Length; i++) m.Indices[i] = mesh.Indices[i];
        Raylib.UploadMesh(ref m, false);
        meshes.Add(mesh, new Box<Mesh>(m));
        uploadedMeshes.Add(m);
        return m;
    }

    public Texture2D Get(EngineTexture texture)
    {
        if (textures.TryGetValue(texture, out var cached)) return cached.Value;
        Texture2D t;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            t = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Tiled)
        {
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        }
        else
        {
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        }
        textures.Add(texture, new Box<Texture2D>(t));
        uploadedTextures.Add(t);
        return t;
    }

    public void Dispose()
    {
        foreach (var m in uploadedMeshes) Raylib.UnloadMesh(m);
        foreach (var t in uploadedTextures) Raylib.UnloadTexture(t);
        uploadedMeshes.Clear();
        uploadedTextures.Clear();
        if (White.Id != 0) Raylib.UnloadTexture(White);
    }
}
