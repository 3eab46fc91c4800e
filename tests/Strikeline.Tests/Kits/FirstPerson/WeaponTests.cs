/*
 * Checks the weapon inventory: which weapon sits in which slot, how switching respects the slot
 * count, firing and reloading, shots at targets, and damage over distance. Ownership and the
 * number of slots are set on the scene's link, and the inventory picks them up on the next frame,
 * so a step must follow each change. Slot indices start at 0, while the number keys start at 1.
 * The damage test needs no scene, because it calls a static function on the weapon's figures.
 */
using System.Numerics;
using Strikeline.Engine.Input;
using Strikeline.Kits.FirstPerson.Weapons;

namespace Strikeline.Tests.Kits.FirstPerson;

public sealed class WeaponTests
{
    // Owned weapons → what slots 2 to 5 hold (0 = the level's own weapon stays).
    [Theory]
    [InlineData("", 0, 0, 0, 0)]
    [InlineData("2", 2, 0, 0, 0)]
    [InlineData("3", 3, 0, 0, 0)]
    [InlineData("4", 4, 0, 0, 0)]
    [InlineData("5", 5, 0, 0, 0)]
    [InlineData("23", 2, 3, 0, 0)]
    [InlineData("24", 2, 4, 0, 0)]
    [InlineData("34", 3, 4, 0, 0)]
    [InlineData("25", 5, 2, 0, 0)]
    [InlineData("35", 5, 3, 0, 0)]
    [InlineData("45", 5, 4, 0, 0)]
    [InlineData("234", 2, 3, 4, 0)]
    [InlineData("235", 2, 3, 5, 0)]
    [InlineData("245", 2, 4, 5, 0)]
    [InlineData("345", 3, 4, 5, 0)]
    [InlineData("2345", 2, 3, 4, 5)]
    public void Owned_weapons_fill_slots_two_to_five_every_frame(string owned, int s2, int s3, int s4, int s5)
    {
        var kit = new KitScene(weaponSlots: 9);
        // Each digit is the index of an owned weapon, so '3' - '0' marks entry 3; an empty text
        // marks none.
        foreach (char c in owned) kit.Link.Owned[c - '0'] = true;
        kit.Step();

        // Owned weapons fill the slots in rising order with one exception: when exactly two are
        // owned and one is weapon 5, it goes first. So "25" gives 5, 2 while "235" gives 2, 3, 5.
        int[] expected = [s2, s3, s4, s5];
        for (int i = 0; i < 4; i++)
        {
            int slot = 2 + i;
            var want = expected[i] == 0 ? WeaponCatalog.LevelSlots[slot] : WeaponCatalog.Bought[expected[i]];
            Assert.Same(want, kit.Weapons.Slots[slot]!.Stats);
        }
        // Slots 0 and 6 lie on either side of the replaceable range and must keep the level's
        // weapons whatever is owned.
        Assert.Same(WeaponCatalog.LevelSlots[0], kit.Weapons.Slots[0]!.Stats);
        Assert.Same(WeaponCatalog.LevelSlots[6], kit.Weapons.Slots[6]!.Stats);
    }

    [Fact]
    public void Only_the_slots_below_the_weapon_count_exist_for_switching()
    {
        var kit = new KitScene(weaponSlots: 7);
        kit.World.Input.QueueTap(Key.Alpha7);
        kit.Step();
        Assert.Equal(6, kit.Weapons.CurrentSlot);

        // Key 8 means slot 7, which does not exist with seven slots, so the press must leave slot
        // 6 selected.
        kit.World.Input.QueueTap(Key.Alpha8);
        kit.Step();
        Assert.Equal(6, kit.Weapons.CurrentSlot);

        kit.Input.Scroll(-1);
        kit.Step();
        Assert.Equal(0, kit.Weapons.CurrentSlot); // past the last slot the wheel wraps to the first

        // With no slots left the current weapon becomes null, so users of Current have to expect
        // that.
        kit.Link.WeaponSlots = 0;
        kit.Step();
        Assert.Null(kit.Weapons.Current);
    }

    [Fact]
    public void Every_weapon_in_every_slot_fires_and_reloads()
    {
        var kit = new KitScene(weaponSlots: 9);
        for (int k = 2; k <= 5; k++) kit.Link.Owned[k] = true;
        var seen = new HashSet<WeaponStats>();
        for (int pass = 0; pass < 2; pass++)
        {
            for (int slot = 0; slot < 9; slot++)
            {
                kit.Weapons.SwitchTo(slot);
                // Half a second lets the switch finish before the trigger is pulled.
                kit.Step(30);
                var weapon = kit.Weapons.Current!;
                int before = weapon.InMagazine;
                kit.Input.Hold(MouseButton.Left);
                kit.Step(2);
                kit.Input.Release(MouseButton.Left);
                kit.Step();
                Assert.True(weapon.InMagazine < before, $"{weapon.Stats.Name} did not fire");
                kit.World.Input.QueueTap(Key.R);
                // Waits for the weapon's own reload time plus five spare frames: a reload of 2
                // seconds gets 125.
                kit.Step((int)(weapon.Stats.ReloadSeconds * 60) + 5);
                Assert.Equal(weapon.Stats.Magazine, weapon.InMagazine);
                seen.Add(weapon.Stats);
            }
            // Second pass: the bought weapons in slots 2 to 5, the level's in the others.
            Assert.Equal(pass == 0 ? 9 : 13, seen.Count);
            kit.Link.Owned.AsSpan().Clear();
            kit.Step();
        }
    }

    [Fact]
    public void A_shot_hits_a_target_in_the_open_but_a_wall_stops_it()
    {
        Dummy open = null!, hidden = null!;
        var kit = new KitScene(scene =>
        {
            open = KitScene.Box(scene, "Open", new Vector3(0, 1.6f, -12), new Vector3(1, 1, 1)).AddComponent(new Dummy());
            open.SceneObject.IsStatic = false;
            KitScene.Box(scene, "Wall", new Vector3(20, 1.5f, -12), new Vector3(6, 3, 0.3f));
            hidden = KitScene.Box(scene, "Hidden", new Vector3(20, 1.6f, -20), new Vector3(1, 1, 1)).AddComponent(new Dummy());
            hidden.SceneObject.IsStatic = false;
        });
        kit.Weapons.SwitchTo(4); // the marksman rifle
        kit.Step(30);
        kit.Input.Hold(MouseButton.Right);
        kit.Step(30);
        FireOnce(kit);
        Assert.Equal(1, open.Hits);
        Assert.True(open.LastFromPlayer);

        // Turn to face the hidden box behind the wall.
        kit.Player.Turn(-MathF.Atan2(20, 20) * 180f / MathF.PI);
        kit.Step(2);
        // Waits out the time between shots, so that the second trigger pull is not lost to the
        // first one's delay.
        kit.Step((int)(WeaponCatalog.Marksman.SecondsPerShot * 60) + 2);
        FireOnce(kit);
        Assert.Equal(0, hidden.Hits);
        Assert.Equal(1, open.Hits);
    }

    /// <summary>
    /// Presses for one frame and releases for another, so that the next call counts as a new press.
    /// </summary>
    private static void FireOnce(KitScene kit)
    {
        kit.Input.Hold(MouseButton.Left);
        kit.Step();
        kit.Input.Release(MouseButton.Left);
        kit.Step();
    }

    [Fact]
    public void Damage_falls_to_half_between_the_fall_off_start_and_the_range()
    {
        var stats = WeaponCatalog.Carbine;
        Assert.Equal(stats.Damage, WeaponInventory.DamageAt(stats, 1));
        Assert.Equal(stats.Damage, WeaponInventory.DamageAt(stats, stats.FalloffStart));
        Assert.Equal(stats.Damage * 0.5f, WeaponInventory.DamageAt(stats, stats.Range), 3);
        // Past the range the damage stays at half and does not fall further: a weapon with 30
        // would deal 15 at its range and still 15 at three times that.
        Assert.Equal(stats.Damage * 0.5f, WeaponInventory.DamageAt(stats, stats.Range * 3), 3);
    }
}
