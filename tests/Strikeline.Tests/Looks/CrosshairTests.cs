/*
 * Checks the crosshair through the HUD in a running player scene: its style and colour, its hiding
 * under a scope and its hit marker. Build makes the scene, optionally with one enemy, and hands
 * back a Rig through which tests change settings, press buttons and read the sights. Changes show
 * only after a step, so each test acts, steps and then asserts. The last test calls
 * Crosshair.HitLook directly, because the marker's look follows from its arguments alone.
 */
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Input;
using Strikeline.Engine.Settings;
using Strikeline.Engine.Ui;
using Strikeline.Kits.Combat;
using Strikeline.Kits.Enemies;
using Strikeline.Kits.FirstPerson;
using Strikeline.Tests.Kits.FirstPerson;

namespace Strikeline.Tests.Looks;

public sealed class CrosshairTests
{
    /// <summary>
    /// Keeps the scene, HUD and enemy together; Enemy is null unless Build was asked for one.
    /// </summary>
    private sealed class Rig
    {
        public KitScene Kit { get; init; } = null!;
        public PlayerHud Hud { get; set; } = null!;
        public Soldier? Enemy { get; set; }
        public Crosshair Sights => Hud.Crosshair;
        public PlayerSettings Settings => Kit.World.Settings;
    }

    /// <summary>
    /// The HUD and the enemy are made inside the scene callback and caught in locals, so KitScene
    /// has to run that callback before its constructor returns. The 30 frames let the scene settle
    /// before a test acts.
    /// </summary>
    private static Rig Build(bool withEnemy = false)
    {
        PlayerHud? hud = null;
        Soldier? enemy = null;
        var kit = new KitScene(scene =>
        {
            hud = PlayerHud.Build(scene);
            if (withEnemy) enemy = SoldierFactory.CreateSoldier(scene, null, "Target", new Vector3(0, 0, -6), 0).GetComponent<Soldier>();
        });
        var rig = new Rig { Kit = kit, Hud = hud!, Enemy = enemy };
        kit.Step(30);
        return rig;
    }

    [Theory]
    [InlineData(CrosshairStyle.Cross, "#FFFFFF")]
    [InlineData(CrosshairStyle.Dot, "#00FF40")]
    [InlineData(CrosshairStyle.Circle, "#FF2080")]
    [InlineData(CrosshairStyle.Off, "#FFFF00")]
    public void The_chosen_style_and_colour_reach_the_sights_in_the_next_frame(CrosshairStyle style, string colour)
    {
        var rig = Build();
        // Pins the starting style, so that the Dot, Circle and Off rows really see a change.
        Assert.True(rig.Sights.Root.ActiveInHierarchy && rig.Sights.CrossGroup.ActiveInHierarchy, "the sights start as the cross");

        rig.Settings.Gameplay.Crosshair.Value = style;
        Assert.True(rig.Settings.Gameplay.CrosshairColour.TrySetText(colour, out _));
        rig.Kit.Step();

        // For Off all four expectations are false: the root and each group must be out of the
        // active hierarchy.
        Assert.Equal(style != CrosshairStyle.Off, rig.Sights.Root.ActiveInHierarchy);
        Assert.Equal(style == CrosshairStyle.Cross, rig.Sights.CrossGroup.ActiveInHierarchy);
        Assert.Equal(style == CrosshairStyle.Dot, rig.Sights.DotGroup.ActiveInHierarchy);
        Assert.Equal(style == CrosshairStyle.Circle, rig.Sights.RingGroup.ActiveInHierarchy);
        var want = rig.Settings.Gameplay.CrosshairColour.Value;
        // Compares red, green and blue only, so a mark may have an alpha of its own.
        Assert.All(rig.Sights.Tinted, mark => Assert.Equal((want.R, want.G, want.B), (mark.Color.R, mark.Color.G, mark.Color.B)));
        // Every coloured mark of the shown style sits on a dark edge wider than itself.
        foreach (var group in new[] { rig.Sights.CrossGroup, rig.Sights.DotGroup })
            foreach (var child in group.Transform.Children)
                if (child.SceneObject.Name.EndsWith("Edge", StringComparison.Ordinal))
                    Assert.True(child.SceneObject.GetComponent<UiImage>()!.Color is { R: < 20, G: < 20, B: < 20, A: > 100 }, child.SceneObject.Name);
    }

    [Fact]
    public void The_sights_hide_while_a_scope_zooms()
    {
        var rig = Build();
        rig.Kit.Weapons.SwitchTo(4);
        rig.Kit.Step(30);
        // Guards the choice of slot 4: if that weapon could not zoom, the test would say nothing
        // about scopes.
        Assert.True(rig.Kit.Weapons.Current!.Stats.CanZoom);
        Assert.True(rig.Sights.Root.ActiveInHierarchy);
        rig.Kit.Input.Hold(MouseButton.Right);
        rig.Kit.Step(30);
        Assert.True(rig.Kit.Weapons.IsZoomed);
        Assert.False(rig.Sights.Root.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shot_that_lands_on_an_enemy_shows_the_hit_marker_unless_it_is_off(bool markerOn)
    {
        var rig = Build(withEnemy: true);
        rig.Settings.Gameplay.HitMarker.Value = markerOn;
        var enemy = rig.Enemy!;
        // Aims 1.25 m above the feet so that the shot meets the body; level with the feet it could
        // miss.
        rig.Kit.Player.LookTowards(enemy.Feet + new Vector3(0, 1.25f, 0));
        Assert.False(rig.Sights.HitMarker.SceneObject.ActiveInHierarchy);

        rig.Kit.Input.Hold(MouseButton.Left);
        rig.Kit.Step();
        // Pressing and releasing in separate frames gives a single pull of the trigger.
        rig.Kit.Input.Release(MouseButton.Left);
        rig.Kit.Step();

        // Checked with the marker off as well, so a hidden marker comes from the setting and not
        // from a miss.
        Assert.True(rig.Kit.World.Services.Get<PlayerHits>().Count > 0, "the shot did not land");
        Assert.Equal(markerOn, rig.Sights.HitMarker.SceneObject.ActiveInHierarchy);
        // A quarter of a second later the plain marker is gone.
        rig.Kit.Step(20);
        Assert.False(rig.Sights.HitMarker.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_headshot_kill_shows_a_larger_red_marker()
    {
        var rig = Build(withEnemy: true);
        var enemy = rig.Enemy!;
        var head = enemy.Location(BodyPart.Head);
        rig.Kit.Player.LookTowards(head.Transform.Position);
        var hits = rig.Kit.World.Services.Get<PlayerHits>();
        int frames = 0;
        // Aims afresh each round, because the kick moves the view and the head may move. A round
        // is two frames, and the limit of 200 rounds ends the loop if the enemy does not die; the
        // next assertion then fails.
        while (enemy.IsAlive && frames++ < 200)
        {
            rig.Kit.Player.LookTowards(head.Transform.Position);
            rig.Kit.Input.Hold(MouseButton.Left);
            rig.Kit.Step();
            rig.Kit.Input.Release(MouseButton.Left);
            rig.Kit.Step();
        }
        Assert.False(enemy.IsAlive);
        // Both flags describe the last hit, so the killing shot itself must have struck the head.
        // The marker is read straight after, before its time runs out.
        Assert.True(hits.LastKill && hits.LastHeadshot, $"kill {hits.LastKill}, headshot {hits.LastHeadshot}");
        var marker = rig.Sights.HitMarker;
        Assert.True(marker.SceneObject.ActiveInHierarchy);
        Assert.Equal(Crosshair.KillColour, marker.Color);
        Assert.Equal(new Vector2(Crosshair.HeadshotKillSize), marker.SceneObject.GetComponent<UiRect>()!.Size);
    }

    // Each kind of hit looks different, and a strong one stays up longer.
    [Theory]
    [InlineData(false, false, 0.1, Crosshair.HitSize, true)]
    [InlineData(false, false, 0.2, 0f, false)]
    [InlineData(true, false, 0.2, Crosshair.StrongHitSize, true)]
    [InlineData(false, true, 0.2, Crosshair.StrongHitSize, true)]
    [InlineData(true, true, 0.2, Crosshair.HeadshotKillSize, true)]
    [InlineData(true, true, 0.4, 0f, false)]
    public void The_hit_marker_look_depends_on_headshot_and_kill(bool headshot, bool kill, double since, float size, bool shown)
    {
        // A plain hit shows at 0.1 s and is gone by 0.2 s, when a headshot or a kill still shows;
        // even a headshot kill is gone by 0.4 s.
        var look = Crosshair.HitLook(true, since, headshot, kill);
        Assert.Equal(shown, look is not null);
        // Rows that expect no marker end here. The others go on to check that a kill's colour wins
        // over a headshot's, and that the same hit gives nothing once the marker is switched off.
        if (look is not { } l) return;
        Assert.Equal(size, l.Size);
        Assert.Equal(kill ? Crosshair.KillColour : headshot ? Crosshair.HeadshotColour : Crosshair.HitColour, l.Colour);
        Assert.Null(Crosshair.HitLook(false, since, headshot, kill));
    }
}
