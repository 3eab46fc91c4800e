using Strikeline.Engine.Scenes;

namespace Strikeline.Game.Mission;

/// <summary>
/// The mission controller of the level scene. The flags it shares with the player kit are static:
/// <see cref="watchvideo"/> asks the kit to restore the player to full health, <see cref="lifeend"/>
/// says the loss by health is armed.
/// </summary>
public sealed class CustomContoller : Behaviour
{
    public static bool watchvideo;
    public static bool lifeend = true;

    internal static void ResetForTests()
    {
        watchvideo = false;
        lifeend = true;
    }
}
