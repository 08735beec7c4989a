namespace Vexmoor.Data;

/// <summary>What battles cost and how the mode locks open; energy only ever rises through the day change, refills, level-ups and rewards.</summary>
public static class EnergyRules
{
    /// <summary>The energy a battle of <paramref name="mode"/> (1 Normal, 2 Hard, 3 Expert) costs.</summary>
    public static int BattleCost(int mode) => NumberConst.DUNGEON_ENERGY[Math.Clamp(mode, 1, NumberConst.DUNGEON_ENERGY.Count) - 1];

    /// <summary>Hard opens once the best Normal wave exceeds 50, Expert once the best Hard wave exceeds 100.</summary>
    public static bool IsModeUnlocked(UserData user, int mode) => mode switch
    {
        1 => true,
        2 => user.modeBest[0] > 50,
        3 => user.modeBest[1] > 100,
        _ => false,
    };

    /// <summary>The jewel price of the next jewel refill today: 50 × (refills bought + 1).</summary>
    public static int JewelRefillPrice(TimeData time) => NumberConst.ENERGY_JEWEL_PRICE_UNIT * (time.eBuyC + 1);

    /// <summary>Whether an advert refill is still offered today.</summary>
    public static bool AdRefillOffered(TimeData time) => time.eAdC < NumberConst.ENERGY_AD_MAX_COUNT;

    /// <summary>
    /// Starts a battle of <paramref name="mode"/> on the profile: counts it, reports it, spends
    /// its energy. False (nothing changed) when the energy does not cover it.
    /// </summary>
    public static bool PayForBattle(DataManager dm, int mode)
    {
        int cost = BattleCost(mode);
        if (dm.Energy < cost) return false;
        dm.time.pC[mode - 1] += 1;
        QuestManager.ReportQuest(QuestID.PLAY_GAME, 1);
        dm.UseEnergy(cost, CurrencyLocation.GAME_PLAY);
        return true;
    }
}
