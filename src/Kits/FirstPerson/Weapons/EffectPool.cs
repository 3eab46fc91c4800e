/*
 * Keeps a fixed ring of scene objects that are moved and shown instead of being created per shot.
 * Build must run before Show has any effect, and Step must run each frame to count the marks down
 * and hide them.
 */
using System.Numerics;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;

namespace Strikeline.Kits.FirstPerson.Weapons;

/// <summary>A few marks made once and reused, each shown for a while where a shot landed: bullet holes, hit puffs.</summary>
internal sealed class EffectPool(int count)
{
    private readonly SceneObject?[] marks = new SceneObject?[count];
    private readonly float[] left = new float[count];
    private int next;

    public void Build(Scene scene, string name, Mesh mesh, Material material, float size)
    {
        for (int i = 0; i < marks.Length; i++)
        {
            var mark = scene.CreateObject(name, null, active: false);
            mark.Transform.LocalScale = new Vector3(size);
            mark.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
            marks[i] = mark;
        }
    }

    public void Show(Vector3 point, float seconds)
    {
        if (marks[next] is not { } mark) return;
        mark.Transform.Position = point;
        mark.SetActive(true);
        left[next] = seconds;
        // The slot after the newest is the oldest, so when all are in use the oldest mark is
        // moved: with 16, the 17th takes over the first.
        next = (next + 1) % marks.Length;
    }

    public void Step(float dt)
    {
        for (int i = 0; i < marks.Length; i++)
        {
            // Skips idle marks, so each is hidden once, on the step that uses up its time.
            if (left[i] <= 0) continue;
            left[i] -= dt;
            if (left[i] <= 0) marks[i]?.SetActive(false);
        }
    }

    public void HideAll()
    {
        for (int i = 0; i < marks.Length; i++)
        {
            left[i] = 0;
            marks[i]?.SetActive(false);
        }
    }
}
