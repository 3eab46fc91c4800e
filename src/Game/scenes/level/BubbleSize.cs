using System.Numerics;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Settings;
using Strikeline.Kits.FirstPerson;

namespace Strikeline.Game.Scenes.Level;

/// <summary>
/// Grows a speech bubble with the player's text scale, from the tip of its tail up, and its words with it
/// (they are drawn at their object's scale), so they fill the plate as at the normal size. It grows only as
/// far as its words need to read as large as the menus' own text at that scale: a bubble seen from across
/// the street grows by the whole scale, one right in front of the player, already large, less. The speaker's
/// <see cref="Menus.TalkWhenNear"/> then keeps the grown bubble inside the view, as it does at the normal size.
/// </summary>
internal sealed class BubbleSize : Behaviour
{
    /// <summary>The height of a line of the menus' body text on the 720-unit canvas.</summary>
    public const float ReadableLine = 24f;

    /// <summary>How high the bubble reaches above the tip of its tail at its normal size, rim included.</summary>
    public static readonly float Top = SpeakerMeshes.PlateCentre.Y + SpeakerMeshes.PlateSize.Y / 2f + 0.05f;

    private SceneObject? camera;

    protected override void Update()
    {
        float factor = World.Settings.TextFactor();
        float scale = 1f;
        if (factor > 1f)
        {
            if (camera is not { ActiveInHierarchy: true }) camera = World.FindWithTag(FirstPersonKit.CameraTag);
            if (camera?.GetComponent<Camera>() is { } view)
            {
                var to = Transform.Position - camera.Transform.Position;
                scale = Fit(factor, new Vector2(to.X, to.Z).Length(), view.FieldOfView);
            }
        }
        var size = new Vector3(scale);
        if (Transform.LocalScale != size) Transform.LocalScale = size;
    }

    /// <summary>
    /// The bubble's scale for a text factor, its tail's tip <paramref name="distance"/> metres away across the
    /// ground, through a view of <paramref name="fovDegrees"/> (vertical).
    /// </summary>
    public static float Fit(float factor, float distance, float fovDegrees)
    {
        if (factor <= 1f) return 1f;
        distance = MathF.Max(0.1f, distance);
        float natural = Speakers.WorldLineHeight * 720f / (2f * distance * MathF.Tan(fovDegrees * MathF.PI / 360f));
        return Math.Clamp(ReadableLine * factor / natural, 1f, factor);
    }
}
