/*
 * Holds one player's profile in memory behind a replaceable singleton, through which other code
 * reads and changes balances, quests, chests and server configuration. The Add and Use methods for
 * coins, jewels, energy and skill books write straight to the user record and then raise
 * CurrencyChanged. They neither test the balance nor save, so callers check first and call
 * SaveData afterwards. Records point at catalogue rows through metaData, which CreateAllData sets
 * and UpdateSpecData renews, so SpecDataManager needs its rows before either runs.
 */
using System.Globalization;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Data;

/// <summary>The player's profile: records, balances and the operations every feature uses to change them.</summary>
public sealed partial class DataManager
{
    static DataManager instance = new();

    public static DataManager Instance => instance;

    /// <summary>The five heroes a new profile starts with, unsealed.</summary>
    public static readonly IReadOnlyList<int> StartHeroes = new[] { 10101, 10102, 10103, 10104, 10105 };

    /// <summary>Signed-in user number, supplied by the server client.</summary>
    public static Func<int> SignedInUid { get; set; } = static () => 0;

    /// <summary>Delivers saves; until the server client plugs in, saves report failure.</summary>
    public static IProfileSaver? Saver { get; set; }

    /// <summary>A coin, jewel, energy or skill-book change: currency, signed amount, source.</summary>
    public static event Action<CurrencyType, long, CurrencyLocation>? CurrencyChanged;

    /// <summary>Asks the lobby to redraw its marks and balances.</summary>
    public static event Action? LobbyRefresh;

    /// <summary>
    /// Swaps in an empty profile and drops the saver, the uid source and every event subscriber.
    /// Listeners must subscribe again, and a reference taken earlier from Instance still points at
    /// the old profile.
    /// </summary>
    public static void Reset()
    {
        instance = new DataManager();
        Saver = null;
        SignedInUid = static () => 0;
        CurrencyChanged = null;
        LobbyRefresh = null;
    }

    public bool IsDataLoaded { get; set; }
    public UserData user = new();
    public TimeData time = new();
    public List<HeroData> heroes = new();
    public List<QuestData> quests = new();
    public List<ResearchData> researches = new();
    public InventoryData inventory = new();
    public List<PathData> paths = new();
    public List<ConfigData> configList = new();
    public int saveRetryCount;

    /// <summary>
    /// These read through to the fields on each call, so they follow along when CreateAllData
    /// replaces the records; a list kept by a caller does not.
    /// </summary>
    public UserData UserData => user;
    public TimeData UserTimeData => time;
    public List<HeroData> HeroDatas => heroes;
    public List<QuestData> Quests => quests;
    public List<ResearchData> Researches => researches;
    public InventoryData Inventory => inventory;
    public List<PathData> Paths => paths;

    public long Coin => user.coin;
    public long Jewel => user.jewel;
    public int Energy => user.energy;
    public int SkillBook => user.sb;
    public int GoldKey => user.goldKey;
    public int Crown => user.crown;
    public int Trophy => user.trophy;

    public List<int> CurrentDeck => user.CurrentDeck;

    public void AddCoin(long amount, CurrencyLocation location)
    {
        user.coin += amount;
        // The quest counter takes an int while the balance is a long, so a gain of 3,000,000,000
        // is reported as 2,147,483,647 but added in full above.
        QuestManager.ReportQuest(QuestID.COLLECT_COIN, (int)Math.Clamp(amount, int.MinValue, int.MaxValue));
        CurrencyChanged?.Invoke(CurrencyType.COIN, amount, location);
    }

    /// <summary>
    /// The caller compares Coin with the price beforehand, as HeroProgression.Upgrade does; the
    /// subtraction has no floor.
    /// </summary>
    public void UseCoin(long amount, CurrencyLocation location)
    {
        user.coin -= amount;
        CurrencyChanged?.Invoke(CurrencyType.COIN, -amount, location);
    }

    public void AddJewel(long amount, CurrencyLocation location)
    {
        user.jewel += amount;
        // A running total of gains, kept apart from the balance so that spending does not lower
        // it; UseJewel keeps its own total.
        user.accGetJewel += amount;
        CurrencyChanged?.Invoke(CurrencyType.JEWEL, amount, location);
    }

    public void UseJewel(long amount, CurrencyLocation location)
    {
        user.jewel -= amount;
        user.accUseJewel += amount;
        CurrencyChanged?.Invoke(CurrencyType.JEWEL, -amount, location);
    }

    public void AddEnergy(int amount, CurrencyLocation location)
    {
        user.energy += amount;
        user.accGetEnergy += amount;
        CurrencyChanged?.Invoke(CurrencyType.ENERGY, amount, location);
    }

    public void UseEnergy(int amount, CurrencyLocation location)
    {
        user.energy -= amount;
        user.accUseEnergy += amount;
        CurrencyChanged?.Invoke(CurrencyType.ENERGY, -amount, location);
    }

    /// <summary>
    /// Overwrites the balance without touching accGetEnergy or raising CurrencyChanged. The day
    /// change passes the larger of the maximum and the current energy, so its top-up never lowers
    /// it.
    /// </summary>
    public void SetEnergy(int amount) => user.energy = amount;

    public void AddSkillBook(int amount, CurrencyLocation location)
    {
        user.sb += amount;
        CurrencyChanged?.Invoke(CurrencyType.SKILL_BOOK, amount, location);
    }

    public void UseSkillBook(int amount, CurrencyLocation location)
    {
        user.sb -= amount;
        CurrencyChanged?.Invoke(CurrencyType.SKILL_BOOK, -amount, location);
    }

    public void AddGoldKey(int amount)
    {
        user.goldKey += amount;
        user.accGoldKey += amount;
    }

    public void UseGoldKey(int amount) => user.goldKey -= amount;
    public void AddCrown(int amount) => user.crown += amount;
    public void UseCrown(int amount) => user.crown -= amount;
    public void ChangeTrophy(int amount) => user.trophy += amount;

    /// <summary>Adds a chest to the inventory, stacking on an entry of the same kind; a full inventory loses it.</summary>
    public void AddInventory(InvenItem item)
    {
        inventory.items ??= new List<InvenItem>();
        var items = inventory.items;
        // The limit counts entries, not chests: a stack with c = 5 takes one place.
        if (items.Count >= NumberConst.MAX_INVEN_SIZE) return;
        foreach (var e in items)
        {
            // Both t and k must match to stack: an entry with c = 2 that receives c = 3 ends at 5,
            // and the passed object is not kept.
            if (e.t == item.t && e.k == item.k)
            {
                e.c += item.c;
                e.n = true;
                return;
            }
        }
        // The passed object itself becomes the entry, so later stacking also changes the caller's
        // instance.
        items.Add(item);
    }

    /// <summary>The player level for a total of experience; past the table, the highest level.</summary>
    public int GetExpLevel(int exp)
    {
        var rows = SpecDataManager.Instance.Exp;
        // The lower bound is included and the upper excluded: with rows 0 to 100 and 100 to 250, a
        // total of 100 gives the second row's level.
        foreach (var r in rows) if (r.exp_last <= exp && exp < r.exp) return r.lv;
        var max = 0;
        foreach (var r in rows) max = Math.Max(max, r.lv);
        return max;
    }

    /// <summary>
    /// The target of the daily top-up, not a hard limit, since AddEnergy may pass it. At level 10
    /// it is DEFAULT_MAX_ENERGY + 10.
    /// </summary>
    public static int GetMaxEnergy(int userLv) => userLv + NumberConst.DEFAULT_MAX_ENERGY;

    public void ResetQuests(QuestTerm term)
    {
        foreach (var q in quests)
        {
            // The term lives only on the catalogue row, so a quest not yet bound is skipped and
            // keeps its progress; bind the quests before a day or week change runs.
            if (q.metaData is null || q.metaData.term != term) continue;
            q.cur = 0;
            q.rewarded = false;
        }
    }

    public void SetConfig(List<ConfigData>? list) => configList = list ?? new List<ConfigData>();

    /// <summary>
    /// The enum member's name is the server's key, so renaming a ConfigType member breaks its
    /// lookup.
    /// </summary>
    public string? GetConfig(ConfigType type) => GetConfig(type.ToString());

    /// <summary>A row of the server's configuration list by its key text; null when the list has none.</summary>
    public string? GetConfig(string key)
    {
        // Case-sensitive, and the first row wins when a key is repeated.
        foreach (var c in configList) if (c.key == key) return c.value;
        return null;
    }

    /// <summary>
    /// A missing key and unreadable text both give 0, so callers cannot tell them from a configured
    /// 0; "12.5" is not an integer and gives 0 too.
    /// </summary>
    public int GetIntConfig(ConfigType type) =>
        int.TryParse(GetConfig(type), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>
    /// The invariant culture reads "1.5" as 1.5 even on a device that writes decimals with a comma.
    /// </summary>
    public float GetFloatConfig(ConfigType type) =>
        float.TryParse(GetConfig(type), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    /// <summary>Sends the selected categories through the server client.</summary>
    public void SaveData(DataType type, Action<bool>? onComplete = null)
    {
        if (Saver is null)
        {
            Log.Warning($"SaveData({type}): no server client");
            // Runs before SaveData returns, so a caller waiting for the outcome still gets one.
            onComplete?.Invoke(false);
            return;
        }
        Saver.SaveData(type, onComplete);
    }

    public static void RefreshLobby() => LobbyRefresh?.Invoke();

    /// <summary>Re-binds every record to its catalogue row (after each catalogue load).</summary>
    public void UpdateSpecData()
    {
        // Also gives a hero without a skill its row's skill at level 1, so this step can change
        // stored data as well as links.
        foreach (var h in heroes) h.UpdateSpecData();
        foreach (var q in quests) q.UpdateSpecData();
        foreach (var r in researches) r.UpdateSpecData();
        foreach (var p in paths) p.UpdateSpecData();
    }

    /// <summary>A new profile built from the catalogue: starting heroes unsealed, full energy, three starting decks.</summary>
    public void CreateAllData()
    {
        var spec = SpecDataManager.Instance;
        heroes = new List<HeroData>();
        foreach (var row in spec.Heroes)
        {
            var h = NewHero(row);
            // Level 1 means unsealed; the other heroes stay at level 0 until
            // HeroProgression.Unseal raises them.
            if (StartHeroes.Contains(row.id)) h.lv = 1;
            heroes.Add(h);
        }
        // Each deck gets its own ToList copy, because PlaceInDeck edits the list in place and a
        // shared one would change all three. The best-wave arrays are indexed by mode - 1.
        user = new UserData
        {
            uid = SignedInUid(),
            nickName = "",
            energy = NumberConst.DEFAULT_MAX_ENERGY,
            crown = 0,
            lv = 1,
            diff = 1,
            ct = NowText(),
            lan = StartLanguageName(),
            deck1 = StartHeroes.ToList(),
            deck2 = StartHeroes.ToList(),
            deck3 = StartHeroes.ToList(),
            modeBest = new int[4],
            modeBestW = new int[4],
        };
        time = TimeData.CreateNew();
        quests = spec.Quests.Select(NewQuest).ToList();
        researches = spec.Researches.Select(NewResearch).ToList();
        paths = spec.Paths.Select(NewPath).ToList();
        inventory = new InventoryData();
    }

    /// <summary>The creation time as the platform writes a date-time.</summary>
    public static string NowText() => GameClock.UtcNow.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds a sealed hero whose skill already stands at level 1; UpdateSpecData then binds both
    /// to their rows.
    /// </summary>
    public static HeroData NewHero(HeroMetaData row)
    {
        var h = new HeroData { id = row.id, lv = 0, exp = 0, s1 = new HeroSkillData { id = row.skill_1, lv = 1 } };
        h.UpdateSpecData();
        return h;
    }

    public static QuestData NewQuest(QuestMetaData row) => new() { id = row.id, metaData = row };
    /// <summary>
    /// Research starts at level 1, unlike a hero, which starts at 0.
    /// </summary>
    public static ResearchData NewResearch(ResearchMetaData row) => new() { id = row.id, lv = 1, metaData = row };
    public static PathData NewPath(PathMetaData row) => new() { id = row.id, metaData = row };
}
