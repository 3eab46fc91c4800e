using Strikeline.Engine.Scenes;
using Strikeline.Kits.Enemies;

namespace Strikeline.Game.Mission;

/// <summary>Hands a squad's followers to its captain when the squad's group is switched on: the captain keeps this very list.</summary>
public sealed class SquadMemberSetter : Behaviour
{
    public SquadCaptain? captain;
    public List<SquadFollower> squadMembers = [];

    protected override void Awake()
    {
        if (captain is not null) captain.Members = squadMembers;
    }
}
