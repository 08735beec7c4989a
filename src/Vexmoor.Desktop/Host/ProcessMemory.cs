namespace Vexmoor.Desktop.Host;

/// <summary>The process's resident memory as the kernel counts it (Linux), for <c>--measure</c>.</summary>
public static class ProcessMemory
{
    /// <summary>Peak and current resident set in kilobytes (VmHWM, VmRSS); none where /proc is not there.</summary>
    public static (long PeakKb, long CurrentKb)? Resident()
    {
        try
        {
            long peak = -1, current = -1;
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kilobytes(line);
                else if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) current = Kilobytes(line);
            }
            return peak < 0 || current < 0 ? null : (peak, current);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    static long Kilobytes(string line) =>
        long.TryParse(line.AsSpan(line.IndexOf(':') + 1).Trim().TrimEnd("kB").Trim(), out var kb) ? kb : -1;
}
