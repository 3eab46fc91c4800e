using System.Numerics;
using Strikeline.Engine.Input;
using Strikeline.Engine.Scenes;

namespace Strikeline.Engine.Ui;

/// <summary>
/// Keeps the widgets in draw order and turns the pointer of the frame's input into hover, press and
/// click on the topmost live button. A click is a press and a release over the same button.
/// </summary>
public sealed class UiEventSystem
{
    private readonly World world;
    private readonly List<SceneObject> drawList = [];
    private readonly List<SceneObject> roots = [];
    private readonly List<UiLayout> drawLayouts = [];
    private UiButton? hovered;
    private UiButton? pressed;

    internal UiEventSystem(World world)
    {
        this.world = world;
        Focus = new UiFocus(world, this);
    }

    /// <summary>The keyboard and pad focus among the buttons of the topmost layer.</summary>
    public UiFocus Focus { get; }

    /// <summary>The button the renderer highlights: the focus, once the player has navigated with keys or a pad.</summary>
    public UiButton? Focused => Focus.Highlighted;

    /// <summary>
    /// The window's canvas at a UI scale of 100 (the host sets it from the window): the pointer, hit tests
    /// and focus work in its units. Each root lays its widgets out on <see cref="LayoutOf"/>.
    /// </summary>
    public Vector2 CanvasSize { get; set; } = new(1280, 720);

    /// <summary>The player's UI size in per cent (video.uiScale; the host sets it with the canvas).</summary>
    public int UiScalePercent { get; set; } = 100;

    /// <summary>The canvas the widget's root is laid out on at the current window and UI scale.</summary>
    public UiLayout LayoutOf(SceneObject widget)
    {
        var root = widget;
        while (root.Parent is { } parent) root = parent;
        return UiLayout.For(CanvasSize, UiScalePercent, root.GetComponent<UiCanvas>()?.SmallestCanvas ?? UiCanvas.FullScreen);
    }

    /// <summary>The widget's rectangle in window-canvas units, where the pointer is.</summary>
    public RectF Place(SceneObject widget) => LayoutOf(widget).Place(widget.GetComponent<UiRect>()!);

    /// <summary>The layout of the root of the draw list's widget at that place, found when the list was built.</summary>
    public UiLayout LayoutAt(int drawIndex) => drawLayouts[drawIndex];

    /// <summary>Active widget objects in the order they are drawn: later ones lie on top.</summary>
    public IReadOnlyList<SceneObject> DrawList => drawList;

    /// <summary>
    /// Collects the active widget objects: canvases in their sort order (a stable sort, so the scene's
    /// own order breaks ties, and the surviving objects come after the scene's), each depth-first.
    /// </summary>
    public void RebuildDrawList()
    {
        drawList.Clear();
        drawLayouts.Clear();
        roots.Clear();
        CollectRoots(world.ActiveScene);
        CollectRoots(world.PersistentScene);
        // Insertion sort keeps equal sort orders in scene order without allocating.
        for (int i = 1; i < roots.Count; i++)
        {
            var item = roots[i];
            int key = SortOf(item);
            int j = i - 1;
            while (j >= 0 && SortOf(roots[j]) > key) { roots[j + 1] = roots[j]; j--; }
            roots[j + 1] = item;
        }
        foreach (var root in roots) Walk(root, LayoutOf(root));
    }

    private void CollectRoots(Scene scene)
    {
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Parent is null && o.ActiveInHierarchy && o.GetComponent<UiRect>() is not null) roots.Add(o);
        }
    }

    private static int SortOf(SceneObject root) => root.GetComponent<UiCanvas>()?.SortOrder ?? 0;

    private void Walk(SceneObject obj, UiLayout layout)
    {
        if (!obj.ActiveInHierarchy || obj.GetComponent<UiRect>() is null) return;
        drawList.Add(obj);
        drawLayouts.Add(layout);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).SceneObject, layout);
    }

    internal void Process()
    {
        var input = world.Input;
        UiButton? top = null;
        UiButton? newlyHovered = null;
        if (world.Buttons.Count > 0 && (input.HasPointer || !input.CursorLockRequestedLastFrame)) RebuildDrawList();
        if (input.HasPointer && world.Buttons.Count > 0) top = TopmostButtonAt(input.Pointer);
        if (hovered != top)
        {
            if (hovered is not null) hovered.IsHovered = false;
            hovered = top;
            newlyHovered = top;
            if (hovered is not null) hovered.IsHovered = true;
        }
        Focus.Step(newlyHovered);
        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            pressed = top is { Interactable: true } ? top : null;
            if (pressed is not null) pressed.IsPressed = true;
        }
        if (input.GetMouseButtonUp(MouseButton.Left))
        {
            var wasPressed = pressed;
            pressed = null;
            if (wasPressed is not null)
            {
                wasPressed.IsPressed = false;
                if (wasPressed == top) wasPressed.Click();
            }
        }
    }

    /// <summary>The topmost widget under the point, if it is a button; a panel over a button shields it.</summary>
    public UiButton? TopmostButtonAt(Vector2 point) => TopmostCatcherAt(point)?.GetComponent<UiButton>();

    /// <summary>The topmost widget under the point that catches the pointer: a button, or an image that shields what lies under it.</summary>
    public SceneObject? TopmostCatcherAt(Vector2 point)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var o = drawList[i];
            if (!o.ActiveInHierarchy) continue;
            var button = o.GetComponent<UiButton>();
            var image = o.GetComponent<UiImage>();
            bool catchesPointer = button is not null || (image is { Enabled: true, RaycastTarget: true });
            if (!catchesPointer) continue;
            if (!drawLayouts[i].Place(o.GetComponent<UiRect>()!).Contains(point)) continue;
            return o;
        }
        return null;
    }
}
