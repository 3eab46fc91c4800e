/*
 * Checks how map markers and the objective arrow look with and without colour-safe markers. The
 * marker tests call MarkerLook.For directly and, for the safe colours, pass each result through
 * Seen, which simulates a colour vision deficiency, before measuring how far apart the colours
 * are. The arrow test runs a small scene instead, because ObjectiveArrowLooks follows the setting
 * from frame to frame.
 */
using Strikeline.Engine;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Game.Scenes.Level;
using Strikeline.Kits.Minimap;
using Strikeline.Tests.Engine;

namespace Strikeline.Tests.Looks;

public sealed class MarkerLookTests
{
    /// <summary>
    /// Passed in as the marker's own colour; getting exactly this value back shows that the usual
    /// look keeps what the caller gave.
    /// </summary>
    private static readonly Color Own = new(12, 200, 90);

    [Theory]
    [InlineData(MarkerKind.Player, MarkerShape.Arrow)]
    [InlineData(MarkerKind.Enemy, MarkerShape.Dot)]
    [InlineData(MarkerKind.Objective, MarkerShape.Diamond)]
    public void Without_colour_safe_markers_each_keeps_its_usual_shape_and_own_colour(MarkerKind kind, MarkerShape shape) =>
        Assert.Equal((shape, Own), MarkerLook.For(kind, Own, colourSafe: false));

    // Simulations of protanopia, deuteranopia and tritanopia (linear RGB matrices after Machado et al., severity 1).
    public static TheoryData<string, float[]> Deficiencies => new()
    {
        { "protanopia", [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f] },
        { "deuteranopia", [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f] },
        { "tritanopia", [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f] },
        { "no deficiency", [1, 0, 0, 0, 1, 0, 0, 0, 1] },
    };

    [Theory]
    [MemberData(nameof(Deficiencies))]
    public void Colour_safe_markers_differ_in_shape_and_stay_apart_in_colour(string deficiency, float[] matrix)
    {
        var kinds = new[] { MarkerKind.Player, MarkerKind.Enemy, MarkerKind.Objective };
        var looks = kinds.Select(k => MarkerLook.For(k, Own, colourSafe: true)).ToArray();
        // Shapes must differ between all three kinds, so the markers can be told apart even
        // without colour.
        Assert.Equal(kinds.Length, looks.Select(l => l.Shape).Distinct().Count());
        // Every colour-safe shape is new: a player who knows the usual look sees the switch.
        Assert.DoesNotContain(looks, l => l.Shape is MarkerShape.Dot or MarkerShape.Diamond or MarkerShape.Arrow);

        // Starting j after i compares each pair once: three pairs for three kinds, under each of
        // the four matrices.
        for (int i = 0; i < looks.Length; i++)
            for (int j = i + 1; j < looks.Length; j++)
            {
                var a = Seen(looks[i].Colour, matrix);
                var b = Seen(looks[j].Colour, matrix);
                // Straight-line distance in 0 to 255 units, where black to white is about 442; the
                // limit of 60 is roughly a seventh of that.
                float distance = MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
                Assert.True(distance > 60f, $"{kinds[i]} and {kinds[j]} look alike with {deficiency}: {distance:0}");
            }
    }

    /// <summary>
    /// Turns the bytes into linear light, applies the matrix row by row (three factors each for
    /// red, green and blue) and turns the result back. Under the protanopia matrix pure red (255,
    /// 0, 0) becomes about (108, 95, 0); the identity matrix gives the colour back unchanged.
    /// </summary>
    private static (float R, float G, float B) Seen(Color c, float[] m)
    {
        static float Linear(byte v) => MathF.Pow(v / 255f, 2.2f);
        // The clamp is needed because some factors are negative: a fractional power of a negative
        // number is NaN, and a NaN distance would fail the comparison whatever the colours.
        static float Back(float v) => 255f * MathF.Pow(Math.Clamp(v, 0f, 1f), 1 / 2.2f);
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        return (Back(m[0] * r + m[1] * g + m[2] * b), Back(m[3] * r + m[4] * g + m[5] * b), Back(m[6] * r + m[7] * g + m[8] * b));
    }

    [Fact]
    public void The_objective_arrow_takes_an_outline_and_the_safe_colours_in_the_next_frame_and_gives_them_back()
    {
        // Three separate materials, so the checks can tell which one each part of the arrow is
        // wearing.
        var gold = new Material { Color = new Color(255, 200, 60), Lit = false };
        var orange = new Material { Color = new Color(250, 140, 30), Lit = false };
        var rimLook = new Material { Color = new Color(196, 92, 10), Lit = false };
        SceneObject outline = null!;
        MeshRenderer head = null!, shaft = null!, rim = null!;
        var fixture = new EngineFixture(("Arrow", scene =>
        {
            var arrow = scene.CreateObject("ObjectiveArrow");
            // Starts inactive, as it should be while the setting is off; the component switches it
            // on and off.
            outline = scene.CreateObject("ArrowOutline", arrow, active: false);
            head = scene.CreateObject("ArrowHead", arrow).AddComponent(new MeshRenderer { Material = gold });
            shaft = scene.CreateObject("ArrowShaft", arrow).AddComponent(new MeshRenderer { Material = orange });
            rim = scene.CreateObject("ArrowRim", arrow).AddComponent(new MeshRenderer { Material = rimLook });
            arrow.AddComponent(new ObjectiveArrowLooks(outline, head, shaft, rim, gold, orange, rimLook));
        }
        ));
        fixture.World.LoadScene("Arrow");
        // Runs a few frames with the setting off first, to show that the component leaves the
        // usual look alone.
        fixture.Step(3);
        Assert.False(outline.ActiveSelf);
        Assert.Same(gold, head.Material);

        fixture.World.Settings.Accessibility.ColourSafeMarkers.Value = true;
        fixture.Step();
        Assert.True(outline.ActiveSelf);
        // Compares by reference: the parts must wear the shared safe materials themselves, not
        // copies with the same colour.
        Assert.Same(ObjectiveArrowLooks.SafeHeadLook, head.Material);
        Assert.Same(ObjectiveArrowLooks.SafeShaftLook, shaft.Material);
        Assert.Same(ObjectiveArrowLooks.SafeRimLook, rim.Material);

        fixture.World.Settings.Accessibility.ColourSafeMarkers.Value = false;
        fixture.Step();
        Assert.False(outline.ActiveSelf);
        // Each part must get its own material back, so the component has to remember which
        // belonged where.
        Assert.Equal((gold, orange, rimLook), (head.Material, shaft.Material, rim.Material));
    }
}
