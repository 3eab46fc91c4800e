using Strikeline.Engine;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;

namespace Strikeline.Game.Scenes.Level;

/// <summary>
/// Gives the objective arrow its colour-safe look when the player asks for it: a black outline round the
/// whole shape, a yellow head on a blue shaft, which stay apart in lightness for every common colour-vision
/// deficiency; otherwise the usual gold and orange.
/// </summary>
internal sealed class ObjectiveArrowLooks(SceneObject outline, MeshRenderer head, MeshRenderer shaft, MeshRenderer rim, Material headLook, Material shaftLook, Material rimLook) : Behaviour
{
    public static readonly Material OutlineLook = new() { Color = new Color(8, 8, 10), Lit = false };
    public static readonly Material SafeHeadLook = new() { Color = new Color(240, 228, 66), Lit = false };
    public static readonly Material SafeShaftLook = new() { Color = new Color(0, 114, 178), Lit = false };
    public static readonly Material SafeRimLook = new() { Color = new Color(8, 8, 10), Lit = false };

    private int seenRevision = -1;

    public bool ColourSafe { get; private set; }

    protected override void Update()
    {
        var settings = World.Settings;
        if (settings.Revision == seenRevision) return;
        seenRevision = settings.Revision;
        ColourSafe = settings.Accessibility.ColourSafeMarkers.Value;
        outline.SetActive(ColourSafe);
        head.Material = ColourSafe ? SafeHeadLook : headLook;
        shaft.Material = ColourSafe ? SafeShaftLook : shaftLook;
        rim.Material = ColourSafe ? SafeRimLook : rimLook;
    }
}
