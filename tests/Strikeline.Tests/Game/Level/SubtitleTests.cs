/*
 * Runs the level headless and reads the caption lines that its Subtitles behaviour has on show.
 * Three of its tests raise captions directly through the Captions service; others open a door or
 * start a speaker, and one runs a separate enemy arena and listens to the captions raised there.
 * Rig builds a level with the setting switched on or off, and works out points and view directions
 * relative to the player. A caption is raised first and the level stepped afterwards, because the
 * shown lines are compared after a frame has run. Step counts stand for time at sixty frames a
 * second.
 */
using System.Numerics;
using Strikeline.Engine.Audio;
using Strikeline.Game.Menus;
using Strikeline.Game.Mission;
using Strikeline.Game.Scenes.Level;
using Strikeline.Kits.Combat;
using Strikeline.Kits.Enemies;
using Strikeline.Kits.FirstPerson;
using Strikeline.Tests.Kits.Enemies;

namespace Strikeline.Tests.Game.Level;

/// <summary>
/// The subtitles of the level: a door or a shot tells where it came from as the player faces, a speaker's
/// words are shown as he starts each section, repeats count on one line, lines go after about three seconds,
/// and with the setting off (as it starts) nothing shows.
/// </summary>
public sealed class SubtitleTests
{
    /// <summary>
    /// Each test builds its own, so the lines and repeat counts of one test can't reach another.
    /// </summary>
    private sealed class Rig
    {
        public Rig(bool subtitles = true)
        {
            Level = new LevelScene(position: 0);
            // Written before the first steps, so the level runs its opening frames with the
            // setting already as the test wants it.
            Level.World.Settings.Accessibility.Subtitles.Value = subtitles;
            Level.Step(3);
            Player = (FirstPersonPlayer)Level.World.Services.Get<Battlefield>().Player!;
            Subtitles = Level.World.FindBehaviour<Subtitles>()!;
        }

        public LevelScene Level { get; }
        public FirstPersonPlayer Player { get; }
        public Subtitles Subtitles { get; }
        public Captions Captions => Level.World.Services.Get<Captions>();
        /// <summary>
        /// Copies the lines at each read, so a list taken before a step does not change under the
        /// assertion that uses it.
        /// </summary>
        public List<string> Shown => [.. Subtitles.Shown];

        /// <summary>A point a dozen metres from the player in a direction of his view: ahead, right, behind or left.</summary>
        public Vector3 Around(string direction)
        {
            var eye = Player.EyePosition;
            var forward = Vector3.Normalize(new Vector3(Player.Transform.Forward.X, 0, Player.Transform.Forward.Z));
            // A quarter turn of the flat forward vector: facing (0, 0, -1) gives (1, 0, 0) as the
            // right.
            var right = new Vector3(-forward.Z, 0, forward.X);
            var offset = direction switch { "ahead" => forward, "right" => right, "behind" => -forward, _ => -right };
            return eye + offset * 12f;
        }

        /// <summary>Turns the player so that a point lies in the direction given.</summary>
        public void Face(Vector3 point, string direction)
        {
            var to = point - Player.EyePosition;
            // Height is dropped, so the player turns on the level and does not tilt up or down
            // towards the point.
            to.Y = 0;
            // The cases give the way to look, not the way to the point. With the point at (0, 0,
            // -12), "left" looks along (12, 0, 0), whose right is +Z, so the point on -Z falls on
            // the left.
            var look = direction switch
            {
                "ahead" => to,
                "behind" => -to,
                "left" => new Vector3(-to.Z, 0, to.X),   // a quarter turn clockwise of the way to the point: it ends on the left
                _ => new Vector3(to.Z, 0, -to.X),
            };
            Player.LookTowards(Player.EyePosition + look);
            Level.Step();
        }
    }

    [Theory]
    [InlineData("left")]
    [InlineData("behind")]
    [InlineData("ahead")]
    [InlineData("right")]
    public void A_door_opening_is_captioned_with_where_it_lies_from_the_players_view(string direction)
    {
        var rig = new Rig();
        var doors = rig.Level.World.FindBehaviour<DoorsOpened>()!;
        // The middle of the doorway, halfway between the two leaves, so neither leaf pulls the
        // direction to its own side.
        var door = (doors.LeftLeaf(1)!.Transform.Position + doors.RightLeaf(1)!.Transform.Position) / 2f;
        rig.Face(door, direction);

        doors.Entered("Door1");
        rig.Level.Step();
        Assert.Equal(["[Door opens, " + direction + "]"], rig.Shown);
    }

    [Fact]
    public void A_soldiers_shots_raise_gunfire_from_his_muzzle()
    {
        // The shooter's position is stored with each caption at the moment it is raised, because
        // he may have moved on by the time the assertions run.
        var heard = new List<(Caption Caption, Vector3 Shooter)>();
        // Filled by the arena's set-up callback; the caption handler reads it later, when a shot
        // is heard.
        Soldier shooter = null!;
        var arena = new EnemyArena(scene => shooter = EnemyArena.Enemy<Soldier>(SoldierFactory.CreateSoldier(scene, null, "Shooter", new Vector3(-8, 0, 0), 0)),
            new Vector3(0, 0, -12));
        arena.World.Services.Get<Captions>().Raised += c => heard.Add((c, shooter.Transform.Position));
        arena.Seconds(6f);
        Assert.True(shooter.ShotsFired > 0);
        Assert.Equal(shooter.ShotsFired, heard.Count(h => h.Caption.Text == EnemySoldier.GunfireCaption));
        // From the muzzle, wherever he had got to when he fired.
        Assert.All(heard, h => Assert.True(h.Caption.HasPlace && Vector3.Distance(h.Caption.Place, h.Shooter) < 2f));
    }

    [Fact]
    public void Shots_from_the_left_merge_into_one_counted_line_and_another_direction_takes_its_own()
    {
        var rig = new Rig();
        var left = rig.Around("left");
        for (int i = 0; i < 3; i++)
        {
            rig.Captions.Sound(EnemySoldier.GunfireCaption, left);
            // Ten frames are a sixth of a second, so the line is still on show when the next shot
            // comes and counts up instead of starting anew.
            rig.Level.Step(10);
        }
        Assert.Equal(["[Gunfire, left] \u00d73"], rig.Shown);

        rig.Captions.Sound(EnemySoldier.GunfireCaption, rig.Around("ahead"));
        rig.Level.Step();
        Assert.Equal(["[Gunfire, left] \u00d73", "[Gunfire, ahead]"], rig.Shown);
        // The multiplication sign is U+00D7, which lies below the U+00FF limit checked here.
        Assert.All(rig.Shown, line => Assert.All(line, c => Assert.True(c <= '\u00ff', $"'{c}' is outside Latin-1")));
    }

    [Fact]
    public void A_line_goes_about_three_seconds_after_its_last_repeat_and_no_more_than_three_show()
    {
        var rig = new Rig();
        rig.Captions.Sound(DoorsOpened.DoorOpensCaption, rig.Around("ahead"));
        // 150 frames are 2.5 seconds. The repeat then restarts the wait: at frame 300 the line
        // still shows with its count, and 40 frames later, 190 after the repeat, it has gone.
        rig.Level.Step(150);
        rig.Captions.Sound(DoorsOpened.DoorOpensCaption, rig.Around("ahead"));
        rig.Level.Step(150);
        Assert.Equal(["[Door opens, ahead] \u00d72"], rig.Shown);
        rig.Level.Step(40);
        Assert.Empty(rig.Shown);

        // Four different lines in one frame, one more than fit: the oldest, "ahead", is the one
        // that drops out.
        foreach (var direction in new[] { "ahead", "right", "behind", "left" }) rig.Captions.Sound(EnemySoldier.GunfireCaption, rig.Around(direction));
        rig.Level.Step();
        Assert.Equal(["[Gunfire, right]", "[Gunfire, behind]", "[Gunfire, left]"], rig.Shown);
    }

    [Fact]
    public void A_speaker_starting_his_words_shows_them_as_a_line()
    {
        var rig = new Rig();
        var speaker = rig.Level.Object(Speakers.SpeakerPrefix + "0").GetComponent<Typewriter>()!;
        speaker.Write();
        rig.Level.Step(2);
        Assert.Equal([speaker.text], rig.Shown);
    }

    [Fact]
    public void Off_as_the_game_starts_the_subtitles_show_nothing_for_doors_shots_or_words()
    {
        var rig = new Rig(subtitles: false);
        // Ties the rig's explicit false to the game's own default, so the test also covers a
        // player who never touched the setting.
        Assert.False(new Strikeline.Engine.Settings.PlayerSettings().Accessibility.Subtitles.Default);
        rig.Level.World.FindBehaviour<DoorsOpened>()!.Entered("Door1");
        rig.Captions.Sound(EnemySoldier.GunfireCaption, rig.Around("left"));
        rig.Level.Object(Speakers.SpeakerPrefix + "0").GetComponent<Typewriter>()!.Write();
        rig.Level.Step(2);
        Assert.Empty(rig.Shown);
        // The widgets are checked as well as the list, since an empty list alone would not show
        // that the plates are hidden.
        Assert.All(rig.Subtitles.plates, p => Assert.False(p.SceneObject.ActiveSelf));
    }
}
