/*
 * Shared constants and small price or bonus tables that other rules read by name or index.
 */
namespace Vexmoor.Data;

/// <summary>Fixed numbers of the game.</summary>
public static class NumberConst
{
    public const int MAX_ENEMY_COUNT = 40;
    public const int MAX_UI_HERO_STEP = 6;
    public const int DOUBLE_UNLOCK_LV = 3;
    public const int MAX_INVEN_SIZE = 40;
    public const int FREE_JEWEL_UNIT = 50;
    public const int FREE_JEWEL_TIME = 7200;
    public const int LEVEL_UP_JEWEL = 100;
    public const int WAVE_REMAIN_TIME = 20;
    public const int WAVE_COIN_REWARD = 20;
    public const int ENGERGY_AD_BUY_COUNT = 20;
    public const int ENGERGY_JEWEL_BUY_COUNT = 40;
    public const int DEFAULT_MAX_ENERGY = 25;
    public const int CONTINUE_BONUS_RUNE_RATE = 4;
    public static readonly IReadOnlyList<int> DUNGEON_ENERGY = new[] { 5, 10, 15 };
    public const int ENERGY_AD_MAX_COUNT = 5;
    public const int ENERGY_JEWEL_PRICE_UNIT = 50;
    /// <summary>
    /// Indexed by research slot in ResearchRules.UnlockPrice: slots 0, 1 and 2 cost 0, 100 and 1000
    /// jewels. An index outside the list is priced 0 there, so more slots need more entries here.
    /// </summary>
    public static readonly IReadOnlyList<int> RESEARCH_UNLOCK_PRICE = new[] { 0, 100, 1000 };
    public static readonly IReadOnlyList<int> MODE_BONUS = new[] { 1, 2, 4, 8 };
}
