using System.Numerics;
using Strikeline.Desktop.Rendering;
using Strikeline.Engine;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Menus;
using Strikeline.Game.Mission;
using Strikeline.Game.Scenes;
using Strikeline.Game.Scenes.Level;

namespace Strikeline.Tests.Ui;

/// <summary>The interface size: each root of widgets grows with the UI scale only as far as its layout holds.</summary>
public sealed class UiScaleTests
{
    private static readonly Vector2 Full = UiCanvas.FullScreen, Hud = HudLayout.SmallestCanvas;

    [Theory]
    // At 100 every root lies on the window's canvas, as it always has.
    [InlineData(1280, 720, 100, 1280, 720, 1f, 1280, 720)]
    [InlineData(1920, 1080, 100, 960, 540, 1.5f, 1280, 720)]
    [InlineData(2560, 1080, 100, 960, 540, 1.5f, 1706.67f, 720)]
    // Below 100 the canvas only grows, whatever a root holds.
    [InlineData(1280, 720, 75, 1280, 720, 0.75f, 1706.67f, 960)]
    [InlineData(640, 360, 75, 960, 540, 0.375f, 1706.67f, 960)]
    [InlineData(3840, 2160, 75, 1280, 720, 2.25f, 1706.67f, 960)]
    // A full-screen layout has no room to grow: at 100 one side of the canvas is already 1280 or 720 units.
    [InlineData(1280, 720, 150, 1280, 720, 1f, 1280, 720)]
    [InlineData(640, 360, 150, 1280, 720, 0.5f, 1280, 720)]
    [InlineData(3840, 2160, 125, 1280, 720, 3f, 1280, 720)]
    [InlineData(1280, 960, 150, 1280, 720, 1f, 1280, 960)]
    [InlineData(2560, 1080, 150, 1280, 720, 1.5f, 1706.67f, 720)]
    // A layout that holds less grows, up to what the player asked for.
    [InlineData(1280, 960, 125, 960, 540, 1.25f, 1024, 768)]
    [InlineData(1280, 960, 150, 960, 540, 1.333f, 960, 720)]
    [InlineData(2560, 1080, 150, 960, 540, 1.5f * 1.3333f, 1280, 540)]
    // The play HUD holds a smaller canvas, so it grows further.
    [InlineData(1280, 720, 125, 960, 540, 1.25f, 1024, 576)]
    [InlineData(1280, 720, 150, 960, 540, 1.333f, 960, 540)]
    [InlineData(1920, 1080, 150, 960, 540, 2f, 960, 540)]
    [InlineData(640, 360, 150, 960, 540, 0.667f, 960, 540)]
    [InlineData(3840, 2160, 150, 960, 540, 4f, 960, 540)]
    public void A_root_grows_by_the_ui_scale_until_its_canvas_is_the_smallest_its_layout_holds(
        int w, int h, int uiScale, float smallestW, float smallestH, float scale, float canvasW, float canvasH)
    {
        var (s, canvas) = UiRenderer.CanvasFor(w, h, uiScale, new Vector2(smallestW, smallestH));
        Assert.Equal(scale, s, 2);
        Assert.Equal(canvasW, canvas.X, 0);
        Assert.Equal(canvasH, canvas.Y, 0);
    }

    public static TheoryData<int, int, int, bool> Grid()
    {
        var data = new TheoryData<int, int, int, bool>();
        foreach (var (w, h) in new[] { (640, 360), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1080), (1280, 1024), (2560, 1440), (3840, 2160) })
            foreach (int ui in new[] { 75, 100, 125, 150 })
                foreach (bool hud in new[] { false, true })
                    data.Add(w, h, ui, hud);
        return data;
    }

    [Theory]
    [MemberData(nameof(Grid))]
    public void A_root_spans_the_window_never_shrinks_below_its_smallest_canvas_and_grows_as_far_as_that_allows(int w, int h, int uiScale, bool hud)
    {
        var smallest = hud ? Hud : Full;
        var (s, canvas) = UiRenderer.CanvasFor(w, h, uiScale, smallest);
        var (s100, canvas100) = UiRenderer.CanvasFor(w, h);
        // The pointer maps to the root's canvas corner to corner.
        Assert.Equal(w, canvas.X * s, 1);
        Assert.Equal(h, canvas.Y * s, 1);
        Assert.True(s <= s100 * uiScale / 100f + 1e-4f, $"drawn at {s}, more than the {uiScale} % asked for");
        if (uiScale <= 100)
        {
            Assert.Equal(s100 * uiScale / 100f, s, 4);
            return;
        }
        Assert.True(s >= s100, "a larger UI scale made the root smaller");
        Assert.True(canvas.X >= smallest.X - 0.01f && canvas.Y >= smallest.Y - 0.01f, $"the canvas {canvas} is smaller than {smallest}");
        // Held back only where a side of the canvas has come down to the smallest.
        bool asked = MathF.Abs(s - s100 * uiScale / 100f) < 1e-4f;
        bool atSmallest = MathF.Abs(canvas.X - smallest.X) < 0.01f || MathF.Abs(canvas.Y - smallest.Y) < 0.01f;
        Assert.True(asked || atSmallest, $"the root stopped at {canvas} before reaching {smallest} or {uiScale} %");
        Assert.True(canvas.X <= canvas100.X + 0.01f && canvas.Y <= canvas100.Y + 0.01f);
    }

    private static IEnumerable<SceneObject> Widgets(World world)
    {
        foreach (var o in world.Ui.DrawList)
            if (o.ActiveInHierarchy) yield return o;
    }

    private static string Path(SceneObject o) => o.Parent is null ? o.Name : Path(o.Parent) + "/" + o.Name;

    /// <summary>The widgets that leave the window, in units of the window's canvas, at this canvas and UI scale.</summary>
    private static HashSet<string> OffWindow(TestGame game, Vector2 canvas, int uiScale, Action? show = null)
    {
        var ui = game.World.Ui;
        ui.CanvasSize = canvas;
        ui.UiScalePercent = uiScale;
        game.Step(); // behaviours that fit their widgets to the canvas do so each frame
        show?.Invoke();
        ui.RebuildDrawList();
        var off = new HashSet<string>();
        foreach (var o in Widgets(game.World))
        {
            var r = ui.Place(o);
            string path = Path(o);
            // The mission cards scroll along their strip under the curtains; how many are in view follows the canvas.
            if (path.Contains("/MissionStripWindow", StringComparison.Ordinal)) continue;
            if (r.X < -0.5f || r.Y < -0.5f || r.Right > canvas.X + 0.5f || r.Bottom > canvas.Y + 0.5f) off.Add(path);
        }
        return off;
    }

    public static TheoryData<string> Screens()
    {
        var data = new TheoryData<string>();
        foreach (var scene in BuildList.Scenes) data.Add(scene.Name);
        data.Add("MainMenu+Options");
        data.Add("GamePlay+Dialogs");
        return data;
    }

    /// <summary>
    /// Every screen at the smallest and the largest UI scale, on a 16:9 window at 1280x720 and on larger,
    /// wider and taller canvases: no widget leaves the window that does not already at 100 (backdrops that
    /// drift past the edges).
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void No_widget_of_any_screen_leaves_the_window_at_either_end_of_the_ui_scale(string screen)
    {
        string[] parts = screen.Split('+');
        var game = new TestGame(firstScene: parts[0]);
        game.Step(2);
        Action? show = null;
        if (screen == "MainMenu+Options") game.World.FindBehaviour<OptionsMenu>()!.Open();
        if (screen == "GamePlay+Dialogs")
        {
            var c = game.World.FindBehaviour<CustomContoller>()!;
            show = () =>
            {
                foreach (var dialog in new[] { c.winDialog!.SceneObject, c.loseDialog!.SceneObject, c.pauseDialog!.SceneObject, c.instruction_paneloff! }) dialog.SetActive(true);
            };
        }
        game.Step();
        var problems = new List<string>();
        foreach (var canvas in new[] { new Vector2(1280, 720), new Vector2(1920, 1080), new Vector2(1706.67f, 720), new Vector2(1280, 960) })
        {
            var atHundred = OffWindow(game, canvas, 100, show);
            foreach (int uiScale in new[] { 75, 150 })
                foreach (var path in OffWindow(game, canvas, uiScale, show))
                    if (!atHundred.Contains(path)) problems.Add($"{canvas.X}x{canvas.Y} at {uiScale}: {path} leaves the window");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(30)));
    }
}
