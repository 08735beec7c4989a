namespace Vexmoor.Desktop.Host;

/// <summary>Per-frame times in milliseconds, summarised as median and 99th percentile.</summary>
public sealed class FrameStats
{
    readonly List<double> samples = [];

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

    public string Summary() =>
        $"frames {Count}: median {Percentile(0.5):0.00} ms, p99 {Percentile(0.99):0.00} ms, max {Percentile(1):0.00} ms";
}
