/*
 * Lets every catalogue weapon, from the level or bought, shoot at a living soldier until it falls.
 * Each theory case builds its own scene, puts the weapon into a slot, aims, and then repeats
 * aiming and firing frame by frame. The loop has an upper limit, so a weapon that cannot kill ends
 * in a failed assertion with its state and does not hang the run.
 */
using System.Numerics;
using Strikeline.Engine.Input;
using Strikeline.Kits.Enemies;
using Strikeline.Kits.FirstPerson.Weapons;

namespace Strikeline.Tests.Kits.FirstPerson;

public sealed class WeaponKillTests
{
    /// <summary>
    /// Numbers below the level slot count are level slots; the four after them stand for bought
    /// weapons 2 to 5. With nine level slots, 9 becomes bought weapon 2 and 12 becomes 5.
    /// </summary>
    public static TheoryData<int> AllWeapons()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < WeaponCatalog.LevelSlots.Count + 4; i++) data.Add(i);
        return data;
    }

    // The player stands still and fires at a soldier 9 m ahead until it falls: every weapon can do it.
    [Theory]
    [MemberData(nameof(AllWeapons))]
    public void Every_weapon_kills_a_soldier_in_front_of_the_player(int weapon)
    {
        SceneObjectHolder soldier = new();
        var kit = new KitScene(scene =>
            soldier.Value = SoldierFactory.CreateSoldier(scene, null, "Target", new Vector3(0, 0, -9), 0),
            weaponSlots: 9);
        if (weapon >= WeaponCatalog.LevelSlots.Count)
        {
            int bought = weapon - WeaponCatalog.LevelSlots.Count + 2;
            kit.Link.Owned[bought] = true;
            // Owned weapons enter the slots during a frame, so this must run before the switch. A
            // lone bought weapon lands in slot 2, which is why the switch goes there.
            kit.Step();
        }
        kit.Weapons.SwitchTo(weapon >= WeaponCatalog.LevelSlots.Count ? 2 : weapon);
        kit.Step(30);
        var enemy = soldier.Value!.GetComponent<Soldier>()!;

        kit.Input.Hold(MouseButton.Right);
        int frames = 0;
        while (enemy.IsAlive && frames++ < 60 * 20)
        {
            // Keep the sights on the soldier's chest as it moves.
            kit.Player.LookTowards(enemy.Feet + new Vector3(0, 1.25f, 0));
            kit.Input.Hold(MouseButton.Left);
            kit.Step();
            if (!kit.Weapons.Current!.Stats.Automatic)
            {
                // A weapon that is not automatic needs a fresh press for each shot, so the button
                // has to be seen up for a frame.
                kit.Input.Release(MouseButton.Left);
                kit.Step();
            }
        }
        Assert.False(enemy.IsAlive, $"{kit.Weapons.Current!.Stats.Name} did not kill the soldier in 20 s: hp {enemy.HitPoints}, shots {kit.Weapons.ShotsFired}, mag {kit.Weapons.Current.InMagazine}/{kit.Weapons.Current.Reserve}, slot {kit.Weapons.CurrentSlot}, feet {enemy.Feet}, state {enemy.State}");
    }

    private sealed class SceneObjectHolder
    {
        public Strikeline.Engine.Scenes.SceneObject? Value { get; set; }
    }
}
