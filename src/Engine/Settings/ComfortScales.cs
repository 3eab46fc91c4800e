namespace Strikeline.Engine.Settings;

/// <summary>
/// How strongly the game moves and flashes the picture, as the player's comfort options ask: read where
/// the motion or the flash is made, each frame, so a change shows at once.
/// </summary>
public static class ComfortScales
{
    /// <summary>0 to 1 for every shake of the view (a weapon's kick); reduced motion stops them all.</summary>
    public static float ShakeFactor(this PlayerSettings settings) =>
        settings.Accessibility.ReduceMotion.Value ? 0f : settings.Gameplay.ShakeScale.Value / 100f;

    /// <summary>0 to 1 for full-screen and muzzle flashes.</summary>
    public static float FlashFactor(this PlayerSettings settings) => settings.Gameplay.FlashScale.Value / 100f;

    /// <summary>True when the player asked the screens to keep still: no drifting camera, no pulsing buttons, no view bob.</summary>
    public static bool StillPicture(this PlayerSettings settings) => settings.Accessibility.ReduceMotion.Value;

    /// <summary>The multiplier for the game's texts, 1 to 2.</summary>
    public static float TextFactor(this PlayerSettings settings) => Math.Clamp(settings.Accessibility.TextScale.Value / 100f, 1f, 2f);
}
