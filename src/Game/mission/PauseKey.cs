using Strikeline.Engine.Input;
using Strikeline.Engine.Scenes;

namespace Strikeline.Game.Mission;

/// <summary>
/// The pause action (and the back key, Escape, whatever pause is bound to) pauses a mission in play and
/// resumes it from the pause dialog; over the end dialogs it does nothing. A pad pulled out in play pauses
/// too, so the player is not left standing under fire with nothing in hand.
/// </summary>
public sealed class PauseKey : Behaviour
{
    public CustomContoller? controller;

    protected override void Update()
    {
        if (controller is null) return;
        var pad = World.Input.Pad;
        if (pad.ConnectionChanged && !pad.Connected && controller.InPlay)
        {
            controller.PauseGame();
            return;
        }
        if (!World.Input.BackPressed && !World.Actions.Pressed(PlayerAction.Pause)) return;
        if (controller.pauseDialog is { SceneObject.ActiveSelf: true }) controller.ResumeGame();
        else if (controller.InPlay) controller.PauseGame();
    }
}
