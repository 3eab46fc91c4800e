/*
 * Plays one continuous run in a single TestGame, from the splash through the main menu, level
 * selection, a weapon purchase and a level unlock into the mission. Progress lives in shared state
 * such as LevelManager, GameManager and the stored preferences, so the stages depend on their
 * order. Presses take effect over later frames, which is why stepping separates them from their
 * assertions.
 */
using Strikeline.Game.Selection;
using Strikeline.Game.State;
using Strikeline.Kits.FirstPerson.Weapons;

namespace Strikeline.Tests.Game.Selection;

/// <summary>A new player's way from the splash to a mission, through the shop and an unlock.</summary>
public sealed class SelectionToMissionTests
{
    [Fact]
    public void A_new_player_buys_a_weapon_unlocks_a_level_and_carries_the_weapon_into_the_mission()
    {
        var game = new TestGame();
        // The guard ends the wait after 300 frames, so a scene that never arrives cannot hang the
        // run.
        int guard = 0;
        while (game.SceneName != "MainMenu" && guard++ < 300) game.Step();
        game.World.FindBehaviour<Strikeline.Game.Menus.MMenu>()!.PlayPressed();
        game.Step(3);
        Assert.Equal("LevelSelection", game.SceneName);
        for (int n = 2; n <= 20; n++) Assert.True(LevelManager.IsLocked(n), $"level {n} should be locked");
        Assert.False(LevelManager.IsLocked(1));

        var selection = game.World.FindBehaviour<SelectionScene>()!;
        // Thirteen gifts of 100 make 1300: 1000 for the weapon, then exactly 300 for level 2.
        for (int i = 0; i < 13; i++) selection.fakeCoinsAdd();
        game.Step(110);
        Assert.Equal(1300, GameManager.Instance.GetCoin());

        selection.pistol();
        selection.PurchaseDialogGun2();
        game.Step(60 * 6);
        Assert.Equal(1, game.Prefs.GetInt("Gun2"));
        Assert.Equal(300, GameManager.Instance.GetCoin());

        selection.levelseSelected(2);
        selection.unlockPressbtn();
        selection.unlockLevels();
        game.Step(120);
        Assert.False(LevelManager.IsLocked(2));
        Assert.Equal(0, GameManager.Instance.GetCoin());

        selection.levelseSelected(1);
        selection.Playbtn();
        guard = 0;
        while (game.SceneName != "GamePlay" && guard++ < 200) game.Step();
        game.Step(2);

        // The stored level number is zero-based, so level 1 reads 0.
        Assert.Equal(0, LevelManager.Instance.levelNumber);
        Assert.Equal(6, SelectionScene.WeaponCounter);
        var weapons = game.World.FindBehaviour<WeaponInventory>()!;
        Assert.Equal(6, weapons.SlotCount);
        Assert.Same(WeaponCatalog.Magnum, weapons.Slots[2]!.Stats);
    }
}
