/*
 * Turns one career's result into console text or JSON, and JSON back into a result. PrintText
 * writes a header, one DayLine per day and a closing summary of unlock days and walls, while
 * PrintTiming adds the measured costs when there are any. ToJson and FromJson share one set of
 * options, which lets CareerRuns read what a child process printed.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vexmoor.Tools.Career;

/// <summary>The career's output: one line a day and the summary, or the same as JSON.</summary>
public static class CareerReport
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// System.Text.Json skips public fields unless IncludeFields is set, and the summary types in
    /// CareerRuns keep their figures in fields. Enums are written by name. Writer and reader must
    /// keep using the same options.
    /// </summary>
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public static string ToJson(CareerResult result) => JsonSerializer.Serialize(result, JsonOptions);

    /// <summary>
    /// Malformed JSON gives null instead of an exception, and RunChild reports that null as a
    /// failed seed.
    /// </summary>
    public static CareerResult? FromJson(string text)
    {
        try { return JsonSerializer.Deserialize<CareerResult>(text, JsonOptions); }
        catch (JsonException) { return null; }
    }

    /// <summary>
    /// Joins the set flags in a fixed order: Energy with Souls gives "energy,souls", and None gives
    /// a dash.
    /// </summary>
    public static string Blocks(CareerBlock b)
    {
        if (b == CareerBlock.None) return "-";
        var parts = new List<string>();
        if (b.HasFlag(CareerBlock.Energy)) parts.Add("energy");
        if (b.HasFlag(CareerBlock.Coins)) parts.Add("coins");
        if (b.HasFlag(CareerBlock.Souls)) parts.Add("souls");
        return string.Join(",", parts);
    }

    /// <summary>
    /// Needs at least three entries in bestWave. Modes without battles are dropped, and the index
    /// picks the letter from "NHE": counts 3, 0, 2 print as "N3 E2".
    /// </summary>
    public static string DayLine(CareerDay d) => string.Format(Inv,
        "day {0,3}  lv {1,3}  best {2}/{3}/{4}  coin {5,9:n0}  jewel {6,6:n0}  energy {7,3}  souls {8,6:n0}  books {9,4}  deck {10}  research {11}  quests {12,2}  battles {13} ({14})  blocked {15}",
        d.day, d.level, d.bestWave[0], d.bestWave[1], d.bestWave[2], d.coins, d.jewels, d.energy, d.souls, d.books,
        string.Join(",", d.deckLevels), string.Join(",", d.researchLevels), d.questsClaimed, d.battles,
        string.Join(" ", d.battlesByMode.Select((n, i) => n > 0 ? "NHE"[i] + n.ToString(Inv) : null).Where(x => x is not null)),
        Blocks(d.blocked));

    public static string Unlocked(int? day, int days) => day is { } d ? "day " + d.ToString(Inv) : $"not within {days} days";

    /// <summary>
    /// The first day decides the wording: 3 and 5 give "3 days (first day 5)", while a null first
    /// day gives "never" whatever the count.
    /// </summary>
    static string Wall(int count, int? first) => first is { } f ? $"{count} days (first day {f})" : "never";

    public static void PrintText(TextWriter w, CareerResult r)
    {
        int days = r.days.Count;
        w.WriteLine($"career: seed {r.seed}, strategy {r.strategy}, {r.battlesPerDay} battles a day, {days} days");
        foreach (var d in r.days) w.WriteLine(DayLine(d));
        w.WriteLine("Hard unlocked:   " + Unlocked(r.hardDay, days));
        w.WriteLine("Expert unlocked: " + Unlocked(r.expertDay, days));
        w.WriteLine($"blocked by energy: {Wall(r.energyBlockedDays, r.firstEnergyBlock)}; by coins: {Wall(r.coinBlockedDays, r.firstCoinBlock)}; by souls: {Wall(r.soulBlockedDays, r.firstSoulBlock)}");
        w.WriteLine("first wall: " + r.FirstWall);
    }

    public static void PrintTiming(TextWriter w, CareerResult r)
    {
        // Leaving early on zero days also keeps the per-day division below valid.
        if (r.timing is not { } t || r.days.Count == 0) return;
        // The placeholders do not appear in numeric order: {8}, {9} and {10} are the last three
        // arguments, so a new figure must match its position in the argument list.
        w.WriteLine(string.Format(Inv,
            "wall {0:0} ms for {1} days ({2:0.0} ms a day), processor {8:0} ms: battles {3:0} ms for {4} battles ({5:0.0} ms each), saves {6:0} ms for {7} saves ({10:0} ms of it JSON); load average {9}",
            t.wallMs, r.days.Count, t.wallMs / r.days.Count, t.battleMs, t.battles, t.battles > 0 ? t.battleMs / t.battles : 0, t.saveMs, r.saves,
            t.cpuMs, LoadAverage(), t.saveJsonMs));
    }

    public static string LoadAverage()
    {
        // Keeps the first three fields of the Linux load file. Where the file does not exist, the
        // exception raised is a kind of IOException, so the result is "unknown".
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }
}
