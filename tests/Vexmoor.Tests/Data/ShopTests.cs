/*
 * Checks the shop rules: prices, refusals, cooldowns, package windows and the marks on tabs and
 * lobby. In Shop a Check method only answers with a PurchaseRefusal, while the Pay and Take
 * methods change the profile, so a caller has to check first. Time is passed in as clock seconds,
 * which lets the tests step right up to a limit without touching the clock. Most limits are tried
 * on both sides, one unit apart.
 */
using Vexmoor.Data;

namespace Vexmoor.Tests.Data;

public class ShopTests
{
    const double Now = 63_900_000_000; // clock seconds, some day in 2026

    /// <summary>
    /// The profile is created at Now, so a package window measured from createC also starts at Now.
    /// </summary>
    static DataManager Profile(long jewels = 0, int goldKeys = 0)
    {
        var dm = ProfileFixture.Fresh();
        dm.user.jewel = jewels;
        dm.user.goldKey = goldKeys;
        dm.time.createC = (long)Now;
        return dm;
    }

    [Theory]
    [InlineData(100f, 100)]
    [InlineData(299.6f, 300)]
    [InlineData(100.5f, 100)] // halves to even
    [InlineData(101.5f, 102)]
    public void A_fractional_chest_price_is_rounded_once_for_both_the_label_and_the_spend(float value, int price)
    {
        // The rounded price must serve the check and the payment alike. At 100.5 the price is 100:
        // a profile holding exactly 100 may buy and ends at 0, and one holding 99 is refused.
        var chest = new ChestMetaData { id = 80002, value = value };
        Assert.Equal(price, Shop.ChestPrice(chest));
        var dm = Profile(jewels: price);
        Assert.Equal(PurchaseRefusal.None, Shop.CheckChest(dm, chest));
        Shop.PayChest(dm, chest);
        Assert.Equal(0, dm.Jewel);
        dm.user.jewel = price - 1;
        Assert.Equal(PurchaseRefusal.NotEnoughJewel, Shop.CheckChest(dm, chest));
    }

    [Theory]
    [InlineData(80001, 1, 0, 0, 0)]
    [InlineData(80002, 0, 1, 0, 0)]
    [InlineData(80003, 0, 0, 1, 0)]
    [InlineData(80004, 0, 0, 0, 1)]
    public void A_jewel_chest_counts_for_its_own_id_and_leaves_the_free_chest_timer(int id, int c1, int c2, int c3, int c4)
    {
        var dm = Profile(jewels: 5000);
        // An arbitrary timer value that must survive. Paying jewels for chest 80001 must not
        // restart the free chest's cooldown or count as a free opening in fOpen.
        dm.time.nFCT = 1234;
        Shop.PayChest(dm, new ChestMetaData { id = id, value = 300 });
        var u = dm.user;
        Assert.Equal((c1, c2, c3, c4), (u.c1Open, u.c2Open, u.c3Open, u.c4Open));
        Assert.Equal(1234, dm.time.nFCT);
        Assert.Equal((4700L, 0), (dm.Jewel, u.fOpen));
    }

    [Fact]
    public void The_free_silver_chest_cools_down_for_the_chests_time_and_counts_free_openings()
    {
        var dm = Profile();
        var silver = new ChestMetaData { id = 80001, value = 100, time = 14400 };
        Assert.Equal(PurchaseRefusal.None, Shop.CheckFreeChest(dm.time, Now));
        // The fraction of the current time is dropped before the 14,400 seconds are added, so
        // 63,900,000,000.75 gives 63,900,014,400. The chest is still refused one second earlier
        // and is free at exactly that second.
        Shop.TakeFreeChest(dm, silver, Now + 0.75);
        Assert.Equal((long)Now + 14400, dm.time.nFCT); // whole seconds
        Assert.Equal((1, 0), (dm.user.fOpen, dm.user.c1Open));
        Assert.Equal(PurchaseRefusal.CoolingDown, Shop.CheckFreeChest(dm.time, Now + 14399));
        Assert.Equal(PurchaseRefusal.None, Shop.CheckFreeChest(dm.time, Now + 14400));
    }

    [Fact]
    public void Free_jewels_are_two_hours_apart()
    {
        var dm = Profile();
        Shop.TakeFreeJewel(dm, Now);
        Assert.Equal(1, dm.user.fJewel);
        // The wait is 7200 seconds, and the last second before its end is still refused.
        Assert.Equal(PurchaseRefusal.CoolingDown, Shop.CheckFreeJewel(dm.time, Now + 7199));
        Assert.Equal(PurchaseRefusal.None, Shop.CheckFreeJewel(dm.time, Now + 7200));
    }

    [Theory]
    [InlineData(false, false, false, false, false)]
    [InlineData(true, false, true, false, true)]
    [InlineData(false, true, false, true, true)]
    [InlineData(true, true, true, true, true)]
    public void Tab_marks_and_the_lobby_mark_read_the_same_timers(bool chestReady, bool jewelReady, bool packageTab, bool jewelTab, bool lobby)
    {
        // The timers hold the moment at which the free item is ready. A timer equal to Now already
        // counts as ready, and one second later does not.
        var t = new TimeData { nFCT = (long)Now + (chestReady ? 0 : 1), nFJT = (long)Now + (jewelReady ? 0 : 1) };
        Assert.Equal(packageTab, Shop.TabMark(ShopTab.PACKAGE, t, Now));
        Assert.Equal(jewelTab, Shop.TabMark(ShopTab.JEWEL, t, Now));
        // The coin tab has no free item, so neither timer may mark it.
        Assert.False(Shop.TabMark(ShopTab.COIN, t, Now));
        Assert.Equal(lobby, Shop.LobbyMark(t, Now));
    }

    [Theory]
    [InlineData(1000, 200, 0.2f, "1000,200", "+20%")]
    [InlineData(1000, 0, 0f, "1000", "")]
    public void A_coin_pack_grants_its_amount_and_its_bonus_apart(int amount, int bonus, float rate, string grants, string bonusText)
    {
        var pack = new ShopMetaData { price = 100, reward_amount = amount, bonus = bonus, bonus_rate = rate };
        // Base amount and bonus are separate entries, 1000 and 200, not one of 1200. A pack
        // without a bonus yields one entry, not a second one of zero.
        Assert.Equal(grants, string.Join(",", Shop.CoinPackRewards(pack).Select(r => r.count)));
        Assert.All(Shop.CoinPackRewards(pack), r => Assert.Equal(RewardType.COIN, r.Type));
        // The label comes from bonus_rate, 0.2 giving +20%, and is empty at zero.
        Assert.Equal(bonusText, Shop.BonusText(pack));
    }

    [Fact]
    public void Coin_packs_are_refused_without_the_jewels()
    {
        var dm = Profile(jewels: 99);
        var pack = new ShopMetaData { price = 100, reward_amount = 1000 };
        Assert.Equal(PurchaseRefusal.NotEnoughJewel, Shop.CheckCoinPack(dm, pack));
        dm.user.jewel = 100;
        Assert.Equal(PurchaseRefusal.None, Shop.CheckCoinPack(dm, pack));
        Shop.PayCoinPack(dm, pack);
        Assert.Equal(0, dm.Jewel);
    }

    [Theory]
    [InlineData(7, 0, true, PurchaseRefusal.None)]
    [InlineData(7, 7 * 86400, true, PurchaseRefusal.None)]
    [InlineData(7, 7 * 86400 + 1, false, PurchaseRefusal.Expired)]
    [InlineData(0, 400 * 86400, true, PurchaseRefusal.None)]
    public void A_limited_package_goes_away_limit_day_days_after_the_profile_was_made(int limitDay, double after, bool offered, PurchaseRefusal refusal)
    {
        // The ten gold keys match the price exactly, so a refusal here can only come from the
        // window.
        var dm = Profile(goldKeys: 10);
        var pack = new PackageMetaData { pid = 10101, price = 10, limit_day = limitDay };
        // Seven days are 604,800 seconds. At exactly that age the package is still offered, and at
        // 604,801 it is gone. A limit_day of 0 means no window, so even 400 days later it can be
        // bought.
        Assert.Equal(offered, Shop.PackageOffered(pack, dm.time, Now + after));
        // Past its window a package is refused even when its entry is still on screen.
        Assert.Equal(refusal, Shop.CheckPackage(dm, pack, Now + after));
        // The time left stops at zero: one second past the end gives 0, not -1.
        if (limitDay > 0) Assert.Equal(Math.Max(0, limitDay * 86400 - after), Shop.PackageSecondsLeft(pack, dm.time, Now + after));
    }

    [Fact]
    public void A_package_needs_its_gold_keys()
    {
        var dm = Profile(goldKeys: 9);
        // No limit_day is set, so only the gold keys decide. Nine are refused and ten are spent
        // down to zero.
        var pack = new PackageMetaData { pid = 10001, price = 10 };
        Assert.Equal(PurchaseRefusal.NotEnoughGoldKey, Shop.CheckPackage(dm, pack, Now));
        dm.user.goldKey = 10;
        Shop.PayPackage(dm, pack);
        Assert.Equal(0, dm.GoldKey);
    }

    [Theory]
    [InlineData("COIN", DataType.User | DataType.Quest)]
    [InlineData("JEWEL", DataType.User)]
    [InlineData("EXP_3,JEWEL", DataType.User | DataType.Hero)]
    [InlineData("EXP_5,COIN,SKILL_BOOK", DataType.User | DataType.Hero | DataType.Quest)]
    public void A_grant_names_every_category_it_changed(string types, DataType expected)
    {
        var list = types.Split(',').Select(t => new RewardData(Enum.Parse<RewardType>(t), 10101, 1));
        // The categories of all entries are merged into one set of flags, which tells the caller
        // what to save. COIN adds Quest as well as User, the EXP types add Hero, and JEWEL touches
        // User alone.
        Assert.Equal(expected, RewardCategories.Of(list));
    }
}
