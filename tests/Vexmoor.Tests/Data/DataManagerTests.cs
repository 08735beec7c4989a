/*
 * Pins the player profile held by DataManager: creating it, binding its records to catalogue rows,
 * currencies, decks, inventory, quests, configuration and saving. Most tests call
 * ProfileFixture.Fresh first, because the manager and its hooks are static and would otherwise
 * carry state from one test to the next. They then change the profile through the manager and read
 * the records back.
 */
using Vexmoor.Data;
using Vexmoor.UI;

namespace Vexmoor.Tests.Data;

public class DataManagerTests
{
    [Fact]
    public void CreateAllData_builds_a_new_profile_from_the_catalogue()
    {
        LanguageManager.SystemLanguage = () => "ja-JP";
        try
        {
            GameClock.DeviceUtcNow = () => new DateTime(2026, 12, 23, 6, 30, 0, DateTimeKind.Utc);
            DataManager.SignedInUid = () => 42;
            var dm = ProfileFixture.Fresh();
            // Both hooks are set again after Fresh, so CreateAllData sees uid 42 and this time
            // even if Fresh replaces them.
            DataManager.SignedInUid = () => 42;
            GameClock.DeviceUtcNow = () => new DateTime(2026, 12, 23, 6, 30, 0, DateTimeKind.Utc);
            dm.CreateAllData();

            var u = dm.UserData;
            // A new profile starts with 25 energy, one below the 26 that GetMaxEnergy gives for
            // level 1. The language JP comes from the system language ja-JP.
            Assert.Equal((42, 1, 1, 25, 0, "", "JP", 0L, 0L), (u.uid, u.lv, u.diff, u.energy, u.crown, u.nickName, u.lan, u.coin, u.jewel));
            Assert.Equal("12/23/2026 06:30:00", u.ct);
            Assert.Equal(new[] { 10101, 10102, 10103, 10104, 10105 }, u.deck1);
            Assert.Equal(u.deck1, u.deck2);
            Assert.Equal(u.deck1, u.deck3);
            // The decks hold the same heroes but must not be one shared list, or a change to one
            // deck would show up in another.
            Assert.NotSame(u.deck1, u.deck2);
            Assert.Equal(new int[4], u.modeBest);
            Assert.Equal(new int[4], u.modeBestW);

            Assert.Equal(new[] { 10101, 10102, 10103, 10104, 10105, 10301 }, dm.HeroDatas.Select(h => h.id));
            // The five deck heroes start at level 1. Hero 10301 also gets a record, but at level
            // 0, and its skill record still starts at level 1.
            Assert.Equal(new[] { 1, 1, 1, 1, 1, 0 }, dm.HeroDatas.Select(h => h.lv));
            Assert.All(dm.HeroDatas, h => Assert.Equal((h.id * 100 + 1, 1, 0), (h.s1!.id, h.s1.lv, h.exp)));
            Assert.All(dm.HeroDatas, h => Assert.NotNull(h.s1!.metaData));
            Assert.Equal(10, dm.Quests.Count);
            Assert.All(dm.Quests, q => Assert.Equal((0, false), (q.cur, q.rewarded)));
            Assert.Equal(new[] { 1001, 1021 }, dm.Researches.Select(r => r.id));
            Assert.All(dm.Researches, r => Assert.Equal(1, r.lv));
            Assert.Equal(new[] { 1, 2 }, dm.Paths.Select(p => p.id));
            Assert.Empty(dm.Inventory.items!);
            Assert.Equal((long)GameClock.NowSeconds, dm.UserTimeData.createC);
            Assert.Equal(new[] { true, false, false }, dm.UserTimeData.rSlots);
        }
        finally
        {
            // These hooks are static, so they are put back even when an assertion fails.
            LanguageManager.SystemLanguage = () => "";
            GameClock.Reset();
        }
    }

    [Fact]
    public void Records_rebind_to_the_new_catalogue_rows()
    {
        var dm = ProfileFixture.Fresh();
        var before = ProfileFixture.Quest(1).metaData;
        // Only the catalogue is replaced here; the test does nothing to the profile itself. The
        // search text must match the fixture's JSON exactly, or Replace changes nothing and the
        // value stays at 1000.
        SpecDataManager.Instance.SetServerSpecData(CatalogueReader.Parse(ProfileFixture.Catalogue.Replace("\"value\":1000", "\"value\":700"))!);
        Assert.NotSame(before, ProfileFixture.Quest(1).metaData);
        Assert.Equal(700, ProfileFixture.Quest(1).Max);
        // HeroDatas[5] is hero 10301, and it must point to the very row the new catalogue returns,
        // not to an equal copy.
        Assert.Same(SpecDataManager.Instance.GetHeroMeta(10301), dm.HeroDatas[5].metaData);
    }

    /// <summary>
    /// A span includes its start but not its end: 99 is still level 1 and 100 is level 2. From 500
    /// on no span fits, and the highest level is returned.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(249, 2)]
    [InlineData(250, 3)]
    [InlineData(499, 3)]
    [InlineData(500, 3)]
    [InlineData(1_000_000, 3)]
    public void GetExpLevel_finds_the_row_span_or_the_highest_level(int exp, int level)
    {
        var dm = ProfileFixture.Fresh();
        Assert.Equal(level, dm.GetExpLevel(exp));
    }

    [Fact]
    public void Currency_operations_move_balances_totals_and_report()
    {
        var dm = ProfileFixture.Fresh();
        var events = new List<(CurrencyType, long, CurrencyLocation)>();
        // The handler records calls in order, and the exact list is compared below. Gold keys,
        // crowns, trophies and SetEnergy are missing from that list, so they must raise no event.
        DataManager.CurrencyChanged += (t, a, l) => events.Add((t, a, l));

        dm.AddCoin(300, CurrencyLocation.QUEST);
        dm.UseCoin(500, CurrencyLocation.UPGRADE_HERO); // no balance check: callers test first
        dm.AddJewel(100, CurrencyLocation.MAIL);
        dm.UseJewel(30, CurrencyLocation.SHOP);
        dm.AddEnergy(10, CurrencyLocation.SHOP);
        dm.UseEnergy(5, CurrencyLocation.GAME_PLAY);
        dm.AddSkillBook(4, CurrencyLocation.BATTLE_CHEST);
        dm.UseSkillBook(1, CurrencyLocation.UPGRADE_HERO);
        dm.AddGoldKey(3);
        dm.UseGoldKey(1);
        dm.AddCrown(2);
        dm.UseCrown(1);
        dm.ChangeTrophy(-4);
        // SetEnergy writes the balance directly and leaves the totals alone. Energy goes from 25
        // to 35, 30 and then 31, while accGetEnergy stays at 10.
        dm.SetEnergy(dm.Energy + 1);

        var u = dm.UserData;
        // Balances may go below zero: coins end at 300 - 500 = -200 and trophies at -4.
        Assert.Equal((-200L, 70L, 31, 3, 2, 1, -4), (dm.Coin, dm.Jewel, dm.Energy, dm.SkillBook, dm.GoldKey, dm.Crown, dm.Trophy));
        Assert.Equal((100L, 30L, 10L, 5L, 3L), (u.accGetJewel, u.accUseJewel, u.accGetEnergy, u.accUseEnergy, u.accGoldKey));
        Assert.Equal(new[]
        {
            (CurrencyType.COIN, 300L, CurrencyLocation.QUEST), (CurrencyType.COIN, -500L, CurrencyLocation.UPGRADE_HERO),
            (CurrencyType.JEWEL, 100L, CurrencyLocation.MAIL), (CurrencyType.JEWEL, -30L, CurrencyLocation.SHOP),
            (CurrencyType.ENERGY, 10L, CurrencyLocation.SHOP), (CurrencyType.ENERGY, -5L, CurrencyLocation.GAME_PLAY),
            (CurrencyType.SKILL_BOOK, 4L, CurrencyLocation.BATTLE_CHEST), (CurrencyType.SKILL_BOOK, -1L, CurrencyLocation.UPGRADE_HERO),
        }, events);
        // Coin gains count for the coin quests of both terms.
        Assert.Equal((300, 300), (ProfileFixture.Quest(1).cur, ProfileFixture.Quest(5).cur));
    }

    /// <summary>
    /// The index counts from zero, so 0 picks deck1. An index outside 0 to 2 falls back to deck1
    /// instead of failing.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    [InlineData(-1, 1)]
    public void CurrentDeck_picks_by_deck_index(int deck, int expectedDeck)
    {
        var dm = ProfileFixture.Fresh();
        var u = dm.UserData;
        u.deck1 = new() { 1 };
        u.deck2 = new() { 2 };
        u.deck3 = new() { 3 };
        u.deck = deck;
        Assert.Equal(new[] { expectedDeck }, dm.CurrentDeck);
    }

    [Fact]
    public void AddInventory_stacks_same_chest_and_drops_when_full()
    {
        var dm = ProfileFixture.Fresh();
        dm.AddInventory(new InvenItem { t = RewardType.CHEST, k = 80101, c = 1 });
        dm.AddInventory(new InvenItem { t = RewardType.CHEST, k = 80102, c = 1 });
        dm.AddInventory(new InvenItem { t = RewardType.CHEST, k = 80101, c = 2 });
        var items = dm.Inventory.items!;
        // The second 80101 joins the first, giving 1 + 2 = 3, and its n flag is set. The chest
        // 80102 was added once and keeps n false.
        Assert.Equal(new[] { (80101, 3L, true), (80102, 1L, false) }, items.Select(i => (i.k, i.c, i.n)));

        // The 38 different keys cannot stack, so with the two items already there the inventory
        // reaches 40 entries.
        for (var i = 0; i < 38; i++) dm.AddInventory(new InvenItem { t = RewardType.CHEST, k = 90000 + i, c = 1 });
        Assert.Equal(40, items.Count);
        // Once the inventory is full, even an item that could join an existing stack is dropped,
        // so 80101 stays at 3.
        dm.AddInventory(new InvenItem { t = RewardType.CHEST, k = 80101, c = 5 });
        dm.AddInventory(new InvenItem { t = RewardType.CHEST, k = 1, c = 5 });
        Assert.Equal(40, items.Count);
        Assert.Equal(3L, items[0].c);
    }

    [Fact]
    public void ResetQuests_clears_only_the_given_term()
    {
        var dm = ProfileFixture.Fresh();
        // Every quest is given progress first, so a reset that touched the other term would show.
        foreach (var q in dm.Quests) { q.cur = 1; q.rewarded = true; }
        dm.ResetQuests(QuestTerm.DAILY);
        Assert.All(dm.Quests, q => Assert.Equal(q.metaData!.term == QuestTerm.DAILY ? (0, false) : (1, true), (q.cur, q.rewarded)));
    }

    [Fact]
    public void Configuration_lookups_by_key_name()
    {
        var dm = ProfileFixture.Fresh();
        // The repeated auto_ai_time shows that the first entry for a key wins. A value that is not
        // a number reads as 0, and a missing key gives null as text and 0 as a number.
        dm.SetConfig(new()
        {
            new() { key = "auto_ai_time", value = "12" },
            new() { key = "party_value_inc", value = "0.25" },
            new() { key = "party_max_count", value = "many" },
            new() { key = "auto_ai_time", value = "99" },
        });
        Assert.Equal("12", dm.GetConfig(ConfigType.auto_ai_time));
        Assert.Equal(12, dm.GetIntConfig(ConfigType.auto_ai_time));
        Assert.Equal(0.25f, dm.GetFloatConfig(ConfigType.party_value_inc));
        Assert.Equal(0, dm.GetIntConfig(ConfigType.party_max_count));
        Assert.Null(dm.GetConfig(ConfigType.ad_free_show));
        Assert.Equal(0f, dm.GetFloatConfig(ConfigType.ad_free_show));
    }

    [Theory]
    [InlineData(1, 26)]
    [InlineData(10, 35)]
    public void GetMaxEnergy_is_level_plus_25(int level, int max) => Assert.Equal(max, DataManager.GetMaxEnergy(level));

    [Fact]
    public void SaveData_goes_through_the_plugged_saver()
    {
        ProfileFixture.Fresh();
        // Starting from null shows whether the callback ran at all: with no saver it must be
        // called with false, not skipped.
        bool? result = null;
        DataManager.Instance.SaveData(DataType.User | DataType.Hero, ok => result = ok);
        Assert.False(result); // nothing plugged in yet
        var saver = new RecordingSaver();
        DataManager.Saver = saver;
        DataManager.Instance.SaveData(DataType.User | DataType.Hero, ok => result = ok);
        Assert.True(result);
        // The two flags travel in one call, so the saver sees a single combined value, and the
        // earlier attempt without a saver is not replayed.
        Assert.Equal(new[] { DataType.User | DataType.Hero }, saver.Saves);
    }
}
