namespace Strikeline.Engine.Platform;

/// <summary>
/// A download started with <see cref="TextDownloader.Begin"/>. It changes only on the main thread between
/// frames, so a timed sequence can wait for <see cref="IsDone"/> a frame at a time and then read it.
/// </summary>
public sealed class WebDownload
{
    internal WebDownload() { }

    /// <summary>Set once the download has succeeded or failed.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Why the download failed; empty on success and while it is under way.</summary>
    public string Error { get; private set; } = "";

    /// <summary>The downloaded text; empty unless it succeeded.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The downloaded body as it came, for readers that check its encoding; empty unless it succeeded.</summary>
    public ReadOnlyMemory<byte> Bytes { get; private set; }

    /// <summary>The server's answer, or 0 when none came (a refused address, no network).</summary>
    public int StatusCode { get; private set; }

    internal void Finish(DownloadResult result)
    {
        if (IsDone) return;
        StatusCode = result.StatusCode;
        if (result.Success)
        {
            Text = result.Text;
            Bytes = result.Bytes;
        }
        else
            Error = result.Error.Length > 0 ? result.Error : "the download failed";
        IsDone = true;
    }
}
