using Vexmoor.Net;
using Vexmoor.UI;

namespace Vexmoor.Data;

// Loading the profile from the lobby answer, and the weekly ranking cache.
public sealed partial class DataManager
{
    public List<UserRankingData> waveRankings = new();
    public UserRankingData? waveMyRanking;
    public DateTime WaveRankingUpdatedTime = DateTime.MinValue;
    int waveRankingMode;

    /// <summary>How long a ranking answer is reused without a request.</summary>
    public const double RankingCacheSeconds = 60;

    static readonly int[] StartDeck = [10101, 10102, 10103, 10104, 10105];

    /// <summary>Loads the profile from the lobby answer, reconciles it with the catalogue and saves what changed.</summary>
    public void SetServerData(LobbyInfo data)
    {
        var server = data.UserData;
        if (server?.user is null)
        {
            CreateAllData();
            SetEnergy(user.energy);
            IsDataLoaded = true;
            SaveData(DataType.All);
            return;
        }

        var changed = DataType.ESSENTIAL;
        var spec = SpecDataManager.Instance;

        user = server.user;
        if (string.IsNullOrEmpty(user.lan))
        {
            user.lan = LanguageManager.GetRecommand().ToString();
            changed |= DataType.User;
        }
        user.deck1 ??= StartDeck.ToList();
        user.deck2 ??= StartDeck.ToList();
        user.deck3 ??= StartDeck.ToList();

        time = server.time ?? TimeData.CreateNew();
        if (time.createC == 0)
        {
            time.createC = (long)GameClock.NowSeconds;
            changed |= DataType.Time;
        }

        if (server.heroes is null || server.heroes.Count == 0)
        {
            heroes = spec.Heroes.Select(NewHero).ToList();
            changed |= DataType.Hero;
        }
        else
        {
            heroes = server.heroes;
            if (heroes.RemoveAll(h => spec.GetHeroMeta(h.id) is null) > 0) changed |= DataType.Hero;
            foreach (var h in heroes)
            {
                h.UpdateSpecData();
                if (h.lv == 0 && StartHeroes.Contains(h.id)) h.lv = 1;
            }
            foreach (var row in spec.Heroes)
                if (!heroes.Exists(h => h.metaId == row.id)) { heroes.Add(NewHero(row)); changed |= DataType.Hero; }
        }

        quests = Reconcile(server.quests, spec.Quests, q => q.id, r => r.id, q => q.UpdateSpecData(), NewQuest, DataType.Quest, ref changed);
        paths = Reconcile(server.paths, spec.Paths, p => p.id, r => r.id, p => p.UpdateSpecData(), NewPath, DataType.PATH, ref changed);
        researches = Reconcile(server.researches, spec.Researches, r => r.id, r => r.id, r =>
        {
            r.UpdateSpecData();
            if (r.lv == 0) r.lv = 1;
        }, NewResearch, DataType.Research, ref changed);

        if (server.inventory is null)
        {
            inventory = new InventoryData();
            changed |= DataType.Inventory;
        }
        else
        {
            inventory = server.inventory;
            if (inventory.items is null)
            {
                inventory.items = new List<InvenItem>();
                changed |= DataType.Inventory;
            }
            else if (inventory.items.Count >= 2)
            {
                var first = inventory.items[0];
                for (int i = 1; i < inventory.items.Count; i++)
                {
                    var item = inventory.items[i];
                    if (item.k != first.k) continue;
                    first.c += 1;
                    item.c = 0;
                }
                if (inventory.items.RemoveAll(i => i.c == 0) > 0) changed |= DataType.Inventory;
            }
        }

        // ESSENTIAL alone saves user, heroes, time and quests; with a flag added it saves only the changed ones.
        SaveData(changed);
        IsDataLoaded = true;
    }

    /// <summary>Drops records without a catalogue row, binds the rest, appends records for rows without one.</summary>
    static List<TRecord> Reconcile<TRecord, TRow>(List<TRecord>? stored, List<TRow> rows, Func<TRecord, int> recordId, Func<TRow, int> rowId,
        Action<TRecord> bind, Func<TRow, TRecord> create, DataType flag, ref DataType changed)
    {
        if (stored is null)
        {
            changed |= flag;
            return rows.Select(create).ToList();
        }
        var ids = rows.Select(rowId).ToHashSet();
        if (stored.RemoveAll(r => !ids.Contains(recordId(r))) > 0) changed |= flag;
        foreach (var r in stored) bind(r);
        var have = stored.Select(recordId).ToHashSet();
        foreach (var row in rows)
        {
            if (have.Contains(rowId(row))) continue;
            stored.Add(create(row));
            changed |= flag;
        }
        return stored;
    }

    /// <summary>
    /// The weekly wave board of <paramref name="mode"/>: a cached answer younger than a minute is
    /// reused unless <paramref name="forceUpdate"/>; otherwise this week's best wave of the mode is sent.
    /// </summary>
    public void UpdateWaveRankingData(int mode, Action<UserRankingData?, List<UserRankingData>> onResult, bool forceUpdate = false)
    {
        bool fresh = waveMyRanking is not null && waveRankingMode == mode
            && (GameClock.UtcNow - WaveRankingUpdatedTime).TotalSeconds < RankingCacheSeconds;
        if (!forceUpdate && fresh)
        {
            onResult(waveMyRanking, waveRankings);
            return;
        }
        int index = mode - 1;
        int score = index >= 0 && index < user.modeBestW.Length ? user.modeBestW[index] : 0;
        var info = new RankInfo { lv = user.lv };
        NetworkManager.Instance.UpdateWeeklyRanking("WWR_" + mode, score, info, (state, answer) =>
        {
            if (state == NetworkState.NORMAL && answer is not null)
            {
                waveMyRanking = answer.myInfo;
                if (waveMyRanking is not null) waveMyRanking.data = info;
                waveRankings = answer.rankings ?? new List<UserRankingData>();
                WaveRankingUpdatedTime = GameClock.UtcNow;
                waveRankingMode = mode;
            }
            else ToastPop.ShowPop(LanguageManager.Instance.GetText(LanguageID.MSG_CHECK_NETWORK));
            onResult(waveMyRanking, waveRankings);
        });
    }
}
