using Strikeline.Engine.Scenes;

namespace Strikeline.Engine.Physics;

/// <summary>
/// Finds the overlaps of trigger volumes with moving colliders once a frame and reports them to the
/// behaviours of both objects: enter in the first frame of an overlap, stay in later frames, leave in
/// the frame it ends. A contact whose object is deactivated or destroyed is dropped without a leave.
/// </summary>
public sealed class TriggerSystem
{
    private readonly List<Collider> triggers = [];
    private readonly List<Collider> movers = [];
    private readonly List<Collider> solids = [];
    private readonly HashSet<(Collider Trigger, Collider Other)> contacts = [];
    private readonly HashSet<(Collider Trigger, Collider Other)> current = [];
    private readonly List<(Collider Trigger, Collider Other)> ended = [];

    /// <summary>Solid colliders of the live scenes, for movement and line-of-sight checks.</summary>
    public IReadOnlyList<Collider> Solids => solids;

    /// <summary>Changes whenever a collider joins or leaves, so caches of static shapes know to rebuild.</summary>
    public int Version { get; private set; }

    internal void Add(Collider c)
    {
        if (c.IsTrigger) triggers.Add(c);
        else solids.Add(c);
        Version++;
    }

    internal void Forget(SceneObject obj) =>
        contacts.RemoveWhere(p => p.Trigger.SceneObject == obj || p.Other.SceneObject == obj);

    internal void Compact()
    {
        triggers.RemoveAll(Gone);
        if (solids.RemoveAll(Gone) > 0) Version++;
        movers.Clear(); // refilled at every step; left filled, it would hold a finished scene's colliders
        contacts.RemoveWhere(p => Gone(p.Trigger) || Gone(p.Other));

        static bool Gone(Collider c) => !c.IsAttached || c.SceneObject.IsDestroyed || c.SceneObject.World is null;
    }

    public void Step()
    {
        if (triggers.Count == 0) return;
        movers.Clear();
        for (int i = 0; i < solids.Count; i++)
        {
            var s = solids[i];
            // Scenery never moves, so it never carries a body; most colliders are scenery.
            if (!s.SceneObject.IsStatic && s.IsLive && HasBody(s.SceneObject)) movers.Add(s);
        }

        current.Clear();
        foreach (var t in triggers)
        {
            if (!t.IsLive) continue;
            foreach (var m in movers)
            {
                if (m.SceneObject == t.SceneObject) continue;
                if (t.Overlaps(m)) current.Add((t, m));
            }
        }

        ended.Clear();
        foreach (var pair in contacts)
            if (!current.Contains(pair)) ended.Add(pair);
        foreach (var pair in ended)
        {
            contacts.Remove(pair);
            Notify(pair, Phase.Leave);
        }
        foreach (var pair in current)
        {
            if (contacts.Add(pair)) Notify(pair, Phase.Enter);
            else Notify(pair, Phase.Stay);
        }
    }

    private static bool HasBody(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.GetComponent<Rigidbody>() is not null) return true;
        return false;
    }

    private enum Phase { Enter, Stay, Leave }

    private static void Notify((Collider Trigger, Collider Other) pair, Phase phase)
    {
        Deliver(pair.Trigger.SceneObject, pair.Other, phase);
        Deliver(pair.Other.SceneObject, pair.Trigger, phase);
    }

    private static void Deliver(SceneObject target, Collider other, Phase phase)
    {
        if (!target.ActiveInHierarchy) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsEnabledState: true } b) continue;
            switch (phase)
            {
                case Phase.Enter: b.CallTriggerEnter(other); break;
                case Phase.Stay: b.CallTriggerStay(other); break;
                default: b.CallTriggerExit(other); break;
            }
        }
    }

}
