using Strikeline.Engine;
using Strikeline.Engine.Console;

namespace Strikeline.Game.Autoplay;

/// <summary>The console word <c>autoplay on|off</c>: hands the player to the autoplay player, or takes it back.</summary>
public static class AutoplayWord
{
    public const string Word = "autoplay";
    public const string Usage = "autoplay takes on or off";
    public const string PlayedBack = "Autoplay: played back from the recording";

    public static void AddTo(World world) => world.Services.Get<ConsoleWords>().Add(Word, rest => Answer(world, rest));

    private static CommandResult Answer(World world, string? rest)
    {
        if (rest is not ("on" or "off")) return CommandResult.Fail(Usage);
        // A recording keeps the typed line, and its input already holds what the autoplay pressed.
        if (world.IsReplaying)
        {
            world.Log.Write(PlayedBack);
            return CommandResult.Done;
        }
        var autoplay = world.Services.Get<AutoplaySwitch>();
        if (rest == "off") autoplay.TurnOff(world);
        else autoplay.TurnOn(world);
        return CommandResult.Done;
    }
}
