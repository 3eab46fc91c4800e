using Strikeline.Engine.Scenes;
using Strikeline.Game.Mission;

namespace Strikeline.Game.Scenes.Level;

/// <summary>
/// What the pieces of the mission screen share while they are laid out: the scene, the play HUD's canvas,
/// the canvas the dialogs lie on above everything else, and the mission controller whose fields they fill.
/// </summary>
internal sealed record MissionScreen(Scene Scene, SceneObject Hud, SceneObject Dialogs, CustomContoller Controller)
{
    /// <summary>The behaviour type the dialogs' buttons call.</summary>
    public const string ControllerType = nameof(CustomContoller);

    /// <summary>The dialogs' lines that carry the mission's name and its objective; the mission banner writes them at the start.</summary>
    public List<SceneObject> MissionNames { get; } = [];

    public List<SceneObject> MissionObjectives { get; } = [];
}
