namespace Strikeline.Game.Mission;

/// <summary>
/// The world's mission controller while its level scene lives: set when the controller wakes and
/// cleared when it is destroyed, so the state hash and the revive find it without a search.
/// </summary>
public sealed class MissionInPlay
{
    public CustomContoller? Controller { get; internal set; }

    /// <summary>The controller while it runs; null in the menus and while the level is paused out of the scene.</summary>
    public CustomContoller? Active => Controller is { IsActiveAndEnabled: true } controller ? controller : null;
}
