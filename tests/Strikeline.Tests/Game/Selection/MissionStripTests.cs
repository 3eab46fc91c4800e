/*
 * Measures the cards of the mission strip as rectangles in canvas units, at several window shapes.
 * The first test pages through the strip with the next button and requires each card in sight to
 * be whole; the second opens the briefing scene with a stored mission and requires that mission's
 * card to be whole. Both work out the canvas from the window, hand it to the game before the first
 * frame, and use the same canvas for Rect, whose results go to Inside and Clip.
 */
using System.Globalization;
using System.Numerics;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;

namespace Strikeline.Tests.Game.Selection;

/// <summary>The mission strip at the window shapes the game supports: no card shows only in part, behind a paging arrow or past the edge.</summary>
public sealed class MissionStripTests
{
    /// <summary>Window pixels and the canvas they give (1280x720 units and wider or taller).</summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 1280, 720 },   // 16:9, the reference
        { 1024, 768 },   // 4:3: a taller canvas
        { 1280, 800 },   // 16:10
        { 1920, 1080 },  // 16:9, a large screen
        { 3840, 2160 },  // 16:9 at three times the scale: a page slides 4 units past three cards
        { 2560, 1080 },  // 21:9
        { 3440, 1440 },  // 21:9 at twice the scale
        { 5120, 1440 },  // 32:9
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_card_on_screen_shows_its_whole_name_on_every_page_up_to_the_last_card(int width, int height)
    {
        // The smaller ratio lets the whole 1280x720 area fit, and the spare room goes to the other
        // side: 1024x768 gives a scale of 0.8 and a canvas of 1280x960, 5120x1440 gives 2 and
        // 2560x720.
        float scale = MathF.Min(width / 1280f, height / 720f);
        var canvas = new Vector2(width / scale, height / scale);
        var game = new TestGame(firstScene: "LevelSelection");
        game.Platform.ScreenWidth = width;
        game.Platform.ScreenHeight = height;
        game.World.Ui.CanvasSize = canvas;
        game.Step();

        var next = game.World.ActiveScene.FindAny("NextBtn")!.GetComponent<UiButton>()!;
        var seenCards = new HashSet<int>();
        // Eight pages at most, so a strip that stops short of card 20 ends in a failed check and
        // not in an endless loop.
        for (int page = 0; page < 8 && !seenCards.Contains(20); page++)
        {
            var arrows = new[] { "PrevBtn", "NextBtn" }.Select(n => Rect(game, n, canvas)).ToArray();
            for (int n = 1; n <= 20; n++)
            {
                var card = Rect(game, "Level" + N(n), canvas);
                var onCanvas = Clip(card, new RectF(0, 0, canvas.X, canvas.Y));
                // A card outside the canvas, or whose visible part is wholly behind one arrow,
                // cannot be seen and is passed over. The rest must be whole: a strip of 10 units
                // showing beside an arrow is enough to fail.
                if (onCanvas is not { } part || arrows.Any(a => Inside(part, a))) continue;
                seenCards.Add(n);
                var name = Rect(game, "Level" + N(n) + "Name", canvas);
                string where = $"{canvas.X:F0}x{canvas.Y:F0}, page {page}: card {n}";
                Assert.True(Inside(name, new RectF(0, 0, canvas.X, canvas.Y)), where + "'s name runs off the screen");
                Assert.True(Inside(card, new RectF(0, 0, canvas.X, canvas.Y)), where + " runs off the screen");
                Assert.All(arrows, a => Assert.True(Clip(card, a) is null, where + " lies partly under a paging arrow"));
            }
            next.Click();
            // Gives the slide time to end, since cards measured on the move would be cut by the
            // edge.
            game.Step(45);
        }
        Assert.Contains(20, seenCards);
        // The loop ends once card 20 is seen, so this names the cards that paging jumped over on
        // the way.
        Assert.True(seenCards.Count == 20, "cards never shown whole: " + string.Join(", ", Enumerable.Range(1, 20).Except(seenCards)));
    }

    [Theory]
    [InlineData(1280, 720, 14)]
    [InlineData(2560, 1080, 17)]
    public void The_briefing_opening_pages_the_strip_so_the_chosen_mission_is_shown_whole(int width, int height, int level)
    {
        float scale = MathF.Min(width / 1280f, height / 720f);
        var canvas = new Vector2(width / scale, height / scale);
        var game = new TestGame(firstScene: "MissionSelection");
        // The stored number counts from 0: mission 14 is stored as 13, while its card is named
        // "Level14".
        game.Prefs.SetInt("currentLevel", level - 1);
        game.Platform.ScreenWidth = width;
        game.World.Ui.CanvasSize = canvas;
        game.Step(2);
        var card = Rect(game, "Level" + N(level), canvas);
        Assert.True(Inside(card, new RectF(0, 0, canvas.X, canvas.Y)));
        Assert.All(new[] { "PrevBtn", "NextBtn" }, a => Assert.True(Clip(card, Rect(game, a, canvas)) is null, $"card {level} lies under {a}"));
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static RectF Rect(TestGame game, string name, Vector2 canvas)
    {
        SceneObject obj = game.World.ActiveScene.FindAny(name) ?? throw new Xunit.Sdk.XunitException("no " + name);
        return obj.GetComponent<UiRect>()!.Compute(canvas);
    }

    /// <summary>
    /// The margin of 0.01 units keeps rounding in the layout from failing a card that lies exactly
    /// on the edge.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.Right <= outer.Right + 0.01f && inner.Bottom <= outer.Bottom + 0.01f;

    /// <summary>
    /// Gives the shared part of two rectangles, or null when it is no more than 0.01 wide or high.
    /// Touching is no overlap: a card ending at x 300 beside an arrow starting there has a shared
    /// width of 0.
    /// </summary>
    private static RectF? Clip(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y), x1 = MathF.Min(a.Right, b.Right), y1 = MathF.Min(a.Bottom, b.Bottom);
        return x1 - x0 > 0.01f && y1 - y0 > 0.01f ? new RectF(x0, y0, x1 - x0, y1 - y0) : null;
    }
}
