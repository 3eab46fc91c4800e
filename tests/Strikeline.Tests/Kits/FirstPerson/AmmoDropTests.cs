/*
 * Follows a box of rounds from a soldier's death to the player's reserve. Each test builds a Yard,
 * which is a KitScene with one soldier and, unless told otherwise, the ammo drops; it kills the
 * soldier, moves the player and then reads the boxes left in the scene and the weapon's reserve.
 * The world has to be stepped between an action and its check, because pickups happen during a
 * step.
 */
using System.Numerics;
using Strikeline.Engine.Scenes;
using Strikeline.Kits.Enemies;
using Strikeline.Kits.FirstPerson;
using Strikeline.Kits.FirstPerson.Weapons;
using Strikeline.Kits.Pickups;

namespace Strikeline.Tests.Kits.FirstPerson;

/// <summary>The dead leave a box of rounds at their feet for the weapon in hand, taken once by walking up to it.</summary>
public sealed class AmmoDropTests
{
    /// <summary>
    /// More than 13 units from the player's start at the origin, so a box dropped here is not
    /// picked up before a test walks over.
    /// </summary>
    private static readonly Vector3 Post = new(6, 0, -12);

    private sealed class Yard
    {
        public Yard(bool drops = true)
        {
            Kit = new KitScene(scene =>
            {
                Soldier = SoldierFactory.CreateSoldier(scene, null, "Soldier", Post, 0).GetComponent<EnemySoldier>()!;
                if (drops) AmmoDrops.Lay(scene);
            });
            Kit.Step();
        }

        public KitScene Kit { get; }
        public EnemySoldier Soldier { get; private set; } = null!;
        /// <summary>
        /// Read afresh on each call, so it changes with a weapon switch. A test that switches must
        /// hold on to the first weapon itself.
        /// </summary>
        public Weapon InHand => Kit.Weapons.Current!;

        public List<AmmoPickup> Boxes()
        {
            var found = new List<AmmoPickup>();
            // Destroyed objects are passed over, so a box that has been taken does not count even
            // if the scene still lists it.
            foreach (var o in Kit.World.ActiveScene.Objects)
                if (!o.IsDestroyed && o.GetComponent<AmmoPickup>() is { } box) found.Add(box);
            return found;
        }

        /// <summary>
        /// Puts the player there at once, without crossing the ground between, and steps once so
        /// that a box in reach can be taken.
        /// </summary>
        public void WalkTo(Vector3 feet)
        {
            Kit.Player.Transform.Position = feet;
            Kit.Step();
        }
    }

    [Fact]
    public void A_death_leaves_one_box_at_the_feet_holding_a_magazine_for_the_weapon_in_hand()
    {
        var yard = new Yard();
        var feet = yard.Soldier.Feet;
        yard.Soldier.Kill();
        yard.Kit.Step(10);

        var box = Assert.Single(yard.Boxes());
        Assert.True(Vector3.Distance(box.Transform.Position, feet) < 0.05f, $"the box lies at {box.Transform.Position}, the soldier fell at {feet}");
        Assert.Same(yard.InHand, box.Weapon);
        Assert.Equal(yard.InHand.Stats.Magazine, box.Rounds);
        // Killing the dead again leaves nothing more.
        yard.Soldier.Kill();
        yard.Kit.Step();
        Assert.Single(yard.Boxes());
    }

    /// <summary>
    /// The reach must end somewhere between 1.4 and 1.7 units.
    /// </summary>
    public static TheoryData<float, bool> Reaches => new()
    {
        { 0.2f, true },
        { 1.4f, true },
        { 1.7f, false },
        { 4f, false },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void Walking_within_reach_adds_the_rounds_to_the_reserve_once(float apart, bool taken)
    {
        var yard = new Yard();
        var weapon = yard.InHand;
        weapon.Reserve = 10;
        var feet = yard.Soldier.Feet;
        yard.Soldier.Kill();
        yard.Kit.Step();

        yard.WalkTo(feet + new Vector3(apart, 0, 0));
        yard.Kit.Step(5);
        Assert.Equal(taken ? 10 + weapon.Stats.Magazine : 10, weapon.Reserve);
        Assert.Equal(taken ? 0 : 1, yard.Boxes().Count);
        if (taken) Assert.Equal("+" + weapon.Stats.Magazine + " " + weapon.Stats.Name, yard.Kit.Weapons.LastPickup);

        // Walking back over the spot adds nothing more.
        yard.WalkTo(feet + new Vector3(5, 0, 0));
        yard.WalkTo(feet);
        // Holds for the rows out of reach as well: there the box was still lying, and this walk
        // onto it is the first to take it. Either way one magazine is added in all.
        Assert.Equal(10 + weapon.Stats.Magazine, weapon.Reserve);
    }

    [Fact]
    public void The_reserve_fills_only_to_its_limit_and_a_full_reserve_leaves_the_box_lying()
    {
        var yard = new Yard();
        var weapon = yard.InHand;
        int limit = WeaponInventory.ReserveLimit(weapon.Stats);
        weapon.Reserve = limit;
        yard.Soldier.Kill();
        yard.Kit.Step();
        yard.WalkTo(yard.Soldier.Feet);
        Assert.Equal(limit, weapon.Reserve);
        Assert.Single(yard.Boxes());

        // The player still stands on the box, so room for three rounds is enough for the next step
        // to take it. The message gives the number added.
        weapon.Reserve = limit - 3;
        yard.Kit.Step();
        Assert.Equal(limit, weapon.Reserve);
        Assert.Empty(yard.Boxes());
        Assert.Equal("+3 " + weapon.Stats.Name, yard.Kit.Weapons.LastPickup);
    }

    [Fact]
    public void The_rounds_go_to_the_weapon_held_when_the_soldier_fell()
    {
        var yard = new Yard();
        var first = yard.InHand;
        first.Reserve = 0;
        yard.Soldier.Kill();
        // The switch comes after the kill, since the box belongs to the weapon held at that
        // moment. The 30 frames let the change finish before the second weapon is read.
        yard.Kit.Weapons.SwitchTo(1);
        yard.Kit.Step(30);
        var second = yard.InHand;
        Assert.NotSame(first, second);
        int secondReserve = second.Reserve;

        yard.WalkTo(yard.Soldier.Feet);
        Assert.Equal(first.Stats.Magazine, first.Reserve);
        Assert.Equal(secondReserve, second.Reserve);
    }

    [Fact]
    public void Without_drops_in_the_scene_the_dead_leave_nothing()
    {
        var yard = new Yard(drops: false);
        yard.Soldier.Kill();
        yard.Kit.Step(10);
        Assert.Empty(yard.Boxes());
    }
}
