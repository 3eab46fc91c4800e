/*
 * Records a bare one-scene world into memory, parses the bytes and plays them into a second such
 * world, to check what the recording format keeps and what it refuses. BareWorld builds a world
 * whose SnapshotLog writes a line per tick, and ticks it once before a recorder or player is
 * attached. RecordingOf runs ReplayRecorder over such a world and returns the finished bytes,
 * which the refusal cases damage and hand to Recording.Parse. The recorder must be disposed before
 * its bytes count as a whole recording. The last test needs no recording: it compares WorldRandom
 * with a plain Random of the same seed.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Strikeline.Engine;
using Strikeline.Engine.Input;
using Strikeline.Engine.Persistence;
using Strikeline.Engine.Platform;
using Strikeline.Engine.Replay;
using Strikeline.Engine.Scenes;

namespace Strikeline.Tests.Replay;

/// <summary>The recording on its own, in a bare world: what goes in comes back bit for bit, compactly, and a bad file is refused.</summary>
public sealed class RecordingFormatTests
{
    /// <summary>Writes down the snapshot as the first behaviour of the frame sees it, with the platform and the canvas.</summary>
    private sealed class SnapshotLog : Behaviour
    {
        public List<string> Lines { get; } = [];

        protected override void Update()
        {
            var input = World.Input;
            var text = new StringBuilder();
            // Three characters per key stand for held, pressed and released: a key that went down
            // this frame and is still down reads DP-, one let go reads --R. The mouse and pad
            // buttons below follow the same pattern.
            foreach (var key in Enum.GetValues<Key>()) text.Append(input.GetKey(key) ? 'D' : '-').Append(input.GetKeyDown(key) ? 'P' : '-').Append(input.GetKeyUp(key) ? 'R' : '-');
            foreach (var button in Enum.GetValues<MouseButton>()) text.Append(input.GetMouseButton(button) ? 'D' : '-').Append(input.GetMouseButtonDown(button) ? 'P' : '-').Append(input.GetMouseButtonUp(button) ? 'R' : '-');
            var pad = input.Pad;
            foreach (var button in Enum.GetValues<PadButton>()) text.Append(pad.Get(button) ? 'D' : '-').Append(pad.GetDown(button) ? 'P' : '-').Append(pad.GetUp(button) ? 'R' : '-');
            text.Append(CultureInfo.InvariantCulture, $" pointer {Bits(input.Pointer)} {input.HasPointer} delta {Bits(input.MouseDelta)} wheel {Bits(input.Wheel)}");
            text.Append(CultureInfo.InvariantCulture, $" pad {pad.Connected} '{pad.Name}' {pad.ConnectionChanged} {Bits(pad.LeftStick)} {Bits(pad.RightStick)} {Bits(pad.LeftTrigger)} {Bits(pad.RightTrigger)}");
            text.Append(CultureInfo.InvariantCulture, $" dt {Bits(World.Clock.UnscaledDeltaTime)} focus {World.Platform.HasFocus} screen {World.Platform.ScreenWidth}x{World.Platform.ScreenHeight} canvas {Bits(World.Ui.CanvasSize)} ui {World.Ui.UiScalePercent}");
            Lines.Add(text.ToString());
        }

        /// <summary>
        /// Raw bits in hex keep apart values that compare as equal: 0 gives 00000000 and -0 gives
        /// 80000000.
        /// </summary>
        private static string Bits(float f) => BitConverter.SingleToUInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture);
        private static string Bits(Vector2 v) => Bits(v.X) + "," + Bits(v.Y);
    }

    /// <summary>A frame's worth of everything a player can do, changing from frame to frame in every group.</summary>
    private sealed class BusyHands(HeadlessPlatform platform, World world) : IInputSource
    {
        private int frame;

        /// <summary>
        /// The groups run on different periods, so forty frames mix changed and unchanged groups in
        /// many ways. The platform argument is ignored because focus and screen size are changed on
        /// the HeadlessPlatform given to the constructor.
        /// </summary>
        public void Capture(InputState state, IPlatform _)
        {
            int f = frame++;
            state.SetKey(Key.W, f % 7 < 4);
            state.SetKey(Key.LeftShift, f % 11 == 3);
            if (f % 13 == 5) state.Tap(Key.Escape);
            state.SetMouseButton(MouseButton.Left, f % 5 < 2);
            state.SetMouseButton(MouseButton.Extra, f % 17 == 9);
            // The pointer moves on each third frame and is absent on multiples of nine: frame 3
            // puts it at (3.75, 718.5), frame 9 takes it away.
            if (f % 3 == 0) state.SetPointer(new Vector2(f * 1.25f, 720 - f * 0.5f), present: f % 9 != 0);
            // Even frames alternate between a whole-pixel move (3, -2) and a fractional one
            // (-0.375, -2), so both kinds of number must survive the file.
            if (f % 2 == 0) state.AddMouseDelta(new Vector2(f % 4 == 0 ? 3 : -0.375f, -2));
            if (f == 8) state.AddMouseDelta(new Vector2(-0f, 0f));
            if (f % 10 == 1) state.AddWheel(f % 20 == 1 ? 1f : -2.5f);
            // The pad is connected from frame 4 to 29 and its name changes while it is: Pad 0,
            // then Pad 1 from frame 10 and Pad 2 from frame 20.
            state.Pad.SetConnected(f is >= 4 and < 30, "Pad " + (f / 10));
            if (state.Pad.Connected)
            {
                state.Pad.SetButton(PadButton.A, f % 3 == 0);
                state.Pad.SetButton(PadButton.Start, f == 12);
                state.Pad.SetSticks(new Vector2(MathF.Sin(f), 0.5f), new Vector2(0, f % 4 * 0.25f));
                state.Pad.SetTriggers(f % 6 * 0.2f, 1f - f % 5 * 0.25f);
            }
            // Focus is lost on frames 15 to 18 and again on 34 to 37.
            platform.HasFocus = f % 19 < 15;
            if (f == 20) (platform.ScreenWidth, platform.ScreenHeight) = (1920, 1080);
            if (f % 8 == 0) world.Ui.CanvasSize = new Vector2(1280 + f, 720);
            world.Ui.UiScalePercent = f < 25 ? 100 : 125;
        }
    }

    /// <summary>
    /// The recorded and the replayed world both come from here, so they have the same scene and the
    /// same single tick behind them when recording or replay begins. The log variable is filled by
    /// the scene's builder, which has run by the time the method returns.
    /// </summary>
    private static (World World, SnapshotLog Log) BareWorld(IPlatform platform)
    {
        var world = new World(new WorldOptions { Platform = platform });
        SnapshotLog? log = null;
        world.AddToBuildList(new SceneDefinition("Only", scene => log = scene.CreateObject("log").AddComponent<SnapshotLog>()));
        world.LoadScene(0);
        world.Tick(1f / 60f);
        return (world, log!);
    }

    private static RecordingStart Start(string version = "1.2.3") => new() { GameVersion = version, Seed = 7, StartScene = "Only" };

    [Fact]
    public void Every_part_of_a_frame_s_input_comes_back_bit_for_bit_with_the_frame_s_length_the_platform_and_the_canvas()
    {
        var platform = new HeadlessPlatform();
        var (recorded, recordedLog) = BareWorld(platform);
        recorded.InputSource = new BusyHands(platform, recorded);
        var file = new MemoryStream();
        var recorder = new ReplayRecorder(file, Start());
        recorder.Attach(recorded);
        // The cycle ends and begins with 1/60, so the step from frame 4 to frame 5 keeps its
        // length while the other steps change it.
        float[] lengths = [1f / 60f, 1f / 30f, 0.5f, 0.0071f, 1f / 60f];
        for (int f = 0; f < 40; f++) recorded.Tick(lengths[f % lengths.Length]);
        recorder.Dispose();

        var recording = Recording.Parse(file.ToArray(), "1.2.3");
        var replayPlatform = new ReplayPlatform();
        var (replayed, replayedLog) = BareWorld(replayPlatform);
        var player = new ReplayPlayer(recording, replayPlatform);
        // NextFrame has to come before each Tick, because it moves player.Frame on to the record
        // whose FrameSeconds the tick is given.
        player.Attach(replayed);
        while (player.NextFrame()) replayed.Tick(player.Frame.FrameSeconds);

        Assert.Equal(40, recording.FrameCount);
        // The first line of each log comes from BareWorld's own tick, before anything was
        // attached, so it is no part of the recording.
        Assert.Equal(recordedLog.Lines.Skip(1), replayedLog.Lines.Skip(1));
        Assert.Null(player.Difference);
    }

    [Fact]
    public void A_frame_of_unchanged_input_takes_one_byte_for_its_input_beside_its_changed_hashes()
    {
        var (world, _) = BareWorld(new HeadlessPlatform());
        var file = new MemoryStream();
        var recorder = new ReplayRecorder(file, Start());
        recorder.Attach(world);
        // The measure starts after one recorded frame, so that each of the thousand counted frames
        // follows one with the same input and length.
        world.Tick(1f / 60f);
        long before = recorder.Bytes;
        for (int f = 0; f < 1000; f++) world.Tick(1f / 60f);

        // One byte of input, one of the parts' mask, four of the clock part's hash: only the clock moves.
        Assert.Equal(6 * 1000, recorder.Bytes - before);
        recorder.Dispose();
    }

    /// <summary>
    /// The first value picks the arm of the switch that builds the file, and the second is only a
    /// fragment of the message, since some messages go on to name a byte position. A new row needs
    /// an arm of its own, or the case fails with ArgumentException.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "text", "it is not a recording of this game" },
        { "empty", "it is not a recording of this game" },
        { "other version", "it was recorded by version 0.0.1; this is version 1.2.3" },
        { "other format", $"it has recording format 99; this game reads format {RecordingStart.FormatVersion}" },
        { "cut short", "it ends" },
        { "no end mark", "without its end mark, so it was cut short" },
        { "wrong count", "it is damaged at byte" },
        { "trailing bytes", "there is more after its end mark" },
        { "bad frame", "it is damaged at byte" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_a_whole_recording_of_this_version_is_refused_with_its_reason(string kind, string reason)
    {
        byte[] good = RecordingOf(Start(), frames: 30);
        // The edits rest on the layout. The opening text is 15 bytes long, so the format number is
        // byte 15 and the rest is taken from byte 16. The last two bytes are the end mark and the
        // frame count, so cutting two removes just those, and adding one to the last byte claims
        // 31 frames where there are 30.
        byte[] bytes = kind switch
        {
            "text" => Encoding.UTF8.GetBytes("wait 10\nquit\n"),
            "empty" => [],
            "other version" => RecordingOf(Start("0.0.1"), frames: 3),
            "other format" => [.. Encoding.ASCII.GetBytes("STRIKELINE-REC\n"), 99, .. good.AsSpan(16)],
            "cut short" => good[..(good.Length / 2)],
            "no end mark" => good[..^2],
            "wrong count" => [.. good[..^1], (byte)(good[^1] + 1)],
            "trailing bytes" => [.. good, 0],
            "bad frame" => Corrupt(good),
            _ => throw new ArgumentException(kind),
        };

        // Throws accepts this exact exception type only, so an index or decoding error escaping
        // from the parser would fail the case.
        var e = Assert.Throws<RecordingException>(() => Recording.Parse(bytes, "1.2.3"));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    /// <summary>The first frame made to read as the end mark, with frames still after it.</summary>
    [Fact]
    public void The_stored_progress_comes_back_from_a_recording_value_for_value_and_bit_for_bit()
    {
        // These values are easily lost on the way through a file: a large negative integer, a
        // negative zero, a NaN with bits of its own, a key with a tab, and a lone surrogate, which
        // plain UTF-8 encoding would replace.
        var stored = new MemoryPreferenceStore();
        stored.SetInt("coins", -2_000_000_000);
        stored.SetFloat("sensitivity", -0f);
        stored.SetFloat("odd", BitConverter.UInt32BitsToSingle(0x7FC0_1234));
        stored.SetString("name\tline", "two\nlines \uD800 alone");
        var start = Start();
        var recorded = new RecordingStart { GameVersion = start.GameVersion, StartScene = start.StartScene, Progress = RecordingStart.ProgressOf(stored) };

        var back = new MemoryPreferenceStore();
        Recording.Parse(RecordingOf(recorded, frames: 1), "1.2.3").Start.LoadProgressInto(back);

        Assert.Equal(-2_000_000_000, back.GetInt("coins"));
        // The default of 1 makes a missing key show up as 3F800000. The bits are compared because
        // -0 and 0 are equal as floats.
        Assert.Equal(0x8000_0000u, BitConverter.SingleToUInt32Bits(back.GetFloat("sensitivity", 1f)));
        Assert.Equal(0x7FC0_1234u, BitConverter.SingleToUInt32Bits(back.GetFloat("odd")));
        Assert.Equal("two\nlines \uD800 alone", back.GetString("name\tline"));
        // Comparing the whole progress also catches an entry that was added or dropped, which the
        // four lookups above would not.
        Assert.Equal(RecordingStart.ProgressOf(stored), RecordingStart.ProgressOf(back));
    }

    /// <summary>
    /// Finds the first frame by measuring: a recording of no frames has the same header and then
    /// only its two closing bytes, so its length less two is where the frames of the longer file
    /// begin. This holds only while both are made from the same Start().
    /// </summary>
    private static byte[] Corrupt(byte[] good)
    {
        var copy = (byte[])good.Clone();
        int framesAt = RecordingOf(Start(), frames: 0).Length - 2;
        copy[framesAt] = 0x80;
        return copy;
    }

    /// <summary>
    /// Zero frames is a valid count and gives a header and an end with nothing between. Dispose
    /// comes before ToArray because it completes the file, and ToArray works even on a closed
    /// MemoryStream.
    /// </summary>
    private static byte[] RecordingOf(RecordingStart start, int frames)
    {
        var (world, _) = BareWorld(new HeadlessPlatform());
        var file = new MemoryStream();
        var recorder = new ReplayRecorder(file, start);
        recorder.Attach(world);
        for (int f = 0; f < frames; f++) world.Tick(1f / 60f);
        recorder.Dispose();
        return file.ToArray();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(20260401)]
    public void The_world_s_generator_gives_the_very_numbers_a_generator_of_the_seed_always_gave_and_counts_them(int seed)
    {
#pragma warning disable RS0030, CA5394
        // Both generators are called in step and keep their state between rounds, so one extra or
        // missing draw inside WorldRandom would put the later comparisons out as well.
        var plain = new Random(seed);
#pragma warning restore RS0030, CA5394
        var counted = new WorldRandom(seed);
        var a = new byte[5];
        var b = new byte[5];
        for (int i = 0; i < 50; i++)
        {
#pragma warning disable CA5394
            Assert.Equal(plain.Next(), counted.Next());
            Assert.Equal(plain.Next(10), counted.Next(10));
            Assert.Equal(plain.Next(-5, 5), counted.Next(-5, 5));
            // This range is wider than int.MaxValue, which a seeded Random handles on a path of
            // its own. The 64-bit call below, with a span of 2 to the power 41, likewise needs
            // more than 32 bits.
            Assert.Equal(plain.Next(int.MinValue, int.MaxValue), counted.Next(int.MinValue, int.MaxValue));
            Assert.Equal(plain.NextDouble(), counted.NextDouble());
            Assert.Equal(plain.NextSingle(), counted.NextSingle());
            Assert.Equal(plain.NextInt64(), counted.NextInt64());
            Assert.Equal(plain.NextInt64(1000), counted.NextInt64(1000));
            Assert.Equal(plain.NextInt64(-1L << 40, 1L << 40), counted.NextInt64(-1L << 40, 1L << 40));
            plain.NextBytes(a);
            counted.NextBytes(b);
#pragma warning restore CA5394
            Assert.Equal(a, b);
        }
        // Draws counts calls, not the samples behind them: each round makes ten, and NextBytes
        // counts once though it fills five bytes.
        Assert.Equal(50 * 10, counted.Draws);
    }
}
