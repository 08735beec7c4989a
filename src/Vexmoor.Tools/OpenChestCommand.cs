/*
 * Simulates many openings of one chest and prints totals and averages per opening. Run parses the
 * options, loads the catalogue, finds the chest by number or name, then resets the shared managers
 * and gives the reward manager a seeded random source. Rewards are added up in one dictionary
 * keyed by type and, for souls, by hero, which the two print loops then read. Bad arguments return
 * 2; a failed catalogue load or an unknown chest returns 1.
 */
using System.Globalization;
using Vexmoor.Data;
using Vexmoor.Platform;

namespace Vexmoor.Tools;

/// <summary>
/// `open-chest`: opens a chest N times with the game's own rule and a seeded source and prints
/// the merged contents, for checking the economy by hand. The same arguments print the same.
/// </summary>
public sealed class OpenChestCommand : IToolCommand
{
    public string Name => "open-chest";
    /// <summary>
    /// The usage message reuses what follows the first colon and space here, so the options must
    /// stay behind that colon.
    /// </summary>
    public string Summary => "merged contents of N openings: ID|NAME [--count N] [--seed S] [--catalogue PATH]";

    public const int MaxCount = 10_000_000;

    public int Run(string[] args)
    {
        if (!TryParse(args, out var chest, out int count, out ulong seed, out var catalogue, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("usage: open-chest " + Summary[(Summary.IndexOf(':') + 2)..]);
            return 2;
        }
        if (!CatalogueFile.Load(catalogue)) return 1;
        // A number is taken as the ID directly, then a ChestID name in any case is tried; anything
        // else becomes 0 and goes through the same lookup.
        int id = int.TryParse(chest, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n
            : Enum.TryParse<ChestID>(chest, ignoreCase: true, out var named) ? (int)named : 0;
        var row = SpecDataManager.Instance.GetChestMetaData(id);
        if (row is null)
        {
            Console.Error.WriteLine($"no chest '{chest}' in the catalogue; chests: {string.Join(", ", SpecDataManager.Instance.Chests.Select(c => $"{c.id} ({(ChestID)c.id})"))}");
            return 1;
        }

        // The log sink is global, so it is kept here and put back in the finally block even when
        // an opening throws.
        var previousSink = Log.Sink;
        Log.Silence();
        // The resets come before Instance is read, so the seeded source goes to the manager that
        // does the openings and no earlier state affects the result.
        RewardManager.Reset();
        DataManager.Reset();
        Vexmoor.UI.LanguageManager.Start((int)Language.EN);
        var rewards = RewardManager.Instance;
        rewards.Random = new GameRandom(seed);
        var merged = new Dictionary<(RewardType Type, int Key), long>();
        try
        {
            for (int done = 0; done < count;)
            {
                // One call is asked for at most MaxChestOpenings, so the count is split: with a
                // limit of 100, 250 openings would go as 100, 100 and 50.
                int batch = Math.Min(RewardManager.MaxChestOpenings, count - done);
                foreach (var r in rewards.OpenChest(id, batch))
                {
                    // Only soul rewards keep their key. Others get key 0, so that each type merges
                    // into one total, and the print loop below looks them up with that 0.
                    var k = (r.Type, RewardData.IsSoulReward(r.Type) ? r.reward_key : 0);
                    merged[k] = merged.GetValueOrDefault(k) + r.count;
                }
                done += batch;
            }
        }
        finally { Log.Sink = previousSink; }

        Console.WriteLine($"{count:n0} openings of chest {id} ({(ChestID)id}), seed {seed}");
        foreach (var t in new[] { RewardType.COIN, RewardType.JEWEL, RewardType.SKILL_BOOK })
            if (merged.TryGetValue((t, 0), out var total))
                Console.WriteLine($"  {t,-10} {total,14:n0}   {total / (double)count,10:0.00} an opening");
        // Souls get a total per grade first, then a line per hero in key order; a grade that never
        // dropped is left out.
        foreach (var grade in new[] { RewardType.EXP_3, RewardType.EXP_4, RewardType.EXP_5 })
        {
            var souls = merged.Where(e => e.Key.Type == grade).OrderBy(e => e.Key.Key).ToList();
            if (souls.Count == 0) continue;
            long sum = souls.Sum(e => e.Value);
            Console.WriteLine($"  {grade,-10} {sum,14:n0}   {sum / (double)count,10:0.00} an opening");
            foreach (var (key, value) in souls)
                Console.WriteLine($"    {key.Key} {SpecDataManager.Instance.GetHeroMeta(key.Key)?.GetName() ?? "",-20} {value,10:n0}");
        }
        return 0;
    }

    static bool TryParse(string[] args, out string chest, out int count, out ulong seed, out string? catalogue, out string error)
    {
        chest = "";
        count = 1;
        seed = 1;
        catalogue = null;
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves the shared index past the value it returns. At the end of the arguments it
            // gives null, which the number parsers reject like any malformed value.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--count":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1 || count > MaxCount)
                    { error = $"--count needs a whole number from 1 to {MaxCount:n0}"; return false; }
                    break;
                case "--seed":
                    if (!ulong.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out seed)) { error = "--seed needs a non-negative integer"; return false; }
                    break;
                case "--catalogue":
                    catalogue = Next();
                    if (catalogue is null) { error = "--catalogue needs a path"; return false; }
                    break;
                default:
                    // An unknown option and a second chest are both refused, so a mistyped option
                    // is not taken for a chest name.
                    if (a.StartsWith("--", StringComparison.Ordinal) || chest.Length > 0) { error = $"unexpected argument '{a}'"; return false; }
                    chest = a;
                    break;
            }
        }
        if (chest.Length == 0) { error = "which chest? give its id or name"; return false; }
        return true;
    }
}
