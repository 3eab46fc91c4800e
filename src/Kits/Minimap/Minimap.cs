using Strikeline.Engine.Input;
using Strikeline.Engine.Scenes;

namespace Strikeline.Kits.Minimap;

/// <summary>
/// A top-down map of the level around a target, seen from a camera at <see cref="Height"/>. Of its four
/// targets it follows the one that the level position picks: 1 for position 0, 2 for 1 to 6, 3 for
/// 7 to 11 and 4 for 12 and above. The height lives in the store under "MinimapCameraHeight".
/// </summary>
public sealed class Minimap : Behaviour
{
    public const string HeightKey = "MinimapCameraHeight";
    public const float MinHeight = 20f;
    public const float MaxHeight = 160f;

    private readonly List<Transform?> targets = [null, null, null, null];

    /// <summary>The players of the four start groups, in order.</summary>
    public IList<Transform?> Targets => targets;

    /// <summary>Reads the level position when the map starts; the level scene hands it in.</summary>
    public Func<int>? LevelPosition { get; set; }

    /// <summary>The camera height set in the scene, used until the player changes it.</summary>
    public float DefaultHeight { get; set; } = 60f;

    public float Height { get; private set; }

    /// <summary>The larger of the two sizes of the map on screen.</summary>
    public bool Large { get; private set; }

    public Transform? Target { get; private set; }

    /// <summary>The camera's field of view: the map shows Height × this across.</summary>
    public float SpanPerHeight { get; set; } = 1.2f;

    public float WorldSpan => Height * SpanPerHeight;

    /// <summary>Which of the four targets a level position follows; −1 for none.</summary>
    public static int TargetIndexFor(int levelPosition) => levelPosition switch
    {
        < 0 => -1,
        0 => 0,
        <= 6 => 1,
        <= 11 => 2,
        _ => 3,
    };

    protected override void Awake() => Height = ReadHeight();

    protected override void Start()
    {
        int index = TargetIndexFor(LevelPosition?.Invoke() ?? 0);
        Target = index >= 0 ? targets[index] : null;
    }

    protected override void Update()
    {
        var actions = World.Actions;
        if (actions.Pressed(PlayerAction.Minimap)) ToggleSize();
        if (actions.Pressed(PlayerAction.MinimapZoomOut)) ChangeHeight(HeightStep);
        if (actions.Pressed(PlayerAction.MinimapZoomIn)) ChangeHeight(-HeightStep);
    }

    public const float HeightStep = 10f;

    /// <summary>Raises or lowers the camera; the new height is stored.</summary>
    public void ChangeHeight(float delta)
    {
        Height = Math.Clamp(Height + delta, MinHeight, MaxHeight);
        World.Prefs.SetFloat(HeightKey, Height);
    }

    /// <summary>Switches between the small and the large map, reading the stored height again.</summary>
    public void ToggleSize()
    {
        Large = !Large;
        Height = ReadHeight();
    }

    private float ReadHeight() =>
        World.Prefs.HasKey(HeightKey) ? Math.Clamp(World.Prefs.GetFloat(HeightKey), MinHeight, MaxHeight) : DefaultHeight;
}
