using System.Net;

namespace Strikeline.Engine.Platform;

/// <summary>The outcome of a download, handed to the caller on the main thread.</summary>
public sealed record DownloadResult(bool Success, string Text, string Error, int StatusCode);

/// <summary>
/// Downloads a text in the background and delivers the result on the main thread between frames.
/// Only http and https addresses are fetched, and a body past the size limit is refused.
/// </summary>
public sealed class TextDownloader(MainThreadQueue mainThread, HttpMessageHandler? handler = null)
{
    private readonly HttpClient client = new(handler ?? new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 5 })
    {
        Timeout = TimeSpan.FromSeconds(15),
    };

    public long MaxBytes { get; init; } = 256 * 1024;

    /// <summary>Starts a download and hands back its handle, which finishes between frames like any other result.</summary>
    public WebDownload Begin(string address)
    {
        var download = new WebDownload();
        Download(address, download.Finish);
        return download;
    }

    public void Download(string address, Action<DownloadResult> onDone)
    {
        if (!WebAddress.IsOpenable(address))
        {
            string why = string.IsNullOrEmpty(address) ? "no address was given" : "only http and https addresses can be downloaded";
            mainThread.Post(() => onDone(new DownloadResult(false, "", why, 0)));
            return;
        }
        _ = Task.Run(async () =>
        {
            DownloadResult result;
            try
            {
                result = await FetchAsync(address).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // Whatever went wrong, the caller is told: a download that never reports would leave it waiting for good.
                result = new DownloadResult(false, "", "the download failed (" + e.GetType().Name + ")", 0);
            }
            mainThread.Post(() => onDone(result));
        });
    }

    private async Task<DownloadResult> FetchAsync(string address)
    {
        try
        {
            using var response = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (response.StatusCode != HttpStatusCode.OK)
                return new DownloadResult(false, "", $"the server answered {status}", status);
            if (response.Content.Headers.ContentLength > MaxBytes)
                return new DownloadResult(false, "", $"the document is larger than {MaxBytes} bytes", status);
            await using var body = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[8192];
            int read;
            while ((read = await body.ReadAsync(chunk).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > MaxBytes)
                    return new DownloadResult(false, "", $"the document is larger than {MaxBytes} bytes", status);
                buffer.Write(chunk, 0, read);
            }
            return new DownloadResult(true, System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length), "", status);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            return new DownloadResult(false, "", e.Message, 0);
        }
    }
}
