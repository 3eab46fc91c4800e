using System.Numerics;
using Strikeline.Engine.Input;

namespace Strikeline.Engine.Ui;

/// <summary>
/// The keyboard and pad focus among the buttons of the topmost layer: Tab and Shift+Tab cycle, the
/// arrows, the D-pad and the left stick move to the nearest button that way (repeating while held),
/// Enter, Space and the pad's A click, and the pad's B counts as the back key. It stays out of play:
/// while gameplay holds the cursor, the arrows turn the view and the pad's buttons are the game's.
/// Nothing shows until the player navigates; the mouse moves the focus by hovering.
/// </summary>
public sealed class UiFocus
{
    /// <summary>Hold time before a held direction repeats, and between repeats, in unscaled game seconds.</summary>
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;

    /// <summary>How far the left stick must lean to count as a direction.</summary>
    public const float StickPush = 0.5f;

    private readonly World world;
    private readonly UiEventSystem ui;
    private readonly List<UiButton> items = [];
    private UiButton? current;
    private Vector2 repeatDirection;
    private float repeatLeft;
    private Scenes.Scene? scene;
    private bool playedInScene;

    internal UiFocus(World world, UiEventSystem ui)
    {
        this.world = world;
        this.ui = ui;
    }

    /// <summary>The button that has the focus, whether shown or not.</summary>
    public UiButton? Current => current;

    /// <summary>Puts the focus on a button a screen chose (a list that scrolled the next row in under it).</summary>
    public void MoveTo(UiButton button)
    {
        // The screen may have just shown the button: what lies on top is looked at as things stand now.
        ui.RebuildDrawList();
        if (IsFocusable(button)) current = button;
    }

    /// <summary>Whether the player has navigated since the mouse was last clicked, so the focus is drawn.</summary>
    public bool Shown { get; private set; }

    /// <summary>Whether some screen wants the pointer (gameplay did not hold the cursor last frame), so navigation is on.</summary>
    public bool Active { get; private set; }

    /// <summary>The focused button to highlight this frame, or null.</summary>
    public UiButton? Highlighted => Shown && Active && current is { SceneObject.ActiveInHierarchy: true } ? current : null;

    internal void Step(UiButton? newlyHovered)
    {
        var input = world.Input;
        if (!ReferenceEquals(scene, world.ActiveScene))
        {
            scene = world.ActiveScene;
            playedInScene = false;
        }
        if (input.CursorLockRequestedLastFrame) playedInScene = true;
        Active = !input.CursorLockRequestedLastFrame;
        if (!Active)
        {
            repeatDirection = Vector2.Zero;
            return;
        }
        var pad = input.Pad;
        if (pad.Connected) input.PressBackFromPad();
        if (input.GetMouseButtonDown(MouseButton.Left)) Shown = false;
        if (world.Buttons.Count == 0)
        {
            current = null;
            return;
        }
        if (newlyHovered is not null && newlyHovered != current && IsFocusable(newlyHovered)) current = newlyHovered;
        // Kept true only while it is drawn; the first press that shows it checks it first.
        if (Shown && current is not null && !IsFocusable(current)) current = FirstOfTopLayer();

        bool tab = input.GetKeyDown(Key.Tab);
        bool back = tab && (input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift));
        // Space is the jump key: in a scene where the game has been played it clicks nothing.
        // Alt+Enter is the window's full-screen switch, not a click.
        bool enter = input.GetKeyDown(Key.Enter) && !input.GetKey(Key.LeftAlt) && !input.GetKey(Key.RightAlt);
        bool confirm = enter || (!playedInScene && input.GetKeyDown(Key.Space)) || (pad.Connected && pad.GetDown(PadButton.A));
        var direction = Direction(input, pad);
        if (!tab && !confirm && direction == Vector2.Zero) return;

        if (!Shown || current is null)
        {
            // The first press only shows where the focus is, so nothing is clicked or skipped unseen.
            Shown = true;
            if (current is null || !IsFocusable(current)) current = FirstOfTopLayer();
            return;
        }
        if (confirm)
        {
            input.TakeKeyDown(Key.Enter);
            input.TakeKeyDown(Key.Space);
            pad.TakeDown(PadButton.A);
            current.Click();
            return;
        }
        if (tab)
        {
            Cycle(back ? -1 : 1);
            return;
        }
        if (direction.Y == 0 && current.GetComponent<IUiAdjustable>() is { } adjustable)
        {
            adjustable.Adjust(direction.X > 0 ? 1 : -1);
            return;
        }
        MoveToward(direction);
    }

    /// <summary>The direction to act on this frame: a fresh press at once, a held one after the delay and then at the repeat rate.</summary>
    private Vector2 Direction(InputState input, GamepadState pad)
    {
        var fresh = Pressed(input, pad);
        if (fresh != Vector2.Zero)
        {
            repeatDirection = fresh;
            repeatLeft = RepeatDelay;
            return fresh;
        }
        var held = Held(input, pad);
        if (held == Vector2.Zero)
        {
            repeatDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        if (held != repeatDirection)
        {
            // The stick has no press of its own: leaning it into a new direction acts at once.
            repeatDirection = held;
            repeatLeft = RepeatDelay;
            return held;
        }
        repeatLeft -= world.Clock.UnscaledDeltaTime;
        if (repeatLeft > 0) return Vector2.Zero;
        repeatLeft = MathF.Max(repeatLeft + RepeatInterval, RepeatInterval / 2);
        return held;
    }

    private static Vector2 Pressed(InputState input, GamepadState pad)
    {
        bool connected = pad.Connected;
        if (input.GetKeyDown(Key.Up) || (connected && pad.GetDown(PadButton.Up))) return new Vector2(0, -1);
        if (input.GetKeyDown(Key.Down) || (connected && pad.GetDown(PadButton.Down))) return new Vector2(0, 1);
        if (input.GetKeyDown(Key.Left) || (connected && pad.GetDown(PadButton.Left))) return new Vector2(-1, 0);
        if (input.GetKeyDown(Key.Right) || (connected && pad.GetDown(PadButton.Right))) return new Vector2(1, 0);
        return Vector2.Zero;
    }

    private static Vector2 Held(InputState input, GamepadState pad)
    {
        bool connected = pad.Connected;
        if (input.GetKey(Key.Up) || (connected && pad.Get(PadButton.Up))) return new Vector2(0, -1);
        if (input.GetKey(Key.Down) || (connected && pad.Get(PadButton.Down))) return new Vector2(0, 1);
        if (input.GetKey(Key.Left) || (connected && pad.Get(PadButton.Left))) return new Vector2(-1, 0);
        if (input.GetKey(Key.Right) || (connected && pad.Get(PadButton.Right))) return new Vector2(1, 0);
        if (!connected) return Vector2.Zero;
        var stick = pad.LeftStick;
        if (stick.LengthSquared() < StickPush * StickPush) return Vector2.Zero;
        // Screen y runs down, the stick's y up.
        return MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, -MathF.Sign(stick.Y));
    }

    /// <summary>Whether the button can take the focus now: live, interactable, on the canvas and not under another layer.</summary>
    public bool IsFocusable(UiButton button)
    {
        if (!button.Interactable || !button.IsAttached || button.SceneObject.World != world || !button.SceneObject.ActiveInHierarchy) return false;
        if (button.GetComponent<UiRect>() is null) return false;
        var center = ui.Place(button.SceneObject).Center;
        if (center.X < 0 || center.Y < 0 || center.X > ui.CanvasSize.X || center.Y > ui.CanvasSize.Y) return false;
        // What the pointer would hit at the button's centre must be the button or something on it.
        for (var hit = ui.TopmostCatcherAt(center); hit is not null; hit = hit.Parent)
            if (hit == button.SceneObject) return true;
        return false;
    }

    private void Collect()
    {
        items.Clear();
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].GetComponent<UiButton>() is { } button && IsFocusable(button)) items.Add(button);
    }

    private UiButton? FirstOfTopLayer()
    {
        Collect();
        for (int i = 0; i < items.Count; i++)
            if (items[i].PreferredFocus) return items[i];
        return items.Count > 0 ? items[0] : null;
    }

    private void Cycle(int step)
    {
        Collect();
        if (items.Count == 0) return;
        int at = current is null ? -1 : items.IndexOf(current);
        at = at < 0 ? (step > 0 ? 0 : items.Count - 1) : (at + step + items.Count) % items.Count;
        current = items[at];
    }

    /// <summary>
    /// To the nearest button whose centre lies that way. The sideways offset is the gap between the two
    /// buttons across the move (none where they overlap, as in a column of rows of different widths), and counts double.
    /// </summary>
    private void MoveToward(Vector2 direction)
    {
        if (current is null) return;
        Collect();
        var from = ui.Place(current.SceneObject);
        // Within 45 degrees of the direction first; failing that anything on that side, so a pad reaches every button.
        var best = Nearest(from, direction, inCone: true) ?? Nearest(from, direction, inCone: false);
        if (best is not null) current = best;
    }

    private UiButton? Nearest(RectF from, Vector2 direction, bool inCone)
    {
        UiButton? best = null;
        float bestScore = float.MaxValue;
        bool vertical = direction.X == 0;
        for (int i = 0; i < items.Count; i++)
        {
            var candidate = items[i];
            if (candidate == current) continue;
            var rect = ui.Place(candidate.SceneObject);
            float along = Vector2.Dot(rect.Center - from.Center, direction);
            if (along < 1f) continue;
            float aside = vertical
                ? MathF.Max(0f, MathF.Max(rect.X - from.Right, from.X - rect.Right))
                : MathF.Max(0f, MathF.Max(rect.Y - from.Bottom, from.Y - rect.Bottom));
            if (inCone && aside > along) continue;
            // Between equals in the gap, the one more nearly in line wins.
            float offset = MathF.Abs(vertical ? rect.Center.X - from.Center.X : rect.Center.Y - from.Center.Y);
            float score = along + 2f * aside + 0.01f * offset;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }
}
