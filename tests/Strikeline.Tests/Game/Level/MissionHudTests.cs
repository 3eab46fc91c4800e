/*
 * Builds the mission's level scene in each test and checks its on-screen controls in two ways.
 * Structural tests walk the object tree, resolve bindings and fields by reflection or by name, and
 * mostly gather their findings in a list so that one run reports all of them. Play tests click
 * buttons, write state or change the canvas and UI scale, step the scene, and then read back what
 * the controller, the clock and the layout show. The small helpers at the top supply the lookups
 * and rectangle tests that both kinds share. A result is read after a step wherever it depends on
 * the scene having run, so the steps between an action and its assertion matter.
 */
using System.Numerics;
using System.Reflection;
using Strikeline.Engine.Messaging;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Ads;
using Strikeline.Game.Mission;
using Strikeline.Game.Scenes.Level;
using Strikeline.Game.State;
using Strikeline.Kits.Combat;
using Strikeline.Kits.FirstPerson;
using Strikeline.Kits.Minimap;
using MinimapComponent = Strikeline.Kits.Minimap.Minimap;

namespace Strikeline.Tests.Game.Level;

/// <summary>The mission's screen in the level scene: what its buttons call, what the controller is wired to, the dialogs and the objective arrow.</summary>
public sealed class MissionHudTests
{
    /// <summary>
    /// The canvas Rect computes against. Tests that change the canvas or the UI scale must measure
    /// with the UI's own Place instead.
    /// </summary>
    private static readonly Vector2 Canvas = new(1280, 720);

    private static CustomContoller Controller(LevelScene level) => level.Object("GameController").GetComponent<CustomContoller>()!;

    private static LevelRig Rig(LevelScene level) => level.Object("LevelRig").GetComponent<LevelRig>()!;

    /// <summary>
    /// Starts from the parentless objects only, because Under searches downwards from what it is
    /// given. Starting from every object would list a nested component once per ancestor and break
    /// the callers that expect a single match.
    /// </summary>
    private static List<T> InScene<T>(LevelScene level) where T : class =>
        level.Scene.Objects.Where(o => o.Parent is null).SelectMany(LevelScene.Under<T>).ToList();

    /// <summary>
    /// Recurses up to the root and joins names on the way back, so c under b under a gives "a/b/c".
    /// Failure messages use it because a bare name such as a dialog's button label can occur in
    /// several places.
    /// </summary>
    private static string Path(SceneObject o) => o.Parent is null ? o.Name : Path(o.Parent) + "/" + o.Name;

    /// <summary>
    /// The walk begins at the object itself, so an object counts as lying under itself. Running
    /// past the root without a match gives false.
    /// </summary>
    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    /// <summary>
    /// Ignores the UI scale, so it gives the place at normal size. The object must carry a UiRect,
    /// or the call throws.
    /// </summary>
    private static RectF Rect(SceneObject o) => o.GetComponent<UiRect>()!.Compute(Canvas);

    /// <summary>
    /// The comparisons are strict, so widgets that only share an edge do not overlap: when one ends
    /// at X 100 and the next starts at 100, the test 100 &lt; 100 fails.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>
    /// Allows half a unit on every side so that rounding in the layout does not fail a widget flush
    /// with the edge: a left edge at -0.4 passes against 0, one at -0.6 does not.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    /// <summary>
    /// Bindings name their type and operation as strings, so renaming a behaviour or its method
    /// still compiles and breaks the button only when it is clicked. This test resolves each name
    /// by reflection to catch that earlier.
    /// </summary>
    [Fact]
    public void Every_button_calls_public_operations_of_behaviours_the_scene_has_and_only_the_turn_buttons_are_unbound()
    {
        var level = new LevelScene();
        var behaviours = InScene<Behaviour>(level);
        var problems = new List<string>();
        foreach (var button in InScene<UiButton>(level))
        {
            string where = Path(button.SceneObject);
            // The two turn buttons may be empty because TouchControls holds references to them
            // itself. The exemption goes by object name, so renaming either one makes it show up
            // here.
            if (button.Bindings.Count == 0 && button.SceneObject.Name is not ("left" or "right")) problems.Add($"{where} calls nothing");
            foreach (var b in button.Bindings)
            {
                var type = TypeRegistry.Find(b.BehaviourType);
                // Without a behaviour type there is no method to look up, so the binding is
                // reported once and skipped.
                if (type is null || !typeof(Behaviour).IsAssignableFrom(type))
                {
                    problems.Add($"{where}: {b.BehaviourType} is not a behaviour type");
                    continue;
                }
                // A binding without an argument must match a parameterless method. One with an
                // argument is looked up as taking an int first and a bool second, so replay with 1
                // may be either replay(int) or replay(bool). The lookup is case sensitive, which
                // keeps replay and Replay apart.
                Type[] parameters = b.Argument is null ? [] : [typeof(int)];
                var method = type.GetMethod(b.Operation, BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static, parameters)
                    ?? (b.Argument is null ? null : type.GetMethod(b.Operation, BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static, [typeof(bool)]));
                if (method is null) problems.Add($"{where}: {type.Name} has no public {b.Operation} taking {(b.Argument is null ? "nothing" : "an integer")}");
                else if (!method.IsStatic && !behaviours.Any(type.IsInstanceOfType)) problems.Add($"{where}: the scene has no {type.Name} to call {b.Operation} on");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Where each button lies, what it reads (its label, or its name when it only shows an icon) and the calls it makes, in order.</summary>
    public static readonly (string Under, string Label, (string Type, string Operation, int? Argument)[] Calls)[] Buttons =
    [
        ("winDialog", "NEXT", [("CustomContoller", "moveToNextLevel", null)]),
        ("winDialog", "REPLAY", [("CustomContoller", "replay", 1)]),
        ("winDialog", "HOME", [("CustomContoller", "moveToHome", null)]),
        ("loseDialog", "REVIVE", [("CustomContoller", "ReviveVideo", null), ("ShowAds", "ShowRewardedAd", null)]),
        ("loseDialog", "REPLAY", [("CustomContoller", "replay", 0)]),
        ("loseDialog", "HOME", [("CustomContoller", "moveToHome", null)]),
        ("pauseDialog", "RESUME", [("CustomContoller", "ResumeGame", null)]),
        ("pauseDialog", "REPLAY", [("CustomContoller", "Replay", null)]),
        ("pauseDialog", "HOME", [("CustomContoller", "Home", null)]),
        ("gamebuttonsON", "PauseBtn", [("CustomContoller", "PauseGame", null)]),
        ("gamebuttonsON", "zoombtn", [("TouchControls", "ToggleZoom", null)]),
        ("instruction_paneloff", "GOT IT", [("CustomContoller", "inst_panel_off", null)]),
    ];

    /// <summary>
    /// Compares the bindings with the Buttons table as sequences, so a swapped order fails as
    /// surely as a missing call. For REVIVE, ReviveVideo has to come before ShowRewardedAd.
    /// </summary>
    [Fact]
    public void Each_dialog_and_control_button_makes_its_calls_in_order()
    {
        var level = new LevelScene();
        var problems = new List<string>();
        foreach (var (under, label, calls) in Buttons)
        {
            // The search is limited to the named parent because labels repeat: REPLAY and HOME
            // each occur in three dialogs. A button matches by its own name or by any text beneath
            // it, and exactly one must match, so a duplicate is reported just like a missing
            // button.
            var found = LevelScene.Under<UiButton>(level.Object(under))
                .Where(b => b.SceneObject.Name == label || LevelScene.Under<UiText>(b.SceneObject).Any(t => t.Text == label))
                .ToList();
            if (found.Count != 1)
            {
                problems.Add($"{under} has {found.Count} buttons reading {label}");
                continue;
            }
            var made = found[0].Bindings.Select(b => (b.BehaviourType, b.Operation, b.Argument)).ToArray();
            if (!made.SequenceEqual(calls)) problems.Add($"{under} {label}: calls {string.Join(", ", made)} instead of {string.Join(", ", calls)}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_mission_behaviours_have_every_reference_set_and_each_widget_carries_what_its_reader_uses()
    {
        var level = new LevelScene();
        var controller = Controller(level);
        // The cast yields null when there is no player or it is of another type. The arrow's entry
        // below then becomes null and is reported as missing instead of throwing here.
        var active = level.World.Services.Get<Battlefield>().Player as FirstPersonPlayer;
        // A null entry becomes a reported problem in the loop, while SingleOrDefault throws when
        // the scene holds two of a component that should exist once. Add a new mission behaviour
        // here to have its public fields checked.
        object?[] owners =
        [
            controller, level.World.FindBehaviour<TouchControls>(), level.World.FindBehaviour<PauseKey>(),
            InScene<ReviveOnReward>(level).SingleOrDefault(), InScene<ReviveOffer>(level).SingleOrDefault(), InScene<ShowAds>(level).SingleOrDefault(),
            InScene<MissionBanner>(level).SingleOrDefault(), InScene<HealthReadout>(level).SingleOrDefault(),
            active is null ? null : LevelScene.Under<arrowPoint>(active.SceneObject).SingleOrDefault(),
        ];
        var problems = new List<string>();
        foreach (var owner in owners)
        {
            if (owner is null)
            {
                problems.Add("a mission behaviour is missing from the scene");
                continue;
            }
            foreach (var field in owner.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // Value types and strings are passed over because a default such as 0 or false
                // cannot be told from a deliberate setting. Only references can be seen to be
                // unset.
                if (field.FieldType.IsValueType || field.FieldType == typeof(string)) continue;
                var value = field.GetValue(owner);
                // An empty array or list counts as unset, since a reader looping over it would
                // silently do nothing.
                if (value is null || value is System.Collections.ICollection { Count: 0 }) problems.Add($"{owner.GetType().Name}.{field.Name} is not set");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));

        // These fields are plain scene objects, so the compiler cannot tell whether they carry a
        // text component. The check above proves them non-null, which the assertions below rely
        // on.
        SceneObject?[] texts =
        [
            controller.totalEnemies, controller.EnemiesKilled, controller.HeadshotEneTotal, controller.HeadShotEneKilled, controller.time, controller.rewardcoins,
            controller.successdialogEnemyKilled, controller.successdialogEnemyTotal, controller.FaileddialogEnemyKilled, controller.FaileddialogEnemyTotal,
        ];
        foreach (var text in texts) Assert.True(text!.GetComponent<UiText>() is not null, $"{text.Name} shows no text");
        foreach (var button in new[] { controller.left, controller.right, controller.zoombtn }) Assert.NotNull(button!.GetComponent<UiButton>());
        Assert.NotNull(controller.healthbar!.GetComponent<UiImage>());
        Assert.NotNull(controller.minimap!.GetComponent<MinimapView>());
        Assert.Same(level.Object("MinimapCanvas"), controller.minimapCanvas);
        var rig = Rig(level);
        // Identity is checked, not equal contents: the controller must hold the rig's own
        // collections, because a copy with the same entries would drift apart from them once
        // either changed.
        Assert.Same(rig.spawnPointsPlayer, controller.spawnPointsPlayer);
        Assert.Same(rig.EnemiesSpawn, controller.EnemiesSpawn);
        Assert.Same(rig.trafficCars, controller.trafficCars);
        Assert.Same(controller, level.World.FindBehaviour<PauseKey>()!.controller);
        Assert.Same(controller, InScene<ReviveOnReward>(level).Single().controller);
        var facade = level.Object("Canvas").GetComponent<ShowAds>()!;
        Assert.Same(InScene<ReviveOnReward>(level).Single().SceneObject, facade.rewarded);
        // The object that carries ReviveOnReward has to be inactive at the start.
        Assert.False(facade.rewarded!.ActiveSelf);
        Assert.Same(controller.left, level.World.FindBehaviour<TouchControls>()!.left);
        Assert.Same(controller.right, level.World.FindBehaviour<TouchControls>()!.right);
    }

    /// <summary>
    /// A figure is shown and hidden along with its ancestors, so one placed outside its panel could
    /// stay up after the panel closes or be missing while it is open. The rows pair each field with
    /// the panel it must descend from.
    /// </summary>
    [Fact]
    public void The_figures_the_controller_writes_lie_in_the_panel_that_shows_them()
    {
        var level = new LevelScene();
        var c = Controller(level);
        (SceneObject? Field, SceneObject? Panel, string Name)[] rows =
        [
            (c.successdialogEnemyKilled, c.winDialog!.SceneObject, "successdialogEnemyKilled"),
            (c.successdialogEnemyTotal, c.winDialog.SceneObject, "successdialogEnemyTotal"),
            (c.rewardcoins, c.winDialog.SceneObject, "rewardcoins"),
            (c.FaileddialogEnemyKilled, c.loseDialog!.SceneObject, "FaileddialogEnemyKilled"),
            (c.FaileddialogEnemyTotal, c.loseDialog.SceneObject, "FaileddialogEnemyTotal"),
            (c.HeadShotEneKilled, c.headShot, "HeadShotEneKilled"),
            (c.HeadshotEneTotal, c.headShot, "HeadshotEneTotal"),
            (c.time, c.timebg, "time"),
            (c.left, c.gamebuttonsON, "left"),
            (c.right, c.gamebuttonsON, "right"),
            (c.zoombtn, c.gamebuttonsON, "zoombtn"),
            (c.gotitbtnoff, c.instruction_paneloff, "gotitbtnoff"),
        ];
        foreach (var (field, panel, name) in rows) Assert.True(IsUnder(field!, panel!), $"{name} is not in {panel!.Name}");
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(2, true, false)]
    [InlineData(3, false, true)]
    public void Play_starts_with_the_dialogs_hidden_the_controls_shown_and_only_the_counters_the_mission_needs(int position, bool clock, bool headshots)
    {
        var level = new LevelScene(position);
        var c = Controller(level);
        // The dialogs must be off by their own flag, not merely by a hidden parent, or showing the
        // parent would bring them up. Their raycast flag is read while they are still hidden, as
        // it takes effect once they appear.
        foreach (var dialog in new[] { c.winDialog!, c.loseDialog!, c.pauseDialog! })
        {
            Assert.False(dialog.SceneObject.ActiveSelf, $"{dialog.SceneObject.Name} is up at the start");
            Assert.True(dialog.RaycastTarget, $"{dialog.SceneObject.Name} lets clicks through to the play controls");
        }
        Assert.False(c.instruction_paneloff!.ActiveInHierarchy);
        Assert.True(c.gamebuttonsON!.ActiveInHierarchy);
        Assert.True(c.InPlay);
        // Position 0 expects neither counter, 2 only the clock and 3 only the headshot counter, so
        // each counter is seen both shown and hidden.
        Assert.Equal(clock, c.timebg!.ActiveInHierarchy);
        Assert.Equal(headshots, c.headShot!.ActiveInHierarchy);
    }

    [Fact]
    public void The_pause_button_stops_play_under_the_pause_dialog_and_its_resume_button_goes_back()
    {
        var level = new LevelScene();
        var c = Controller(level);
        Assert.True(level.Object("PauseBtn").GetComponent<UiButton>()!.Click());
        level.Step();
        Assert.True(c.pauseDialog!.SceneObject.ActiveInHierarchy);
        // The clock is now stopped, so the step after the resume click runs from a time scale of
        // 0. Resuming must therefore not depend on game time passing.
        Assert.Equal(0f, level.World.Clock.TimeScale);

        var resume = LevelScene.Under<UiButton>(c.pauseDialog.SceneObject).Single(b => LevelScene.Under<UiText>(b.SceneObject).Any(t => t.Text == "RESUME"));
        Assert.True(resume.Click());
        level.Step();
        Assert.False(c.pauseDialog.SceneObject.ActiveSelf);
        Assert.True(c.InPlay);
    }

    [Fact]
    public void The_revive_button_of_a_lost_mission_asks_for_a_life_and_puts_the_player_back_into_play()
    {
        var level = new LevelScene();
        var c = Controller(level);
        var ads = Strikeline.Kits.Ads.AdNetworks.Current!;
        // Shortens the simulated video so that it finishes within the 60 steps taken after it
        // appears.
        ads.Simulation.VideoSeconds = 0.5f;
        // Gives the rewarded video up to 600 steps to become ready and leaves as soon as it is.
        // The revive button has a video to show only after that, so this must come before the
        // mission is lost.
        for (int i = 0; i < 600 && !ShowAds.RewardedVideoReady; i++) level.Step();
        var player = (FirstPersonPlayer)level.World.Services.Get<Battlefield>().Player!;
        // Writes the health directly to lose the mission without any enemy. The dialog is not
        // expected at once, so up to ten steps are allowed before the assertion fails.
        player.HitPoints = 90;
        for (int i = 0; i < 10 && !c.loseDialog!.SceneObject.ActiveSelf; i++) level.Step();
        Assert.True(c.loseDialog!.SceneObject.ActiveSelf, "losing the health did not bring up the lose dialog");

        var revive = LevelScene.Under<UiButton>(c.loseDialog.SceneObject).Single(b => LevelScene.Under<UiText>(b.SceneObject).Any(t => t.Text == "REVIVE"));
        Assert.True(revive.Click());
        // Two steps let the video come up, which is checked before the longer wait. Otherwise a
        // revive that skipped the video would pass as well.
        level.Step(2);
        Assert.Equal(Strikeline.Kits.Ads.AdKind.RewardedVideo, ads.Overlay.Showing);
        level.Step(60);
        Assert.Equal(RewardvideoType.Life, GameManager.Instance.rewardvideoType);
        Assert.False(c.loseDialog.SceneObject.ActiveSelf);
        Assert.True(c.InPlay);
        Assert.Equal(FirstPersonPlayer.FullHealth, player.HitPoints);
    }

    [Fact]
    public void Each_player_carries_an_arrow_over_its_sights_wired_to_the_seventeen_destinations_in_order()
    {
        var level = new LevelScene();
        var rig = Rig(level);
        Assert.Single(rig.players, p => p.ActiveInHierarchy);
        // Covers the inactive players too, since only one is active in a given scene and a badly
        // wired arrow on another would go unnoticed.
        foreach (var player in rig.players)
        {
            var head = player.GetComponent<FirstPersonPlayer>()!.Head!;
            var arrow = LevelScene.Under<arrowPoint>(player).Single();
            // Hanging from the head, which also carries the camera, keeps the arrow at a fixed
            // place in view as the player looks around. Forward is negative Z, so a local Z below
            // -1.5 puts it ahead of the eye.
            Assert.Same(head, arrow.Transform.Parent);
            Assert.NotNull(head.SceneObject.GetComponent<Camera>());
            Assert.True(arrow.Transform.LocalPosition is { Y: > 0.3f, Z: < -1.5f }, $"{player.Name}'s arrow is not up and ahead in view");
            // Destination counts from 1 and the rig's array from 0: Destination(1) must be
            // destinations[0] and Destination(17) must be destinations[16].
            for (int n = 1; n <= 17; n++) Assert.Same(rig.destinations[n - 1], arrow.Destination(n));
            var renderers = LevelScene.Under<MeshRenderer>(arrow.SceneObject);
            Assert.NotEmpty(renderers);
            Assert.All(renderers, r => Assert.True(r.Overlay && !r.Material.Lit, $"{r.SceneObject.Name} is hidden by walls or shaded"));
        }
    }

    [Fact]
    public void The_arrows_tip_points_at_the_destination_it_is_turned_to()
    {
        var level = new LevelScene();
        // The arrow turns while the scene runs, so its direction means nothing before a few steps
        // have passed.
        level.Step(5);
        var player = (FirstPersonPlayer)level.World.Services.Get<Battlefield>().Player!;
        var arrow = LevelScene.Under<arrowPoint>(player.SceneObject).Single();
        var pieces = LevelScene.Under<MeshRenderer>(arrow.SceneObject);
        // Finds the tip and the tail as the vertices farthest and least far along the forward
        // axis. All pieces are compared in one frame and later placed by the arrow's own matrix,
        // so their meshes must be modelled in the arrow's space.
        var tipLocal = pieces.SelectMany(r => r.Mesh.Positions).MaxBy(p => Vector3.Dot(p, Strikeline.Engine.Axes.Forward));
        var tailLocal = pieces.SelectMany(r => r.Mesh.Positions).MinBy(p => Vector3.Dot(p, Strikeline.Engine.Axes.Forward));
        // Confirms that the model has a usable tip before its direction is judged: on the centre
        // line, and more than 0.4 ahead of the tail. A tip at Z -0.5 with a tail at 0.1 gives
        // -0.6, which passes.
        Assert.True(MathF.Abs(tipLocal.X) < 0.01f && tipLocal.Z - tailLocal.Z < -0.4f, "the arrow's model does not run to a point along its forward axis");

        var world = arrow.Transform.WorldMatrix;
        // The tip's height is dropped so that a vertex above or below the arrow's origin does not
        // tilt the measured direction.
        var pointing = Vector3.Normalize(Vector3.Transform(tipLocal with { Y = 0 }, world) - arrow.Transform.Position);
        // arrowCounter counts from 0 while Destination counts from 1, so a counter of 0 aims at
        // Destination(1). The dot product limit of 0.99 below allows about 8 degrees of error.
        var toTarget = Vector3.Normalize(arrow.Destination(DoorsOpened.arrowCounter + 1)!.Transform.Position - arrow.Transform.Position);
        Assert.True(Vector3.Dot(pointing, toTarget) > 0.99f, $"the tip points along {pointing}, the destination lies along {toTarget}");
    }

    /// <summary>Window canvases (the canvas at a UI scale of 100) and UI scales the play HUD is laid out at.</summary>
    public static TheoryData<float, float, int> HudSizes => new()
    {
        { 1280, 720, 100 },
        { 1280, 720, 75 }, { 1280, 720, 125 }, { 1280, 720, 150 },
        { 1920, 1080, 75 }, { 1920, 1080, 150 },
        { 1706.67f, 720, 150 }, // a 21:9 window
        { 1280, 960, 150 }, // a 4:3 window
    };

    [Theory]
    [MemberData(nameof(HudSizes))]
    public void The_play_hud_stays_on_screen_clear_of_the_minimap_at_either_size_of_the_ammunition_panel_and_of_itself(float width, float height, int uiScale)
    {
        // Position 3 is the mission that shows the headshot counter, which is one of the widgets
        // measured here.
        var level = new LevelScene(3);
        var ui = level.World.Ui;
        ui.CanvasSize = new Vector2(width, height);
        ui.UiScalePercent = uiScale;
        level.Step();
        // Where the player sees each widget, in units of the window's canvas: the roots may lie at different scales.
        RectF Placed(string name) => ui.Place(level.Object(name));
        // Measured before the toggle, because the same object is resized in place. Both rectangles
        // are kept so that the widgets can be tested against either size of the map.
        var small = Placed("MinimapView");
        level.World.FindBehaviour<MinimapComponent>()!.ToggleSize();
        level.Step();
        var large = Placed("MinimapView");
        Assert.True(large.Width > small.Width, "the large map is no larger than the small one");
        var ammo = Placed("AmmoPanel");

        var widgets = new[] { "KillCounter", "headShot", "timebg", "HealthPanel", "MissionBanner", "left", "right", "zoombtn", "PauseBtn" }
            .Select(n => (Name: n, Rect: Placed(n))).ToList();
        var screen = new RectF(0, 0, width, height);
        Assert.True(Inside(large, screen), "the large map runs off the screen");
        Assert.True(Inside(ammo, screen), "the ammunition panel runs off the screen");
        foreach (var (name, rect) in widgets)
        {
            Assert.True(Inside(rect, screen), $"{name} runs off the screen");
            Assert.False(Overlap(rect, small) || Overlap(rect, large), $"{name} lies under the minimap");
            Assert.False(Overlap(rect, ammo), $"{name} lies on the ammunition panel");
            foreach (var (other, otherRect) in widgets)
                if (string.CompareOrdinal(name, other) < 0) Assert.False(Overlap(rect, otherRect), $"{name} and {other} overlap");
        }
    }

    [Theory]
    [InlineData(1280, 720, 100)]
    [InlineData(1280, 720, 150)]
    [InlineData(1920, 1080, 150)]
    public void A_subtitle_rises_with_the_grown_hud_and_stays_clear_of_the_weapon_panel_and_the_corner_buttons(float width, float height, int uiScale)
    {
        var level = new LevelScene(3);
        // Subtitles have to be switched on before the line is spoken, or there may be no plate to
        // measure.
        level.World.Settings.Accessibility.Subtitles.Value = true;
        var ui = level.World.Ui;
        ui.CanvasSize = new Vector2(width, height);
        ui.UiScalePercent = uiScale;
        level.Step();
        // A line wider than the weapon panel's distance from the centre, short of the widest plate.
        level.World.Services.Get<Strikeline.Engine.Audio.Captions>().Speech("Stay low behind the crates and wait there for my signal", 3f);
        level.Step();
        var plate = ui.Place(level.Object("SubtitlePlate0"));
        // A narrow plate could miss the side panels at any height, so its width is checked first
        // to keep the overlap checks below meaningful.
        Assert.True(plate.Width > 640, $"the plate is only {plate.Width} wide");
        foreach (var name in new[] { "AmmoPanel", "HealthPanel", "zoombtn", "right", "left" })
            Assert.False(Overlap(plate, ui.Place(level.Object(name))), $"the subtitle lies on {name}");
    }

    [Fact]
    public void At_a_larger_ui_scale_a_click_and_the_focus_find_a_hud_button_where_it_is_drawn()
    {
        var level = new LevelScene();
        var c = Controller(level);
        var ui = level.World.Ui;
        ui.UiScalePercent = 150;
        var input = (Strikeline.Engine.Input.ScriptedInput)level.World.InputSource;
        input.Hold(Strikeline.Engine.Input.Key.LeftAlt); // frees the mouse for the on-screen buttons
        level.Step(2);
        var pause = level.Object("PauseBtn");
        var drawn = ui.Place(pause);
        var atNormalSize = Rect(pause);
        // The test can tell the two places apart only if the grown button has left its old centre.
        // If they still coincided, the first click below would rightly pause the game.
        Assert.False(drawn.Contains(atNormalSize.Center), "the button did not grow away from where it lies at the normal size");
        Assert.True(ui.Focus.IsFocusable(pause.GetComponent<UiButton>()!), "the focus does not find the grown button where it is drawn");

        // The old place is clicked first, while the mission is still in play. After the click on
        // the drawn button the game is paused, and a stray hit could no longer be noticed.
        input.ClickAt(atNormalSize.Center);
        level.Step(3);
        Assert.True(c.InPlay, "a click where the button lies at the normal size paused the mission");
        input.ClickAt(drawn.Center);
        level.Step(3);
        Assert.True(c.pauseDialog!.SceneObject.ActiveInHierarchy, "a click on the drawn button did not pause");
    }

    [Theory]
    [InlineData(1280, 720, 150)]
    [InlineData(1280, 720, 125)]
    [InlineData(1280, 960, 125)]
    public void A_larger_ui_scale_grows_the_play_hud_further_than_the_dialogs_which_keep_the_full_screen_canvas(float width, float height, int uiScale)
    {
        var level = new LevelScene(3);
        var ui = level.World.Ui;
        ui.CanvasSize = new Vector2(width, height);
        ui.UiScalePercent = uiScale;
        var hud = ui.LayoutOf(level.Object("HealthPanel"));
        var dialogs = ui.LayoutOf(level.Object("pauseDialogBody"));
        Assert.True(hud.Scale > dialogs.Scale, $"the HUD lies at {hud.Scale}, the dialogs at {dialogs.Scale}");
        // However large the scale, the dialogs must keep at least 1280 by 720 units, less 0.1 for
        // rounding. Scaled by the full 150 percent, a 1280 by 720 canvas would leave only about
        // 853 by 480.
        Assert.True(dialogs.Canvas.X >= 1279.9f && dialogs.Canvas.Y >= 719.9f, $"the dialogs' canvas is {dialogs.Canvas}");
        // The minimap and the ammunition panel must share the health panel's layout, scale and
        // canvas alike, so that the whole play HUD grows together.
        Assert.Equal(hud, ui.LayoutOf(level.Object("MinimapView")));
        Assert.Equal(hud, ui.LayoutOf(level.Object("AmmoPanel")));
    }

    [Theory]
    [InlineData("winDialogBody")]
    [InlineData("loseDialogBody")]
    [InlineData("pauseDialogBody")]
    [InlineData("instruction_panelBody")]
    public void A_dialog_fits_the_screen_and_holds_its_widgets_inside_it_without_overlapping_each_other(string name)
    {
        var level = new LevelScene();
        var body = level.Object(name);
        var outer = Rect(body);
        Assert.True(Inside(outer, new RectF(0, 0, Canvas.X, Canvas.Y)), $"{name} runs off the screen");
        // Covers widgets at any depth, so a label that sticks out of the dialog is found even when
        // its button fits.
        foreach (var rect in LevelScene.Under<UiRect>(body)) Assert.True(Inside(rect.Compute(Canvas), outer), $"{Path(rect.SceneObject)} sticks out of {name}");
        // Only direct children are compared for overlap, because a nested widget, such as the
        // label on a button, is meant to lie on its parent. Each child must have a UiRect for Rect
        // to work.
        var children = body.Transform.Children.Select(t => (t.SceneObject.Name, Rect: Rect(t.SceneObject))).ToList();
        foreach (var (a, ra) in children)
            foreach (var (b, rb) in children)
                if (string.CompareOrdinal(a, b) < 0) Assert.False(Overlap(ra, rb), $"{a} and {b} overlap in {name}");
    }
}
