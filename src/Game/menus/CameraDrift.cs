using System.Numerics;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Settings;

namespace Strikeline.Game.Menus;

/// <summary>Glides the camera slowly up and down the street behind the menus.</summary>
public sealed class CameraDrift : Behaviour
{
    public Vector3 start = new(-30, 5.5f, 5);
    public Vector3 end = new(30, 7f, 5);
    public Vector3 lookOffset = new(18, -2.5f, -8);
    public float secondsPerPass = 40f;
    private float phase;

    public float Phase => phase;

    protected override void Update()
    {
        // Real time, so the view keeps gliding behind menus opened over a paused game; reduced motion holds it where it is.
        if (!World.Settings.StillPicture()) phase += World.Clock.UnscaledDeltaTime / secondsPerPass;
        float t = 0.5f - 0.5f * MathF.Cos(phase * MathF.PI);
        var position = Vector3.Lerp(start, end, t);
        Transform.Position = position;
        Transform.LookAt(position + lookOffset);
    }
}
