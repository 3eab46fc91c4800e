using System.Collections.Concurrent;

namespace Strikeline.Engine.Platform;

/// <summary>Work handed in from other threads (downloads finished in the window, ad events), run on the main thread between frames.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    public void Post(Action action) => queue.Enqueue(action);

    public int Pending => queue.Count;

    internal void Drain()
    {
        // Work posted while draining waits for the next frame, so a chatty source cannot stall one.
        int count = queue.Count;
        for (int i = 0; i < count && queue.TryDequeue(out var action); i++) action();
    }
}
