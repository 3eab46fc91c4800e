using Strikeline.Engine.Scenes;

namespace Strikeline.Game.Mission;

/// <summary>The back key pauses a mission in play and resumes it from the pause dialog; over the end dialogs it does nothing.</summary>
public sealed class PauseKey : Behaviour
{
    public CustomContoller? controller;

    protected override void Update()
    {
        if (controller is null || !World.Input.BackPressed) return;
        if (controller.pauseDialog is { SceneObject.ActiveSelf: true }) controller.ResumeGame();
        else if (controller.InPlay) controller.PauseGame();
    }
}
