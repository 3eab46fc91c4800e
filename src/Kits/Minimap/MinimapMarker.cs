using Strikeline.Engine;
using Strikeline.Engine.Scenes;

namespace Strikeline.Kits.Minimap;

public enum MarkerKind
{
    Player,
    Enemy,
    Objective,
}

/// <summary>A dot on the minimap at its object's position, while the object is active and the marker shown.</summary>
public sealed class MinimapMarker : Behaviour
{
    public MarkerKind Kind { get; set; } = MarkerKind.Enemy;
    public bool Shown { get; set; } = true;
    public Color Color { get; set; } = new(230, 60, 50);

    protected override void OnEnable() => World.Services.Get<MinimapMarkers>().All.Add(this);

    protected override void OnDisable() => World.Services.Get<MinimapMarkers>().All.Remove(this);
}

/// <summary>The markers of the live scenes, for whoever draws the map.</summary>
public sealed class MinimapMarkers
{
    public List<MinimapMarker> All { get; } = [];
}
