using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Hosting;
using Strikeline.Engine.Ui;
using Strikeline.Kits.Combat;
using Strikeline.Kits.FirstPerson;

namespace Strikeline.Tests.Kits.FirstPerson;

/// <summary>
/// Being shot: right after a hit the next ones hurt less for a moment, so a burst cannot take a player who
/// never saw it coming; and the HUD points to where the shots came from.
/// </summary>
public sealed class HurtTests
{
    private static Hit ShotFrom(Vector3 shooter, float damage) => new(damage, new Vector3(0, 1.2f, 0), Axes.Forward, shooter, null, FromPlayer: false);

    /// <summary>Hits of 8 points every so many frames: a burst inside the window, then hits spaced wider than it.</summary>
    public static TheoryData<int, int, float, float> Bursts => new()
    {
        // Five hits in 0.47 s: the first in full, the four after it at half.
        { 5, 7, 24f, 24f },
        // Two hits 0.7 s apart: the window has closed, so both are full.
        { 2, 42, 16f, 16f },
        // A steady stream for two seconds: one full hit each time a window closes, half between.
        { 18, 7, 80f, 96f },
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void A_burst_of_hits_takes_no_more_than_its_share_of_health(int hits, int framesApart, float least, float most)
    {
        var kit = new KitScene();
        for (int i = 0; i < hits; i++)
        {
            if (i > 0) kit.Step(framesApart);
            kit.Player.TakeHit(ShotFrom(new Vector3(0, 1.5f, -20), 8f));
        }
        float lost = FirstPersonPlayer.FullHealth - kit.Player.HitPoints;
        Assert.InRange(lost, least, most);
        if (hits == 5)
            Assert.True(lost / FirstPersonPlayer.FullHealth <= 0.125f, $"a burst of five 8-point hits took {lost} hit points");
    }

    [Fact]
    public void The_window_runs_on_game_time_so_a_pause_keeps_it_open()
    {
        var kit = new KitScene();
        kit.Player.TakeHit(ShotFrom(new Vector3(0, 1.5f, -20), 8f));
        kit.World.Clock.TimeScale = 0f;
        kit.Step(120);
        kit.World.Clock.TimeScale = 1f;
        kit.Player.TakeHit(ShotFrom(new Vector3(0, 1.5f, -20), 8f));
        Assert.Equal(FirstPersonPlayer.FullHealth - 12f, kit.Player.HitPoints);
    }

    public static TheoryData<Vector3, int> Shooters => new()
    {
        // The player faces north (−Z) at the origin.
        { new Vector3(0, 1.5f, -20), 0 },
        { new Vector3(20, 1.5f, 0), 2 },
        { new Vector3(0, 1.5f, 20), 4 },
        { new Vector3(-20, 1.5f, 0), 6 },
        { new Vector3(14, 1.5f, -14), 1 },
    };

    [Theory]
    [MemberData(nameof(Shooters))]
    public void The_direction_cue_lights_the_side_the_shot_came_from_and_fades(Vector3 shooter, int side)
    {
        PlayerHud hud = null!;
        var kit = new KitScene(scene => hud = PlayerHud.Build(scene));
        kit.Player.TakeHit(ShotFrom(shooter, 8f));
        kit.Step();

        var marks = Marks(kit);
        int brightest = Array.IndexOf(marks, marks.Max());
        Assert.Equal(side, brightest);
        Assert.True(marks[side] >= 200, $"the mark towards the shooter is faint ({marks[side]})");
        // The opposite side stays dark.
        Assert.Equal(0, marks[(side + 4) % 8]);

        kit.Step((int)(2f / HeadlessRunner.FrameSeconds));
        Assert.All(Marks(kit), alpha => Assert.Equal(0, alpha));
    }

    [Fact]
    public void The_cue_turns_with_the_player_and_stays_without_the_red_flash()
    {
        var kit = new KitScene(scene => PlayerHud.Build(scene));
        kit.World.Settings.Gameplay.FlashScale.Value = 0;
        kit.Player.TakeHit(ShotFrom(new Vector3(20, 1.5f, 0), 8f));
        kit.Step();
        Assert.Equal(2, Brightest(kit));
        Assert.Equal(0, Image(kit, "HurtFlash").Color.A);

        kit.Player.LookTowards(new Vector3(20, 1.6f, 0));
        kit.Step();
        Assert.Equal(0, Brightest(kit));
    }

    private static int Brightest(KitScene kit)
    {
        var marks = Marks(kit);
        return Array.IndexOf(marks, marks.Max());
    }

    private static int[] Marks(KitScene kit) => [.. Enumerable.Range(0, 8).Select(i => (int)Image(kit, "HitFrom" + i).Color.A)];

    private static UiImage Image(KitScene kit, string name) =>
        kit.World.ActiveScene.FindAny(name)?.GetComponent<UiImage>() ?? throw new Xunit.Sdk.XunitException($"no {name} on the HUD");
}
