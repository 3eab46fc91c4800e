/*
 * Plays frames in a world with scripted input and calls PadInput.Settle after each tick, as the
 * window would. Settle does two jobs that are checked here: it logs when a pad comes or goes, and
 * it returns the rumble to send, or null for none. Start builds a new world, log and PadInput for
 * each test, so the remembered connection state begins empty.
 */
using Strikeline.Desktop.Input;
using Strikeline.Engine;
using Strikeline.Engine.Input;
using Strikeline.Engine.Logging;

namespace Strikeline.Tests.Desktop;

/// <summary>What the window does with the pad after a frame: the log lines of a pad coming and going, and the rumble it passes on.</summary>
public sealed class PadInputTests
{
    private static (World World, ScriptedInput Input, MemoryLogSink Lines, PadInput Pad) Start()
    {
        var log = new EngineLog();
        var lines = new MemoryLogSink();
        log.Attach(lines);
        var input = new ScriptedInput();
        return (new World(new WorldOptions { Input = input, Log = log }), input, lines, new PadInput());
    }

    [Fact]
    public void A_pad_plugged_in_and_pulled_out_logs_one_line_each()
    {
        var (world, input, lines, pad) = Start();
        input.ConnectPad();
        // Three frames in each state: the first shows the change, and the other two must add no
        // line.
        for (int i = 0; i < 3; i++)
        {
            world.Tick(1 / 60f);
            pad.Settle(world);
        }
        input.ConnectPad(false);
        for (int i = 0; i < 3; i++)
        {
            world.Tick(1 / 60f);
            pad.Settle(world);
        }
        Assert.Equal(["Input: gamepad connected: Test pad", "Input: gamepad disconnected"], lines.Lines.Where(l => l.StartsWith("Input:", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_frames_rumble_and_the_platforms_vibration_reach_the_pad_only_while_vibration_is_on(bool connected, bool vibration, bool sent)
    {
        var (world, input, _, pad) = Start();
        world.Settings.Gamepad.Vibration.Value = vibration;
        input.ConnectPad(connected);
        // One frame is settled first, so that the connection is known before any rumble is asked
        // for.
        world.Tick(1 / 60f);
        pad.Settle(world);

        // The two sources are tested one after the other: first the rumble the game asks of the
        // input, then the platform's plain vibration, which has fixed values of its own.
        world.Input.Rumble(0.3f, 0.2f, 0.1f);
        var rumble = pad.Settle(world);
        // Rumble needs both a connected pad and the setting turned on; each false row switches off
        // one of them.
        Assert.Equal(sent, rumble is not null);
        if (sent) Assert.Equal((0.3f, 0.2f, 0.1f), rumble!.Value);
        // Taken either way: nothing piles up to shake the pad when vibration comes back on.
        Assert.Equal(default, world.Input.PendingRumble);

        pad.Vibrate();
        var platform = pad.Settle(world);
        Assert.Equal(sent, platform is not null);
        if (sent) Assert.Equal((0.6f, 0.6f, 0.25f), platform!.Value);
        // A vibration is handed over once; the next frame has nothing left to send.
        Assert.Null(pad.Settle(world));
    }
}
