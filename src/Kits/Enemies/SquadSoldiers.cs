using System.Numerics;
using Strikeline.Kits.Combat;

namespace Strikeline.Kits.Enemies;

/// <summary>
/// A soldier of the squad kind: its death is counted in the routine that kills it, which also takes its
/// dot off the minimap and writes "death" to the log.
/// </summary>
public abstract class SquadSoldier : EnemySoldier
{
    private bool counted;

    public bool RemoveBody { get; set; } = true;
    public override bool CountsForMission => true;
    public override bool RemovesBody => RemoveBody;

    protected override void Killed(in Hit hit)
    {
        if (counted) return;
        counted = true;
        Mission.Link.CountKill();
        if (Marker is not null) Marker.Shown = false;
        World.Log.Write("death");
    }
}

/// <summary>The leader of a squad; its followers keep formation around it and fight with it.</summary>
public sealed class SquadCaptain : SquadSoldier
{
    /// <summary>
    /// The squad's followers. The scene may hand over a list of its own when it is built; the captain reads
    /// whatever list this holds at the time, never a copy.
    /// </summary>
    public List<SquadFollower> Members { get; set; } = [];


    protected override void Start()
    {
        base.Start();
        ClaimMembers();
    }

    protected override void Update()
    {
        // The list may be handed over or changed after start; keep every member pointed at this captain.
        ClaimMembers();
        base.Update();
    }

    private void ClaimMembers()
    {
        var members = Members;
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (m is null) continue;
            m.Captain = this;
            m.Slot = i;
        }
    }

    /// <summary>Puts the whole squad on alert: any member that notices the player tells the captain, who tells all.</summary>
    public void AlertAll(Vector3 where)
    {
        BecomeAlert(where);
        var members = Members;
        for (int i = 0; i < members.Count; i++) members[i]?.BecomeAlert(where);
    }

    protected override void AlertSquad(Vector3 where)
    {
        var members = Members;
        for (int i = 0; i < members.Count; i++) members[i]?.BecomeAlert(where);
    }
}

/// <summary>
/// A squad member: it keeps its slot behind the captain, and once the captain is dead it follows the first
/// living member of the squad instead (or, being that member, leads). Its death counts at once.
/// </summary>
public sealed class SquadFollower : SquadSoldier
{
    /// <summary>Set by the captain whose member list holds this follower.</summary>
    public SquadCaptain? Captain { get; internal set; }

    /// <summary>Its place in the captain's member list, which picks its place in the formation.</summary>
    public int Slot { get; internal set; }


    protected override EnemySoldier? Leader
    {
        get
        {
            var captain = Captain;
            if (captain is null) return null;
            if (captain.IsAlive) return captain;
            // The captain is down: the first living member leads the rest.
            var members = captain.Members;
            for (int i = 0; i < members.Count; i++)
            {
                var m = members[i];
                if (m is null || !m.IsAlive) continue;
                return m == this ? null : m;
            }
            return null;
        }
    }

    protected override Vector3 FormationSlot => SlotOffset(Leader == Captain ? Slot : LivingRank());

    /// <summary>A V behind the leader: left and right in turn, each pair a step further back.</summary>
    public static Vector3 SlotOffset(int slot)
    {
        int row = slot / 2 + 1;
        float side = slot % 2 == 0 ? -1f : 1f;
        return new Vector3(side * 1.7f * row, 0, 1.6f * row);
    }

    private int LivingRank()
    {
        var members = Captain!.Members;
        int rank = -1; // the first living member leads, so the second takes slot 0
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (m is null || !m.IsAlive) continue;
            if (m == this) return Math.Max(rank, 0);
            rank++;
        }
        return 0;
    }

    protected override void AlertSquad(Vector3 where)
    {
        var captain = Captain;
        if (captain is null) return;
        if (captain.IsAlive)
        {
            captain.AlertAll(where);
            return;
        }
        var members = captain.Members;
        for (int i = 0; i < members.Count; i++) members[i]?.BecomeAlert(where);
    }
}
