using Strikeline.Engine.Messaging;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;

namespace Strikeline.Engine.Ui;

public enum TextAlign { Left, Center, Right }

public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>A line or block of text, wrapped to its rectangle.</summary>
public sealed class UiText : Component
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 28;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Middle;
    public bool Bold { get; set; }
    public bool Shadow { get; set; } = true;
    public bool Enabled { get; set; } = true;
}

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>A coloured rectangle or a sprite; with a fill amount below 1 only that part is drawn (bars).</summary>
public sealed class UiImage : Component
{
    private float fillAmount = 1f;

    public Color Color { get; set; } = Color.White;
    public Texture? Sprite { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Rounded corners, as a fraction of the shorter side (0 square, 0.5 a capsule).</summary>
    public float Roundness { get; set; }
    public bool Enabled { get; set; } = true;

    /// <summary>Whether the image stops clicks from reaching buttons under it (dialog backgrounds do).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Drawn part, 0 to 1 from the left (horizontal), the bottom (vertical) or the top, clockwise (radial).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }
}

/// <summary>
/// A button: clicking it calls its bound operations. Its look follows its state (normal, hovered,
/// pressed, not interactable) by tinting the image on the same object.
/// </summary>
public sealed class UiButton : Component
{
    private readonly List<OperationBinding> bindings = [];

    public bool Interactable { get; set; } = true;
    public Color NormalTint { get; set; } = Color.White;
    public Color HoverTint { get; set; } = new(235, 235, 255);
    public Color PressedTint { get; set; } = new(190, 190, 200);
    public Color DisabledTint { get; set; } = new(130, 130, 130, 200);
    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }

    /// <summary>Takes the focus first when its layer comes up (a dialog's safe answer), instead of the first button drawn.</summary>
    public bool PreferredFocus { get; set; }

    /// <summary>Operations called by a click, in order (as laid out in the scene).</summary>
    public IReadOnlyList<OperationBinding> Bindings => bindings;

    /// <summary>Code that listens to the click besides the bound operations.</summary>
    public event Action? Clicked;

    public UiButton Bind(string behaviourType, string operation, int? argument = null, SceneObject? target = null)
    {
        bindings.Add(new OperationBinding(behaviourType, operation, argument, target));
        return this;
    }

    public Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : NormalTint;

    /// <summary>Clicks the button as the player would: nothing happens unless it is live and interactable.</summary>
    public bool Click()
    {
        if (!Interactable || !IsAttached || !SceneObject.ActiveInHierarchy || SceneObject.World is not { } world) return false;
        foreach (var b in bindings) OperationInvoker.Invoke(world, b);
        Clicked?.Invoke();
        return true;
    }
}

/// <summary>A button's call: an operation of a behaviour type, on a given object or the first live one, with an optional integer.</summary>
public sealed record OperationBinding(string BehaviourType, string Operation, int? Argument, SceneObject? Target);
