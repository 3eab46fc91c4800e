using Strikeline.Engine.Scenes;
using Strikeline.Game.Selection;

namespace Strikeline.Game.Mission;

/// <summary>
/// A level scene opened without a selection scene before it (from the console) has had no one count the
/// weapon slots; the player then carries the five standard weapons rather than none.
/// </summary>
public sealed class StandardLoadout : Behaviour
{
    private const int StandardSlots = 5;

    protected override void Awake()
    {
        if (SelectionScene.WeaponCounter == 0) SelectionScene.WeaponCounter = StandardSlots;
    }
}
