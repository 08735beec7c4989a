namespace Vexmoor.Data;

/// <summary>
/// The shop's rules: prices, cool-downs and offer windows, and the payment half of every
/// purchase. What a purchase gives goes through the reward service.
/// </summary>
public static class Shop
{
    /// <summary>The shop's chests in tab order: silver, rare, unique, legendary.</summary>
    public static readonly IReadOnlyList<int> ChestIds = [80001, 80002, 80003, 80004];
    public const int SilverChestId = 80001;

    /// <summary>
    /// A chest's jewel price: the catalogue value rounded once (halves to even), so the price
    /// shown and the jewels spent are always the same whole number.
    /// </summary>
    public static int ChestPrice(ChestMetaData chest) => (int)Math.Round(chest.value, MidpointRounding.ToEven);

    public static bool FreeChestReady(TimeData time, double now) => now >= time.nFCT;
    public static bool FreeJewelReady(TimeData time, double now) => now >= time.nFJT;

    /// <summary>A tab's mark; the lobby's shop mark is made of the same two tests.</summary>
    public static bool TabMark(ShopTab tab, TimeData time, double now) => tab switch
    {
        ShopTab.PACKAGE => FreeChestReady(time, now),
        ShopTab.JEWEL => FreeJewelReady(time, now),
        _ => false,
    };

    public static bool LobbyMark(TimeData time, double now) =>
        TabMark(ShopTab.PACKAGE, time, now) || TabMark(ShopTab.JEWEL, time, now);

    // ---- chests ----

    public static PurchaseRefusal CheckChest(DataManager profile, ChestMetaData? chest) =>
        chest is null ? PurchaseRefusal.Unknown
        : ChestPrice(chest) > profile.Jewel ? PurchaseRefusal.NotEnoughJewel
        : PurchaseRefusal.None;

    /// <summary>Spends the chest's rounded price and counts the purchase for its chest (80001 … 80004).</summary>
    public static void PayChest(DataManager profile, ChestMetaData chest)
    {
        profile.UseJewel(ChestPrice(chest), CurrencyLocation.SHOP_CHEST);
        var u = profile.user;
        switch (chest.id)
        {
            case 80001: u.c1Open++; break;
            case 80002: u.c2Open++; break;
            case 80003: u.c3Open++; break;
            case 80004: u.c4Open++; break;
        }
    }

    public static PurchaseRefusal CheckFreeChest(TimeData time, double now) =>
        FreeChestReady(time, now) ? PurchaseRefusal.None : PurchaseRefusal.CoolingDown;

    /// <summary>Starts the free chest's cool-down (the chest's own time, whole seconds) and counts it.</summary>
    public static void TakeFreeChest(DataManager profile, ChestMetaData chest, double now)
    {
        profile.time.nFCT = (long)(now + chest.time);
        profile.user.fOpen++;
    }

    // ---- free jewels ----

    public static PurchaseRefusal CheckFreeJewel(TimeData time, double now) =>
        FreeJewelReady(time, now) ? PurchaseRefusal.None : PurchaseRefusal.CoolingDown;

    public static void TakeFreeJewel(DataManager profile, double now)
    {
        profile.time.nFJT = (long)(now + NumberConst.FREE_JEWEL_TIME);
        profile.user.fJewel++;
    }

    public static RewardData FreeJewelReward => new(RewardType.JEWEL, 0, NumberConst.FREE_JEWEL_UNIT);

    // ---- coin packs ----

    public static PurchaseRefusal CheckCoinPack(DataManager profile, ShopMetaData? pack) =>
        pack is null ? PurchaseRefusal.Unknown
        : profile.Jewel < pack.price ? PurchaseRefusal.NotEnoughJewel
        : PurchaseRefusal.None;

    public static void PayCoinPack(DataManager profile, ShopMetaData pack) => profile.UseJewel(pack.price, CurrencyLocation.SHOP);

    /// <summary>The coins of a pack: its amount, and its bonus as a second entry when there is one.</summary>
    public static List<RewardData> CoinPackRewards(ShopMetaData pack)
    {
        var list = new List<RewardData> { new(RewardType.COIN, 0, pack.reward_amount) };
        if (pack.bonus > 0) list.Add(new RewardData(RewardType.COIN, 0, pack.bonus));
        return list;
    }

    /// <summary>"+10%" for a bonus rate of 0.1; empty without a bonus.</summary>
    public static string BonusText(ShopMetaData pack) =>
        pack.bonus_rate > 0 ? "+" + Math.Round(pack.bonus_rate * 100, MidpointRounding.ToEven).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%" : "";

    // ---- gold-key packages ----

    /// <summary>When a limited package's window closes (clock seconds); null for a package that is always offered.</summary>
    public static double? PackageEnd(PackageMetaData pack, TimeData time) =>
        pack.limit_day > 0 ? time.createC + (double)pack.limit_day * 86400 : null;

    public static bool PackageOffered(PackageMetaData pack, TimeData time, double now) =>
        PackageEnd(pack, time) is not { } end || now <= end;

    public static double PackageSecondsLeft(PackageMetaData pack, TimeData time, double now) =>
        PackageEnd(pack, time) is { } end ? Math.Max(0, end - now) : 0;

    /// <summary>A package past its window is refused even while its entry is still on screen.</summary>
    public static PurchaseRefusal CheckPackage(DataManager profile, PackageMetaData? pack, double now) =>
        pack is null ? PurchaseRefusal.Unknown
        : !PackageOffered(pack, profile.time, now) ? PurchaseRefusal.Expired
        : profile.GoldKey < pack.price ? PurchaseRefusal.NotEnoughGoldKey
        : PurchaseRefusal.None;

    public static void PayPackage(DataManager profile, PackageMetaData pack) => profile.UseGoldKey(pack.price);
}
