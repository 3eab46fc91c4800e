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
/// the street grows by the whole scale, one right in front of the player, already large, less. Where the
/// grown top would leave a level view, the bubble sinks by as much, over the speaker rather than off the screen.
/// </summary>
internal sealed class BubbleSize : Behaviour
{
    /// <summary>The height of a line of the menus' body text on the 720-unit canvas.</summary>
    public const float ReadableLine = 24f;

    /// <summary>How far a grown bubble may sink towards the speaker's shoulders.</summary>
    public const float MostDrop = 1.2f;

    /// <summary>How high the bubble reaches above the tip of its tail at its normal size, rim included.</summary>
    public static readonly float Top = SpeakerMeshes.PlateCentre.Y + SpeakerMeshes.PlateSize.Y / 2f + 0.05f;

    private SceneObject? camera;
    private Vector3 rest;

    protected override void Awake() => rest = Transform.LocalPosition;

    protected override void Update()
    {
        float factor = Math.Clamp(World.Settings.TextFactor(), 1f, 2f);
        var (scale, drop) = (1f, 0f);
        if (factor > 1f)
        {
            if (camera is not { ActiveInHierarchy: true }) camera = World.FindWithTag(FirstPersonKit.CameraTag);
            if (camera?.GetComponent<Camera>() is { } view)
            {
                var to = Transform.Parent is { } speaker ? speaker.Position + rest - camera.Transform.Position : Transform.Position - camera.Transform.Position;
                (scale, drop) = Fit(factor, new Vector2(to.X, to.Z).Length(), to.Y, view.FieldOfView);
            }
        }
        var size = new Vector3(scale);
        if (Transform.LocalScale != size) Transform.LocalScale = size;
        var at = rest - new Vector3(0, drop, 0);
        if (Transform.LocalPosition != at) Transform.LocalPosition = at;
    }

    /// <summary>
    /// The bubble's scale for a text factor and how far it sinks, its tail's tip <paramref name="distance"/> metres
    /// away across the ground and <paramref name="above"/> metres over the eye, through a view of <paramref name="fovDegrees"/> (vertical).
    /// </summary>
    public static (float Scale, float Drop) Fit(float factor, float distance, float above, float fovDegrees)
    {
        if (factor <= 1f) return (1f, 0f);
        distance = MathF.Max(0.1f, distance);
        float natural = Speakers.WorldLineHeight * 720f / (2f * distance * MathF.Tan(fovDegrees * MathF.PI / 360f));
        float scale = Math.Clamp(ReadableLine * factor / natural, 1f, factor);
        // The top stays a tenth of the half view inside the top edge of a level view; only the growth sinks.
        float over = above + Top * scale - MathF.Tan(0.9f * fovDegrees * MathF.PI / 360f) * distance;
        float drop = Math.Clamp(MathF.Min(over, Top * (scale - 1f)), 0f, MostDrop);
        return (scale, drop);
    }
}
