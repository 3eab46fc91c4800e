namespace Strikeline.Kits.Enemies;

/// <summary>How hard the enemies fight. Only the enemy kit changes with it; a mission's rules stay the same.</summary>
public enum Difficulty
{
    Recruit,
    Regular,
    Veteran,
}

/// <summary>A range of seconds (or shots) from which each soldier draws its own value, so a squad never acts as one.</summary>
public readonly record struct Spread(float Min, float Max)
{
    public float Pick(double unit) => Min + (float)unit * (Max - Min);
}

/// <summary>
/// Everything a difficulty level changes in the enemy soldiers, in one table (<see cref="For"/>). A world's
/// soldiers read the level the mission set on <see cref="EnemyDifficulty"/>.
/// </summary>
public sealed record EnemySkill
{
    public required Difficulty Level { get; init; }

    /// <summary>Seconds from first facing the player (turn, shout, rifle up) to the first shot.</summary>
    public required Spread Reaction { get; init; }

    /// <summary>Seconds a soldier that was told of the player (by its squad, or by a shot it heard) adds to its first reaction.</summary>
    public required Spread Stagger { get; init; }

    /// <summary>Seconds to bring the rifle back on a player who showed again after hiding.</summary>
    public required Spread Reacquire { get; init; }

    /// <summary>Seconds to react to a player who was just revived, during <see cref="ReviveGraceSeconds"/>.</summary>
    public required Spread ReviveReaction { get; init; }

    /// <summary>Game seconds after a revive during which any soldier that takes aim reacts at <see cref="ReviveReaction"/>.</summary>
    public required float ReviveGraceSeconds { get; init; }

    /// <summary>Scales the chance of each bullet landing.</summary>
    public required float Accuracy { get; init; }

    /// <summary>Shots in one burst (whole numbers, both ends included).</summary>
    public required int BurstMin { get; init; }
    public required int BurstMax { get; init; }

    /// <summary>Seconds between bursts.</summary>
    public required Spread BurstPause { get; init; }

    /// <summary>The share of a gunshot's carry within which a soldier hears it.</summary>
    public required float Hearing { get; init; }

    /// <summary>Metres a soldier sees.</summary>
    public required float SightRange { get; init; }

    /// <summary>Hit points one landing bullet takes from the player.</summary>
    public required Spread Damage { get; init; }

    public static readonly EnemySkill Recruit = new()
    {
        Level = Difficulty.Recruit,
        Reaction = new(1.6f, 2.2f),
        Stagger = new(0.6f, 1.6f),
        Reacquire = new(0.8f, 1.2f),
        ReviveReaction = new(3f, 3.8f),
        ReviveGraceSeconds = 5f,
        Accuracy = 0.55f,
        BurstMin = 2,
        BurstMax = 4,
        BurstPause = new(1.6f, 2.4f),
        Hearing = 0.6f,
        SightRange = 32f,
        Damage = new(3f, 5f),
    };

    public static readonly EnemySkill Regular = new()
    {
        Level = Difficulty.Regular,
        Reaction = new(1f, 1.5f),
        Stagger = new(0.4f, 1.2f),
        Reacquire = new(0.45f, 0.8f),
        ReviveReaction = new(2.2f, 3f),
        ReviveGraceSeconds = 4f,
        Accuracy = 0.75f,
        BurstMin = 3,
        BurstMax = 5,
        BurstPause = new(1f, 1.8f),
        Hearing = 0.8f,
        SightRange = 40f,
        Damage = new(4f, 6.5f),
    };

    public static readonly EnemySkill Veteran = new()
    {
        Level = Difficulty.Veteran,
        Reaction = new(0.6f, 0.9f),
        Stagger = new(0.2f, 0.6f),
        Reacquire = new(0.3f, 0.5f),
        ReviveReaction = new(1.5f, 2f),
        ReviveGraceSeconds = 3f,
        Accuracy = 1.25f,
        BurstMin = 4,
        BurstMax = 6,
        BurstPause = new(0.7f, 1.2f),
        Hearing = 1f,
        SightRange = 48f,
        Damage = new(6f, 9.5f),
    };

    public static IReadOnlyList<EnemySkill> All { get; } = [Recruit, Regular, Veteran];

    public static EnemySkill For(Difficulty level) => level switch
    {
        Difficulty.Recruit => Recruit,
        Difficulty.Veteran => Veteran,
        _ => Regular,
    };
}

/// <summary>The difficulty of one world's fight: a world service the mission sets at start; Regular until it does.</summary>
public sealed class EnemyDifficulty
{
    public EnemySkill Skill { get; private set; } = EnemySkill.Regular;

    public Difficulty Level
    {
        get => Skill.Level;
        set => Skill = EnemySkill.For(value);
    }
}
