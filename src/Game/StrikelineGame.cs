using Strikeline.Engine;
using Strikeline.Engine.Messaging;
using Strikeline.Game.Data;
using Strikeline.Game.Scenes;

namespace Strikeline.Game;

/// <summary>What the host decides about a run of the game.</summary>
public sealed class GameStartOptions
{
    /// <summary>The log, store, platform, input and seed the world runs with.</summary>
    public WorldOptions World { get; init; } = new();

    public string? LevelsPath { get; init; }
    public string? SettingsPath { get; init; }

    /// <summary>Scene to start in; the splash unless a test asks for another.</summary>
    public string? FirstScene { get; init; }
}

/// <summary>Puts the game together: its data files, its types for by-name calls, and the build list.</summary>
public static class StrikelineGame
{
    /// <summary>Creates the world with the first scene requested. Broken data files stop here with a <see cref="GameDataException"/>.</summary>
    public static World Create(GameStartOptions options)
    {
        TypeRegistry.Register(typeof(StrikelineGame).Assembly);
        TypeRegistry.Register(typeof(Kits.Sound.SoundManager).Assembly);
        Kits.Combat.Mission.Link = new Mission.MissionKitLink();
        LevelCatalog.Current = LevelCatalog.Load(options.LevelsPath ?? LevelCatalog.DefaultPath);
        GameSettings.Current = GameSettings.Load(options.SettingsPath ?? GameSettings.DefaultPath);
        Art.EnsureRegistered();

        var world = new World(options.World);
        Autoplay.AutoplayWord.AddTo(world);
        Mission.MissionStateHash.Register(world);
        Kits.Ads.AdNetworks.Install(world, GameSettings.Current.AdSimulation);
        AdsSetup.Build(world, GameSettings.Current);
        BuildList.AddTo(world);
        if (options.FirstScene is null) world.LoadScene(0);
        else world.LoadScene(options.FirstScene);
        return world;
    }
}
