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

    /// <summary>Whether an advert refill is still offered today (five a day; the day change clears the count).</summary>
    public static bool AdRefillOffered(TimeData time) => time.eAdC < NumberConst.ENERGY_AD_MAX_COUNT;

    /// <summary>Today's advert refills as shown, "used/five" (a stored count past the cap shows as the cap).</summary>
    public static string AdRefillCountText(TimeData time) =>
        Math.Min(Math.Max(time.eAdC, 0), NumberConst.ENERGY_AD_MAX_COUNT) + "/" + NumberConst.ENERGY_AD_MAX_COUNT;

    /// <summary>
    /// Takes one advert refill: counts it and answers the energy it grants, or 0 (nothing counted)
    /// once today's are used. Asked again when the video ends, so a refill never passes the cap.
    /// </summary>
    public static int TakeAdRefill(TimeData time)
    {
        if (!AdRefillOffered(time)) return 0;
        time.eAdC += 1;
        return NumberConst.ENGERGY_AD_BUY_COUNT;
    }

    /// <summary>
    /// Buys a jewel refill at <paramref name="price"/> (the price the player was shown): spends it,
    /// counts the purchase and answers the energy it grants, or 0 (nothing changed) when the
    /// jewels do not cover it.
    /// </summary>
    public static int BuyJewelRefill(DataManager dm, int price)
    {
        if (price < 0 || dm.Jewel < price) return 0;
        dm.UseJewel(price, CurrencyLocation.SHOP);
        dm.time.eBuyC += 1;
        return NumberConst.ENGERGY_JEWEL_BUY_COUNT;
    }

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
