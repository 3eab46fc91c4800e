using Strikeline.Engine;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Kits.FirstPerson;

namespace Strikeline.Game.Mission;

/// <summary>
/// Keeps its object's forward pointed at a camera, world up kept up: the one set on it, else the main
/// camera found when it starts. A level whose player is switched on after the sign starts is looked up
/// again now and then until a main camera exists.
/// </summary>
public sealed class Billboard : Behaviour
{
    public Camera? cameraToFace;

    private const int RetryFrames = 30;
    private int retryIn;

    protected override void Start()
    {
        cameraToFace ??= FindMainCamera();
    }

    protected override void Update()
    {
        if (cameraToFace is null)
        {
            if (--retryIn > 0) return;
            retryIn = RetryFrames;
            cameraToFace = FindMainCamera();
            if (cameraToFace is null) return;
        }
        Transform.LookAt(cameraToFace.Transform.Position, Axes.Up);
    }

    private Camera? FindMainCamera() => World.FindWithTag(FirstPersonKit.CameraTag)?.GetComponent<Camera>();
}
