using Vexmoor.Platform;

namespace Vexmoor.Data;

public sealed partial class RewardManager
{
    /// <summary>
    /// Contents of <paramref name="count"/> openings of a chest, merged: at most one jewel, coin and
    /// skill-book entry, one soul entry per grade and hero. An unknown chest or a count outside
    /// 1 to <see cref="MaxChestOpenings"/> opens nothing.
    /// </summary>
    public List<RewardData> OpenChest(int id, int count)
    {
        var result = new List<RewardData>();
        var row = SpecDataManager.Instance.GetChestMetaData(id);
        if (row is null)
        {
            Log.Warning($"chest {id} not opened: no such chest");
            return result;
        }
        if (count <= 0 || count > MaxChestOpenings)
        {
            Log.Warning($"chest {id} not opened: {count} openings (1 to {MaxChestOpenings})");
            return result;
        }
        if (id == (int)ChestID.SILVER) QuestManager.ReportQuest(QuestID.OPEN_SILVER_CHEST, count);

        var gradeTable = GradeTable(id);
        for (int i = 0; i < count; i++) OpenOnce(row, gradeTable, result);
        return result;
    }

    void OpenOnce(ChestMetaData row, GradeTable gradeTable, List<RewardData> result)
    {
        int jewel = row.jewel, coin = row.coin, books = row.sb;
        int e3 = row.exp_3, e4 = row.exp_4, e5 = row.exp_5, random = row.RandomSouls;

        // A battle chest may hold no books, and holds either jewels or souls.
        if (BookDropRate(row.id) is float rate)
        {
            if (Rng.Chance(rate)) books = 0;
            if (Rng.Chance(0.5f)) jewel = 0;
            else e3 = e4 = e5 = random = 0;
        }

        if (jewel > 0) Merge(result, new RewardData(RewardType.JEWEL, 0, Rng.Range(row.MinJewel, row.MaxJewel)));
        if (coin > 0) Merge(result, new RewardData(RewardType.COIN, 0, Rng.Range(row.MinCoin, row.MaxCoin)));
        if (books > 0) Merge(result, new RewardData(RewardType.SKILL_BOOK, 0, books));
        for (int i = 0; i < random; i++)
        {
            switch (gradeTable.Draw(Rng))
            {
                case RewardType.EXP_5: e5++; break;
                case RewardType.EXP_4: e4++; break;
                case RewardType.EXP_3: e3++; break;
            }
        }
        foreach (var soul in PickExps(Math.Max(e3, 0), Math.Max(e4, 0), Math.Max(e5, 0))) Merge(result, soul);
    }

    /// <summary>Chance that a battle chest holds no skill books; null for every other chest.</summary>
    public static float? BookDropRate(int chestId) => chestId switch
    {
        (int)ChestID.BATTLE_NORMAL => 0.5f,
        (int)ChestID.BATTLE_HARD => 0.4f,
        (int)ChestID.BATTLE_EXPERT => 0.3f,
        _ => null,
    };

    /// <summary>Adds to an entry of the same kind (souls: of the same hero too), else appends.</summary>
    public static void Merge(List<RewardData> result, RewardData entry)
    {
        bool soul = RewardData.IsSoulReward(entry.Type);
        foreach (var e in result)
        {
            if (e.reward_type != entry.reward_type || (soul && e.reward_key != entry.reward_key)) continue;
            e.count = SaturatingAdd(e.count, entry.count);
            return;
        }
        result.Add(entry);
    }

    static long SaturatingAdd(long a, long b) => b > 0 && a > long.MaxValue - b ? long.MaxValue : a + b;

    /// <summary>A chest's soul-grade table: its rows of type 2001 to 2004, each as often as its weight.</summary>
    static GradeTable GradeTable(int chestId) => new(SpecDataManager.Instance.GetChestRewardData(chestId));
}
