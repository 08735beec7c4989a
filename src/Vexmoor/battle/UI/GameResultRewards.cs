using Vexmoor.Data;

namespace Vexmoor.Battle.UI;

/// <summary>What a finished run is worth, and how it moves the player's records.</summary>
public static class GameResultRewards
{
    public const int WAVE_COIN_REWARD = NumberConst.WAVE_COIN_REWARD;
    /// <summary>Coin and experience multiplier per difficulty (mode − 1).</summary>
    public static IReadOnlyList<int> MODE_BONUS => NumberConst.MODE_BONUS;
    /// <summary>Chest ids of the battle chests are the mode plus this.</summary>
    public const int BattleChestBase = 80100;

    public static int ModeBonus(int mode) => MODE_BONUS[Math.Clamp(mode, 1, MODE_BONUS.Count) - 1];

    /// <summary>Coins for reaching a wave: (bonus + 1) × waves × 20 × the mode's multiplier, to the nearest integer.</summary>
    public static long Coins(int mode, int waves, float dungeonIncBonus) =>
        (long)MathF.Round((dungeonIncBonus + 1f) * (waves * WAVE_COIN_REWARD) * ModeBonus(mode));

    public static int Experience(int mode, int waves) => ModeBonus(mode) * waves;

    public static int BattleChestId(int mode) => mode + BattleChestBase;

    /// <summary>Seconds the wave number takes to count up.</summary>
    public static float CountUpSeconds(int waves) => waves <= 100 ? 1f : 2f;

    /// <summary>The level row holding this much experience, or null beyond the table.</summary>
    public static ExpMetaData? LevelRowFor(IEnumerable<ExpMetaData> table, long exp)
    {
        foreach (var row in table)
            if (row.exp_last <= exp && exp < row.exp) return row;
        return null;
    }

    /// <summary>The level for a total of experience; beyond the table the current level stands.</summary>
    public static int LevelFor(IEnumerable<ExpMetaData> table, long exp, int currentLevel) =>
        LevelRowFor(table, exp)?.lv ?? currentLevel;

    /// <summary>Fill of the experience bar within its level row (0..1).</summary>
    public static float ExpFill(ExpMetaData? row, long exp)
    {
        if (row is null || row.exp <= row.exp_last) return 1f;
        return Math.Clamp((exp - row.exp_last) / (float)(row.exp - row.exp_last), 0f, 1f);
    }

    /// <summary>
    /// Raises the best wave of the mode, unlocks the next difficulty past its threshold
    /// (normal best over 50 opens hard, hard best over 100 opens expert), and raises the week's best.
    /// </summary>
    public static void ApplyRecords(int[] modeBest, int[] modeBestW, ref int diff, int mode, int waves)
    {
        int i = Math.Clamp(mode, 1, modeBest.Length) - 1;
        modeBest[i] = Math.Max(modeBest[i], waves);
        if (diff == 1 && modeBest[0] > 50) diff = 2;
        else if (diff == 2 && modeBest[1] > 100) diff = 3;
        modeBestW[i] = Math.Max(modeBestW[i], waves);
    }

    /// <summary>The current value of a research of the profile: first value plus one step per level above 1.</summary>
    public static float ResearchValue(DataManager profile, ResearchType type)
    {
        foreach (var r in profile.Researches)
        {
            if (r.id == (int)type) return r.CurValue;
        }
        return 0f;
    }

    /// <summary>The run's counts as quest progress (the cleared waves are saved at once).</summary>
    public static void ReportRun(int waves, int killMinions, int killBoss, int summon, int merge)
    {
        if (waves > 1) QuestManager.ReportQuest(QuestID.CLEAR_WAVE, waves - 1, needSave: true);
        QuestManager.ReportQuest(QuestID.KILL_MINIONS, killMinions);
        QuestManager.ReportQuest(QuestID.KILL_BOSS, killBoss);
        QuestManager.ReportQuest(QuestID.SUMMON_HERO, summon);
        QuestManager.ReportQuest(QuestID.MERGE_HERO, merge);
    }

    /// <summary>
    /// Credits what a run grants at once: its coins (with the dungeon research's bonus) and its
    /// battle chests into the inventory. Returns the entries the result shows.
    /// </summary>
    public static List<RewardData> GrantCoinsAndChests(DataManager profile, int mode, int waves, int battleChest, out long coins)
    {
        var rewards = new List<RewardData>();
        float bonus = ResearchValue(profile, ResearchType.DUNGEON_INC_BONUS);
        coins = Coins(mode, waves, bonus);
        rewards.Add(new RewardData(RewardType.COIN, 0, coins));
        profile.AddCoin(coins, CurrencyLocation.GAME_RESULT);
        if (battleChest > 0)
        {
            int chestId = BattleChestId(mode);
            rewards.Add(new RewardData(RewardType.CHEST, chestId, battleChest));
            QuestManager.ReportQuest(QuestID.GET_BATTLE_CHEST, battleChest);
            profile.AddInventory(new InvenItem { t = RewardType.CHEST, k = chestId, c = battleChest, n = true });
        }
        return rewards;
    }

    /// <summary>
    /// The run's experience, the level it reaches and the records it moves. Returns the levels
    /// gained (the level-up grant is the caller's, see <see cref="GrantLevelUp"/>).
    /// </summary>
    public static int ApplyProgress(DataManager profile, int mode, int waves, out int expGain)
    {
        var user = profile.UserData;
        expGain = Experience(mode, waves);
        user.exp += expGain;
        int level = LevelFor(SpecDataManager.Instance.Exp, user.exp, user.lv);
        int gained = Math.Max(0, level - user.lv);
        if (gained > 0) user.lv = level;
        int diff = user.diff;
        ApplyRecords(user.modeBest, user.modeBestW, ref diff, mode, waves);
        user.diff = diff;
        return gained;
    }

    public static long LevelUpJewels(int upLv) => (long)NumberConst.LEVEL_UP_JEWEL * upLv;

    /// <summary>What going up <paramref name="upLv"/> levels gives: jewels per level and a full energy bonus, credited; the entries shown.</summary>
    public static List<RewardData> GrantLevelUp(DataManager profile, int upLv)
    {
        long jewels = LevelUpJewels(upLv);
        profile.AddJewel(jewels, CurrencyLocation.LEVEL_UP);
        profile.AddEnergy(NumberConst.DEFAULT_MAX_ENERGY, CurrencyLocation.LEVEL_UP);
        return [new RewardData(RewardType.JEWEL, 0, jewels), new RewardData(RewardType.ENERGY, 0, NumberConst.DEFAULT_MAX_ENERGY)];
    }

    /// <summary>Whether the run beats this week's best of its own mode (read before the records move).</summary>
    public static bool IsNewRecord(int[] modeBestW, int mode, int waves) =>
        waves > modeBestW[Math.Clamp(mode, 1, modeBestW.Length) - 1];
}
