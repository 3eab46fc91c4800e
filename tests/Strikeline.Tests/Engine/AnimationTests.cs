/*
 * Swings a door open and shut by cross-fading an AnimationPlayer between two one-second clips, in
 * a world that an EngineFixture steps frame by frame. The second fade starts from the pose that
 * the first one left behind.
 */
using System.Numerics;
using Strikeline.Engine.Animation;
using Strikeline.Engine.Scenes;

namespace Strikeline.Tests.Engine;

public class AnimationTests
{
    [Fact]
    public void A_cross_fade_blends_into_the_named_clip_and_holds_its_last_pose()
    {
        AnimationPlayer? player = null;
        var fixture = new EngineFixture(("A", scene =>
        {
            var door = scene.CreateObject("DoorLeaf");
            player = door.AddComponent<AnimationPlayer>();
            var closed = Quaternion.Identity;
            var open = Euler.FromDegrees(0, 90, 0);
            player.AddClip(new AnimationClip("open", WrapMode.Once, new TransformTrack("", new PoseKey(0, Vector3.Zero, closed), new PoseKey(1, Vector3.Zero, open))));
            player.AddClip(new AnimationClip("close", WrapMode.Once, new TransformTrack("", new PoseKey(0, Vector3.Zero, open), new PoseKey(1, Vector3.Zero, closed))));
        }
        ));
        fixture.World.LoadScene("A");
        fixture.Step();
        Assert.True(player!.CrossFade("open", 0.3f));
        Assert.False(player.CrossFade("no such clip"));
        // The frames must outlast both the 0.3 fade and the one-second clip, because the checks
        // below read the resting pose.
        fixture.Step(120);
        var yaw = Vector3.Transform(-Vector3.UnitZ, player.Transform.LocalRotation);
        Assert.Equal(-1f, yaw.X, 3); // forward turned to -X: a quarter turn
        Assert.False(player.IsPlayingAny);

        player.CrossFade("close", 0.3f);
        fixture.Step(120);
        // A dot product near 1 means the rotations match; 0.9999 leaves less than two degrees
        // between them.
        Assert.True(Quaternion.Dot(player.Transform.LocalRotation, Quaternion.Identity) > 0.9999f);
    }
}
