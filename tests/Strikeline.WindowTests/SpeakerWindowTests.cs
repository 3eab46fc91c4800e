namespace Strikeline.WindowTests;

public sealed class SpeakerWindowTests
{
    [Fact]
    public void Walking_up_to_a_speaker_shows_his_bubble_with_the_words_typed_in_it_and_walking_away_hides_it()
    {
        using var run = GameWindow.Run("""
            load LevelSelection
            wait 2
            call MissionQuickStart.StartLevel 0
            wait 150
            set FirstPersonPlayer.HitPoints 1000000000
            call SpeakerTour.Visit 0
            wait 90
            screenshot {dir}/talking.png
            wait 2
            call SpeakerTour.Leave
            wait 20
            screenshot {dir}/gone.png
            wait 2
            quit
            """, TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Output}");

        // The bubble's cream plate fills the upper middle of the view, with dark words on it.
        static bool IsPlate(Raylib_cs.Color c) => c.R > 225 && c.G > 215 && c.B > 190 && c.R - c.B < 50;
        static bool IsInk(Raylib_cs.Color c) => c.R < 90 && c.G < 90 && c.B < 110;
        using (var talking = new Picture(run.File("talking.png")))
        {
            Assert.True(talking.Share(460, 110, 820, 290, IsPlate) > 0.4, "no speech bubble over the speaker");
            Assert.True(talking.Share(460, 120, 820, 200, IsInk) > 0.01, "no words in the bubble");
        }
        using var gone = new Picture(run.File("gone.png"));
        Assert.True(gone.Share(460, 110, 820, 290, IsPlate) < 0.05, "the bubble stayed after the player walked away");
    }
}
