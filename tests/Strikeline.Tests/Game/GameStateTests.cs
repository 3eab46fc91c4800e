/*
 * Pins how game state is kept in the preference store: flags and level locks as integers, the coin
 * balance under "coins". The tests write raw values and read them through PlayerPreFX, GameManager
 * and LevelManager, or go the other way round. All of these share process-wide state, so the
 * constructor gives each case a fresh start.
 */
using Strikeline.Engine.Persistence;
using Strikeline.Game.State;

namespace Strikeline.Tests.Game;

public class GameStateTests
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so this runs before each one. The in-memory
    /// store keeps values from passing between cases.
    /// </summary>
    public GameStateTests()
    {
        TestGame.ResetProcessState();
        Preferences.Store = new MemoryPreferenceStore();
    }

    /// <summary>
    /// A null row leaves the key unset, and only then does the default count: a stored 0 with
    /// default true still reads false, as do 2 and -1.
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData(null, true, true)]
    [InlineData(1, false, true)]
    [InlineData(1, true, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, false, false)]
    public void Only_a_stored_one_reads_as_true(int? stored, bool defaultValue, bool withDefault)
    {
        if (stored is { } v) Preferences.SetInt("flag", v);
        Assert.Equal(stored == 1, PlayerPreFX.GetBool("flag"));
        Assert.Equal(withDefault, PlayerPreFX.GetBool("flag", defaultValue));
    }

    [Fact]
    public void SetBool_stores_one_and_zero()
    {
        PlayerPreFX.SetBool("Gun2", true);
        Assert.Equal(1, Preferences.GetInt("Gun2"));
        PlayerPreFX.SetBool("Gun2", false);
        Assert.Equal(0, Preferences.GetInt("Gun2"));
    }

    /// <summary>
    /// The balance may go below zero (30 - 50 = -20), and it wraps on overflow: int.MaxValue + 1
    /// gives int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(30, 50, false, -20)]
    [InlineData(30, 50, true, 80)]
    [InlineData(0, 0, true, 0)]
    [InlineData(int.MaxValue, 1, true, int.MinValue)]
    public void SetCoin_adds_or_subtracts_without_a_bound(int balance, int coins, bool increment, int expected)
    {
        Preferences.SetInt("coins", balance);
        GameManager.Instance.SetCoin(coins, increment);
        Assert.Equal(expected, GameManager.Instance.GetCoin());
        Assert.Equal(expected, Preferences.GetInt("coins"));
    }

    [Fact]
    public void A_new_process_starts_with_its_defaults_and_RestCoin_empties_the_balance()
    {
        var gm = GameManager.Instance;
        Assert.Same(gm, GameManager.Instance);
        Assert.Equal(20, gm.TotalLevels);
        Assert.True(gm.isMusic);
        Assert.True(gm.isToturial);
        Assert.Equal(RewardvideoType.coins, gm.rewardvideoType);
        Assert.Equal("coins", gm.COIN);
        Assert.Equal(0, gm.GetCoin());
        gm.SetCoin(500, true);
        gm.RestCoin();
        Assert.Equal(0, gm.GetCoin());
        // Emptying the balance stores a 0 under the key and does not remove it.
        Assert.True(Preferences.HasKey("coins"));
    }

    [Theory]
    [InlineData(1, "Level1Locked")]
    [InlineData(3, "Level3Locked")]
    [InlineData(12, "Level12Locked")]
    [InlineData(21, "Level21Locked")]
    public void Lock_keys_join_the_level_number_without_padding(int n, string key) => Assert.Equal(key, LevelManager.LockKey(n));

    /// <summary>
    /// A level whose key was never written counts as unlocked.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void A_level_is_locked_only_while_its_key_holds_one(int? stored, bool locked)
    {
        if (stored is { } v) Preferences.SetInt("Level5Locked", v);
        Assert.Equal(locked, LevelManager.IsLocked(5));
    }

    [Fact]
    public void The_level_holder_is_created_empty_once_and_kept()
    {
        var holder = LevelManager.Instance;
        Assert.Same(holder, LevelManager.Instance);
        Assert.Null(holder.currentLevel);
        Assert.Equal(0, holder.levelNumber);
        Assert.Equal(0, holder.NumOfEnemies);
    }
}
