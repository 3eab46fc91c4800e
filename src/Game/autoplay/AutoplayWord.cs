using Strikeline.Engine;
using Strikeline.Engine.Console;

namespace Strikeline.Game.Autoplay;

/// <summary>The console word <c>autoplay on|off</c>: hands the player to the autoplay player, or takes it back.</summary>
public static class AutoplayWord
{
    public const string Word = "autoplay";
    public const string Usage = "autoplay takes on or off";
    public const string RefusedWhileReplaying = "autoplay stays off while a recording plays back";

    public static void AddTo(World world) => world.Services.Get<ConsoleWords>().Add(Word, rest => Answer(world, rest));

    private static CommandResult Answer(World world, string? rest)
    {
        var autoplay = world.Services.Get<AutoplaySwitch>();
        switch (rest)
        {
            case "on":
                if (autoplay.IsOn) world.Log.Write("Autoplay: on");
                else if (!autoplay.TurnOn(world)) return CommandResult.Fail(RefusedWhileReplaying);
                return CommandResult.Done;
            case "off":
                // Asked for the state it is already in, the word still says where the player is.
                if (autoplay.IsOn) autoplay.TurnOff();
                else world.Log.Write("Autoplay: off");
                return CommandResult.Done;
            default:
                return CommandResult.Fail(Usage);
        }
    }
}
