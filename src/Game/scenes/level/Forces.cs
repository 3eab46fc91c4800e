using System.Numerics;
using Strikeline.Engine.Scenes;
using Strikeline.Game.Mission;
using Strikeline.Kits.Enemies;
using Strikeline.Kits.FirstPerson;

namespace Strikeline.Game.Scenes.Level;

/// <summary>
/// The player start groups and the enemy groups, all built switched off: the mission switches on the
/// ones its level position uses. Each start group holds one player carrying the door triggers; each enemy
/// group holds its soldiers behind cover, some on patrol, or a squad of a captain and two followers.
/// </summary>
public static class Forces
{
    public const string PlayerStartPrefix = "PlayerStart";
    public const string EnemyGroupPrefix = "EnemyGroup";
    public const string PlayerName = "Player";

    /// <summary>One soldier of a group: where it stands, which way it looks, and the points it patrols between (none for a sentry).</summary>
    public readonly record struct Post(Vector3 At, float Yaw, Vector3[] Patrol);

    private static Post Sentry(float x, float z, float yaw) => new(new Vector3(x, 0, z), yaw, []);

    private static Post Patrol(float x, float z, float yaw, params float[] points)
    {
        var route = new Vector3[points.Length / 2 + 1];
        route[0] = new Vector3(x, 0, z);
        for (int i = 0; i + 1 < points.Length; i += 2) route[i / 2 + 1] = new Vector3(points[i], 0, points[i + 1]);
        return new Post(new Vector3(x, 0, z), yaw, route);
    }

    /// <summary>
    /// Where every group stands. Groups 0 to 3 hold the old town, 4 to 6 the border zone, 7 to 17 the
    /// harbour; squads name only their captain's post (the followers fall in behind it).
    /// </summary>
    public static readonly Post[][] Groups =
    [
        // 0: the market, behind the stalls.
        [Sentry(-94, -11.5f, 135), Patrol(-104, 8, 90, -86, 8)],
        // 1: the chapel yard, by the fountain and the trees.
        [Sentry(-72, -43, 137), Patrol(-92, -34, -90, -70, -35)],
        // 2: the well court.
        [Sentry(-42, -40, 90), Patrol(-58, -22, -60, -40, -26)],
        // 3: a squad in the compound, behind the cart, with room for its followers between the cart and the crates.
        [Sentry(-42.5f, -5, 0)],
        // 4: the checkpoint's sandbagged posts.
        [Sentry(4, -8, 90), Sentry(5, 8, 90)],
        // 5: the guard tower and the fuel depot.
        [Sentry(-17, -20, -165), Sentry(0, -20, 180), Patrol(-8, -12, 90, -22, -10)],
        // 6: along the harbour fence.
        [Sentry(12, 22, 120), Sentry(12, -22, 60), Patrol(14, 8, 0, 14, -8)],
        // 7: the gate yard.
        [Sentry(30, -19, 150), Patrol(33, 18, 90, 24, 18)],
        // 8: a squad in warehouse A.
        [Sentry(52, -3, 90)],
        // 9: the container yard's west lane.
        [Sentry(66, -14, 170), Patrol(70, 30, 0, 74, 18)],
        // 10: the south lane by the look-out container.
        [Sentry(94, 27, 90), Sentry(88, 31, 60), Patrol(104, 16, -90, 120, 16)],
        // 11: the east lane and the north stacks.
        [Sentry(97, -27, 180), Sentry(92, -16, -120), Patrol(98, 6, 0, 98, -8)],
        // 12: warehouse B.
        [Sentry(106, -26, 170), Patrol(114.5f, -8, 180, 114.5f, -26)],
        // 13: a squad on the quay by the west crane, far enough from the blue container that its followers stand clear of it.
        [Sentry(80.5f, -38, -100)],
        // 14: the quay by the east crane.
        [Sentry(121, -42, 90), Sentry(132, -35, 90), Patrol(144, -40, 90, 144, -33)],
        // 15: the customs yard.
        [Sentry(130, -20, 0), Sentry(146, -10, 22)],
        // 16: a squad in front of the harbour office.
        [Sentry(130, -2, 0)],
        // 17: the office and the jetty.
        [Sentry(132, 21, -19), Sentry(145, 6, 74), Patrol(160, 16, 90, 168, 12)],
    ];

    public static void Build(Scene scene)
    {
        for (int i = 0; i < LevelPlan.PlayerStarts.Length; i++)
        {
            var group = scene.CreateObject(PlayerStartPrefix + i, null, active: false);
            var (feet, yaw) = LevelPlan.PlayerStarts[i];
            var player = FirstPersonKit.CreatePlayer(scene, group, PlayerName, feet, yaw);
            var doors = player.AddComponent(new DoorsOpened());
            WireDoors(scene, doors);
        }
        for (int g = 0; g < Groups.Length; g++) EnemyGroup(scene, g);
    }

    /// <summary>Gives a player's door triggers the 26 leaves and the "Door5b" object.</summary>
    public static void WireDoors(Scene scene, DoorsOpened doors)
    {
        for (int n = 1; n <= DoorsOpened.Doors.Length; n++)
        {
            var left = scene.FindAny("Door" + n + Doors.LeftSuffix) ?? throw new InvalidOperationException($"The level has no leaf Door{n}L.");
            var right = scene.FindAny("Door" + n + Doors.RightSuffix) ?? throw new InvalidOperationException($"The level has no leaf Door{n}R.");
            doors.SetLeaves(n, left, right);
        }
        doors.Door5b = Doors.Door5bObject(scene);
    }

    private static void EnemyGroup(Scene scene, int g)
    {
        var group = scene.CreateObject(EnemyGroupPrefix + g, null, active: false);
        var posts = Groups[g];
        if (LevelLayout.IsSquad(g))
        {
            var post = posts[0];
            var captain = SoldierFactory.CreateSquad(scene, group, "Squad" + g, post.At, post.Yaw, 2, out var members,
                new SoldierOptions { RemoveBody = true });
            var setter = scene.CreateObject("SquadMemberSetter", group);
            setter.AddComponent(new SquadMemberSetter { captain = captain, squadMembers = members });
            return;
        }
        for (int i = 0; i < posts.Length; i++)
        {
            var post = posts[i];
            SoldierFactory.CreateSoldier(scene, group, "Soldier" + g + "-" + (i + 1), post.At, post.Yaw,
                new SoldierOptions { PatrolRoute = post.Patrol, RemoveBody = true });
        }
    }
}
