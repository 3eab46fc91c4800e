/*
 * Drives the minimap through a scripted keyboard and pad and checks that both reach the same size
 * and zoom actions, also after a key is rebound. The map starts at a height of 60, and the checks
 * build on one another, so the order of the presses matters.
 */
using Strikeline.Engine.Input;
using Strikeline.Tests.Engine;
using MapComponent = Strikeline.Kits.Minimap.Minimap;

namespace Strikeline.Tests.Kits.Minimap;

public sealed class MinimapActionTests
{
    [Fact]
    public void The_map_size_and_zoom_follow_their_bindings_on_the_keyboard_and_the_pad()
    {
        MapComponent map = null!;
        var fixture = new EngineFixture(("Map", scene => map = scene.CreateObject("Minimap").AddComponent(new MapComponent { DefaultHeight = 60 })));
        fixture.World.LoadScene("Map");
        fixture.Step();
        var input = (ScriptedInput)fixture.World.InputSource;
        input.ConnectPad();
        // The frame after the release lets the next press of a button register as new.
        void Press(PadButton button)
        {
            input.Hold(button);
            fixture.Step();
            input.Release(button);
            fixture.Step();
        }

        fixture.World.Input.QueueTap(Key.M);
        fixture.Step();
        Assert.True(map.Large);
        Press(PadButton.Back);
        Assert.False(map.Large);
        Press(PadButton.Down);
        // One zoom step is 10, so Down takes 60 to 70. Up and then the equals key each take 10
        // off, which gives the 50 checked below.
        Assert.Equal(70f, map.Height);
        Press(PadButton.Up);
        fixture.World.Input.QueueTap(Key.Equals);
        fixture.Step();
        Assert.Equal(50f, map.Height);

        fixture.World.Settings.Controls[PlayerAction.Minimap].TrySetText("N", out _);
        // The new text replaced the old key, so M must now leave the map small.
        fixture.World.Input.QueueTap(Key.M);
        fixture.Step();
        Assert.False(map.Large);
        fixture.World.Input.QueueTap(Key.N);
        fixture.Step();
        Assert.True(map.Large);
    }
}
