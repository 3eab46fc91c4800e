using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using EngineMesh = Strikeline.Engine.Rendering.Mesh;
using EngineTexture = Strikeline.Engine.Rendering.Texture;

namespace Strikeline.Desktop.Rendering;

/// <summary>Uploads each mesh and texture once, the first time it is drawn, and keeps it on the graphics card.</summary>
internal sealed unsafe class GpuCache : IDisposable
{
    private readonly ConditionalWeakTable<EngineMesh, Box<Mesh>> meshes = [];
    private readonly ConditionalWeakTable<EngineTexture, Box<Texture2D>> textures = [];
    private readonly List<Box<Mesh>> uploadedMeshes = [];
    private readonly List<Box<Texture2D>> uploadedTextures = [];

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
        int vertices = mesh.Positions.Length;
        m.Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(vertices * 2 * sizeof(float)));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.Indices.Length * sizeof(ushort)));
        // The engine's vectors are laid out as the graphics side reads them: whole arrays are copied at once.
        MemoryMarshal.AsBytes(mesh.Positions.AsSpan()).CopyTo(new Span<byte>(m.Vertices, vertices * 3 * sizeof(float)));
        MemoryMarshal.AsBytes(mesh.Normals.AsSpan()).CopyTo(new Span<byte>(m.Normals, vertices * 3 * sizeof(float)));
        MemoryMarshal.AsBytes(mesh.Uvs.AsSpan()).CopyTo(new Span<byte>(m.TexCoords, vertices * 2 * sizeof(float)));
        mesh.Indices.AsSpan().CopyTo(new Span<ushort>(m.Indices, mesh.Indices.Length));
        Raylib.UploadMesh(ref m, false);
        var box = new Box<Mesh>(m);
        meshes.Add(mesh, box);
        uploadedMeshes.Add(box);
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
        var box = new Box<Texture2D>(t);
        textures.Add(texture, box);
        uploadedTextures.Add(box);
        return t;
    }

    /// <summary>Frees the card's copy of a mesh made for one scene (merged scenery) once that scene is gone.</summary>
    public void Release(EngineMesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var box)) return;
        meshes.Remove(mesh);
        uploadedMeshes.Remove(box);
        Raylib.UnloadMesh(box.Value);
    }

    /// <summary>Frees the card's copy of a texture made for one scene (the baked minimap).</summary>
    public void Release(EngineTexture texture)
    {
        if (!textures.TryGetValue(texture, out var box)) return;
        textures.Remove(texture);
        uploadedTextures.Remove(box);
        Raylib.UnloadTexture(box.Value);
    }

    public void Dispose()
    {
        foreach (var m in uploadedMeshes) Raylib.UnloadMesh(m.Value);
        foreach (var t in uploadedTextures) Raylib.UnloadTexture(t.Value);
        uploadedMeshes.Clear();
        uploadedTextures.Clear();
        if (White.Id != 0) Raylib.UnloadTexture(White);
    }
}
