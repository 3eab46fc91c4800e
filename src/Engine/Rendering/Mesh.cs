/*
 * Holds one triangle mesh as parallel vertex arrays plus an index list. The constructor does all
 * the work: it rejects arrays that do not fit together, then measures the bounding box once from
 * the positions.
 */
using System.Numerics;

namespace Strikeline.Engine.Rendering;

/// <summary>Triangles with normals and texture coordinates. The renderer uploads a mesh once and keeps it.</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("Every vertex needs a normal and a texture coordinate.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in triangles.");
        foreach (var i in indices)
            if (i >= positions.Length) throw new ArgumentException($"Index {i} is past the {positions.Length} vertices.");
        Name = name;
        // The arrays are kept, not copied, so writing to them later would bypass the checks above
        // and leave LocalBounds stale.
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // Without vertices min and max would still hold their inverted start values, so an empty
        // mesh gets default bounds.
        LocalBounds = positions.Length == 0 ? default : new Physics.Bounds(min, max);
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public ushort[] Indices { get; }
    public int TriangleCount => Indices.Length / 3;
    public Physics.Bounds LocalBounds { get; }
}
