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

    /// <summary>
    /// The current resident set by kind in kilobytes (RssAnon, RssFile, RssShmem): private memory
    /// (heaps, stacks, the collector's), pages of mapped libraries and assemblies, and shared memory
    /// (the runtime's double-mapped compiled code, the X server's picture); none without /proc.
    /// </summary>
    public static (long AnonymousKb, long FileKb, long SharedKb)? ResidentByKind()
    {
        try
        {
            long anonymous = -1, file = -1, shared = -1;
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anonymous = Kilobytes(line);
                else if (line.StartsWith("RssFile:", StringComparison.Ordinal)) file = Kilobytes(line);
                else if (line.StartsWith("RssShmem:", StringComparison.Ordinal)) shared = Kilobytes(line);
            }
            return anonymous < 0 || file < 0 || shared < 0 ? null : (anonymous, file, shared);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    static long Kilobytes(string line) =>
        long.TryParse(line.AsSpan(line.IndexOf(':') + 1).Trim().TrimEnd("kB").Trim(), out var kb) ? kb : -1;
}
