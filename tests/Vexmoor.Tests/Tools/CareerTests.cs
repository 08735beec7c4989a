/*
 * Plays simulated careers against the catalogue in the content folder and pins how they end, so
 * that a shift in the economy shows up as a failing test. The constructor must load the catalogue
 * into the shared SpecDataManager before Play is called, and Dispose resets other shared managers
 * so that one career does not leak into the next test. Summary condenses a result into one
 * comparable line, which also serves as the failure message. The last test covers only the parsing
 * of command options.
 */
using System.Globalization;
using Vexmoor.Data;
using Vexmoor.Tools;
using Vexmoor.Tools.Career;

namespace Vexmoor.Tests.Tools;

public class CareerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this load runs before every one. A
    /// catalogue that does not parse fails here with the reader's own error.
    /// </summary>
    public CareerTests()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", CareerCommand.CatalogueName);
        Assert.True(CatalogueReader.TryParse(File.ReadAllText(path), out var data, out var error), error);
        SpecDataManager.Reset();
        SpecDataManager.Instance.SetServerSpecData(data);
    }

    public void Dispose()
    {
        DataManager.Reset();
        RewardManager.Reset();
        Vexmoor.Platform.GameLoop.Reset();
    }

    /// <summary>One line that moves whenever a rule or a catalogue number moves the economy.</summary>
    static string Summary(CareerResult r)
    {
        // Balances, levels and the deck come from the last day, while quests and battles are
        // summed over all days. Numbers with decimals use the invariant culture, so the pinned
        // text does not change with the machine's locale.
        var d = r.days[^1];
        var inv = CultureInfo.InvariantCulture;
        return string.Join(" ",
            $"lv {d.level}", $"best {string.Join("/", d.bestWave)}", $"coin {d.coins.ToString(inv)}", $"jewel {d.jewels.ToString(inv)}",
            $"energy {d.energy}", $"souls {d.souls.ToString(inv)}", $"books {d.books}",
            $"deck {string.Join(",", d.deckHeroes.Zip(d.deckLevels, (h, l) => $"{h}:{l}"))}",
            $"research {string.Join(",", d.researchLevels)}",
            $"quests {r.days.Sum(x => x.questsClaimed)}", $"battles {r.days.Sum(x => x.battles)}",
            $"hard {r.hardDay?.ToString(inv) ?? "-"}", $"wall {r.FirstWall}", $"saves {r.saves}");
    }

    [Fact]
    public void ASeededShortCareerEndsWhereItAlwaysHas()
    {
        var r = CareerCommand.Play(seed: 3, days: 3, battlesPerDay: 4, CareerStrategy.Upgrade);
        Assert.Equal(3, r.days.Count);
        string expected = "lv 5 best 45/0/0 coin 11512 jewel 917 energy 66 souls 144 books 7 deck 10106:4,10202:2,10101:3,10104:3,10206:1 "
            + "research 3,2,2,2,2,2,2,2,2,2 quests 43 battles 12 hard - wall souls (day 1) saves 149";
        // The whole line in the message, so a deliberate change can be pinned anew from it.
        Assert.True(expected == Summary(r), "the career now ends: " + Summary(r));
    }

    [Fact]
    public void TheSameSeedGivesTheSameCareerAndTheStrategiesSpendDifferently()
    {
        var a = CareerCommand.Play(5, 2, 3, CareerStrategy.Upgrade);
        var b = CareerCommand.Play(5, 2, 3, CareerStrategy.Upgrade);
        var chests = CareerCommand.Play(5, 2, 3, CareerStrategy.Chests);
        // Timing is cleared on all three results, so that the JSON comparison rests on the career
        // alone.
        a.timing = b.timing = chests.timing = null;
        Assert.Equal(CareerReport.ToJson(a), CareerReport.ToJson(b));
        // Jewels bought chests, and the chests' souls raised the deck further.
        Assert.True(chests.days[^1].jewels < a.days[^1].jewels, $"{Summary(chests)} vs {Summary(a)}");
        // Deck levels and unspent souls are added together, so extra souls count whether they were
        // kept or turned into levels.
        Assert.True(chests.days[^1].deckLevels.Sum() + chests.days[^1].souls > a.days[^1].deckLevels.Sum() + a.days[^1].souls,
            $"{Summary(chests)} vs {Summary(a)}");
    }

    [Theory]
    [InlineData("--days 0", "--days")]
    [InlineData("--days x", "--days")]
    [InlineData("--battles-per-day -1", "--battles-per-day")]
    [InlineData("--seed -3", "--seed")]
    [InlineData("--strategy hoard", "unknown strategy 'hoard'; strategies: upgrade, chests")]
    [InlineData("--runs 0", "--runs")]
    [InlineData("--frobnicate", "unknown option --frobnicate")]
    public void BadArgumentsAreRefusedWithTheirReason(string args, string reason)
    {
        // Splitting on spaces mimics a command line: "--days 0" becomes two arguments. The error
        // is matched by its start, so a row may give just the option's name.
        Assert.False(CareerOptions.TryParse(args.Split(' '), out _, out var error));
        Assert.StartsWith(reason, error);
    }
}
