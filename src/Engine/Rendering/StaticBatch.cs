using Strikeline.Engine.Physics;

namespace Strikeline.Engine.Rendering;

/// <summary>
/// Static scenery of one look in one patch of the level, merged into a single mesh in world space,
/// so the whole patch is one draw instead of one per box.
/// </summary>
public sealed class StaticBatch
{
    internal StaticBatch(Mesh mesh, Material material, Bounds bounds, int sourceCount, int cellX, int cellZ)
    {
        Mesh = mesh;
        Material = material;
        Bounds = bounds;
        SourceCount = sourceCount;
        CellX = cellX;
        CellZ = cellZ;
    }

    /// <summary>The merged triangles, already in world space: drawn with no transform of their own.</summary>
    public Mesh Mesh { get; }

    /// <summary>The look every merged renderer shares; its tiling is 1 because each source's tiling is in the texture coordinates.</summary>
    public Material Material { get; }

    /// <summary>World-space bounds of the merged triangles, for culling.</summary>
    public Bounds Bounds { get; }

    /// <summary>How many renderers were merged into this batch.</summary>
    public int SourceCount { get; }

    /// <summary>The grid cell (of <see cref="StaticBatchSet.CellSize"/> metres) that the merged renderers' centres lie in.</summary>
    public int CellX { get; }

    public int CellZ { get; }
}
