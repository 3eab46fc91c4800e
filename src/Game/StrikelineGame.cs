using Strikeline.Engine;
using Strikeline.Engine.Input;
using Strikeline.Engine.Logging;
using Strikeline.Engine.Messaging;
using Strikeline.Engine.Persistence;
using Strikeline.Engine.Platform;
using Strikeline.Game.Data;
using Strikeline.Game.Scenes;

namespace Strikeline.Game;

/// <summary>What the host decides about a run of the game.</summary>
public sealed class GameStartOptions
{
    public EngineLog? Log { get; init; }
    public IPreferenceStore? Prefs { get; init; }
    public IPlatform? Platform { get; init; }
    public IInputSource? Input { get; init; }
    public int Seed { get; init; }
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
        LevelCatalog.Current = LevelCatalog.Load(options.LevelsPath ?? LevelCatalog.DefaultPath);
        GameSettings.Current = GameSettings.Load(options.SettingsPath ?? GameSettings.DefaultPath);
        Art.EnsureRegistered();

        var world = new World(new WorldOptions
        {
            Log = options.Log,
            Prefs = options.Prefs,
            Platform = options.Platform,
            Input = options.Input,
            Seed = options.Seed,
        });
        BuildList.AddTo(world);
        if (options.FirstScene is null) world.LoadScene(0);
        else world.LoadScene(options.FirstScene);
        return world;
    }
}
