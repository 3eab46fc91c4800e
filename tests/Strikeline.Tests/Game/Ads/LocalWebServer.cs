using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Strikeline.Tests.Game.Ads;

/// <summary>
/// How the test server answers one request. <see cref="Bytes"/>, when given, is sent instead of <see cref="Body"/>
/// (for bodies that are not valid UTF-8); <see cref="DelayMs"/> holds the answer back, and <see cref="TrickleMs"/>
/// sends the body a byte at a time with that pause between bytes.
/// </summary>
internal sealed record ServerReply(int Status, string Body = "", bool DeclaresLength = true, bool HangsUp = false)
{
    public byte[]? Bytes { get; init; }
    public string? Location { get; init; }
    public int DelayMs { get; init; }
    public int TrickleMs { get; init; }

    public static ServerReply Ok(string body) => new(200, body);

    public static ServerReply Redirect(string location, int status = 302) => new(status) { Location = location };
}

/// <summary>
/// A small HTTP/1.1 server on a free loopback port, written on a plain socket so it can also misbehave:
/// hang up without answering, or stream a body without saying how long it is. Replies can be held back
/// until the test lets them go, to decide when a download finishes.
/// </summary>
internal sealed class LocalWebServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Func<ServerReply> reply;
    private readonly TaskCompletionSource released = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int requests;

    public LocalWebServer(Func<ServerReply> reply, bool holdReplies = false)
    {
        this.reply = reply;
        if (!holdReplies) released.SetResult();
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptAsync);
    }

    public LocalWebServer(ServerReply reply, bool holdReplies = false) : this(() => reply, holdReplies) { }

    public int Port { get; }

    public int Requests => Volatile.Read(ref requests);

    public string Address(string pathAndQuery = "/settings.plist") => $"http://127.0.0.1:{Port}{pathAndQuery}";

    /// <summary>Lets held replies go out.</summary>
    public void Release() => released.TrySetResult();

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        released.TrySetResult();
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                await ReadRequestHeadAsync(stream);
                Interlocked.Increment(ref requests);
                await released.Task;
                var answer = reply();
                if (answer.DelayMs > 0) await Task.Delay(answer.DelayMs, stop.Token);
                if (answer.HangsUp) return;
                var body = answer.Bytes ?? Encoding.UTF8.GetBytes(answer.Body);
                var head = new StringBuilder($"HTTP/1.1 {answer.Status} {Reason(answer.Status)}\r\n");
                head.Append("Content-Type: application/xml; charset=utf-8\r\nConnection: close\r\n");
                if (answer.Location is not null) head.Append($"Location: {answer.Location}\r\n");
                if (answer.DeclaresLength) head.Append($"Content-Length: {body.Length}\r\n");
                head.Append("\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
                if (answer.TrickleMs <= 0)
                {
                    await stream.WriteAsync(body);
                }
                else
                {
                    for (int i = 0; i < body.Length; i++)
                    {
                        await stream.WriteAsync(body.AsMemory(i, 1), stop.Token);
                        await stream.FlushAsync(stop.Token);
                        await Task.Delay(answer.TrickleMs, stop.Token);
                    }
                }
                await stream.FlushAsync();
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
            {
                // The client went away first, or the test is over (a body it refused to read to the end); nothing to answer.
            }
        }
    }

    private static async Task ReadRequestHeadAsync(NetworkStream stream)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        while (await stream.ReadAsync(one) == 1)
        {
            seen.Add(one[0]);
            int n = seen.Count;
            if (n >= 4 && seen[n - 4] == '\r' && seen[n - 3] == '\n' && seen[n - 2] == '\r' && seen[n - 1] == '\n') return;
        }
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        301 => "Moved Permanently",
        302 => "Found",
        307 => "Temporary Redirect",
        308 => "Permanent Redirect",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };
}
