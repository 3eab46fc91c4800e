/*
 * Checks that the built level scene holds what the mission code looks up by name, index or
 * component. Most tests start the level at position -1, which switches on no start or enemy group,
 * so the scene is seen as it was built. Objects are found by name whether active or not, then
 * compared with LevelLayout, the level catalogue, the rig's arrays or the door table at the end.
 * That table also supplies the expected clips for DoorsOpenedTests, so a change to it affects both
 * classes.
 */
using Strikeline.Engine.Animation;
using Strikeline.Engine.Audio;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Game.Data;
using Strikeline.Game.Mission;
using Strikeline.Kits.Enemies;
using Strikeline.Kits.FirstPerson;

namespace Strikeline.Tests.Game.Level;

/// <summary>What the level scene must hold for the mission: groups, doors, volumes, destinations and the rig.</summary>
public sealed class LevelSceneTests
{
    /// <summary>
    /// A mission's kill target has to match the enemies that its groups contain: with too few
    /// counted enemies the target could not be reached. Catalogue index and level position are the
    /// same 0-based number here.
    /// </summary>
    [Fact]
    public void Every_level_of_the_catalogue_switches_on_groups_holding_exactly_its_kill_target_of_counted_enemies()
    {
        var level = new LevelScene();
        var levels = LevelCatalog.Current!.Levels;
        Assert.Equal(20, levels.Count);
        for (int p = 0; p < levels.Count; p++)
        {
            int counted = 0;
            // Under also walks objects that are switched off, so the groups of every position can
            // be counted in one scene that was started at position 0.
            foreach (int g in LevelLayout.EnemyGroups(p))
                foreach (var enemy in LevelScene.Under<IEnemy>(level.Object("EnemyGroup" + g)))
                    if (enemy.CountsForMission) counted++;
            // Assert.True is used for its message, which names the position and both counts.
            Assert.True(levels[p].NumOfEnemies == counted, $"level position {p}: {counted} counted enemies for a target of {levels[p].NumOfEnemies}");
        }
    }

    [Fact]
    public void Start_groups_enemy_groups_and_hidden_destinations_are_all_built_switched_off()
    {
        // With a real position the scene would switch on a start group and enemy groups, and the
        // checks below would fail.
        var level = new LevelScene(position: -1);
        for (int i = 0; i < 4; i++) Assert.False(level.Object("PlayerStart" + i).ActiveSelf, $"PlayerStart{i} is switched on");
        for (int g = 0; g < 18; g++)
        {
            var group = level.Object("EnemyGroup" + g);
            Assert.False(group.ActiveSelf, $"EnemyGroup{g} is switched on");
            Assert.Equal(LevelLayout.GroupSizes[g], LevelScene.Under<IEnemy>(group).Count);
            // A squad group must hold exactly one captain and one member setter. Comparing with
            // the flag also fails a group that has a single one of either without being a squad.
            bool squad = LevelLayout.IsSquad(g);
            Assert.Equal(squad, LevelScene.Under<SquadCaptain>(group).Count == 1);
            Assert.Equal(squad, LevelScene.Under<SquadMemberSetter>(group).Count == 1);
        }
        // The first destination is the only one of the 17 that is visible at the start.
        Assert.True(level.Object("destination1").ActiveSelf);
        for (int d = 2; d <= 17; d++) Assert.False(level.Object("destination" + d).ActiveSelf, $"destination{d} is shown from the start");
        Assert.False(level.Object("CheckpointAlarm").ActiveSelf);
        Assert.Null(level.Scene.FindAny("Main Camera"));
        Assert.NotNull(level.World.Find("SoundManager"));
        Assert.NotNull(level.World.Find("EnemiesCount"));
    }

    /// <summary>
    /// All four players must point at the very same leaves and alarm, since whichever of them is
    /// switched on has to work the same doors. The players are reached through their parent's
    /// transform, as their groups are inactive.
    /// </summary>
    [Fact]
    public void Each_start_group_has_a_player_whose_door_triggers_are_wired_to_the_scenes_leaves_and_alarm()
    {
        var level = new LevelScene(position: -1);
        for (int i = 0; i < 4; i++)
        {
            var player = level.Object("PlayerStart" + i).Transform.Find("Player")!.SceneObject;
            Assert.NotNull(player.GetComponent<FirstPersonPlayer>());
            var doors = player.GetComponent<DoorsOpened>()!;
            for (int n = 1; n <= 13; n++)
            {
                Assert.Same(level.Object($"Door{n}L"), doors.LeftLeaf(n));
                Assert.Same(level.Object($"Door{n}R"), doors.RightLeaf(n));
            }
            // The alarm is what entering the Door5b volume reveals, and it starts hidden.
            Assert.Same(level.Object("CheckpointAlarm"), doors.Door5b);
        }
    }

    [Fact]
    public void Every_volume_and_leaf_the_door_table_names_is_in_the_scene_with_its_two_clips()
    {
        var level = new LevelScene(position: -1);
        // A volume has to be a trigger and active in the hierarchy, so an inactive parent fails
        // the check as well. The leaves below need the opposite kind of collider, a solid one that
        // can block a player.
        foreach (var name in DoorVolumes.Concat(PointVolumes))
        {
            var volume = level.Object(name).GetComponent<BoxCollider>();
            Assert.True(volume is { IsTrigger: true }, $"{name} is not a trigger volume");
            Assert.True(level.Object(name).ActiveInHierarchy, $"{name} is switched off");
        }
        foreach (var (leaf, open, close) in LeafClips)
        {
            var obj = level.Object(leaf);
            // A leaf is moved by its clips, so it must not be marked as static scenery.
            Assert.False(obj.IsStatic);
            Assert.True(obj.GetComponent<BoxCollider>() is { IsTrigger: false, Enabled: true }, $"{leaf} has no solid collider");
            // Both sides are sorted because the order in which clips were added does not matter.
            // The leaf must own exactly its two clips and no others.
            var clips = obj.GetComponent<AnimationPlayer>()!.ClipNames.OrderBy(n => n, StringComparer.Ordinal).ToArray();
            Assert.Equal(new[] { open, close }.OrderBy(n => n, StringComparer.Ordinal).ToArray(), clips);
        }
        Assert.NotNull(level.Object("doorsound").GetComponent<AudioSource>()!.Clip);
    }

    /// <summary>
    /// Entering Point n moves the mission's step on, so the volume has to surround the matching
    /// destination. The test point is raised by 0.5 to keep it off the volume's floor.
    /// destination17 has no point volume, so the loop ends at 16.
    /// </summary>
    [Fact]
    public void Each_point_volume_sits_on_the_destination_of_its_number()
    {
        var level = new LevelScene(position: -1);
        for (int n = 1; n <= 16; n++)
        {
            var point = level.Object("Point" + n).GetComponent<BoxCollider>()!.WorldBounds;
            var destination = level.Object("destination" + n).Transform.Position;
            Assert.True(point.Contains(destination + new System.Numerics.Vector3(0, 0.5f, 0)), $"Point{n} is not at destination{n}");
        }
    }

    /// <summary>
    /// The mission picks from these arrays by index, so order counts as much as content. Start and
    /// enemy groups are named from 0, but destinations from 1: destinations[0] is "destination1"
    /// and destinations[16] is "destination17".
    /// </summary>
    [Fact]
    public void The_rig_hands_the_mission_its_groups_players_destinations_and_traffic_in_order()
    {
        var level = new LevelScene(position: -1);
        var rig = level.Object("LevelRig").GetComponent<LevelRig>()!;
        Assert.Equal(Enumerable.Range(0, 4).Select(i => level.Object("PlayerStart" + i)), rig.spawnPointsPlayer);
        Assert.Equal(Enumerable.Range(0, 18).Select(g => level.Object("EnemyGroup" + g)), rig.EnemiesSpawn);
        Assert.Equal(Enumerable.Range(1, 17).Select(d => level.Object("destination" + d)), rig.destinations);
        // Each entry in players must be a child of the start group with the same index.
        for (int i = 0; i < 4; i++) Assert.Same(rig.spawnPointsPlayer[i], rig.players[i].Parent);
        Assert.Same(level.Object("TrafficCars"), rig.trafficCars);
        Assert.NotEmpty(LevelScene.Under<TrafficCar>(rig.trafficCars!));
        // Every car has four turning tyres, so 3 cars would need 12 tyreRotate components.
        Assert.Equal(4 * LevelScene.Under<TrafficCar>(rig.trafficCars!).Count, LevelScene.Under<tyreRotate>(rig.trafficCars!).Count);
    }

    /// <summary>
    /// A look is a distinct combination of colour, texture and lighting among the static renderers.
    /// The bounds are exclusive, so 11 to 39 looks pass: the upper limit keeps the variety of
    /// materials small, and the lower one fails a scene that has lost its scenery.
    /// </summary>
    [Fact]
    public void The_static_scenery_is_drawn_in_few_looks_and_nothing_that_moves_is_marked_static()
    {
        var level = new LevelScene(position: -1);
        var looks = new HashSet<(Strikeline.Engine.Color, Texture?, bool)>();
        foreach (var obj in level.Scene.Objects)
        {
            // Under also returns the renderers of child objects. Keeping only the object's own one
            // judges each renderer by the static flag of the object that it sits on.
            foreach (var renderer in LevelScene.Under<MeshRenderer>(obj))
                if (renderer.SceneObject == obj && obj.IsStatic) looks.Add((renderer.Material.Color, renderer.Material.Texture, renderer.Material.Lit));
            // Any behaviour or animation player is taken as a sign that the object may move.
            if (obj.GetComponent<Behaviour>() is not null || obj.GetComponent<AnimationPlayer>() is not null)
                Assert.False(obj.IsStatic, $"{obj.Name} moves but is marked static");
        }
        Assert.True(looks.Count is > 10 and < 40, $"{looks.Count} looks");
    }

    /// <summary>
    /// Door5b is added by hand because it has a volume but no row of leaves in the table.
    /// </summary>
    private static readonly string[] DoorVolumes = [.. Enumerable.Range(1, 13).Select(n => "Door" + n), "Door5b"];
    private static readonly string[] PointVolumes = [.. Enumerable.Range(1, 16).Select(n => "Point" + n)];

    /// <summary>The door table's leaves and clips, written out as the doors must carry them.</summary>
    private static readonly (string Leaf, string Open, string Close)[] LeafClips =
    [
        ("Door1L", "door01-L", "door-01-L-Close"), ("Door1R", "door-1-R", "door-01-R-Close"),
        ("Door2L", "door02-L", "door-02-L-Close"), ("Door2R", "door-2-R", "door-02-R-Close"),
        ("Door3L", "door03-L", "door03-L-Close"), ("Door3R", "door03-R", "door03-R-Close"),
        ("Door4L", "door04-L", "door04-L-Close"), ("Door4R", "door04-R", "door04-R-Close"),
        ("Door5L", "door05-L", "door05-L-Close"), ("Door5R", "door05-R", "door05-R-Close"),
        ("Door6L", "door06-L", "door06-L-Close"), ("Door6R", "door06-R", "door06-R-Close"),
        ("Door7L", "door07-L", "door07-L-Close"), ("Door7R", "door07-R", "door07-R-Close"),
        ("Door8L", "door08-R", "door08-R-Close"), ("Door8R", "door08-L", "door08-L-Close"),
        ("Door9L", "door09-L", "door09-L-Close"), ("Door9R", "door09-R", "door09-R-Close"),
        ("Door10L", "door10-L", "door10-L-Close"), ("Door10R", "door10-R", "door10-R-Close"),
        ("Door11L", "door11-L", "door11-L-Close"), ("Door11R", "door11-R", "door11-R-Close"),
        ("Door12L", "door12-L", "door12-L-Close"), ("Door12R", "door12-R", "door12-R-Close"),
        ("Door13L", "door13-L", "door13-L-Close"), ("Door13R", "door13-R", "door13-R-Close"),
    ];

    /// <summary>
    /// Gives DoorsOpenedTests the same rows. The irregular names must stay exactly as written: door
    /// 1 opens with "door01-L" but closes with "door-01-L-Close", and door 8 has its sides crossed.
    /// </summary>
    public static IEnumerable<(string Leaf, string Open, string Close)> TableOfLeaves => LeafClips;
}
