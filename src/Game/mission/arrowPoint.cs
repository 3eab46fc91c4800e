using System.Globalization;
using Strikeline.Engine.Scenes;
using Strikeline.Game.State;

namespace Strikeline.Game.Mission;

/// <summary>
/// The arrow that points the player to the next objective. It follows the objective step that the
/// objective volumes set: levels before position 7 go from destination1 to destination7, later levels
/// from destination5 to destination17. Each destination from destination2 on shows itself once it is the target.
/// </summary>
public sealed class arrowPoint : Behaviour
{
    public SceneObject? destination1, destination2, destination3, destination4, destination5, destination6, destination7, destination8, destination9;
    public SceneObject? destination10, destination11, destination12, destination13, destination14, destination15, destination16, destination17;

    private const string StartLine = "ssssssssssssssssssssssssssss";
    private const string OpenLine = "Open";
    private const int HarbourFirstStep = 5;
    private const int HarbourLastStep = 17;
    private const int TownLastStep = 6;

    protected override void Start()
    {
        int position = LevelManager.Instance.levelNumber;
        World.Log.Write(StartLine + position.ToString(CultureInfo.InvariantCulture));
        if (position < DoorsOpened.HarbourRouteFrom) return;
        destination5?.SetActive(true);
        DoorsOpened.arrowCounter = HarbourFirstStep;
        World.Log.Write(OpenLine);
    }

    protected override void Update()
    {
        int position = LevelManager.Instance.levelNumber;
        int step = DoorsOpened.arrowCounter;
        SceneObject? target;
        if (position >= DoorsOpened.HarbourRouteFrom)
        {
            // The harbour route numbers its steps after the destinations.
            if (step is < HarbourFirstStep or > HarbourLastStep) return;
            target = Destination(step);
            target?.SetActive(true);
        }
        else
        {
            // The town route leads one destination past the step: step 0 is destination1, which is always shown.
            if (position < 0 || step is < 0 or > TownLastStep) return;
            target = Destination(step + 1);
            if (step > 0) target?.SetActive(true);
        }
        if (target is not null) Transform.LookAt(target.Transform.Position);
    }

    /// <summary>The field destination<paramref name="number"/> (1 to 17).</summary>
    public SceneObject? Destination(int number) => number switch
    {
        1 => destination1,
        2 => destination2,
        3 => destination3,
        4 => destination4,
        5 => destination5,
        6 => destination6,
        7 => destination7,
        8 => destination8,
        9 => destination9,
        10 => destination10,
        11 => destination11,
        12 => destination12,
        13 => destination13,
        14 => destination14,
        15 => destination15,
        16 => destination16,
        17 => destination17,
        _ => null,
    };

    /// <summary>Sets the field destination<paramref name="number"/>; the level builder wires the arrow with this.</summary>
    public void SetDestination(int number, SceneObject destination)
    {
        switch (number)
        {
            case 1: destination1 = destination; break;
            case 2: destination2 = destination; break;
            case 3: destination3 = destination; break;
            case 4: destination4 = destination; break;
            case 5: destination5 = destination; break;
            case 6: destination6 = destination; break;
            case 7: destination7 = destination; break;
            case 8: destination8 = destination; break;
            case 9: destination9 = destination; break;
            case 10: destination10 = destination; break;
            case 11: destination11 = destination; break;
            case 12: destination12 = destination; break;
            case 13: destination13 = destination; break;
            case 14: destination14 = destination; break;
            case 15: destination15 = destination; break;
            case 16: destination16 = destination; break;
            case 17: destination17 = destination; break;
            default: throw new ArgumentOutOfRangeException(nameof(number), number, "Destinations are numbered 1 to 17.");
        }
    }
}
