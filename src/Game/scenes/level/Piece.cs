using System.Numerics;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;

namespace Strikeline.Game.Scenes.Level;

/// <summary>
/// A stretch of static scenery gathered into one scene object: its shapes are merged into one mesh per
/// look (made on the first load and kept), and its solid parts become box colliders on the same object.
/// Shapes are given in world coordinates; the object sits at the origin.
/// </summary>
public sealed class Piece(string key)
{
    private enum Kind { Box, Cylinder, Prism, Sphere }

    private readonly record struct Shape(Kind Kind, Look Look, Vector3 Center, Vector3 Size, Quaternion Rotation, int Segments);

    private readonly List<Shape> shapes = [];
    private readonly List<(Vector3 Center, Vector3 Size)> solids = [];
    private readonly List<(Vector3 Center, Vector3 Size, float Yaw)> turnedSolids = [];

    public string Key { get; } = key;

    /// <summary>A box; <paramref name="solid"/> also blocks movement and shots.</summary>
    public Piece Box(Look look, Vector3 center, Vector3 size, bool solid = false)
    {
        shapes.Add(new Shape(Kind.Box, look, center, size, Quaternion.Identity, 0));
        if (solid) solids.Add((center, size));
        return this;
    }

    /// <summary>A box turned by <paramref name="yawDegrees"/> about the vertical.</summary>
    public Piece TurnedBox(Look look, Vector3 center, Vector3 size, float yawDegrees, bool solid = false)
    {
        shapes.Add(new Shape(Kind.Box, look, center, size, Euler.FromDegrees(0, yawDegrees, 0), 0));
        if (solid) turnedSolids.Add((center, size, yawDegrees));
        return this;
    }

    /// <summary>A box with any rotation (roof slopes, bracing); never solid.</summary>
    public Piece RotatedBox(Look look, Vector3 center, Vector3 size, Quaternion rotation)
    {
        shapes.Add(new Shape(Kind.Box, look, center, size, rotation, 0));
        return this;
    }

    /// <summary>A box from its foot: <paramref name="foot"/> is the centre of its bottom face.</summary>
    public Piece Standing(Look look, Vector3 foot, Vector3 size, bool solid = false) =>
        Box(look, foot + new Vector3(0, size.Y * 0.5f, 0), size, solid);

    public Piece Cylinder(Look look, Vector3 center, float radius, float height, int segments = 12, Quaternion? rotation = null, bool solid = false)
    {
        var r = rotation ?? Quaternion.Identity;
        shapes.Add(new Shape(Kind.Cylinder, look, center, new Vector3(radius, height, 0), r, segments));
        if (solid) solids.Add((center, new Vector3(radius * 1.8f, height, radius * 1.8f)));
        return this;
    }

    public Piece Prism(Look look, Vector3 baseCenter, Vector3 size, float yawDegrees = 0)
    {
        shapes.Add(new Shape(Kind.Prism, look, baseCenter, size, Euler.FromDegrees(0, yawDegrees, 0), 0));
        return this;
    }

    public Piece Sphere(Look look, Vector3 center, float radius, int rings = 6, int segments = 10)
    {
        shapes.Add(new Shape(Kind.Sphere, look, center, new Vector3(radius, rings, 0), Quaternion.Identity, segments));
        return this;
    }

    /// <summary>A solid volume with no shape of its own (the shapes drawn over it already show it).</summary>
    public Piece Solid(Vector3 center, Vector3 size)
    {
        solids.Add((center, size));
        return this;
    }

    /// <summary>Makes the scene object: one renderer per look, one collider per solid part.</summary>
    public SceneObject Emit(Scene scene, SceneObject? parent, string name)
    {
        var obj = scene.CreateObject(name, parent);
        obj.IsStatic = true;
        var looks = new List<Look>();
        foreach (var s in shapes)
            if (!looks.Contains(s.Look)) looks.Add(s.Look);
        foreach (var look in looks)
        {
            // Split where a mesh would pass the 16-bit vertex limit; the split points are the same on every load.
            for (int from = 0, part = 0; from < shapes.Count; part++)
            {
                int start = from, end = PartEnd(look, from);
                var mesh = LevelMeshes.Cached(Key + "/" + look + "/" + part, () => BuildMesh(look, start, end));
                obj.AddComponent(new MeshRenderer { Mesh = mesh, Material = LevelLooks.Of(look) });
                from = end;
            }
        }
        foreach (var (center, size) in solids)
            obj.AddComponent(new BoxCollider { Center = center, Size = size });
        foreach (var (center, size, yaw) in turnedSolids)
        {
            var holder = scene.CreateObject(name + "Block", obj);
            holder.IsStatic = true;
            holder.Transform.LocalPosition = center;
            holder.Transform.LocalRotation = Euler.FromDegrees(0, yaw, 0);
            holder.AddComponent(new BoxCollider { Size = size });
        }
        return obj;
    }

    private static int VertexCost(in Shape s) => s.Kind switch
    {
        Kind.Box => 24,
        Kind.Prism => 14,
        Kind.Sphere => ((int)s.Size.Y + 1) * (s.Segments + 1),
        _ => (s.Segments + 1) * 4 + 2,
    };

    /// <summary>Where the part of a look's mesh that begins at shape <paramref name="from"/> ends: the vertex limit, or the last shape.</summary>
    private int PartEnd(Look look, int from)
    {
        int vertices = 0;
        for (int i = from; i < shapes.Count; i++)
        {
            if (shapes[i].Look != look) continue;
            int cost = VertexCost(shapes[i]);
            if (vertices + cost > LevelMeshBuilder.MaxVertices) return i;
            vertices += cost;
        }
        return shapes.Count;
    }

    private Mesh BuildMesh(Look look, int from, int to)
    {
        var builder = new LevelMeshBuilder();
        bool fit = LevelLooks.FitsFace(look);
        for (int i = from; i < to; i++)
        {
            var s = shapes[i];
            if (s.Look != look) continue;
            switch (s.Kind)
            {
                case Kind.Box: builder.Box(s.Center, s.Size, s.Rotation, fit); break;
                case Kind.Cylinder: builder.Cylinder(s.Center, s.Size.X, s.Size.Y, s.Segments, s.Rotation); break;
                case Kind.Sphere: builder.Sphere(s.Center, s.Size.X, (int)s.Size.Y, s.Segments); break;
                default: builder.Prism(s.Center, s.Size, s.Rotation); break;
            }
        }
        return builder.Build(Key);
    }
}
