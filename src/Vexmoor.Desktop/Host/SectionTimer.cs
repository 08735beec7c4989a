using System.Diagnostics;

namespace Vexmoor.Desktop.Host;

/// <summary>
/// Time spent in each named part of a frame, for <c>--measure</c>. With <paramref name="fenced"/>
/// each part ends by waiting for its drawing to finish, so a part is charged for its own pixels.
/// </summary>
public sealed class SectionTimer(bool fenced = false)
{
    readonly Stopwatch watch = new();
    readonly Dictionary<string, FrameStats> parts = [];
    readonly List<string> order = [];

    public void Begin() => watch.Restart();

    public void Mark(string part)
    {
        if (fenced) GpuFence.Wait();
        if (!parts.TryGetValue(part, out var s)) { parts[part] = s = new FrameStats(); order.Add(part); }
        s.Add(watch.Elapsed.TotalMilliseconds);
        watch.Restart();
    }

    public string Summary() => string.Join(", ", order.Select(p => $"{p} {parts[p].Percentile(0.5):0.00}/{parts[p].Percentile(0.99):0.00}"));
}
