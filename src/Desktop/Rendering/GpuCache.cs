using System.Runtime.InteropServices;
using Raylib_cs;
using EngineMesh = Strikeline.Engine.Rendering.Mesh;
using EngineTexture = Strikeline.Engine.Rendering.Texture;

namespace Strikeline.Desktop.Rendering;

/// <summary>
/// Uploads each mesh and texture once, the first time it is drawn, and keeps it on the graphics card for as
/// long as the game holds it.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    private readonly UploadTable<EngineMesh, Mesh> meshes = new();
    private readonly UploadTable<EngineTexture, Texture2D> textures = new();

    public Texture2D White { get; private set; }

    public void Init()
    {
        var image = Raylib.GenImageColor(2, 2, Color.White);
        White = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    public Mesh Get(EngineMesh mesh)
    {
        if (meshes.TryGet(mesh, out var cached)) return cached;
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
        meshes.Add(mesh, m);
        return m;
    }

    public Texture2D Get(EngineTexture texture)
    {
        if (textures.TryGet(texture, out var cached)) return cached;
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
        textures.Add(texture, t);
        return t;
    }

    /// <summary>Frees the card's copy of a mesh made for one scene (merged scenery) once that scene is gone.</summary>
    public void Release(EngineMesh mesh)
    {
        if (meshes.Remove(mesh, out var m)) Raylib.UnloadMesh(m);
    }

    /// <summary>Frees the card's copy of a texture made for one scene (the baked minimap).</summary>
    public void Release(EngineTexture texture)
    {
        if (textures.Remove(texture, out var t)) Raylib.UnloadTexture(t);
    }

    /// <summary>Frees the card's copies of the meshes and textures the game has let go (those of levels left behind).</summary>
    public void ReleaseCollected()
    {
        meshes.RemoveOrphans(m => Raylib.UnloadMesh(m));
        textures.RemoveOrphans(t => Raylib.UnloadTexture(t));
    }

    public void Dispose()
    {
        meshes.Clear(m => Raylib.UnloadMesh(m));
        textures.Clear(t => Raylib.UnloadTexture(t));
        if (White.Id != 0) Raylib.UnloadTexture(White);
    }
}
