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
    readonly SlowFrames earlySlow = new(1, MaxParts);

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

    /// <summary>
    /// Closes a frame: it is kept part by part when it is among the slowest that <paramref name="counts"/>,
    /// or the slowest of the <paramref name="early"/> ones (just after the first shown frame).
    /// </summary>
    public void EndFrame(int frame, double total, bool counts, bool early = false)
    {
        if (counts) slow.Offer(frame, total, frameParts);
        if (early) earlySlow.Offer(frame, total, frameParts);
        Array.Clear(frameParts);
    }

    /// <summary>One line per kept slow frame: its number (from 1), its time and each part's.</summary>
    public IEnumerable<string> SlowestFrames() => slow.InOrder().Select(Line);

    /// <summary>The slowest early frame the same way, or null when none was offered.</summary>
    public string? SlowestEarlyFrame() => earlySlow.InOrder().Select(Line).FirstOrDefault();

    string Line((int Frame, double Total, double[] Parts) f) =>
        $"frame {f.Frame + 1}: {f.Total:0.00} ms (" + string.Join(", ", order.Take(MaxParts).Select((p, i) => $"{p} {f.Parts[i]:0.00}")) + ")";

    public string Summary() => string.Join(", ", order.Select(p => $"{p} {parts[p].Percentile(0.5):0.00}/{parts[p].Percentile(0.99):0.00}"));
}
