using Strikeline.Engine.Scenes;

namespace Strikeline.Game.Mission;

/// <summary>
/// Pauses a mission in play when the window loses the focus, as the back key would, so the player who
/// clicks away comes back to the pause dialog and a free cursor (<c>gameplay.pauseOnFocusLoss</c>). Over
/// a dialog, or with the setting off, it leaves the game alone; it does not resume when the focus returns.
/// </summary>
public sealed class FocusPause : Behaviour
{
    public CustomContoller? controller;
    private bool hadFocus = true;

    protected override void Update()
    {
        bool focus = World.Platform.HasFocus;
        bool lost = hadFocus && !focus;
        hadFocus = focus;
        if (!lost || controller is null || !World.Settings.Gameplay.PauseOnFocusLoss.Value) return;
        if (!controller.InPlay) return;
        World.Log.Write("Paused: the window lost the focus");
        controller.PauseGame();
    }
}
