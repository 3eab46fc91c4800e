/*
 * Plays the opening and closing clips on the doors of the real level scene and tests the result
 * through physics. A test starts the clips, steps the game until they have run out, then compares
 * each leaf with the resting pose that Doors.Pose gives for its spot. Rays and a simulated player
 * body then show whether the doorway can be passed. Axes turns a door's orientation into the two
 * directions that these probes use.
 */
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Animation;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Scenes;
using Strikeline.Game.Mission;
using Strikeline.Game.Scenes.Level;

namespace Strikeline.Tests.Game.Level;

/// <summary>Each door of the level, driven by its own clips: open, its doorway is clear; shut, it blocks.</summary>
public sealed class DoorLeafTests
{
    public static TheoryData<int> DoorNumbers => [.. Enumerable.Range(1, 13)];

    [Theory]
    [MemberData(nameof(DoorNumbers))]
    public void The_open_clips_clear_the_doorway_and_the_close_clips_shut_it_again(int number)
    {
        // Position -1 switches on no start group and no enemy group, so no player or enemy gets in
        // the way of the probes.
        var level = new LevelScene(position: -1);
        var spot = LevelPlan.Door(number);
        // Doors are numbered from 1 but the table is indexed from 0, so door 13 is entry 12.
        var entry = DoorsOpened.Doors[number - 1];
        var left = level.Object($"Door{number}L");
        var right = level.Object($"Door{number}R");

        Play(left, entry.LeftOpen, right, entry.RightOpen);
        level.Step(60);
        AssertAtPose(spot, left, right, open: true);
        Assert.True(Clear(level, spot), $"door {number}: something still stands in the open doorway");
        Assert.True(Walks(level, spot), $"door {number}: a player cannot walk through the open doorway");

        Play(left, entry.LeftClose, right, entry.RightClose);
        level.Step(60);
        AssertAtPose(spot, left, right, open: false);
        Assert.True(HitsLeaf(level, spot, number), $"door {number}: a shot through the middle of the shut door meets no leaf");
        Assert.False(Walks(level, spot), $"door {number}: a player walks through the shut door");
    }

    [Fact]
    public void A_door_opens_half_way_through_its_clip_and_fully_by_its_end()
    {
        var level = new LevelScene(position: -1);
        var spot = LevelPlan.Door(1);
        var left = level.Object("Door1L");
        left.GetComponent<AnimationPlayer>()!.Play("door01-L");
        // Twelve frames must leave the leaf part of the way round, between 20 and 80 degrees from
        // its shut pose. This tells a gradual swing from a jump to the end, which lies at about 90
        // degrees.
        level.Step(12);
        float part = LevelScene.AngleBetween(left.Transform.LocalRotation, Doors.Pose(spot, true, open: false).Rotation);
        Assert.InRange(part, 20f, 80f);
        level.Step(60);
        Assert.InRange(LevelScene.AngleBetween(left.Transform.LocalRotation, Doors.Pose(spot, true, open: false).Rotation), 89f, 91f);
    }

    private static void Play(SceneObject left, string leftClip, SceneObject right, string rightClip)
    {
        Assert.True(left.GetComponent<AnimationPlayer>()!.CrossFade(leftClip, DoorsOpened.FadeSeconds));
        Assert.True(right.GetComponent<AnimationPlayer>()!.CrossFade(rightClip, DoorsOpened.FadeSeconds));
    }

    private static void AssertAtPose(DoorSpot spot, SceneObject left, SceneObject right, bool open)
    {
        // Poses are compared in local space, with small tolerances for floating-point error in the
        // animation.
        foreach (var (leaf, isLeft) in new[] { (left, true), (right, false) })
        {
            var pose = Doors.Pose(spot, isLeft, open);
            Assert.True(Vector3.Distance(pose.Position, leaf.Transform.LocalPosition) < 0.01f, $"{leaf.Name} is not where it rests {(open ? "open" : "shut")}");
            Assert.True(LevelScene.AngleBetween(pose.Rotation, leaf.Transform.LocalRotation) < 0.5f, $"{leaf.Name} is not turned as it rests {(open ? "open" : "shut")}");
        }
    }

    /// <summary>
    /// Along runs in the plane of the wall and Through crosses it. Both are unit vectors, so the
    /// factors used with them are plain distances.
    /// </summary>
    private static (Vector3 Along, Vector3 Through) Axes(DoorSpot spot) =>
        spot.AlongX ? (new Vector3(1, 0, 0), new Vector3(0, 0, 1)) : (new Vector3(0, 0, 1), new Vector3(1, 0, 0));

    /// <summary>Rays straight through the doorway, across most of its width and height, meet nothing near the wall.</summary>
    private static bool Clear(LevelScene level, DoorSpot spot)
    {
        var (along, through) = Axes(spot);
        float reach = spot.WallThickness / 2 + 1.2f;
        // Columns of rays stand 0.25 apart and keep 0.45 away from both sides. A doorway 2 wide
        // gets them at -0.55, -0.3, -0.05, 0.2 and 0.45, with four heights each, so 20 rays. The
        // width must exceed 0.9 for the loop to cover anything.
        for (float s = -spot.Width / 2 + 0.45f; s <= spot.Width / 2 - 0.45f; s += 0.25f)
        {
            foreach (float y in new[] { 0.3f, 1.0f, 1.8f, spot.Height - 0.3f })
            {
                var from = spot.Center + along * s + new Vector3(0, y, 0) - through * reach;
                if (level.World.Physics.Raycast(from, through, 2 * reach, out _)) return false;
            }
        }
        return true;
    }

    private static bool HitsLeaf(LevelScene level, DoorSpot spot, int number)
    {
        var (along, through) = Axes(spot);
        float reach = spot.WallThickness / 2 + 1.2f;
        // A quarter of the width to either side of the middle puts one ray on each leaf, so both
        // halves have to be shut. The first thing hit must carry the door's name, otherwise
        // scenery in front would pass for a closed door.
        foreach (float s in new[] { -spot.Width / 4, spot.Width / 4 })
        {
            var from = spot.Center + along * s + new Vector3(0, 1.2f, 0) - through * reach;
            if (!level.World.Physics.Raycast(from, through, 2 * reach, out RaycastHit hit)) return false;
            if (!hit.Collider.SceneObject.Name.StartsWith("Door" + number, StringComparison.Ordinal)) return false;
        }
        return true;
    }

    /// <summary>A player's body, pushed from 1.5 m before the wall to 1.5 m past it, gets through.</summary>
    private static bool Walks(LevelScene level, DoorSpot spot)
    {
        var (_, through) = Axes(spot);
        float reach = spot.WallThickness / 2 + 1.5f;
        var feet = spot.Center - through * reach;
        // 120 pushes of 0.05 allow 6 m of travel. With a wall 0.3 thick the body starts 1.65
        // before the centre and must end more than 0.65 past it, about 46 unhindered pushes.
        for (int i = 0; i < 120; i++)
        {
            var move = level.World.Physics.MoveCharacter(feet, through * 0.05f, 0.4f, 1.8f, 0.4f, null);
            // The next push starts from where physics let the body come to rest, so a shut door
            // holds it in front of the wall.
            feet = move.Feet;
        }
        return Vector3.Dot(feet - spot.Center, through) > spot.WallThickness / 2 + 0.5f;
    }
}
