using System.Numerics;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;

namespace Strikeline.Game.Scenes.Level;

/// <summary>
/// A developer's look at the level: switches on a camera of its own, drawn over the player's, and puts it
/// at one of a few vantage points (<see cref="Shot"/>) or where the console put its fields (<see cref="Place"/>).
/// </summary>
public sealed class LevelOverview : Behaviour
{
    public Camera? view;

    public static float eyeX, eyeY = 40, eyeZ, targetX = 1, targetY, targetZ;

    private static readonly (Vector3 Eye, Vector3 Target, float Ortho)[] Shots =
    [
        (new(10, 300, 0), new(10, 0, 0.01f), 160),
        (new(-131, 1.7f, 0), new(-112, 1.5f, 0), 0),
        (new(-110, 14, 14), new(-90, 0, -4), 0),
        (new(-100, 8, -33), new(-70, 2, -42), 0),
        (new(-62, 9, -40), new(-44, 0, -8), 0),
        (new(-34, 10, 12), new(10, 0, -6), 0),
        (new(8, 9, 16), new(40, 2, -6), 0),
        (new(41, 3, 10), new(60, 1.5f, -8), 0),
        (new(66, 12, 34), new(96, 0, 0), 0),
        (new(80, 10, -32), new(125, 4, -50), 0),
        (new(124, 9, -40), new(145, 1, -4), 0),
        (new(-87, 200, 0), new(-87, 0, 0.01f), 56),
        (new(84, 200, 0), new(84, 0, 0.01f), 70),
        (new(-28, 1.7f, 0), new(-12, 1.5f, 0), 0),
        (new(152, 4, 30), new(165, 0, 12), 0),
    ];

    public void Shot(int index)
    {
        if (view is null || index < 0 || index >= Shots.Length) return;
        var (eye, target, ortho) = Shots[index];
        Aim(eye, target, ortho);
    }

    /// <summary>Plays the opening clips of door <paramref name="number"/> and shows the checkpoint alarm, to look at them.</summary>
    public void OpenDoor(int number)
    {
        if (number < 1 || number > Mission.DoorsOpened.Doors.Length) return;
        var entry = Mission.DoorsOpened.Doors[number - 1];
        var scene = SceneObject.Scene;
        scene.FindAny("Door" + number + Doors.LeftSuffix)?.GetComponent<Engine.Animation.AnimationPlayer>()?.CrossFade(entry.LeftOpen, 0.3f);
        scene.FindAny("Door" + number + Doors.RightSuffix)?.GetComponent<Engine.Animation.AnimationPlayer>()?.CrossFade(entry.RightOpen, 0.3f);
        Doors.Door5bObject(scene)?.SetActive(true);
    }

    public void Place() => Aim(new Vector3(eyeX, eyeY, eyeZ), new Vector3(targetX, targetY, targetZ), 0);

    private void Aim(Vector3 eye, Vector3 target, float ortho)
    {
        if (view is null) return;
        // The player's own view and weapon are hidden while the overview is on; a map from high up has no fog.
        foreach (var scene in World.Scenes)
            foreach (var obj in scene.Objects)
                if (obj.Tag == Kits.FirstPerson.FirstPersonKit.CameraTag) obj.SetActive(false);
        if (ortho > 0) view.SceneObject.Scene.Environment.FogDensity = 0;
        view.SceneObject.SetActive(true);
        view.Orthographic = ortho > 0;
        view.OrthographicSize = ortho;
        view.Transform.Position = eye;
        view.Transform.LookAt(target);
    }
}
