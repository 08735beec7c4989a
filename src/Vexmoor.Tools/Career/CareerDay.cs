namespace Vexmoor.Tools.Career;

/// <summary>Why the player could not do what it wanted on a day.</summary>
[Flags]
public enum CareerBlock
{
    None = 0,
    /// <summary>A battle of the day could not be paid for.</summary>
    Energy = 1,
    /// <summary>A deck hero had the souls for its next level but not the coins.</summary>
    Coins = 2,
    /// <summary>A deck hero lacked the souls for its next level.</summary>
    Souls = 4,
}

/// <summary>The profile at the end of one simulated day, and what the day did.</summary>
public sealed class CareerDay
{
    public int day;
    public int level;
    public int[] bestWave = new int[3];
    public long coins;
    public long jewels;
    public int energy;
    /// <summary>Souls held by all heroes together (not yet spent).</summary>
    public long souls;
    public int books;
    public int[] deckLevels = [];
    public int[] deckHeroes = [];
    public int[] researchLevels = [];
    public int questsClaimed;
    public int battles;
    public int[] battlesByMode = new int[3];
    public int[] waves = [];
    public CareerBlock blocked;
}

/// <summary>A whole career: its days and the figures that sum it up.</summary>
public sealed class CareerResult
{
    public ulong seed;
    public string strategy = "";
    public int battlesPerDay;
    public List<CareerDay> days = [];
    /// <summary>The first day Hard (Expert) could be played; null when not within the days played.</summary>
    public int? hardDay, expertDay;
    /// <summary>Days on which each wall was met, and the first of them.</summary>
    public int energyBlockedDays, coinBlockedDays, soulBlockedDays;
    public int? firstEnergyBlock, firstCoinBlock, firstSoulBlock;
    public int saves;
    /// <summary>Wall times; left out of the JSON unless asked for, since they differ between two runs.</summary>
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull)]
    public CareerTiming? timing;

    /// <summary>The first wall the player met: the earliest day of any block, ties in the order energy, coins, souls.</summary>
    [System.Text.Json.Serialization.JsonPropertyName("firstWall")]
    public string FirstWall
    {
        get
        {
            var walls = new (int? Day, string Name)[] { (firstEnergyBlock, "energy"), (firstCoinBlock, "coins"), (firstSoulBlock, "souls") };
            var first = walls.Where(w => w.Day is not null).OrderBy(w => w.Day).FirstOrDefault();
            return first.Day is null ? "none" : $"{first.Name} (day {first.Day})";
        }
    }
}

/// <summary>Where a career's wall time went.</summary>
public sealed class CareerTiming
{
    public double wallMs, battleMs, saveMs, saveJsonMs;
    /// <summary>Processor time of the whole process meanwhile (all its threads), the fairer figure on a loaded machine.</summary>
    public double cpuMs;
    public int battles;
}
