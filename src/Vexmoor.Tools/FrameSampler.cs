using System.Diagnostics;
using Vexmoor.Platform;

namespace Vexmoor.Tools;

/// <summary>Per-frame cost and allocation of the game's frame step, as the frame benchmarks report them.</summary>
public sealed record FrameSample(double[] SortedMicros, long AllocatedBytes, long MaxFrameBytes, int Gen0Collections)
{
    public int Frames => SortedMicros.Length;
    public double Median => Percentile(0.50);
    public double P99 => Percentile(0.99);
    public double Max => SortedMicros[^1];
    public double Mean => SortedMicros.Average();
    public double BytesPerFrame => AllocatedBytes / (double)Frames;

    /// <summary>Nearest-rank percentile.</summary>
    public double Percentile(double p) => SortedMicros[Math.Clamp((int)Math.Ceiling(p * Frames) - 1, 0, Frames - 1)];
}

public static class FrameSampler
{
    /// <summary>
    /// Runs <paramref name="warmup"/> frames (pools grow, code is compiled), collects garbage,
    /// then times <paramref name="frames"/> frames one by one at the fixed step.
    /// </summary>
    public static FrameSample Measure(int warmup, int frames)
    {
        for (int i = 0; i < warmup; i++) GameLoop.Frame(GameTime.FixedStep);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var micros = new double[frames];
        long allocated = 0, maxBytes = 0;
        int gen0 = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            GameLoop.Frame(GameTime.FixedStep);
            long t1 = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            maxBytes = Math.Max(maxBytes, bytes);
            micros[i] = (t1 - t0) * 1_000_000.0 / Stopwatch.Frequency;
        }
        gen0 = GC.CollectionCount(0) - gen0;
        Array.Sort(micros);
        return new FrameSample(micros, allocated, maxBytes, gen0);
    }
}
