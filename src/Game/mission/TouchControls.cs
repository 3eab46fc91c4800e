using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Kits.Combat;
using Strikeline.Kits.FirstPerson;
using Strikeline.Kits.FirstPerson.Weapons;

namespace Strikeline.Game.Mission;

/// <summary>
/// The on-screen play controls: holding the left or right button turns the player, the zoom button
/// raises and lowers the sights. They take the pointer while the mouse is free (hold Alt in play).
/// </summary>
public sealed class TouchControls : Behaviour
{
    public SceneObject? left, right;

    private UiButton? leftButton, rightButton;

    protected override void Start()
    {
        leftButton = left?.GetComponent<UiButton>();
        rightButton = right?.GetComponent<UiButton>();
    }

    protected override void Update()
    {
        if (Player() is not { } player) return;
        float turn = 0f;
        if (IsHeld(left, leftButton)) turn -= 1f;
        if (IsHeld(right, rightButton)) turn += 1f;
        player.TurnInput = turn;
    }

    /// <summary>The zoom button: aims down the sights, or through the scope, until pressed again.</summary>
    public void ToggleZoom()
    {
        if (Player()?.GetComponent<WeaponInventory>() is { } weapons) weapons.AimInput = !weapons.AimInput;
    }

    protected override void OnDisable()
    {
        if (Player() is { } player) player.TurnInput = 0f;
    }

    private FirstPersonPlayer? Player() => World.Services.Get<Battlefield>().Player as FirstPersonPlayer;

    private static bool IsHeld(SceneObject? holder, UiButton? button) => holder is { ActiveInHierarchy: true } && button is { IsPressed: true };
}
