/*
 * Turns the text of one measured game run into numbers by testing each output line against a fixed
 * set of patterns. A figure whose line never appears stays null, or is absent from Parts, so a
 * caller can tell a missing figure from a measured zero. When a line kind appears twice, the later
 * values win. The patterns repeat the game's wording exactly, so rewording that output makes
 * figures vanish without an error.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Vexmoor.Tools;

/// <summary>What one run of the game with <c>--measure</c> printed, read back from its output.</summary>
public sealed record GameMeasure(
    double? FrameP50, double? FrameP99, IReadOnlyDictionary<string, (double Median, double P99)> Parts,
    double? LaunchMs, double? EarlyWorstMs, double? PeakMb)
{
    public double? Part(string name) => Parts.TryGetValue(name, out var p) ? p.Median : null;

    static readonly Regex FrameLine = new(@"frame time \(update \+ draw \+ present\): frames \d+: median (?<p50>[\d.]+) ms, p99 (?<p99>[\d.]+) ms");
    /// <summary>
    /// Takes one item of the parts line: "3d 1.25/2.50" gives name 3d, median 1.25 and p99 2.50.
    /// </summary>
    static readonly Regex PartItem = new(@"(?<name>[a-z0-9]+) (?<p50>[\d.]+)/(?<p99>[\d.]+)");
    static readonly Regex LaunchLine = new(@"first frame shown: frame \d+, (?<ms>[\d.]+) ms after launch");
    static readonly Regex EarlyLine = new(@"next \d+ frames: worst (?<ms>[\d.]+) ms");
    static readonly Regex MemoryLine = new(@"memory: peak resident (?<mb>[\d.]+) MB");

    public static GameMeasure Parse(string output)
    {
        // The invariant culture keeps the dot a decimal point under any system locale.
        static double D(Group g) => double.Parse(g.Value, CultureInfo.InvariantCulture);
        double? p50 = null, p99 = null, launch = null, early = null, peak = null;
        var parts = new Dictionary<string, (double, double)>();
        foreach (var line in output.Split('\n'))
        {
            if (FrameLine.Match(line) is { Success: true } f) { p50 = D(f.Groups["p50"]); p99 = D(f.Groups["p99"]); }
            else if (line.Contains("by part, median / p99 ms:"))
                foreach (Match m in PartItem.Matches(line[(line.IndexOf(':') + 1)..]))
                    parts[m.Groups["name"].Value] = (D(m.Groups["p50"]), D(m.Groups["p99"]));
            else if (LaunchLine.Match(line) is { Success: true } l) launch = D(l.Groups["ms"]);
            else if (EarlyLine.Match(line) is { Success: true } e) early = D(e.Groups["ms"]);
            else if (MemoryLine.Match(line) is { Success: true } m) peak = D(m.Groups["mb"]);
        }
        return new GameMeasure(p50, p99, parts, launch, early, peak);
    }
}
