using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Game.Mission;
using Strikeline.Kits.FirstPerson;

namespace Strikeline.Game.Scenes.Level;

/// <summary>
/// The arrow to the next objective: a thick flat arrow floating up and ahead in each player's view, drawn
/// over the scenery like the weapon in hand, and turned by its <see cref="arrowPoint"/> towards the
/// destination of the objective step reached. Its model points along the object's forward axis. It steps
/// aside while a speaker's bubble lies under it, so his words read whole.
/// </summary>
internal static class ObjectiveArrow
{
    public const string Name = "ObjectiveArrow";

    /// <summary>Where the arrow floats in the view, in the camera's own space: over the sights, under the top of the screen.</summary>
    public static readonly Vector3 ViewOffset = new(0, 0.62f, -2.4f);

    public const float Length = 0.55f;
    private const float Thickness = 0.06f, HeadLength = 0.25f, HeadHalfWidth = 0.2f, ShaftHalfWidth = 0.07f;

    // Unlit, so it reads the same in sun and shade. The head is lighter than the shaft so the point stands out
    // from below, where the arrow is mostly seen; the darker rim gives it its thickness.
    private static readonly Material HeadLook = new() { Color = Theme.Gold, Lit = false };
    private static readonly Material ShaftLook = new() { Color = Theme.Accent, Lit = false };
    private static readonly Material RimLook = new() { Color = Theme.AccentDark, Lit = false };

    private enum Tone { Head, Shaft, Rim, Outline }

    /// <summary>How much wider than the arrow its dark outline is, for colour-safe markers.</summary>
    public const float OutlineGrowth = 1.22f;

    public static void Build(Scene scene, LevelRig rig)
    {
        foreach (var player in rig.players)
        {
            var head = player.GetComponent<FirstPersonPlayer>()?.Head
                ?? throw new InvalidOperationException($"{player.Name} has no camera to carry the objective arrow.");
            var arrow = scene.CreateObject(Name, head.SceneObject);
            arrow.Transform.LocalPosition = ViewOffset;
            var pointer = arrow.AddComponent<arrowPoint>();
            for (int n = 1; n <= rig.destinations.Count; n++) pointer.SetDestination(n, rig.destinations[n - 1]);
            // First, so it lies under the arrow wherever the overlay is drawn in order.
            var outline = Piece(scene, arrow, "ArrowOutline", Tone.Outline, ObjectiveArrowLooks.OutlineLook);
            outline.SetActive(false);
            var headPiece = Piece(scene, arrow, "ArrowHead", Tone.Head, HeadLook);
            var shaft = Piece(scene, arrow, "ArrowShaft", Tone.Shaft, ShaftLook);
            var rim = Piece(scene, arrow, "ArrowRim", Tone.Rim, RimLook);
            arrow.AddComponent(new ObjectiveArrowLooks(outline, headPiece.GetComponent<MeshRenderer>()!, shaft.GetComponent<MeshRenderer>()!, rim.GetComponent<MeshRenderer>()!, HeadLook, ShaftLook, RimLook));
            // A speech bubble's words stay readable: the arrow, outline and all, steps aside while one covers it.
            var give = new ArrowMakesWay { eye = head, camera = head.SceneObject.GetComponent<Camera>() };
            foreach (var piece in new[] { outline, headPiece, shaft, rim }) give.pieces.Add(piece.GetComponent<MeshRenderer>()!);
            arrow.AddComponent(give);
        }
    }

    private static SceneObject Piece(Scene scene, SceneObject arrow, string name, Tone tone, Material material)
    {
        var piece = scene.CreateObject(name, arrow);
        piece.AddComponent(new MeshRenderer { Mesh = LevelMeshes.Cached("objective-arrow-" + name, () => Model(tone)), Material = material, Overlay = true });
        return piece;
    }

    /// <summary>The arrow's outline in its flat plane (x right, z back), the tip first, centred on the origin along its length.</summary>
    private static Vector2[] Outline()
    {
        float tip = -Length / 2, neck = tip + HeadLength, tail = Length / 2;
        return
        [
            new(0, tip), new(HeadHalfWidth, neck), new(ShaftHalfWidth, neck), new(ShaftHalfWidth, tail),
            new(-ShaftHalfWidth, tail), new(-ShaftHalfWidth, neck), new(-HeadHalfWidth, neck),
        ];
    }

    private static Mesh Model(Tone tone)
    {
        var outline = Outline();
        var mesh = new ArrowMesh();
        float h = Thickness / 2;
        if (tone == Tone.Outline)
        {
            // A flat, wider copy just above the arrow: seen from below, as the arrow mostly is, it rims the whole shape.
            float y = h + 0.01f;
            Vector3 At(int i) => new(outline[i].X * OutlineGrowth, y, outline[i].Y * OutlineGrowth);
            foreach (var normal in (ReadOnlySpan<Vector3>)[Axes.Up, -Axes.Up])
            {
                mesh.Triangle(At(0), At(1), At(6), normal);
                mesh.Triangle(At(2), At(3), At(4), normal);
                mesh.Triangle(At(2), At(4), At(5), normal);
            }
        }
        else if (tone is Tone.Head or Tone.Shaft)
        {
            foreach (float y in (ReadOnlySpan<float>)[h, -h])
            {
                var normal = y > 0 ? Axes.Up : -Axes.Up;
                Vector3 At(int i) => new(outline[i].X, y, outline[i].Y);
                if (tone == Tone.Head)
                {
                    mesh.Triangle(At(0), At(1), At(6), normal);
                }
                else
                {
                    mesh.Triangle(At(2), At(3), At(4), normal);
                    mesh.Triangle(At(2), At(4), At(5), normal);
                }
            }
        }
        else
        {
            for (int i = 0; i < outline.Length; i++)
            {
                var a = outline[i];
                var b = outline[(i + 1) % outline.Length];
                var edge = Vector2.Normalize(b - a);
                // The outline goes round clockwise seen from above (tip, right barb, tail, left barb), so each edge's outside is to its left.
                var outside = new Vector3(edge.Y, 0, -edge.X);
                mesh.Quad(new Vector3(a.X, -h, a.Y), new Vector3(b.X, -h, b.Y), new Vector3(b.X, h, b.Y), new Vector3(a.X, h, a.Y), outside);
            }
        }
        return mesh.Build("objective-arrow");
    }

    /// <summary>Flat-shaded triangles, each wound to face its normal.</summary>
    private sealed class ArrowMesh
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];
        private readonly List<ushort> indices = [];

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
        {
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0) (b, c) = (c, b);
            int start = positions.Count;
            positions.Add(a);
            positions.Add(b);
            positions.Add(c);
            for (int i = 0; i < 3; i++)
            {
                normals.Add(normal);
                indices.Add((ushort)(start + i));
            }
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            Triangle(a, b, c, normal);
            Triangle(a, c, d, normal);
        }

        public Mesh Build(string name) => new(name, [.. positions], [.. normals], new Vector2[positions.Count], [.. indices]);
    }
}
