using Vexmoor.UI;

namespace Vexmoor.Data;

// Taking the profile the server holds and reconciling it with the current catalogue.
public sealed partial class DataManager
{
    /// <summary>
    /// Loads the profile from the server's categories (any may be null), reconciles it with the
    /// catalogue, saves and marks the profile loaded. Without a user record a new profile is made.
    /// Returns the categories that changed (<c>All</c> for a new profile).
    /// </summary>
    public DataType SetServerProfile(UserData? serverUser, TimeData? serverTime, List<HeroData>? serverHeroes,
        List<QuestData>? serverQuests, List<PathData>? serverPaths, List<ResearchData>? serverResearches,
        InventoryData? serverInventory)
    {
        if (serverUser is null)
        {
            CreateAllData();
            SetEnergy(user.energy);
            UseProfileLanguage();
            SaveData(DataType.All);
            IsDataLoaded = true;
            return DataType.All;
        }

        var changed = MergeServerProfile(serverUser, serverTime, serverHeroes, serverQuests, serverPaths, serverResearches, serverInventory);
        UseProfileLanguage();
        SaveData(DataType.ESSENTIAL | changed);
        IsDataLoaded = true;
        return changed;
    }

    /// <summary>
    /// A profile without a language takes the one in use, which came from the player's stored
    /// choice; only without a language service does the device's recommendation decide.
    /// </summary>
    static string StartLanguageName() =>
        (LanguageManager.Exists && LanguageManager.Instance.Language != Language.NONE
            ? LanguageManager.Instance.Language
            : LanguageManager.GetRecommand()).ToString();

    void UseProfileLanguage()
    {
        if (LanguageManager.Exists) LanguageManager.Instance.SetProfileLanguage(user.lan);
    }

    /// <summary>The reconciling steps alone: takes every category and returns the flags of those that changed.</summary>
    public DataType MergeServerProfile(UserData serverUser, TimeData? serverTime, List<HeroData>? serverHeroes,
        List<QuestData>? serverQuests, List<PathData>? serverPaths, List<ResearchData>? serverResearches,
        InventoryData? serverInventory)
    {
        var spec = SpecDataManager.Instance;
        var changed = (DataType)0;

        user = serverUser;
        if (string.IsNullOrEmpty(user.lan))
        {
            user.lan = StartLanguageName();
            changed |= DataType.User;
        }
        user.deck1 ??= StartHeroes.ToList();
        user.deck2 ??= StartHeroes.ToList();
        user.deck3 ??= StartHeroes.ToList();
        user.modeBest ??= new int[4];
        user.modeBestW ??= new int[4];

        time = serverTime ?? new TimeData();
        if (time.createC == 0)
        {
            time.createC = (long)GameClock.NowSeconds;
            changed |= DataType.Time;
        }

        // Heroes: an empty list is as good as none.
        if (serverHeroes is null || serverHeroes.Count == 0)
        {
            heroes = spec.Heroes.Select(row =>
            {
                var h = NewHero(row);
                if (StartHeroes.Contains(row.id)) h.lv = 1;
                return h;
            }).ToList();
            changed |= DataType.Hero;
        }
        else
        {
            heroes = serverHeroes;
            if (heroes.RemoveAll(h => h is null || spec.GetHeroMeta(h.id) is null) > 0) changed |= DataType.Hero;
            foreach (var h in heroes)
            {
                h.UpdateSpecData();
                if (h.lv == 0 && StartHeroes.Contains(h.id)) h.lv = 1;
            }
            var have = heroes.Select(h => h.metaId).ToHashSet();
            foreach (var row in spec.Heroes)
            {
                if (!have.Add(row.id)) continue;
                heroes.Add(NewHero(row));
                changed |= DataType.Hero;
            }
        }

        quests = Reconcile(serverQuests, spec.Quests, q => q.id, r => r.id, NewQuest, q => q.UpdateSpecData(),
            q => q.metaData is not null, DataType.Quest, ref changed);
        paths = Reconcile(serverPaths, spec.Paths, p => p.id, r => r.id, NewPath, p => p.UpdateSpecData(),
            p => p.metaData is not null, DataType.PATH, ref changed);
        researches = Reconcile(serverResearches, spec.Researches, r => r.id, r => r.id, NewResearch, r =>
        {
            r.UpdateSpecData();
            if (r.lv == 0) r.lv = 1;
        }, r => r.metaData is not null, DataType.Research, ref changed);

        if (serverInventory is null)
        {
            inventory = new InventoryData();
            changed |= DataType.Inventory;
        }
        else
        {
            inventory = serverInventory;
            if (inventory.items is null || !inventory.ItemsGiven)
            {
                inventory.items = new List<InvenItem>();
                changed |= DataType.Inventory;
            }
            var items = inventory.items;
            items.RemoveAll(i => i is null);
            if (items.Count >= 2)
            {
                var first = items[0];
                for (var i = 1; i < items.Count; i++)
                {
                    if (items[i].k != first.k) continue;
                    // The copies' chests are kept: their counts add.
                    first.c += items[i].c;
                    items[i].c = 0;
                }
            }
            if (items.RemoveAll(i => i.c == 0) > 0) changed |= DataType.Inventory;
        }

        return changed;
    }

    static List<TRecord> Reconcile<TRecord, TRow>(List<TRecord>? stored, List<TRow> rows, Func<TRecord, int> recordId,
        Func<TRow, int> rowId, Func<TRow, TRecord> create, Action<TRecord> bind, Func<TRecord, bool> bound,
        DataType flag, ref DataType changed) where TRecord : class
    {
        if (stored is null)
        {
            changed |= flag;
            return rows.Select(create).ToList();
        }
        stored.RemoveAll(r => r is null);
        foreach (var r in stored) bind(r);
        if (stored.RemoveAll(r => !bound(r)) > 0) changed |= flag;
        var have = stored.Select(recordId).ToHashSet();
        foreach (var row in rows)
        {
            if (!have.Add(rowId(row))) continue;
            stored.Add(create(row));
            changed |= flag;
        }
        return stored;
    }
}
