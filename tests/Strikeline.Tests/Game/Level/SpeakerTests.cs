/*
 * Checks the level's talking characters from how they are built to how they behave in play. Static
 * checks build a LevelScene and inspect wiring, placement, wording and line lengths; play checks
 * start a mission through QuietMission, then walk the player with scripted keys or place him with
 * SpeakerTour. Speaker wraps one character's root object and reads its components afresh, so
 * assertions see the current state. SpeakersOf returns them in child order, and the tests pick a
 * speaker by that index. The last tests project the bubble into view coordinates to check its fit
 * and its overlap with the objective arrow.
 */
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Input;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Game.Data;
using Strikeline.Game.Menus;
using Strikeline.Game.Mission;
using Strikeline.Game.Scenes.Level;
using Strikeline.Game.Selection;
using Strikeline.Kits.Combat;
using Strikeline.Kits.Enemies;
using Strikeline.Kits.FirstPerson;

namespace Strikeline.Tests.Game.Level;

/// <summary>
/// The friendly speakers of the level: one in every area, each wired to talk, placed where the player meets
/// him early on both routes; his first words are the mission's order, every section fits his bubble, and the
/// real player walking up to him sees the bubble type and walking off hides it.
/// </summary>
public sealed class SpeakerTests
{
    /// <summary>One speaker as the level built him.</summary>
    private sealed class Speaker(SceneObject root)
    {
        /// <summary>
        /// One buffer shared by successive BubbleParts reads: each read clears and refills it, so a
        /// list kept from an earlier read changes under its holder.
        /// </summary>
        private readonly List<ISwitchableRenderer> found = [];

        public SceneObject Root { get; } = root;
        public Vector3 Feet => Root.Transform.Position;
        /// <summary>
        /// These lookups run on each access and assume the component is there; a speaker built
        /// without one fails where the property is used.
        /// </summary>
        public Typewriter Writer => Root.GetComponent<Typewriter>()!;
        public TalkWhenNear Talk => Root.GetComponent<TalkWhenNear>()!;
        public SpeakerBriefing Briefing => Root.GetComponent<SpeakerBriefing>()!;
        public BoxCollider Volume => Root.GetComponent<BoxCollider>()!;
        public ScreenText Words => Writer.guiTextComponent!;
        public Transform Bubble => Talk.speechBubble!;
        public Transform Icon => Talk.icon!;

        public List<ISwitchableRenderer> BubbleParts
        {
            get
            {
                found.Clear();
                foreach (var child in Bubble.Children) child.SceneObject.GetComponents(found);
                return found;
            }
        }

        /// <summary>
        /// Shown and hidden are not opposites: a bubble with some renderers on and some off is
        /// neither. Over an empty list both would be true, which is why the wiring test also
        /// requires a plate and the bubble's words.
        /// </summary>
        public bool BubbleShown => BubbleParts.All(r => r.Enabled);
        public bool BubbleHidden => BubbleParts.All(r => !r.Enabled);
        /// <summary>
        /// This reads the marker pieces' own active flags, so switching off a parent would not
        /// count as hidden. With no pieces both properties hold, hence the separate count check in
        /// the wiring test.
        /// </summary>
        public bool IconShown => Icon.Children.All(c => c.SceneObject.ActiveSelf);
        public bool IconHidden => Icon.Children.All(c => !c.SceneObject.ActiveSelf);

        /// <summary>What the bubble shows with the wrapping taken out.</summary>
        public string Said => Words.Text.Replace("\n", "", StringComparison.Ordinal);
    }

    /// <summary>
    /// Children without a TalkWhenNear are passed over, and the rest keep their order under the
    /// root. Indices such as those in FirstMet depend on that order, so reordering the speakers in
    /// the level changes whom these tests meet.
    /// </summary>
    private static List<Speaker> SpeakersOf(Scene scene)
    {
        var root = scene.FindAny(Speakers.RootName) ?? throw new Xunit.Sdk.XunitException("The level has no speakers.");
        return [.. root.Transform.Children.Where(c => c.SceneObject.GetComponent<TalkWhenNear>() is not null).Select(c => new Speaker(c.SceneObject))];
    }

    /// <summary>A mission started as a player starts it, its enemies gone and its controller off, so nothing but the player walks into a speaker.</summary>
    private static TestGame QuietMission(int position)
    {
        var game = new TestGame(firstScene: "LevelSelection");
        game.Step();
        game.World.FindBehaviour<MissionQuickStart>()!.StartLevel(position);
        // The level comes up some frames after StartLevel, so the scene name is polled for up to
        // 240 frames, and a failed start is reported here instead of as a missing object later.
        Assert.True(game.Runner.RunUntil(() => game.SceneName == "GamePlay", 240), $"Level position {position}: the level scene never came up.");
        game.Step(5);
        game.World.FindBehaviour<CustomContoller>()!.Enabled = false;
        game.World.FindBehaviour<EnemyCheats>()!.KillAll();
        game.Step(60 * 8); // the bodies fall, then are removed
        // Guards the set-up: an enemy left alive could disturb the walks that follow.
        Assert.Empty(game.World.Services.Get<EnemyRoster>().Living);
        return game;
    }

    private static FirstPersonPlayer Player(TestGame game) => (FirstPersonPlayer)game.World.Services.Get<Battlefield>().Player!;

    [Fact]
    public void Every_area_has_a_speaker_wired_to_talk_and_none_of_them_is_part_of_the_fight()
    {
        var level = new LevelScene(position: 0);
        var speakers = SpeakersOf(level.Scene);
        (string Area, float West, float East)[] areas =
        [
            ("old town", LevelPlan.OldTownWest, LevelPlan.OldTownEast),
            ("border zone", BorderZone.West, BorderZone.East),
            ("harbour", LevelPlan.HarbourWest, LevelPlan.HarbourEast),
        ];
        // Areas are told apart by X alone; a speaker standing exactly on a border counts for
        // neither side.
        foreach (var (area, west, east) in areas)
            Assert.True(speakers.Any(s => s.Feet.X > west && s.Feet.X < east), $"The {area} has no speaker.");

        var roster = level.World.Services.Get<EnemyRoster>();
        foreach (var s in speakers)
        {
            string who = s.Root.Name;
            var components = s.Root.Components;
            // The order must be written before the typewriter builds its sections from it.
            Assert.True(IndexOf<SpeakerBriefing>(components) < IndexOf<Typewriter>(components), $"{who}: the briefing comes after the typewriter.");
            Assert.True(s.Volume.IsTrigger, $"{who}: the talk volume is solid.");
            // At least 6 m across in X and Z, so that a player passing by at some distance still
            // sets him talking.
            Assert.True(s.Volume.WorldBounds.Size.X >= 6 && s.Volume.WorldBounds.Size.Z >= 6, $"{who}: the talk volume is only {s.Volume.WorldBounds.Size}.");
            Assert.NotNull(s.Root.GetComponent<AccelerateTyping>());

            // The typewriter writes into the bubble's own words, which follow the bubble over his head.
            Assert.Contains(s.Bubble.Children, c => c.SceneObject.GetComponent<ScreenText>() == s.Words);
            Assert.True(s.Words.FollowsObject, $"{who}: the words do not follow the bubble.");
            Assert.True(s.Bubble.Children.Count(c => c.SceneObject.GetComponent<MeshRenderer>() is not null) >= 1, $"{who}: the bubble has no plate.");
            // Measured from his feet: over 2 m up, the bubble and the marker clear the 1.8 m
            // height used for a player's body.
            Assert.True(s.Bubble.Position.Y - s.Feet.Y > 2f && s.Icon.Position.Y - s.Feet.Y > 2f, $"{who}: the bubble or the marker is not over his head.");
            Assert.True(s.BubbleHidden, $"{who}: the bubble shows before anyone came near.");
            Assert.True(s.IconShown && s.Icon.Children.Count > 0, $"{who}: no marker shows over him.");
            Assert.True(s.Icon.SceneObject.GetComponent<Billboard>()!.Enabled, $"{who}: the marker does not turn to the player.");

            // Kept out of the fight in four ways: nothing under him can be hit, nothing is an
            // enemy, no enemy on the roster belongs to his object tree, and his solid colliders
            // let shots through. Triggers are left out of the last check because they are not part
            // of his body.
            Assert.Empty(LevelScene.Under<IHittable>(s.Root));
            Assert.Empty(LevelScene.Under<IEnemy>(s.Root));
            Assert.DoesNotContain(roster.Living, e => IsUnder(e.SceneObject, s.Root));
            foreach (var body in LevelScene.Under<Collider>(s.Root).Where(c => !c.IsTrigger))
                Assert.False(body.BlocksShots, $"{who}: his body stops shots and so is cover.");
        }

        // As built, before the level starts, each marker's turning is off: the speaker switches it on.
        var bare = new Scene("Bare", 0);
        Speakers.Build(bare);
        Assert.All(SpeakersOf(bare), s => Assert.False(s.Icon.SceneObject.GetComponent<Billboard>()!.Enabled));
    }

    /// <summary>
    /// Climbs the parents from obj itself, so the root counts as under itself, and ends with false
    /// once there is no parent left.
    /// </summary>
    private static bool IsUnder(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o == root) return true;
        return false;
    }

    /// <summary>
    /// A missing component yields the largest int, so a speaker without a briefing fails the strict
    /// "before" comparison; a result of -1 would have let him pass it.
    /// </summary>
    private static int IndexOf<T>(IReadOnlyList<Component> components) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T) return i;
        return int.MaxValue;
    }

    [Fact]
    public void Every_player_start_has_a_speaker_a_few_steps_ahead_with_room_for_his_bubble_to_turn()
    {
        var level = new LevelScene(position: -1);
        var speakers = SpeakersOf(level.Scene);
        for (int g = 0; g < LevelPlan.PlayerStarts.Length; g++)
        {
            var (start, yaw) = LevelPlan.PlayerStarts[g];
            // The engine's forward axis turned by the start's yaw: the way the player looks on
            // arrival.
            var ahead = Vector3.Transform(Axes.Forward, Euler.FromDegrees(0, yaw, 0));
            // A box of player size standing on the start point: its centre is 0.9 m up, half of
            // the 1.8 m height.
            var playerBody = Bounds.FromCenter(start + new Vector3(0, 0.9f, 0), new Vector3(0.8f, 1.8f, 0.8f));
            // Near, in front of the player as he starts, and not already talking: he walks up to him.
            Assert.Contains(speakers, s => Vector3.Distance(s.Feet, start) < 12f
                && Vector3.Dot(Vector3.Normalize(s.Feet - start), ahead) > 0.3f
                && !s.Volume.WorldBounds.Intersects(playerBody));
        }

        foreach (var s in speakers)
        {
            // Round the bubble, as far as its plate reaches whichever way it turns, nothing solid stands.
            for (float height = 2.3f; height <= 3.4f; height += 0.5f)
            {
                for (int a = 0; a < 16; a++)
                {
                    float angle = MathF.Tau * a / 16;
                    var outward = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
                    var from = s.Feet + new Vector3(0, height, 0);
                    Assert.False(level.World.Physics.Raycast(from, outward, 1.35f, out var hit),
                        $"{s.Root.Name}: {hit.Collider?.SceneObject.Name} stands in the way of his bubble at {hit.Point}.");
                }
            }
        }
    }

    /// <summary>Level positions and what the first words must and must not say; chosen in the selection scene, or not chosen (the level opened straight).</summary>
    public static TheoryData<int, bool, string[], string[]> Orders => new()
    {
        { 0, true, ["Six of them"], ["clock", "headshot"] },
        { 2, true, ["Eleven of them", "7 minutes 40 seconds"], ["headshot"] },
        { 3, true, ["Eleven of them", "three of them headshots"], ["clock"] },
        { 2, false, ["Eleven of them", "7 minutes 40 seconds"], ["headshot"] },
    };

    /// <summary>
    /// Mission 2 appears both chosen and opened straight and must give the same order, so the
    /// briefing may not depend on the selection scene having run. The checks read the writer's full
    /// text, not the bubble, so they need no typing time.
    /// </summary>
    [Theory]
    [MemberData(nameof(Orders))]
    public void A_speakers_first_words_give_the_missions_kill_target_and_its_clock_or_headshots(int position, bool chosen, string[] says, string[] never)
    {
        Scene scene;
        if (chosen)
        {
            var game = new TestGame(firstScene: "LevelSelection");
            game.Step();
            game.World.FindBehaviour<MissionQuickStart>()!.StartLevel(position);
            Assert.True(game.Runner.RunUntil(() => game.SceneName == "GamePlay", 240));
            scene = game.World.ActiveScene;
        }
        else
        {
            scene = new LevelScene(position).Scene;
        }
        foreach (var s in SpeakersOf(scene))
        {
            var first = s.Writer.text;
            Assert.StartsWith(s.Briefing.greeting, first, StringComparison.Ordinal);
            foreach (var words in says) Assert.Contains(words, first, StringComparison.Ordinal);
            // Forbidden words are matched in either case, since "Clock" at the start of a sentence
            // would be as wrong as "clock"; the required phrases must match exactly.
            foreach (var words in never) Assert.DoesNotContain(words, first, StringComparison.OrdinalIgnoreCase);
        }
    }

    [Fact]
    public void Without_a_mission_record_a_speaker_still_warns_of_the_enemy_and_names_no_numbers()
    {
        // With no record there is no count to quote, so digits, the word "zero" and a mention of a
        // clock would each betray a default value leaking into the sentence.
        var order = SpeakerBriefing.Order(null);
        Assert.NotEmpty(order);
        Assert.DoesNotMatch("[0-9]|zero|clock", order);
    }

    [Fact]
    public void Every_section_of_every_speaker_fits_his_bubble_in_every_mission()
    {
        var level = new LevelScene(position: 0);
        foreach (var s in SpeakersOf(level.Scene))
        {
            // Joins the opening he would give for each mission in the catalogue with his fixed
            // later sections, so one built level covers every mission's wording.
            var sections = LevelCatalog.Current!.Levels.Select(r => s.Briefing.Opening(r)).Concat(s.Writer.additionalTextSections).ToList();
            s.Writer.animated = false; // each section shows whole the moment it is written
            foreach (var section in sections)
            {
                s.Writer.Write(section);
                // Read straight after Write with no frame stepped, which works because the
                // animation is off. The line breaks in the text are those of the wrapping, so the
                // split counts bubble lines.
                var lines = s.Words.Text.Split('\n');
                Assert.True(lines.Length <= Speakers.MostLines, $"{s.Root.Name}: \"{section}\" takes {lines.Length} lines of the bubble.");
                // Trailing blanks are dropped before measuring because a space left at a break
                // takes up no visible width.
                Assert.All(lines, line => Assert.True(line.TrimEnd().Length <= Speakers.LineWidth, $"{s.Root.Name}: \"{line}\" is wider than the bubble."));
            }
            s.Writer.Stop();
        }
    }

    /// <summary>A level position, and the speaker met first from its player start.</summary>
    public static TheoryData<string, int, int> FirstMet => new()
    {
        { "town route", 0, 0 },
        { "harbour route", 9, 3 },
    };

    [Theory]
    [MemberData(nameof(FirstMet))]
    public void The_player_walking_up_to_a_speaker_sees_the_bubble_type_his_order_and_walking_away_hides_it(string route, int position, int speaker)
    {
        var game = QuietMission(position);
        var input = (ScriptedInput)game.World.InputSource;
        var player = Player(game);
        var s = SpeakersOf(game.World.ActiveScene)[speaker];
        Assert.True(s.BubbleHidden && s.IconShown, $"{route}: the speaker talks before the player came near.");
        // Kept before the walk begins; the way back is worked out from it further down.
        var start = player.FeetPosition;

        // W moves the player where he looks, so aiming at the speaker is all the steering the walk
        // needs.
        player.LookTowards(s.Feet + new Vector3(0, 1.6f, 0));
        input.Hold(Key.W);
        Assert.True(game.Runner.RunUntil(() => s.BubbleShown, 240), $"{route}: walking up to the speaker shows no bubble.");
        input.Release(Key.W);
        game.Step(20);

        Assert.True(s.IconHidden, $"{route}: the marker still shows while he talks.");
        string early = s.Said;
        Assert.NotEmpty(early);
        // What is on the bubble must be a prefix of the full text. As Said takes out just the line
        // breaks, the wrapping has to keep the space at each break, or the words would run
        // together and fail this.
        Assert.StartsWith(early, s.Writer.text, StringComparison.Ordinal);
        var eye = player.Head!.Position;
        // A dot product over 0.98 means the bubble points within about 11 degrees of the player's
        // eye.
        Assert.True(Vector3.Dot(s.Bubble.Forward, Vector3.Normalize(eye - s.Bubble.Position)) > 0.98f, $"{route}: the bubble does not face the player.");
        game.Step(40);
        // After 40 more frames the text must have grown and still be a prefix, so a stalled
        // typewriter and one that skips letters both fail.
        Assert.True(s.Said.Length > early.Length && s.Writer.text.StartsWith(s.Said, StringComparison.Ordinal), $"{route}: the bubble stopped typing at \"{s.Said}\".");

        // The target is the speaker's position mirrored through the start: with the start at 0 and
        // him at 8, it lies at -8. The player turns his back on him and passes the start on his
        // way out.
        player.LookTowards(start + (start - s.Feet) + new Vector3(0, 1.6f, 0));
        input.Hold(Key.W);
        Assert.True(game.Runner.RunUntil(() => s.BubbleHidden, 240), $"{route}: walking away leaves the bubble up.");
        input.Release(Key.W);
        Assert.True(s.IconShown, $"{route}: the marker stays off though the player did not hear him out.");
        string left = s.Words.Text;
        game.Step(30);
        // Typing must stop with the bubble: the words may not change in the 30 frames after the
        // bubble has gone.
        Assert.Equal(left, s.Words.Text);
    }

    [Fact]
    public void A_speaker_heard_out_types_faster_with_e_held_hides_his_bubble_at_the_end_and_his_marker_stays_off()
    {
        var game = QuietMission(0);
        var input = (ScriptedInput)game.World.InputSource;
        var s = SpeakersOf(game.World.ActiveScene)[0];
        var tour = game.World.FindBehaviour<SpeakerTour>()!;

        tour.Visit(0);
        game.Step(30);
        Assert.True(s.BubbleShown, "A visit puts the player out of the speaker's reach.");
        // Letters typed in the 30 frames since the visit. The same number of frames with E held
        // must add at least twice as many: after 15 slow letters, 30 or more.
        int slow = s.Said.Length;
        input.Hold(Key.E);
        game.Step(30);
        int fast = s.Said.Length - slow;
        Assert.True(fast >= 2 * slow, $"Holding E typed {fast} letters in the time {slow} were typed without.");

        // A limit of 1800 frames, half a minute, for all his sections with E still held.
        Assert.True(game.Runner.RunUntil(() => s.Writer.Completed, 60 * 30), "The speaker never finished.");
        input.Release(Key.E);
        // When he is done the bubble holds his last section whole, so the earlier ones have been
        // replaced and not added to.
        Assert.Equal(s.Writer.additionalTextSections[^1], s.Said);
        Assert.True(game.Runner.RunUntil(() => s.BubbleHidden, 60 * 3), "The bubble stays up after the last word though the player is still there.");
        Assert.True(s.IconHidden);

        // Unlike the player who walks off halfway, one who has heard everything must not bring the
        // marker back by leaving.
        tour.Leave();
        game.Step(5);
        Assert.True(s.IconHidden, "The marker came back over a speaker already heard out.");
    }

    /// <summary>Puts the player this far in front of speaker 0, looking level at him, and lets the bubble come up.</summary>
    private static (TestGame Game, Speaker Speaker, FirstPersonPlayer Player) Facing(float distance)
    {
        var game = QuietMission(0);
        var tour = game.World.FindBehaviour<SpeakerTour>()!;
        // Set before Visit, which places the player by it.
        tour.distance = distance;
        tour.Visit(0);
        var player = Player(game);
        var s = SpeakersOf(game.World.ActiveScene)[0];
        // Aims at the player's own eye height above the speaker's feet, so on even ground the view
        // is level and the pitch does not influence the measured box.
        player.LookTowards(s.Feet + new Vector3(0, player.EyePosition.Y - player.FeetPosition.Y, 0));
        game.Step(30);
        Assert.True(s.BubbleShown, $"at {distance} m the bubble is not up");
        return (game, s, player);
    }

    /// <summary>Where the renderer puts the corners of the whole bubble, rim and tail, from -1 to 1 across the window (y up).</summary>
    private static Strikeline.Engine.Ui.RectF BubbleOnView(TestGame game, Speaker s, FirstPersonPlayer player)
    {
        var viewProjection = Strikeline.Desktop.Rendering.DrawList.ViewProjection(player.Camera!, game.Platform.ScreenWidth / (float)game.Platform.ScreenHeight, 400f);
        // The box is given as a middle and a half size, so each corner is the middle plus or minus
        // the half size, in the bubble's own flat plane.
        var (middle, half) = SpeakerMeshes.BubbleBox;
        var world = s.Bubble.WorldMatrix;
        var corners = new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(-1, 1), new Vector2(1, 1) }.Select(c =>
        {
            var clip = Vector4.Transform(new Vector4(Vector3.Transform(middle + new Vector3(c * half, 0), world), 1), viewProjection);
            // A corner behind the eye has a negative W, and dividing by it would flip the point
            // back into the view and make a bad bubble look well placed.
            Assert.True(clip.W > 0, "a corner of the bubble is behind the eye");
            return new Vector2(clip.X / clip.W, clip.Y / clip.W);
        }).ToList();
        // The smallest upright box round the four projected corners; for a tilted bubble it is
        // larger than the bubble itself. With y up, the box's Y is the lower edge and its Bottom
        // the upper one.
        float x0 = corners.Min(c => c.X), y0 = corners.Min(c => c.Y);
        return new Strikeline.Engine.Ui.RectF(x0, y0, corners.Max(c => c.X) - x0, corners.Max(c => c.Y) - y0);
    }

    [Theory]
    [InlineData(0.8f, false, 100)]
    [InlineData(1.4f, false, 100)]
    [InlineData(1.6f, true, 100)]
    [InlineData(2.2f, false, 100)]
    [InlineData(3f, true, 100)]
    [InlineData(1.4f, false, 200)]
    [InlineData(3f, true, 200)]
    [InlineData(2.2f, false, 200)]
    public void Up_close_the_whole_bubble_stays_inside_the_view(float distance, bool lookingUp, int textScale)
    {
        var (game, s, player) = Facing(distance);
        // Changed while the bubble is already up, so it must adjust to the new text size within
        // the ten frames that follow.
        game.World.Settings.Accessibility.TextScale.Value = textScale;
        game.Step(10);
        if (lookingUp)
        {
            // Tilts the view up to a point 0.4 m below the bubble's height, so the player looks
            // close to the bubble instead of at the speaker's face.
            player.LookTowards(s.Feet + new Vector3(0, Speakers.BubbleHeight - 0.4f, 0));
            game.Step(10);
        }
        // Three samples ten frames apart, so a bubble that drifts or swings out of view after
        // settling is caught as well.
        for (int i = 0; i < 3; i++)
        {
            var box = BubbleOnView(game, s, player);
            Assert.True(box.X >= -1 && box.Right <= 1 && box.Y >= -1 && box.Bottom <= 1, $"at {distance} m the bubble spans {box} of the view (-1..1)");
            game.Step(10);
        }
    }

    [Theory]
    [InlineData(100)]
    [InlineData(200)]
    public void The_objective_arrow_steps_aside_while_a_bubble_lies_under_it_and_comes_back_after(int textScale)
    {
        var (game, s, player) = Facing(3f);
        game.World.Settings.Accessibility.TextScale.Value = textScale;
        game.Step(10);
        var arrow = game.World.ActiveScene.FindAny("ObjectiveArrow")!;
        var pieces = arrow.Transform.Children.Select(c => c.SceneObject.GetComponent<MeshRenderer>()!).ToList();
        Assert.Equal(4, pieces.Count); // the colour-safe outline, the head, the shaft and the rim
        // A square box round the arrow, reaching half its length in both directions, measured in
        // the same view coordinates as the bubble's box.
        var arrowBox = SpeechBubbleView.Rect(player.Head!, SpeechBubbleView.Reach(player.Camera!, 16f / 9f), arrow.Transform.Position, new Vector2(ObjectiveArrow.Length / 2), player.Head!.Rotation);
        // Checks the set-up first: if the two did not overlap, hidden arrow pieces would prove
        // nothing about stepping aside.
        Assert.True(SpeechBubbleView.Overlap(arrowBox!.Value, BubbleOnView(game, s, player)), "the fixture should put the bubble under the arrow");
        Assert.All(pieces, p => Assert.False(p.Enabled, "the arrow is drawn over the bubble's words"));

        // Looking far down, the bubble leaves the arrow's part of the view.
        player.LookTowards(player.EyePosition + player.LookDirection with { Y = 0 } - new Vector3(0, 3, 0));
        // The look target keeps the player's heading and lies 3 m below his eye, so just the pitch
        // changes and he stays within the speaker's reach.
        game.Step(5);
        Assert.All(pieces, p => Assert.True(p.Enabled, "the arrow stays hidden with the bubble clear of it"));

        game.World.FindBehaviour<SpeakerTour>()!.Leave();
        Assert.True(game.Runner.RunUntil(() => s.BubbleHidden, 120));
        // Two frames for the arrow to react once the bubble has gone; it must then be whole, with
        // no piece left off.
        game.Step(2);
        Assert.All(pieces, p => Assert.True(p.Enabled));
    }
}
