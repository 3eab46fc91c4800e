/*
 * Checks that SendMessage calls a method by its name on the enabled behaviours of one object,
 * private methods included, with or without an argument, and returns true only if some behaviour
 * had it.
 */
using Strikeline.Engine.Scenes;

namespace Strikeline.Tests.Engine;

public class MessageTests
{
    private sealed class Listener : Behaviour
    {
        public List<string> Heard { get; } = [];
        public void PanelDone() => Heard.Add("done");
        private void Hit(object amount) => Heard.Add("hit " + amount);
    }

    [Fact]
    public void A_named_message_reaches_every_live_behaviour_of_the_object_that_has_the_operation()
    {
        SceneObject? target = null;
        var fixture = new EngineFixture(("A", scene =>
        {
            target = scene.CreateObject("target");
            target.AddComponent<Listener>();
            // Added second, so GetComponents lists it at index 1, where an empty Heard shows the
            // disabled one was passed over.
            target.AddComponent<Listener>().Enabled = false;
        }
        ));
        fixture.World.LoadScene("A");
        fixture.Step();
        Assert.True(target!.SendMessage("PanelDone"));
        Assert.True(target.SendMessage("Hit", 25));
        Assert.False(target.SendMessage("Nobody"));
        var listeners = new List<Listener>();
        target.GetComponents(listeners);
        Assert.Equal(["done", "hit 25"], listeners[0].Heard);
        Assert.Empty(listeners[1].Heard);
    }
}
