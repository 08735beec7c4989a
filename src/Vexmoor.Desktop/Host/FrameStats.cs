namespace Vexmoor.Desktop.Host;

/// <summary>Per-frame times in milliseconds, summarised as median and 99th percentile.</summary>
/// <param name="expected">How many samples will come, when known: the list is made that long at once
/// rather than regrown (the garbage of regrowing is what a run with no collection keeps resident).</param>
public sealed class FrameStats(int expected = 0)
{
    readonly List<double> samples = new(expected);

    public int Count => samples.Count;
    public void Add(double milliseconds) => samples.Add(milliseconds);

    /// <summary>The value below which <paramref name="fraction"/> of the samples fall (nearest rank).</summary>
    public double Percentile(double fraction)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(fraction * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>The slowest of <paramref name="count"/> samples from <paramref name="start"/> on, and its index; none when there are none.</summary>
    public (double Milliseconds, int Index)? Worst(int start, int count)
    {
        (double, int)? worst = null;
        for (int i = Math.Max(0, start); i < Math.Min(samples.Count, start + count); i++)
            if (worst is not { } w || samples[i] > w.Item1) worst = (samples[i], i);
        return worst;
    }

    public string Summary() =>
        $"frames {Count}: median {Percentile(0.5):0.00} ms, p99 {Percentile(0.99):0.00} ms, max {Percentile(1):0.00} ms";
}
