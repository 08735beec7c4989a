namespace Vexmoor.Desktop.Host;

/// <summary>
/// The slowest few frames of a run, each kept with its parts' times, so a stall in the tail
/// says which part of the frame grew. Keeping one costs no allocation once the slots exist.
/// </summary>
public sealed class SlowFrames(int kept, int parts)
{
    readonly (int Frame, double Total, double[] Parts)[] slots = Enumerable.Range(0, kept).Select(_ => (-1, 0.0, new double[parts])).ToArray();
    int filled;

    /// <summary>Keeps the frame if it is slower than the fastest kept one (or a slot is free).</summary>
    public void Offer(int frame, double total, ReadOnlySpan<double> partTimes)
    {
        int at = filled < slots.Length ? filled++ : Fastest();
        if (slots[at].Frame >= 0 && slots[at].Total >= total) return;
        slots[at].Frame = frame;
        slots[at].Total = total;
        var into = slots[at].Parts;
        Array.Clear(into);
        partTimes[..Math.Min(partTimes.Length, into.Length)].CopyTo(into);
    }

    int Fastest()
    {
        int at = 0;
        for (int i = 1; i < slots.Length; i++) if (slots[i].Total < slots[at].Total) at = i;
        return at;
    }

    /// <summary>The kept frames in the order they ran.</summary>
    public IEnumerable<(int Frame, double Total, double[] Parts)> InOrder() => slots.Take(filled).OrderBy(s => s.Frame);
}
