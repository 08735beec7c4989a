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

    /// <summary>Whether the run beats this week's best of its own mode (read before the records move).</summary>
    public static bool IsNewRecord(int[] modeBestW, int mode, int waves) =>
        waves > modeBestW[Math.Clamp(mode, 1, modeBestW.Length) - 1];
}
