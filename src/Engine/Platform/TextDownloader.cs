using System.Globalization;
using System.Net;
using Strikeline.Engine.Time;

namespace Strikeline.Engine.Platform;

/// <summary>The outcome of a download, handed to the caller on the main thread.</summary>
public sealed record DownloadResult(bool Success, string Text, string Error, int StatusCode)
{
    /// <summary>The body as it came, for readers that must check its encoding themselves.</summary>
    public ReadOnlyMemory<byte> Bytes { get; init; }
}

/// <summary>
/// Downloads a text in the background and delivers the result on the main thread between frames.
/// Only http and https addresses are fetched, redirects included; a body past the size limit is refused,
/// and one deadline covers the whole download, from the request to the last byte.
/// </summary>
/// <remarks>
/// Made with a clock, the downloader hands each result over a fixed number of frames after its request,
/// waiting for it at that frame if the network is slower, so a run with fixed frames reads the same answer
/// at the same frame every time. Made without one, it hands results over as soon as they arrive. In the
/// first mode, downloads are started and handed over on the main thread only.
/// </remarks>
public sealed class TextDownloader
{
    public const int MaxRedirects = 5;

    /// <summary>Frames from a request to its result in a headless run: half a second of game time.</summary>
    public const int HeadlessHandOverFrames = 30;

    private readonly MainThreadQueue mainThread;
    private readonly GameClock? clock;
    private readonly int handOverFrames;
    private readonly HttpClient client;
    private readonly Queue<Scheduled> scheduled = new();

    /// <summary>A downloader that hands each result over as soon as it arrives (the window's way).</summary>
    /// <param name="handler">Where requests go instead of the network; it must not follow redirects itself.</param>
    public TextDownloader(MainThreadQueue mainThread, HttpMessageHandler? handler = null)
        : this(handler, mainThread, null, 0) { }

    /// <summary>A downloader that hands each result over <paramref name="handOverFrames"/> frames after its request.</summary>
    public TextDownloader(MainThreadQueue mainThread, GameClock clock, int handOverFrames, HttpMessageHandler? handler = null)
        : this(handler, mainThread, clock, handOverFrames)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentOutOfRangeException.ThrowIfNegative(handOverFrames);
    }

    private TextDownloader(HttpMessageHandler? handler, MainThreadQueue mainThread, GameClock? clock, int handOverFrames)
    {
        this.mainThread = mainThread;
        this.clock = clock;
        this.handOverFrames = handOverFrames;
        // Redirects are followed here, one at a time, so each new address is checked like the first.
        client = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    public long MaxBytes { get; init; } = 256 * 1024;

    /// <summary>How long a download may take in all, headers and body; past it the download fails as timed out.</summary>
    public TimeSpan Deadline { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>Starts a download and hands back its handle, which finishes between frames like any other result.</summary>
    public WebDownload Begin(string address)
    {
        var download = new WebDownload();
        Download(address, download.Finish);
        return download;
    }

    public void Download(string address, Action<DownloadResult> onDone)
    {
        Task<DownloadResult> work;
        CancellationTokenSource? deadline = null;
        if (!WebAddress.IsOpenable(address))
        {
            string why = string.IsNullOrEmpty(address) ? "no address was given" : "only http and https addresses can be downloaded";
            work = Task.FromResult(new DownloadResult(false, "", why, 0));
        }
        else
        {
            // The deadline starts with the request, so the time spent waiting for a worker counts too.
            deadline = new CancellationTokenSource(Deadline);
            var token = deadline.Token;
            work = Task.Run(async () =>
            {
                try
                {
                    return await FetchAsync(new Uri(address), token).ConfigureAwait(false);
                }
                catch (OperationCanceledException) when (token.IsCancellationRequested)
                {
                    return TimedOut();
                }
                catch (Exception e)
                {
                    // Whatever went wrong, the caller is told: a download that never reports would leave it waiting for good.
                    return new DownloadResult(false, "", "the download failed (" + e.GetType().Name + ")", 0);
                }
            });
        }

        if (clock is not null)
        {
            scheduled.Enqueue(new Scheduled(clock.FrameCount + handOverFrames, work, deadline, onDone));
            return;
        }
        work.ContinueWith(done =>
        {
            deadline?.Dispose();
            var result = done.Result;
            mainThread.Post(() => onDone(result));
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>
    /// Hands over every result whose frame has come, in the order of the requests; one still under way is
    /// waited for, at most until its deadline. Called once a frame by the world.
    /// </summary>
    internal void HandOverDue()
    {
        if (clock is null) return;
        while (scheduled.Count > 0 && scheduled.Peek().Frame <= clock.FrameCount)
        {
            var (_, work, deadline, onDone) = scheduled.Dequeue();
            DownloadResult result;
            try
            {
                work.Wait(deadline?.Token ?? CancellationToken.None);
                result = work.Result;
            }
            catch (OperationCanceledException)
            {
                // The deadline passed while waiting; the fetch itself is being called off by the same token.
                result = work.IsCompletedSuccessfully ? work.Result : TimedOut();
            }
            finally
            {
                deadline?.Dispose();
            }
            onDone(result);
        }
    }

    private DownloadResult TimedOut() =>
        new(false, "", "timed out: the download did not finish within "
            + Deadline.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture) + " s", 0);

    private async Task<DownloadResult> FetchAsync(Uri address, CancellationToken token)
    {
        try
        {
            for (int redirects = 0; ; redirects++)
            {
                using var response = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                int status = (int)response.StatusCode;
                if (IsRedirect(response.StatusCode))
                {
                    // Why a redirect is refused is said without the address: it may carry a token in its query.
                    if (redirects == MaxRedirects)
                        return new DownloadResult(false, "", $"the server redirected more than {MaxRedirects} times", status);
                    var location = response.Headers.Location;
                    if (location is null && !response.Headers.NonValidated.Contains("Location"))
                        return new DownloadResult(false, "", $"the server answered {status}, a redirect without an address", status);
                    var next = location is null ? null : location.IsAbsoluteUri ? location : new Uri(address, location);
                    if (next is null || !WebAddress.IsOpenable(next.AbsoluteUri))
                        return new DownloadResult(false, "", "the server redirected to an address that is not http or https", status);
                    address = next;
                    continue;
                }
                if (response.StatusCode != HttpStatusCode.OK)
                    return new DownloadResult(false, "", $"the server answered {status}", status);
                if (response.Content.Headers.ContentLength > MaxBytes)
                    return new DownloadResult(false, "", $"the document is larger than {MaxBytes} bytes", status);
                await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                using var buffer = new MemoryStream();
                var chunk = new byte[8192];
                int read;
                while ((read = await body.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
                {
                    if (buffer.Length + read > MaxBytes)
                        return new DownloadResult(false, "", $"the document is larger than {MaxBytes} bytes", status);
                    buffer.Write(chunk, 0, read);
                }
                var bytes = buffer.ToArray();
                return new DownloadResult(true, System.Text.Encoding.UTF8.GetString(bytes), "", status) { Bytes = bytes };
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return TimedOut();
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            return new DownloadResult(false, "", e.Message, 0);
        }
    }

    private static bool IsRedirect(HttpStatusCode status) => status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    private readonly record struct Scheduled(long Frame, Task<DownloadResult> Work, CancellationTokenSource? Deadline, Action<DownloadResult> OnDone);
}
