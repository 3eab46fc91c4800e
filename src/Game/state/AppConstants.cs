/*
 * Fixes the strings shared by code that writes a preference and code that reads it, so both sides
 * use the same key.
 */
namespace Strikeline.Game.State;

/// <summary>Names of stored keys and mission kinds.</summary>
public static class AppConstants
{
    /// <summary>
    /// A prefix rather than a whole key: LevelManager.LockKey(3) turns it into "Level3Locked".
    /// </summary>
    public const string Level = "Level";
    public const string FAILCOUNTER = "FAILCOUNTER";
    public const string SUCCESSCOUNTER = "SUCCESSCOUNTER";
    public const string Gun2 = "Gun2";
    public const string Gun3 = "Gun3";
    public const string Gun4 = "Gun4";
    public const string Gun5 = "Gun5";
    public const string TIMEATTACK = "TIMEATTACK";
    public const string KILLSMISSION = "KILLSMISSION";
    public const string ESCAPEMISSION = "ESCAPEMISSION";
    public const string FREEMODE = "FREEMODE";
}
