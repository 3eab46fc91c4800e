/*
 * Checks TextDownloader against local web servers: which redirects it follows, how its deadline
 * ends a slow download, and when the result reaches the caller. Without a clock, a result waits in
 * a MainThreadQueue and its callback runs when the queue is drained. With a clock, it is handed
 * over a fixed number of frames after the request, so headless runs do not depend on network
 * speed. The Fetch helpers cover the first way, HeadlessRun and the fixed-frame test the second.
 */
using System.Net;
using System.Net.Sockets;
using Strikeline.Engine;
using Strikeline.Engine.Hosting;
using Strikeline.Engine.Platform;
using Strikeline.Engine.Time;
using Strikeline.Tests.Game.Ads;

namespace Strikeline.Tests.Engine;

public sealed class DownloadTests
{
    private const string Document = "<plist>settings</plist>";

    /// <summary>
    /// Downloads as the window does, handing the result over as soon as it arrives. The loop only bounds a
    /// broken download; the download's own deadline ends it long before.
    /// </summary>
    private static DownloadResult Fetch(TextDownloader downloader, MainThreadQueue queue, string address)
    {
        DownloadResult? result = null;
        downloader.Download(address, r => result = r);
        // The callback runs inside Drain on this thread, so result needs no lock. The bound is
        // 3000 sleeps of 10 ms, at least 30 seconds.
        for (int i = 0; i < 3000 && result is null; i++)
        {
            Thread.Sleep(10);
            queue.Drain();
        }
        Assert.NotNull(result);
        return result!;
    }

    private static DownloadResult Fetch(string address)
    {
        var queue = new MainThreadQueue();
        return Fetch(new TextDownloader(queue), queue, address);
    }

    /// <summary>A port that counts the connections made to it and answers none.</summary>
    private sealed class Trap : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, so tests running side by side do not collide.
        /// </summary>
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private int connections;

        public Trap()
        {
            listener.Start();
            // The chosen port can be read only once the listener has started.
            Port = ((IPEndPoint)listener.LocalEndpoint).Port;
            // Accepts in the background for as long as the trap lives; each client is closed as
            // soon as it is counted. Stopping the listener makes the pending accept throw, which
            // ends the loop.
            _ = Task.Run(async () =>
            {
                try
                {
                    while (true)
                    {
                        using var client = await listener.AcceptTcpClientAsync();
                        Interlocked.Increment(ref connections);
                    }
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException)
                {
                    // The test is over.
                }
            });
        }

        public int Port { get; }
        /// <summary>
        /// The count is raised on a pool thread and read on the test's thread, hence the volatile
        /// read and the interlocked increment.
        /// </summary>
        public int Connections => Volatile.Read(ref connections);

        public void Dispose() => listener.Stop();
    }

    // ---- redirects ------------------------------------------------------------------------------------

    [Theory]
    [InlineData("ftp", 302)]
    [InlineData("gopher", 301)]
    [InlineData("file", 307)]
    [InlineData("javascript", 308)]
    public void A_redirect_to_another_scheme_is_refused_without_reaching_its_port_or_naming_its_address(string scheme, int status)
    {
        // The redirect points at a port that really listens, so an attempt to follow it would be
        // counted and not just fail unseen.
        using var trap = new Trap();
        using var server = new LocalWebServer(ServerReply.Redirect($"{scheme}://127.0.0.1:{trap.Port}/settings.plist?token=s3cret", status));

        var result = Fetch(server.Address());

        Assert.False(result.Success);
        Assert.Contains("redirect", result.Error);
        Assert.Contains("http", result.Error);
        Assert.DoesNotContain("s3cret", result.Error);
        // The port number stands for the address: the error may tell which schemes are allowed,
        // but not where the redirect led.
        Assert.DoesNotContain(trap.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), result.Error);
        Assert.Equal("", result.Text);
        Assert.Equal(1, server.Requests);
        Assert.Equal(0, trap.Connections);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(50, false)]
    public void Up_to_five_redirects_are_followed_and_a_longer_chain_is_refused(int redirects, bool followed)
    {
        LocalWebServer? server = null;
        // Requests already counts the one being answered. With one redirect allowed, request 1
        // sees 1 <= 1 and is sent on, and request 2 gets the document. The variable is declared
        // first because the lambda reads it.
        server = new LocalWebServer(() => server!.Requests <= redirects
            ? ServerReply.Redirect($"/hop{server.Requests}?token=s3cret")
            : ServerReply.Ok(Document));
        using var _ = server;

        var result = Fetch(server.Address());

        Assert.Equal(followed, result.Success);
        if (followed)
        {
            Assert.Equal(Document, result.Text);
            Assert.Equal(redirects + 1, server.Requests);
        }
        else
        {
            Assert.Contains("redirect", result.Error);
            Assert.DoesNotContain("s3cret", result.Error);
            Assert.Equal(6, server.Requests); // the first address and five redirects, no more
        }
    }

    [Fact]
    public void A_redirect_without_a_location_fails_and_says_so()
    {
        using var server = new LocalWebServer(new ServerReply(302));

        var result = Fetch(server.Address());

        Assert.False(result.Success);
        Assert.Contains("redirect", result.Error);
        // The status of the reply is kept even though the download failed.
        Assert.Equal(302, result.StatusCode);
    }

    // ---- the deadline ---------------------------------------------------------------------------------

    [Theory]
    [InlineData("headers held back", 60_000, 0)]
    [InlineData("a body sent a byte at a time", 0, 200)]
    public void One_deadline_covers_the_whole_download_and_a_late_one_fails_as_timed_out(string how, int delayMs, int trickleMs)
    {
        // The document has 23 characters, so at 200 ms each the body takes about 4.6 seconds.
        // Every single byte comes well within the one-second deadline; only a limit on the whole
        // download stops it.
        using var server = new LocalWebServer(ServerReply.Ok(Document) with { DelayMs = delayMs, TrickleMs = trickleMs });
        var queue = new MainThreadQueue();
        var downloader = new TextDownloader(queue) { Deadline = TimeSpan.FromSeconds(1) };

        var result = Fetch(downloader, queue, server.Address());

        Assert.False(result.Success, how);
        Assert.Contains("timed out", result.Error);
        // The part of the body that did arrive is not passed on.
        Assert.Equal("", result.Text);
    }

    // ---- headless runs -----------------------------------------------------------------------------------

    /// <summary>Runs a fresh headless world that asks for the address at its third frame; the frame of the answer and its text.</summary>
    private static (long Frame, string Text, string Error) HeadlessRun(string address)
    {
        var world = new World(new WorldOptions());
        var runner = new HeadlessRunner(world);
        // Three frames run first, so the request is made at frame 3 and the hand-over frame can be
        // told apart from a plain count of frames since the request.
        runner.Step(3);
        var download = world.Downloads.Begin(address);
        Assert.True(runner.RunUntil(() => download.IsDone, maxFrames: 600), "the download was never handed over");
        return (world.Clock.FrameCount, download.Text, download.Error);
    }

    [Fact]
    public void Headless_worlds_hand_a_download_over_at_the_same_frame_however_long_the_server_takes()
    {
        var replies = new[]
        {
            ServerReply.Ok(Document),
            ServerReply.Ok(Document) with { DelayMs = 300 },
            ServerReply.Ok(Document) with { TrickleMs = 20 },
        };

        var runs = replies.Select(reply =>
        {
            // The server lives only inside this lambda, so the run has to finish before it
            // returns.
            using var server = new LocalWebServer(reply);
            return HeadlessRun(server.Address());
        }).ToList();

        // The replies differ by hundreds of milliseconds in real time, yet frame, text and empty
        // error must be the same for all three.
        Assert.All(runs, run => Assert.Equal((3 + TextDownloader.HeadlessHandOverFrames, Document, ""), run));
    }

    [Fact]
    public void A_refused_address_is_handed_over_at_the_same_frame_as_a_download()
    {
        // Nothing is fetched for this scheme, but the refusal still waits the full number of
        // frames, so its timing matches that of a real download.
        Assert.Equal(3 + TextDownloader.HeadlessHandOverFrames, HeadlessRun("ftp://127.0.0.1/settings.plist").Frame);
    }

    [Fact]
    public void With_fixed_frames_a_download_past_its_deadline_is_handed_over_at_its_frame_as_timed_out()
    {
        // The reply is held and never released in this test, so only the deadline can end the
        // download.
        using var server = new LocalWebServer(ServerReply.Ok(Document), holdReplies: true);
        var clock = new GameClock();
        var queue = new MainThreadQueue();
        var downloader = new TextDownloader(queue, clock, handOverFrames: 2) { Deadline = TimeSpan.FromSeconds(1) };
        DownloadResult? result = null;
        downloader.Download(server.Address(), r => result = r);

        clock.Advance(HeadlessRunner.FrameSeconds);
        downloader.HandOverDue();
        // One frame of two has passed. The result is not due yet, and HandOverDue leaves the
        // callback alone.
        Assert.Null(result);
        clock.Advance(HeadlessRunner.FrameSeconds);
        downloader.HandOverDue();

        // The second call falls on the due frame and must deliver a result there, even though the
        // server has sent nothing.
        Assert.NotNull(result);
        Assert.False(result!.Success);
        Assert.Contains("timed out", result.Error);
        // The callback ran from HandOverDue, and nothing may be left in the queue to deliver it
        // again.
        Assert.Equal(0, queue.Pending);
    }

    [Fact]
    public void Without_a_clock_a_download_is_handed_over_as_soon_as_it_arrives()
    {
        using var server = new LocalWebServer(ServerReply.Ok(Document), holdReplies: true);
        var queue = new MainThreadQueue();
        DownloadResult? result = null;
        new TextDownloader(queue).Download(server.Address(), r => result = r);
        for (int i = 0; i < 20; i++) queue.Drain();
        Assert.Null(result); // a frame never waits for the network here

        server.Release();
        for (int i = 0; i < 3000 && result is null; i++)
        {
            Thread.Sleep(10);
            queue.Drain();
        }

        // The pattern fails on null as well, so it covers both a result that never came and one
        // that failed.
        Assert.True(result is { Success: true }, "the download did not arrive");
    }
}
