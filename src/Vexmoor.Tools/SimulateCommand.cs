/*
 * Plays one or more bot battles from command-line options and prints their figures as text or
 * JSON. Run drives it: TryParse fills an Options object, the catalogue is loaded, then each battle
 * gets its own context and its result joins a list. Printing starts only after the last battle, so
 * a battle that throws leaves no partial report. Both printers take the same list and share
 * WaveSummary for the totals, which appear only when more than one run was asked for. The exit
 * code is 2 for bad arguments, 1 when the catalogue does not load and 0 otherwise.
 */
using System.Globalization;
using System.Text.Json;
using Vexmoor.Battle;
using Vexmoor.Platform;

namespace Vexmoor.Tools;

/// <summary>
/// `simulate`: plays battles headless with the bot at a fixed 1/60 s step. With --json the
/// standard output is the same for the same arguments; the wall time of each run goes to
/// standard error there, since it is the one figure that differs between two runs.
/// </summary>
public sealed class SimulateCommand : IToolCommand
{
    public string Name => "simulate";
    public string Summary => "headless battles: --seed N --mode 1|2|3 --deck ID,ID,ID,ID,ID --hero-level L --research L --max-waves W --runs R --json [--fps F] [--catalogue PATH]";

    public static readonly int[] StarterDeck = [10101, 10102, 10103, 10104, 10105];

    /// <summary>
    /// These are fields rather than properties because TryParse passes them straight to the parsers
    /// as out arguments, which C# does not allow for a property. The initial values are the
    /// defaults for options left off the command line.
    /// </summary>
    sealed class Options
    {
        public ulong Seed = 1;
        public int Mode = 1;
        /// <summary>
        /// The default is the shared StarterDeck array itself, not a copy. Parsing --deck replaces
        /// this reference and does not write into the array.
        /// </summary>
        public int[] Deck = StarterDeck;
        public int HeroLevel = 1;
        public int ResearchLevel = 1;
        public int MaxWaves;
        public int Runs = 1;
        public bool Json;
        public string? Catalogue;
        public int Fps = 60;
    }

    public int Run(string[] args)
    {
        if (!TryParse(args, out var o, out var error))
        {
            Console.Error.WriteLine(error);
            // Cuts the lead text off Summary by skipping past its first colon and the space after
            // it, so the usage line starts at "--seed". Keep that colon and space when editing
            // Summary.
            Console.Error.WriteLine("usage: simulate " + Summary[(Summary.IndexOf(':') + 2)..]);
            return 2;
        }
        if (!CatalogueFile.Load(o.Catalogue)) return 1;
        // The log is silenced only after the catalogue has loaded, so anything logged while
        // loading still goes to the sink that was set before. Silence changes a shared setting,
        // hence the saved value.
        var previousSink = Log.Sink;
        Log.Silence();
        var results = new List<BattleResult>();
        try
        {
            for (int i = 0; i < o.Runs; i++)
            {
                // Run i plays with seed + i, so --seed 7 --runs 3 plays seeds 7, 8 and 9, and any
                // one of them can be repeated alone with its own seed.
                var ctx = BattleContextFactory.ForCatalogue(o.Deck, o.HeroLevel, o.Mode, o.Seed + (ulong)i, o.ResearchLevel);
                // The step length comes from --fps: the default 60 gives 1/60 s, while 10 gives
                // 0.1 s. It is simulated time, not a pace at which the loop waits.
                results.Add(BattleSimulation.Run(ctx, o.MaxWaves, dt: 1f / o.Fps));
            }
        }
        finally
        {
            // Runs even when a battle throws, so that the caller gets its log sink back.
            Log.Sink = previousSink;
        }
        if (o.Json) PrintJson(results, o.Runs > 1);
        else PrintText(results, o.Runs > 1);
        return 0;
    }

    /// <summary>
    /// Reads the options left to right and stops at the first bad one with its message in error; o
    /// may then be partly filled and must not be used. Names are case-sensitive, and when an option
    /// is repeated the last value wins.
    /// </summary>
    static bool TryParse(string[] args, out Options o, out string error)
    {
        o = new Options();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Takes the following argument and moves i onto it, so the loop does not read the
            // value as an option. At the end of the list it returns null, which the number parsers
            // refuse, so a missing value gives the same message as a bad one.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--json": o.Json = true; break;
                case "--seed":
                    // NumberStyles.None accepts digits only: no sign, spaces or group separators.
                    // A number too large for a ulong is refused as well.
                    if (!ulong.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out o.Seed)) { error = "--seed needs a non-negative integer"; return false; }
                    break;
                case "--mode":
                    if (!int.TryParse(Next(), out o.Mode) || o.Mode is < 1 or > 3) { error = "--mode needs 1, 2 or 3"; return false; }
                    break;
                case "--hero-level":
                    if (!int.TryParse(Next(), out o.HeroLevel) || o.HeroLevel < 1) { error = "--hero-level needs a level of 1 or more"; return false; }
                    break;
                case "--research":
                    if (!int.TryParse(Next(), out o.ResearchLevel) || o.ResearchLevel < 1) { error = "--research needs a level of 1 or more"; return false; }
                    break;
                case "--max-waves":
                    if (!int.TryParse(Next(), out o.MaxWaves) || o.MaxWaves < 0) { error = "--max-waves needs a number of waves"; return false; }
                    break;
                case "--runs":
                    if (!int.TryParse(Next(), out o.Runs) || o.Runs < 1) { error = "--runs needs 1 or more"; return false; }
                    break;
                case "--fps":
                    if (!int.TryParse(Next(), out o.Fps) || o.Fps is < 10 or > 240) { error = "--fps needs a step rate from 10 to 240"; return false; }
                    break;
                case "--catalogue":
                    o.Catalogue = Next();
                    if (o.Catalogue is null) { error = "--catalogue needs a path"; return false; }
                    break;
                case "--deck":
                {
                    // A missing value becomes an empty list and fails the count check below. Blank
                    // entries are dropped before counting, so "10101,,10102,10103,10104,10105,"
                    // still gives five ids.
                    var parts = (Next() ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
                    var ids = new int[parts.Length];
                    for (int k = 0; k < parts.Length; k++)
                        if (!int.TryParse(parts[k], NumberStyles.None, CultureInfo.InvariantCulture, out ids[k])) { error = "--deck needs hero ids separated by commas"; return false; }
                    if (ids.Length != 5) { error = "--deck needs exactly five hero ids"; return false; }
                    // Run calls this before it loads the catalogue, so passing here does not show
                    // that the catalogue holds the hero.
                    foreach (int id in ids)
                        if (Vexmoor.Data.SpecDataManager.MetaHeroId(id) < 10000) { error = "not a hero id: " + id; return false; }
                    // Assigned only once every id has passed, so a refused list leaves the earlier
                    // deck in place.
                    o.Deck = ids;
                    break;
                }
                default:
                    error = "unknown option " + a;
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Needs at least one result, since Average and the last-element index throw on an empty list;
    /// TryParse ensures this by refusing --runs below 1.
    /// </summary>
    static (double mean, double median, int best) WaveSummary(List<BattleResult> results)
    {
        var waves = results.Select(r => r.wave).OrderBy(w => w).ToList();
        double mean = waves.Average();
        int n = waves.Count;
        // The waves are sorted, so an odd count has one middle value: 4, 7, 12 gives 7. An even
        // count takes the mean of the middle two, and dividing by 2.0 keeps the half: 4, 7, 8, 12
        // gives 7.5.
        double median = n % 2 == 1 ? waves[n / 2] : (waves[n / 2 - 1] + waves[n / 2]) / 2.0;
        return (mean, median, waves[^1]);
    }

    static void PrintText(List<BattleResult> results, bool summary)
    {
        var inv = CultureInfo.InvariantCulture;
        foreach (var r in results)
        {
            Console.WriteLine(string.Format(inv,
                "seed={0} mode={1} wave={2} killMinions={3} killBoss={4} summonHeroCount={5} mergeHeroCount={6} battleChestCount={7} frames={8} battleSeconds={9:0.000} wallMs={10:0.0}",
                r.seed, r.mode, r.wave, r.killMinions, r.killBoss, r.summonHeroCount, r.mergeHeroCount, r.battleChestCount, r.frames, r.battleSeconds, r.wallMs));
            Console.WriteLine("  damageByHero: " + string.Join(" ", r.damageByHero.Select(kv => $"{kv.Key}={kv.Value}")));
            // The doubled braces print as literal ones around the hero list, as in
            // heroes={10101=40 10102=15}.
            Console.WriteLine($"  runeBySource: kills={r.runeKills} abilities={r.runeAbilities} heroes={{{string.Join(" ", r.runeByHero.Select(kv => $"{kv.Key}={kv.Value}"))}}} continue={r.runeContinue}");
        }
        if (!summary) return;
        var (mean, median, best) = WaveSummary(results);
        Console.WriteLine(string.Format(inv, "runs={0} meanWave={1:0.00} medianWave={2:0.#} bestWave={3}", results.Count, mean, median, best));
    }

    /// <summary>
    /// A single run is written as a bare object. Several runs are wrapped in one object with a
    /// "runs" array and the totals, because a JSON document can have only one root value.
    /// </summary>
    static void PrintJson(List<BattleResult> results, bool summary)
    {
        var buffer = new MemoryStream();
        // The writer holds output back until it is flushed, so this block must end, disposing the
        // writer, before the buffer is read below.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            if (summary)
            {
                w.WriteStartObject();
                w.WriteStartArray("runs");
            }
            foreach (var r in results)
            {
                WriteRun(w, r);
            }
            if (summary)
            {
                w.WriteEndArray();
                var (mean, median, best) = WaveSummary(results);
                // Rounded to three places, so waves 7, 7 and 8 give 7.333; the text report shows
                // 7.33.
                w.WriteNumber("meanWave", Math.Round(mean, 3));
                w.WriteNumber("medianWave", median);
                w.WriteNumber("bestWave", best);
                w.WriteEndObject();
            }
        }
        Console.Out.WriteLine(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
        foreach (var r in results)
            Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, "seed {0}: wallMs {1:0.0}", r.seed, r.wallMs));
    }

    static void WriteRun(Utf8JsonWriter w, BattleResult r)
    {
        w.WriteStartObject();
        w.WriteNumber("seed", r.seed);
        w.WriteNumber("mode", r.mode);
        w.WriteNumber("wave", r.wave);
        w.WriteNumber("killMinions", r.killMinions);
        w.WriteNumber("killBoss", r.killBoss);
        w.WriteNumber("summonHeroCount", r.summonHeroCount);
        w.WriteNumber("mergeHeroCount", r.mergeHeroCount);
        w.WriteNumber("battleChestCount", r.battleChestCount);
        w.WriteNumber("frames", r.frames);
        w.WriteNumber("battleSeconds", r.battleSeconds);
        // Written as a string of 16 hex digits padded with zeros, so 255 becomes
        // "00000000000000ff". Many JSON readers hold numbers as doubles and would lose digits of a
        // large value.
        w.WriteString("stateHash", r.stateHash.ToString("x16", CultureInfo.InvariantCulture));
        w.WriteStartObject("damageByHero");
        // JSON property names must be strings, so the numeric key is turned into text in a
        // culture-independent form.
        foreach (var kv in r.damageByHero) w.WriteNumber(kv.Key.ToString(CultureInfo.InvariantCulture), kv.Value);
        w.WriteEndObject();
        w.WriteStartObject("runeBySource");
        w.WriteNumber("kills", r.runeKills);
        w.WriteNumber("abilities", r.runeAbilities);
        w.WriteStartObject("heroes");
        foreach (var kv in r.runeByHero) w.WriteNumber(kv.Key.ToString(CultureInfo.InvariantCulture), kv.Value);
        w.WriteEndObject();
        w.WriteNumber("continue", r.runeContinue);
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
