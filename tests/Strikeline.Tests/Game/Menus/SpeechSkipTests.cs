/*
 * Tests which inputs raise a Typewriter's rate through AccelerateTyping. Speeds builds a new scene
 * for each call, rebinds SkipSpeech if asked, starts the text, holds one input and compares the
 * rate with the 10 it began at.
 */
using Strikeline.Engine.Input;
using Strikeline.Engine.Ui;
using Strikeline.Game.Menus;
using Strikeline.Tests.Engine;

namespace Strikeline.Tests.Game.Menus;

/// <summary>The speed-up of a speaker's typing answers to the skip-speech binding, and to a scene's own extra keys.</summary>
public sealed class SpeechSkipTests
{
    /// <summary>Whether a typewriter in the middle of a long text types faster while the given input is held.</summary>
    private static bool Speeds(Action<ScriptedInput> hold, string? binding = null, Key[]? sceneKeys = null)
    {
        TestGame.ResetProcessState();
        Typewriter writer = null!;
        var fixture = new EngineFixture(("Desk", scene =>
        {
            var holder = scene.CreateObject("Text");
            var widget = holder.AddComponent(new UiText());
            // At 10 characters a second 300 of them last about 30 s, so the text is still being
            // typed when the rate is read.
            writer = holder.AddComponent(new Typewriter { uiText = widget, text = new string('x', 300), charactersPerSecond = 10 });
            holder.AddComponent(new AccelerateTyping { keysToAccelerateTyping = [.. sceneKeys ?? []] });
        }
        ));
        fixture.World.LoadScene("Desk");
        fixture.Step();
        if (binding is not null) Assert.True(fixture.World.Settings.Controls[PlayerAction.SkipSpeech].TrySetText(binding, out _));
        var input = (ScriptedInput)fixture.World.InputSource;
        input.ConnectPad();
        // Writing starts before the input is held, because the accelerator leaves the rate alone
        // while nothing is being typed.
        writer.Write();
        fixture.Step();
        hold(input);
        fixture.Step(2);
        return writer.charactersPerSecond > 10f;
    }

    [Fact]
    public void The_skip_speech_binding_speeds_the_typing_the_old_key_stops_after_a_rebind_and_a_scenes_own_keys_keep_working()
    {
        Assert.True(Speeds(i => i.Hold(Key.E)));
        Assert.True(Speeds(i => i.Hold(Key.Enter)));
        Assert.True(Speeds(i => i.Hold(PadButton.Y)));
        // Q does nothing by default, so the success on the next line comes from the rebind alone.
        Assert.False(Speeds(i => i.Hold(Key.Q)));
        Assert.True(Speeds(i => i.Hold(Key.Q), binding: "Q"));
        Assert.False(Speeds(i => i.Hold(Key.E), binding: "Q"));
        Assert.True(Speeds(i => i.Hold(Key.K), binding: "Q", sceneKeys: [Key.K]));
    }
}
