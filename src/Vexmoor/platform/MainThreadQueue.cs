using System.Collections.Concurrent;

namespace Vexmoor.Platform;

/// <summary>Actions posted from any thread and run on the frame, in the order posted.</summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> queue = new();

    public void Post(Action action) => queue.Enqueue(action);

    public int Pending => queue.Count;

    public void Drain()
    {
        // Only what is queued now: actions posted while draining wait for the next frame.
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Log.Error("Callback failed: " + e.Message); }
        }
    }

    public void Clear() { while (queue.TryDequeue(out _)) { } }
}
