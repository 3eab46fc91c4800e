/*
 * Records runs of the game and replays them through the host, checking the exit code, the error
 * output and the log. RecordMission plays a scripted mission on a TestGame in this process and
 * notes where one quiet frame lies in the file, so that a test can edit it.
 * RecordOverTheCommandLine records by running the host on a script instead. The exit codes tell
 * the outcomes apart: 0 for a full match, 3 for a frame that differs, 2 for a recording or command
 * line that is refused.
 */
using System.Numerics;
using Strikeline.Desktop;
using Strikeline.Engine.Console;
using Strikeline.Engine.Input;
using Strikeline.Engine.Replay;
using Strikeline.Kits.FirstPerson;

namespace Strikeline.Tests.Replay;

/// <summary>--record and --replay through the host, in process: a mission replays frame for frame, a changed frame is named, a bad file is refused.</summary>
public sealed class ReplayRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each case and disposes it afterwards, so each case works
    /// through its own HostRunFolder.
    /// </summary>
    private readonly HostRunFolder folder = new("strikeline-replay-test");

    public void Dispose() => folder.Dispose();

    private string In(string name) => folder.In(name);

    private string OfflineSettings() => folder.OfflineSettings();

    private (int Code, string Stderr, string Log) Host(params string[] args) => folder.Host(args);

    /// <summary>Where a recorded frame starts in the file, and its number, for the test that edits it.</summary>
    private sealed record Recorded(string Path, int Frames, long LookAt, int LookFrame, long Draws, float Travelled);

    /// <summary>
    /// Level position 12 from the selection screen: walks, strafes, turns and fires in bursts for a few thousand
    /// frames through the scripted input, with one still moment in which the only input is a turn of 37 pixels.
    /// </summary>
    private Recorded RecordMission()
    {
        var game = new TestGame(firstScene: "LevelSelection", settingsPath: OfflineSettings());
        // The start carries the progress and settings as they are before the first step, because
        // the replay has to begin from the same state. The version is the host's own, or the file
        // would be refused.
        var start = new RecordingStart
        {
            GameVersion = CommandLine.GameVersion, Seed = 0, StartScene = "LevelSelection",
            Progress = RecordingStart.ProgressOf(game.Prefs), PlayerSettings = RecordingStart.SettingsJsonOf(game.World.Settings),
            GameSettings = File.ReadAllText(In("game.json")),
        };
        string path = In("mission.rec");
        var recorder = new ReplayRecorder(File.Create(path), start);
        var console = new DevConsole(game.World);
        // Attached before the first step and together with the console, so that the recording
        // covers the run from its first frame and includes the command that starts the level.
        recorder.Attach(game.World, console);
        var input = (ScriptedInput)game.World.InputSource;

        game.Step();
        Assert.Equal(CommandOutcome.Done, console.Execute("call MissionQuickStart.StartLevel 12").Outcome);
        Assert.True(game.Runner.RunUntil(() => game.SceneName == "GamePlay", 600));
        game.Step(30);
        var kit = game.World.FindBehaviour<FirstPersonPlayer>()!;
        var from = kit.FeetPosition;

        // Works on a cycle of 240 frames: W is held from phase 0 to 200, A from 90 to 150, and the
        // left button for 15 frames out of each 60. The seed shifts the phase, so with 17 the walk
        // starts only at f = 223, when the phase comes round to 0.
        void Play(int frames, int seed)
        {
            for (int f = 0; f < frames; f++)
            {
                int phase = (f + seed) % 240;
                if (phase == 0) input.Hold(Key.W);
                if (phase == 90) input.Hold(Key.A);
                if (phase == 150) input.Release(Key.A);
                if (phase == 200) input.Release(Key.W);
                if (phase % 60 == 10) input.Hold(MouseButton.Left);
                if (phase % 60 == 25) input.Release(MouseButton.Left);
                // Phases 101 to 139 turn the view by 13 moves of 4 and 26 of 2.5, which is 117
                // pixels across in a full cycle, mixing whole and fractional steps.
                if (phase is > 100 and < 140) input.MoveMouse(new Vector2(phase % 3 == 0 ? 4 : 2.5f, -0.5f));
                game.Step();
            }
            // The loop can stop in the middle of a cycle: 1500 frames end at phase 59 with W still
            // down. Without the release the frames that follow would not be still.
            foreach (var key in new[] { Key.W, Key.A }) input.Release(key);
            input.Release(MouseButton.Left);
        }

        Play(1500, 0);
        game.Step(30);
        // Read before the step, so the bytes written so far are the offset at which the next
        // frame's record will start. The frame number below is one ahead of the clock for the same
        // reason.
        long lookAt = recorder.Bytes;
        int lookFrame = (int)game.World.Clock.FrameCount + 1;
        // The thirty idle frames before this leave the mouse move as the only change in the
        // record, which is what lets the editing test know its bytes beforehand.
        input.MoveMouse(new Vector2(37, 0));
        game.Step();
        game.Step(30);
        Play(1200, 17);
        // This is the straight line between start and end, not the length of the path walked.
        float travelled = Vector3.Distance(from, kit.FeetPosition);
        long draws = game.World.Random.Draws;
        int frames = (int)recorder.Frames;
        // The file has to be complete and let go before the host opens it for the replay.
        recorder.Dispose();
        return new Recorded(path, frames, lookAt, lookFrame, draws, travelled);
    }

    [Fact]
    public void A_recorded_mission_replays_headless_with_every_frame_s_state_hash_matching()
    {
        var run = RecordMission();
        // The steps after the level has loaded, with the very first one, come to 2792 frames, so
        // the bound holds however short the loading is. These three checks keep a mission in which
        // nothing happened from passing as a good replay.
        Assert.True(run.Frames > 2500, $"{run.Frames} frames");
        Assert.True(run.Travelled > 3f, $"the player walked {run.Travelled} m");
        Assert.True(run.Draws > 0, "nothing drew from the generator: no shot was fired");

        var (code, stderr, log) = Host("--headless", "--replay", run.Path);

        Assert.True(code == 0, stderr);
        Assert.Equal("", stderr);
        Assert.Contains($"replay: {run.Frames} frames match", log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_recording_changed_at_one_frame_names_that_frame_and_what_differed_and_exits_with_code_three()
    {
        var run = RecordMission();
        byte[] bytes = File.ReadAllBytes(run.Path);
        // The still frame's record: the group byte says only the mouse moved, by whole pixels, 37 across (zigzag 74).
        Assert.Equal([8, 0, 74, 0], bytes[(int)run.LookAt..(int)(run.LookAt + 4)]);
        // Zigzag doubles a positive number, so 76 reads as 38 pixels instead of 37. The record
        // keeps its length and stays readable, so the fault can only appear while the frames are
        // replayed, not when the file is parsed.
        bytes[run.LookAt + 2] = 76;
        File.WriteAllBytes(run.Path, bytes);

        var (code, stderr, log) = Host("--headless", "--replay", run.Path);

        Assert.Equal(3, code);
        // A single line means that only one difference is reported, though the wrong turn also
        // lies before all the later frames.
        string line = Assert.Single(stderr.Trim().Split('\n'));
        Assert.Equal($"replay: frame {run.LookFrame} differs: player position", line);
        Assert.Contains(line, log, StringComparison.Ordinal);
    }

    /// <summary>A file that cannot be replayed, made from a good recording, and what its one line must say.</summary>
    public static TheoryData<string, string> Unplayable => new()
    {
        { "another version", "it was recorded by version 0.0.1; this is version " + CommandLine.GameVersion },
        { "cut short", "so it was cut short" },
        { "damaged", "it is damaged at byte" },
        { "missing", "Could not find" },
        { "folder", "it is a folder" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_recording_that_cannot_be_replayed_gets_one_line_and_exit_code_two(string kind, string reason)
    {
        // The missing case has no branch below: the path is simply never created.
        string path = In("bad.rec");
        if (kind == "another version")
        {
            // Disposing a recorder that was never attached still yields a whole file without
            // frames, so the version is all there is to refuse.
            new ReplayRecorder(File.Create(path), new RecordingStart { GameVersion = "0.0.1" }).Dispose();
        }
        else if (kind is "cut short" or "damaged")
        {
            var good = RecordOverTheCommandLine("wait 200\nquit\n");
            byte[] bytes = File.ReadAllBytes(good);
            // Forty bytes take the end mark and more with them. For the damaged case, flipping
            // seven bits of the last byte is sure to change it, whatever the frame count was.
            if (kind == "cut short") bytes = bytes[..(bytes.Length - 40)];
            else bytes[^1] ^= 0x7F;
            File.WriteAllBytes(path, bytes);
        }
        else if (kind == "folder")
        {
            Directory.CreateDirectory(path);
        }

        var (code, stderr, _) = Host("--headless", "--replay", path);

        Assert.Equal(2, code);
        // Trim drops the final line break, which would otherwise count as a second line. A stack
        // trace would fail here.
        string line = Assert.Single(stderr.Trim().Split('\n'));
        Assert.StartsWith($"strikeline: cannot replay {path}: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Records into the data and config folders that the caller can use again, and fails at once if
    /// the host does, so a returned path stands for a finished recording. The script file is
    /// overwritten on each call.
    /// </summary>
    private string RecordOverTheCommandLine(string script)
    {
        File.WriteAllText(In("run.exec"), script);
        string path = In("cli.rec");
        var (code, stderr, _) = Host("--headless", "--exec", In("run.exec"), "--record", path, "--data-dir", In("data"), "--config-dir", In("config"), "--settings", OfflineSettings());
        Assert.True(code == 0, stderr);
        return path;
    }

    /// <summary>
    /// The write time is kept beside the hash so that a file rewritten with the same content still
    /// shows. xUnit compares the dictionaries by their entries, in whatever order the files were
    /// found.
    /// </summary>
    private static Dictionary<string, (long Length, DateTime Written, string Hash)> Snapshot(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(
            f => Path.GetRelativePath(folder, f),
            f => (new FileInfo(f).Length, File.GetLastWriteTimeUtc(f), Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))));

    [Fact]
    public void A_replay_runs_the_recorded_console_lines_again_in_a_private_copy_and_never_writes_the_player_s_folders()
    {
        string rec = RecordOverTheCommandLine(
            "pref Coins 750\nsetting video.fieldOfView 95\nload LevelSelection\nwait 10\ncall MissionQuickStart.StartLevel 3\nwait 400\nkey Escape\nwait 30\npref Coins\nquit\n");
        // The player plays on after the recording: the replay must start from what was recorded, not from this.
        File.WriteAllText(In("run.exec"), "pref Coins 10\nsetting video.fieldOfView 70\nquit\n");
        Assert.Equal(0, Host("--headless", "--exec", In("run.exec"), "--data-dir", In("data"), "--config-dir", In("config")).Code);
        // Taken after the player's second run and before the replay, so any difference later is
        // the replay's doing.
        var data = Snapshot(In("data"));
        var config = Snapshot(In("config"));

        // The replay is pointed at the player's real folders, which now hold 10 coins and a field
        // of view of 70. Finding 750 and 95 in the log shows that it used the recorded values.
        var (code, stderr, log) = Host("--headless", "--replay", rec, "--data-dir", In("data"), "--config-dir", In("config"));

        Assert.True(code == 0, stderr);
        Assert.Matches(@"replay: \d+ frames match", log);
        Assert.Contains("pref Coins = 750", log, StringComparison.Ordinal);
        Assert.Contains("setting video.fieldOfView = 95", log, StringComparison.Ordinal);
        Assert.Equal(data, Snapshot(In("data")));
        Assert.Equal(config, Snapshot(In("config")));
    }

    [Theory]
    [InlineData("--record a.rec --replay b.rec", "--record")]
    [InlineData("--replay b.rec --exec run.exec", "--exec")]
    [InlineData("--replay b.rec --autoplay", "--autoplay")]
    public void A_replay_takes_no_other_input_or_recording_beside_it(string commandLine, string other)
    {
        var stderr = new StringWriter();
        // Only the parsing is tested, so the named files need not exist. A refusal gives null
        // options, code 2 and one line naming the option that clashes.
        var (options, code) = CommandLine.Parse(commandLine.Split(' '), new StringWriter(), stderr);
        Assert.Null(options);
        Assert.Equal(2, code);
        string line = Assert.Single(stderr.ToString().Trim().Split('\n'));
        Assert.Contains(other, line, StringComparison.Ordinal);
    }
}
