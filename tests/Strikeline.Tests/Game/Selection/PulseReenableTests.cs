using System.Numerics;
using Strikeline.Engine.Scenes;
using Strikeline.Game.Selection;
using Strikeline.Kits.Tweening;
using Strikeline.Tests.Engine;

namespace Strikeline.Tests.Game.Selection;

/// <summary>
/// A running pulse lasts as long as its object: enabling the pulser again with no mode flag set asks for
/// nothing, so it must leave the pulse it already runs alone.
/// </summary>
public sealed class PulseReenableTests
{
    private const int Pass = 30; // frames in the 0.5 s pass used below

    private sealed record Pulsing(EngineFixture Fixture, SceneObject Badge, ScaleUpDownNew Pulser);

    private static Pulsing Build(bool scaleBy)
    {
        SceneObject badge = null!;
        ScaleUpDownNew pulser = null!;
        var fixture = new EngineFixture(("Menu", scene =>
        {
            badge = scene.CreateObject("badge");
            badge.Transform.LocalScale = new Vector3(2f, 2f, 3f);
            pulser = badge.AddComponent(new ScaleUpDownNew { xScale = 1.5f, yScale = 0.5f, time = 0.5f, ScaleByFlag = scaleBy, ScaleToFlag = !scaleBy });
        }
        ));
        fixture.World.LoadScene("Menu");
        fixture.Step(Pass / 2);
        return new Pulsing(fixture, badge, pulser);
    }

    public enum Toggle
    {
        Behaviour,
        Object,
    }

    public static TheoryData<bool, Toggle> Cases => new()
    {
        { false, Toggle.Behaviour },
        { false, Toggle.Object },
        { true, Toggle.Behaviour },
        { true, Toggle.Object },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Enabling_again_with_every_flag_cleared_keeps_the_running_pulse_going(bool scaleBy, Toggle toggle)
    {
        var toggled = Build(scaleBy);
        var untouched = Build(scaleBy);

        var p = toggled.Pulser;
        p.ScaleByFlag = p.ScaleToFlag = p.ScaleToOnceFlag = false;
        for (int i = 0; i < 3; i++)
        {
            if (toggle == Toggle.Behaviour)
            {
                p.Enabled = false;
                p.Enabled = true;
            }
            else
            {
                toggled.Badge.SetActive(false);
                toggled.Badge.SetActive(true);
            }
        }
        Assert.Equal(1, Tween.CountOn(toggled.Badge));

        // Out and back for a few rounds: the toggled pulse follows the untouched one frame for frame.
        for (int frame = 0; frame < 4 * Pass; frame++)
        {
            toggled.Fixture.Step();
            untouched.Fixture.Step();
            var a = toggled.Badge.Transform.LocalScale;
            var b = untouched.Badge.Transform.LocalScale;
            Assert.True(Vector3.Distance(a, b) < 1e-4f, $"frame {frame}: {a} against {b}");
        }
        Assert.Equal(1, Tween.CountOn(toggled.Badge));
    }
}
