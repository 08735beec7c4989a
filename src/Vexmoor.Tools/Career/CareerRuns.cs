/*
 * Plays one career per seed in child processes and condenses the results into medians and ranges.
 * Run forwards the command line without the options it sets itself, starts the children through
 * RunChild, and gives up with exit code 1 if a seed failed. Each child prints JSON, which
 * CareerReport.FromJson turns back into a CareerResult. Summary folds the results into a
 * RunsSummary, which is either serialized or laid out by PrintText, and a line of timings follows.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Vexmoor.Tools.Career;

/// <summary>
/// `career --runs N`: N seeds (S, S+1, …), each a career in its own process (the game's services
/// are single instances), as many at once as there are cores; prints the median and the spread.
/// </summary>
public static class CareerRuns
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(CareerOptions o, string[] args)
    {
        var wall = Stopwatch.StartNew();
        var childArgs = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // These options take a value, so the extra increment drops that too: "--runs 8 --seed
            // 5 x" leaves only "x". The seed is added again for each child.
            if (args[i] is "--runs" or "--seed" or "--parallel") { i++; continue; }
            // Plain flags without a value; each child gets both of them again below.
            if (args[i] is "--json" or "--timing") continue;
            childArgs.Add(args[i]);
        }
        // One slot per seed: each parallel body writes only its own index, so no lock is needed
        // and the results stay in seed order whichever child ends first.
        var results = new CareerResult?[o.Runs];
        var errors = new string?[o.Runs];
        // RunChild blocks until its process has exited, so the degree of parallelism is also the
        // limit on children alive at once.
        System.Threading.Tasks.Parallel.For(0, o.Runs, new ParallelOptions { MaxDegreeOfParallelism = o.Parallel }, i =>
        {
            // Run i plays seed S + i. The child must get --json because its output is parsed, and
            // --timing because RunChild rejects a result without timing.
            ulong seed = o.Seed + (ulong)i;
            (results[i], errors[i]) = RunChild([.. childArgs, "--seed", seed.ToString(Inv), "--json", "--timing"]);
        });
        wall.Stop();
        // Reports the lowest failing seed and stops, so medians are printed only when every seed
        // has a result.
        for (int i = 0; i < o.Runs; i++)
        {
            if (results[i] is not null) continue;
            Console.Error.WriteLine($"seed {o.Seed + (ulong)i}: {errors[i]}");
            return 1;
        }
        var all = results.Select(r => r!).ToList();
        var load = CareerReport.LoadAverage();
        // With --json the summary goes to standard output and the timing line to standard error,
        // so the output remains one JSON document.
        if (o.Json) Console.Out.WriteLine(JsonSerializer.Serialize(Summary(all, o), CareerReport.JsonOptions));
        else PrintText(all, o);
        // Sorted, so the first and last entries serve as the range in the line below. Math.Max
        // keeps a career without days from dividing by zero.
        var perDay = all.Select(r => r.timing!.wallMs / Math.Max(1, r.days.Count)).OrderBy(x => x).ToList();
        (o.Json ? Console.Error : Console.Out).WriteLine(string.Format(Inv,
            "wall {0:0.0} s for {1} careers, {2} at a time on {3} cores; one career: median {4:0.00} s wall, {9:0.00} s processor; one simulated day: median {5:0} ms [{6:0}-{7:0}] wall, {10:0} ms processor; load average {8}",
            wall.Elapsed.TotalSeconds, o.Runs, Math.Min(o.Parallel, o.Runs), Environment.ProcessorCount,
            Median(all.Select(r => r.timing!.wallMs / 1000)), Median(perDay), perDay[0], perDay[^1], load,
            Median(all.Select(r => r.timing!.cpuMs / 1000)), Median(all.Select(r => r.timing!.cpuMs / Math.Max(1, r.days.Count)))));
        return 0;
    }

    /// <summary>
    /// Returns either a result and no error, or no result and an error text; Run tells the two
    /// apart by the null result.
    /// </summary>
    static (CareerResult?, string?) RunChild(IReadOnlyList<string> args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string self = Environment.ProcessPath!;
        // When started as "dotnet tool.dll", the process path is the dotnet host, which needs the
        // assembly's path as its first argument. This must therefore be added before "career". A
        // native executable takes the command directly.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(CareerRuns).Assembly.Location);
        psi.FileName = self;
        // A career is one short, hot thread: code optimised from its first call beats waiting
        // for the tiered compiler's background thread, which starves when every core is busy.
        psi.Environment["DOTNET_TieredCompilation"] = "0";
        psi.ArgumentList.Add("career");
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read to its end.
        // Reading them one after the other could hang both processes once the child fills the pipe
        // nobody is reading.
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) return (null, $"exit {p.ExitCode}: {stderr.Result.Trim()}");
        var r = CareerReport.FromJson(stdout);
        // Run dereferences timing without a check, so a result lacking it is turned into an error
        // here.
        return r?.timing is null ? (null, "no career in the output") : (r, null);
    }

    /// <summary>
    /// An odd count gives the middle value and an even count the mean of the middle two: 1, 2, 9
    /// gives 2, and 1, 2, 3, 4 gives 2.5. An empty sequence gives 0.
    /// </summary>
    public static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        if (v.Count == 0) return 0;
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    /// <summary>Median and range of a figure over the seeds.</summary>
    public sealed record Spread(double median, double min, double max)
    {
        /// <summary>
        /// Needs at least one value, since Min and Max throw on an empty list; UnlockSpread.Of
        /// checks for that first. The copy to a list keeps the source from being enumerated three
        /// times.
        /// </summary>
        public static Spread Of(IEnumerable<double> values)
        {
            var v = values.ToList();
            return new Spread(Median(v), v.Min(), v.Max());
        }

        /// <summary>
        /// Replaces the record's generated text, and the report lines rely on it when they format a
        /// Spread. Equal bounds print one number; otherwise 5, 3 and 8 print as "5 [3-8]", with at
        /// most one decimal.
        /// </summary>
        public override string ToString() => min == max
            ? median.ToString("#,0.#", Inv)
            : string.Format(Inv, "{0:#,0.#} [{1:#,0.#}-{2:#,0.#}]", median, min, max);
    }

    /// <summary>An unlock day over the seeds: how many unlocked within the days, and the median day of those that did.</summary>
    public sealed record UnlockSpread(int unlocked, int runs, Spread? day)
    {
        /// <summary>
        /// Seeds without an unlock count towards runs but not towards the median: days 4, null, 6
        /// give 2 of 3 unlocked with a median day of 5. With no unlock the spread is null, and Text
        /// tests for zero before using it.
        /// </summary>
        public static UnlockSpread Of(IEnumerable<int?> days)
        {
            var list = days.ToList();
            var hit = list.Where(d => d is not null).Select(d => (double)d!.Value).ToList();
            return new UnlockSpread(hit.Count, list.Count, hit.Count > 0 ? Spread.Of(hit) : null);
        }

        public string Text(int days) => unlocked == 0 ? $"not within {days} days (0 of {runs} seeds)"
            : $"day {day} ({unlocked} of {runs} seeds within {days} days)";
    }

    /// <summary>
    /// One simulated day across the seeds.
    /// </summary>
    public sealed class DaySpread
    {
        public int day;
        public Spread level = null!, bestNormal = null!, bestHard = null!, bestExpert = null!, coins = null!, jewels = null!,
            energy = null!, souls = null!, books = null!, deckLevel = null!, researchLevels = null!, quests = null!, battles = null!;
        /// <summary>
        /// Numbers of seeds blocked on this day, not numbers of days.
        /// </summary>
        public int energyBlocked, coinBlocked, soulBlocked;
    }

    /// <summary>
    /// The shape of the --json output. The options set no naming policy, so these field names are
    /// the JSON keys and renaming one changes the output.
    /// </summary>
    public sealed class RunsSummary
    {
        public int runs, days, battlesPerDay;
        public ulong firstSeed;
        public string strategy = "";
        public UnlockSpread hard = null!, expert = null!;
        public Spread energyBlockedDays = null!, coinBlockedDays = null!, soulBlockedDays = null!;
        public Dictionary<string, int> firstWall = [];
        public List<DaySpread> perDay = [];
    }

    /// <summary>
    /// Needs a non-empty list, because Spread.Of does.
    /// </summary>
    static RunsSummary Summary(List<CareerResult> all, CareerOptions o)
    {
        var s = new RunsSummary
        {
            runs = all.Count, days = o.Days, battlesPerDay = o.BattlesPerDay, firstSeed = o.Seed, strategy = o.Strategy.Name,
            hard = UnlockSpread.Of(all.Select(r => r.hardDay)),
            expert = UnlockSpread.Of(all.Select(r => r.expertDay)),
            energyBlockedDays = Spread.Of(all.Select(r => (double)r.energyBlockedDays)),
            coinBlockedDays = Spread.Of(all.Select(r => (double)r.coinBlockedDays)),
            soulBlockedDays = Spread.Of(all.Select(r => (double)r.soulBlockedDays)),
        };
        // Only the first word of FirstWall is the key, so walls that differ after the first space
        // are counted together. The commonest comes first and ties go by key; PrintText lists them
        // as the dictionary enumerates them.
        foreach (var g in all.GroupBy(r => r.FirstWall.Split(' ')[0]).OrderByDescending(g => g.Count()).ThenBy(g => g.Key))
            s.firstWall[g.Key] = g.Count();
        // Lines up the same day of every seed, so each result must hold at least o.Days days or
        // the index throws. Index 0 is reported as day 1.
        for (int d = 0; d < o.Days; d++)
        {
            var days = all.Select(r => r.days[d]).ToList();
            // Shorthand for the spread of one figure over this day's entries, one entry per seed.
            Spread Of(Func<CareerDay, double> f) => Spread.Of(days.Select(f));
            s.perDay.Add(new DaySpread
            {
                day = d + 1,
                level = Of(x => x.level), bestNormal = Of(x => x.bestWave[0]), bestHard = Of(x => x.bestWave[1]), bestExpert = Of(x => x.bestWave[2]),
                coins = Of(x => x.coins), jewels = Of(x => x.jewels), energy = Of(x => x.energy), souls = Of(x => x.souls), books = Of(x => x.books),
                deckLevel = Of(x => x.deckLevels.DefaultIfEmpty(0).Average()), researchLevels = Of(x => x.researchLevels.Sum()),
                quests = Of(x => x.questsClaimed), battles = Of(x => x.battles),
                energyBlocked = days.Count(x => x.blocked.HasFlag(CareerBlock.Energy)),
                coinBlocked = days.Count(x => x.blocked.HasFlag(CareerBlock.Coins)),
                soulBlocked = days.Count(x => x.blocked.HasFlag(CareerBlock.Souls)),
            });
        }
        return s;
    }

    static void PrintText(List<CareerResult> all, CareerOptions o)
    {
        var s = Summary(all, o);
        Console.WriteLine($"career: {s.runs} seeds from {s.firstSeed}, strategy {s.strategy}, {s.battlesPerDay} battles a day, {s.days} days; median [min-max] over the seeds");
        foreach (var d in s.perDay)
        {
            Console.WriteLine(string.Format(Inv,
                "day {0,3}  lv {1}  best N {2} H {3} E {4}  coin {5}  jewel {6}  energy {7}  souls {8}  books {9}  deck lv {10}  research {11}  quests {12}  battles {13}  blocked e/c/s {14}/{15}/{16}",
                d.day, d.level, d.bestNormal, d.bestHard, d.bestExpert, d.coins, d.jewels, d.energy, d.souls, d.books, d.deckLevel,
                d.researchLevels, d.quests, d.battles, d.energyBlocked, d.coinBlocked, d.soulBlocked));
        }
        Console.WriteLine("Hard unlocked:   " + s.hard.Text(s.days));
        Console.WriteLine("Expert unlocked: " + s.expert.Text(s.days));
        Console.WriteLine($"days blocked by energy: {s.energyBlockedDays}; by coins: {s.coinBlockedDays}; by souls: {s.soulBlockedDays}");
        Console.WriteLine("first wall: " + string.Join(", ", s.firstWall.Select(kv => $"{kv.Key} {kv.Value} of {s.runs}")));
    }
}
