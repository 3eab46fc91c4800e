using Strikeline.Engine.Scenes;

namespace Strikeline.Game.Mission;

/// <summary>Kept for the scenes that carry it; it does nothing in this game.</summary>
public sealed class weaponSelect : Behaviour
{
}
