using Strikeline.Engine;

namespace Strikeline.Game.Ads;

/// <summary>What the ad listeners do while a full-screen ad is up: the game stands still and is silent.</summary>
internal static class AdPause
{
    public static void Hold(World world)
    {
        world.Clock.TimeScale = 0f;
        world.Audio.Paused = true;
    }

    public static void Release(World world)
    {
        world.Clock.TimeScale = 1f;
        world.Audio.Paused = false;
    }
}
