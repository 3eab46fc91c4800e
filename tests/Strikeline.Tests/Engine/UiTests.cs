/*
 * Checks that clicks on a UiButton reach the component methods bound to it, and that UiRect places
 * rectangles by anchor and pivot. Build loads a scene with a Counter, a centred button bound to it
 * by type and method name, and an inactive dialog that covers the canvas. ClickAt sends a scripted
 * click and steps two frames, after which a test reads the Counter's fields. The layout test needs
 * no loaded scene, as it calls Compute with a canvas size directly.
 */
using System.Numerics;
using Strikeline.Engine.Input;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;

namespace Strikeline.Tests.Engine;

public class UiTests
{
    public sealed class Counter : Behaviour
    {
        public int Presses;
        /// <summary>
        /// Starts at a value that the bound 7 cannot be mistaken for, so a change shows that Choose
        /// ran.
        /// </summary>
        public int LastLevel = -1;
        public void Press() => Presses++;
        public void Choose(int level) => LastLevel = level;
        /// <summary>
        /// Null until Switch runs, which tells a flag passed as false from a call that never came.
        /// </summary>
        public bool? Flag;
        public void Switch(bool on) => Flag = on;
    }

    private static (EngineFixture, Counter, UiButton Play, SceneObject Dialog) Build()
    {
        // Bindings name their target type as text, so the types of this assembly are registered
        // before the scene that uses them is built.
        Strikeline.Engine.Messaging.TypeRegistry.Register(typeof(UiTests).Assembly);
        // The scene callback fills these three while the scene loads, so they may be read only
        // after LoadScene below.
        Counter? counter = null;
        UiButton? play = null;
        SceneObject? dialog = null;
        var fixture = new EngineFixture(("Menu", scene =>
        {
            counter = scene.CreateObject("controller").AddComponent<Counter>();
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<UiRect>().Stretch();
            var button = scene.CreateObject("PlayBtn", canvas);
            // Centred on a 1280 by 720 canvas, the 200 by 80 button covers x 540 to 740 and y 320
            // to 400. A click at (640, 360) hits it and one at (100, 100) misses.
            var rect = button.AddComponent<UiRect>().Anchor(0.5f, 0.5f);
            rect.Size = new Vector2(200, 80);
            button.AddComponent<UiImage>();
            // Both bindings run on one click; the first passes no argument and the second passes
            // 7.
            play = button.AddComponent<UiButton>().Bind(nameof(Counter), nameof(Counter.Press)).Bind(nameof(Counter), nameof(Counter.Choose), 7);
            dialog = scene.CreateObject("Dialog", canvas, active: false);
            dialog.AddComponent<UiRect>().Stretch();
            dialog.AddComponent(new UiImage { RaycastTarget = true });
        }
        ));
        fixture.World.LoadScene("Menu");
        fixture.Step();
        return (fixture, counter!, play!, dialog!);
    }

    private static void ClickAt(EngineFixture fixture, Vector2 point)
    {
        var input = (ScriptedInput)fixture.World.InputSource;
        input.ClickAt(point);
        fixture.Step(2);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-4, true)]
    public void A_binding_to_a_flag_operation_passes_its_integer_as_the_flag(int argument, bool flag)
    {
        var (fixture, counter, play, _) = Build();
        // Joins the two bindings from Build. Zero becomes false and other integers become true,
        // negative ones included.
        play.Bind(nameof(Counter), nameof(Counter.Switch), argument);
        ClickAt(fixture, new Vector2(640, 360));
        Assert.Equal(flag, counter.Flag);
    }

    [Fact]
    public void A_click_on_a_button_calls_its_bound_operations_in_order_with_their_integer()
    {
        var (fixture, counter, _, _) = Build();
        ClickAt(fixture, new Vector2(640, 360));
        Assert.Equal(1, counter.Presses);
        Assert.Equal(7, counter.LastLevel);
        ClickAt(fixture, new Vector2(100, 100)); // beside the button
        Assert.Equal(1, counter.Presses);
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_lies_under_a_dialog_ignores_clicks()
    {
        var (fixture, counter, play, dialog) = Build();
        play.Interactable = false;
        ClickAt(fixture, new Vector2(640, 360));
        Assert.Equal(0, counter.Presses);
        // Made interactable again first, so the dialog is the only thing left to stop the next
        // click.
        play.Interactable = true;
        dialog.SetActive(true);
        ClickAt(fixture, new Vector2(640, 360));
        Assert.Equal(0, counter.Presses);
        dialog.SetActive(false);
        ClickAt(fixture, new Vector2(640, 360));
        Assert.Equal(1, counter.Presses);
    }

    /// <summary>
    /// Each expected corner is anchor times canvas less pivot times size, with the pivot equal to
    /// the anchor. For (1, 1) that is 1280 - 200 = 1080 and 720 - 100 = 620; for the middle, 640 -
    /// 100 = 540 and 360 - 50 = 310.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]       // top-left corner
    [InlineData(1f, 1f, 1080f, 620f)]  // bottom-right corner of a 1280x720 canvas
    [InlineData(0.5f, 0.5f, 540f, 310f)]
    public void Anchored_rectangles_land_where_their_anchor_and_pivot_say(float ax, float ay, float x, float y)
    {
        var fixture = new EngineFixture();
        var scene = new Scene("layout", 0);
        var obj = scene.CreateObject("w");
        var rect = obj.AddComponent<UiRect>().Anchor(ax, ay);
        rect.Size = new Vector2(200, 100);
        var r = rect.Compute(new Vector2(1280, 720));
        Assert.Equal(new RectF(x, y, 200, 100), r);
        _ = fixture;
    }
}
