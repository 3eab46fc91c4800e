/*
 * Checks which addresses may be opened and how a downloaded text gets back to the main thread.
 * TextDownloader leaves a finished download in a MainThreadQueue, and the callback runs when the
 * test calls Drain. TinyServer gives the successful case a real HTTP answer on the loopback
 * address; the refused case needs no server.
 */
using System.Net;
using System.Net.Sockets;
using Strikeline.Engine.Platform;

namespace Strikeline.Tests.Engine;

public class PlatformTests
{
    [Theory]
    [InlineData("https://store.strikeline.example/store/apps/details?id=com.strikeline.game", true)]
    [InlineData("http://127.0.0.1:8080/settings.plist", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("not a url", false)]
    [InlineData("", false)]
    [InlineData("https://", false)]
    [InlineData("xdg-open; rm -rf ~", false)]
    public void Only_absolute_http_and_https_addresses_are_opened(string address, bool openable)
    {
        Assert.Equal(openable, WebAddress.IsOpenable(address));
        var platform = new HeadlessPlatform();
        Assert.Equal(openable, platform.OpenUrl(address));
        // A refused address must leave no trace in OpenedUrls, besides returning false.
        Assert.Equal(openable ? 1 : 0, platform.OpenedUrls.Count);
    }

    [Fact]
    public async Task A_download_finishes_in_the_background_and_is_handed_over_only_between_frames()
    {
        using var server = new TinyServer("<plist>settings</plist>");
        var queue = new MainThreadQueue();
        var downloader = new TextDownloader(queue);
        DownloadResult? result = null;
        downloader.Download(server.Address, r => result = r);
        // Served completes when the answer has been sent, which can be before the downloader has
        // read it, so the loop below gives the result up to about two seconds (200 × 10 ms) to
        // reach the queue.
        await server.Served.WaitAsync(TimeSpan.FromSeconds(10));
        for (int i = 0; i < 200 && queue.Pending == 0; i++) await Task.Delay(10);
        Assert.Null(result); // nothing arrives until the main thread drains its queue
        queue.Drain();
        Assert.NotNull(result);
        Assert.True(result!.Success);
        Assert.Equal("<plist>settings</plist>", result.Text);
    }

    [Fact]
    public void A_refused_address_fails_without_touching_the_network()
    {
        var queue = new MainThreadQueue();
        DownloadResult? result = null;
        new TextDownloader(queue).Download("file:///etc/hostname", r => result = r);
        queue.Drain();
        Assert.False(result!.Success);
    }

    /// <summary>Serves one fixed text on a free loopback port.</summary>
    private sealed class TinyServer : IDisposable
    {
        private readonly HttpListener listener = new();
        /// <summary>
        /// Keeps the waiting test from resuming inside TrySetResult, on the server's own task.
        /// </summary>
        private readonly TaskCompletionSource served = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public TinyServer(string body)
        {
            // Port 0 makes the system pick a free port. HttpListener needs a definite number in
            // its prefix, so the probe reads the number and then lets go of the port.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            Address = $"http://127.0.0.1:{port}/settings.plist";
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            listener.Start();
            // Answers a single request. Closing the response sends it off, so Served is completed
            // only after that.
            _ = Task.Run(async () =>
            {
                var context = await listener.GetContextAsync();
                var bytes = System.Text.Encoding.UTF8.GetBytes(body);
                await context.Response.OutputStream.WriteAsync(bytes);
                context.Response.Close();
                served.TrySetResult();
            });
        }

        public string Address { get; }
        public Task Served => served.Task;

        public void Dispose() => listener.Close();
    }
}
