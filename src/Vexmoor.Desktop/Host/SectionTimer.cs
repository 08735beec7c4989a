using System.Diagnostics;

namespace Vexmoor.Desktop.Host;

/// <summary>
/// Time spent in each named part of a frame, for <c>--measure</c>. With <paramref name="fenced"/>
/// each part ends by waiting for its drawing to finish, so a part is charged for its own pixels;
/// <paramref name="expectedFrames"/> (when the run's length is known) sizes the record at once.
/// </summary>
public sealed class SectionTimer(bool fenced = false, int expectedFrames = 0)
{
    readonly Stopwatch watch = new();
    readonly Dictionary<string, FrameStats> parts = [];
    readonly List<string> order = [];
    const int MaxParts = 12;
    /// <summary>This frame's time in each part, by the part's place in <see cref="order"/>.</summary>
    readonly double[] frameParts = new double[MaxParts];
    readonly SlowFrames slow = new(SlowFramesKept, MaxParts);

    /// <summary>How many of the slowest frames are kept part by part.</summary>
    public const int SlowFramesKept = 5;

    public void Begin() => watch.Restart();

    public void Mark(string part)
    {
        if (fenced) GpuFence.Wait();
        if (!parts.TryGetValue(part, out var s)) { parts[part] = s = new FrameStats(expectedFrames); order.Add(part); }
        double ms = watch.Elapsed.TotalMilliseconds;
        s.Add(ms);
        int at = order.IndexOf(part);
        if (at < MaxParts) frameParts[at] += ms;
        watch.Restart();
    }

    /// <summary>Closes a frame: it is kept part by part when it is among the slowest that <paramref name="counts"/>.</summary>
    public void EndFrame(int frame, double total, bool counts)
    {
        if (counts) slow.Offer(frame, total, frameParts);
        Array.Clear(frameParts);
    }

    /// <summary>One line per kept slow frame: its number (from 1), its time and each part's.</summary>
    public IEnumerable<string> SlowestFrames() => slow.InOrder().Select(f =>
        $"frame {f.Frame + 1}: {f.Total:0.00} ms (" + string.Join(", ", order.Take(MaxParts).Select((p, i) => $"{p} {f.Parts[i]:0.00}")) + ")");

    public string Summary() => string.Join(", ", order.Select(p => $"{p} {parts[p].Percentile(0.5):0.00}/{parts[p].Percentile(0.99):0.00}"));
}
