/*
 * Tests the reward manager against the small fixture catalogue: crediting rewards to the player,
 * opening chests, spreading souls over heroes, and expanding mail, package and shop rewards. Each
 * test begins with Fresh, which rebuilds the shared services under a fixed seed, then calls the
 * manager and inspects the returned list, the player data, the quest counter or captured warnings.
 * Random results are checked by bounds or by frequencies over many draws. Some tests replace the
 * static pack-log sender, so Dispose puts a network-backed one back.
 */
using Vexmoor.Data;
using Vexmoor.Net;
using Vexmoor.Platform;
using static Vexmoor.Tests.Rewards.RewardFixture;

namespace Vexmoor.Tests.Rewards;

public class RewardManagerTests : IDisposable
{
    /// <summary>
    /// SendPackLog is static and outlives the test; left alone, later openings would still report
    /// into a finished test's list.
    /// </summary>
    public void Dispose()
    {
        GameLoop.Reset();
        RewardManager.SendPackLog = static log => NetworkManager.Instance.OpenPackLog(log);
        GC.SuppressFinalize(this);
    }

    static RewardData R(RewardType t, int key, long count) => new(t, key, count);

    [Fact]
    public void SaveRewards_credits_each_kind_in_order_and_skips_what_it_cannot_credit()
    {
        var rm = Fresh();
        var dm = DataManager.Instance;
        var currency = new List<(CurrencyType, long, CurrencyLocation)>();
        // Subscribed after Fresh, so nothing raised while the player data is being set up lands in
        // the list.
        DataManager.CurrencyChanged += (t, n, l) => currency.Add((t, n, l));
        using var log = new LogCapture();

        rm.SaveRewards([
            R(RewardType.COIN, 0, 120), R(RewardType.JEWEL, 0, 30), R(RewardType.CROWN, 0, 2), R(RewardType.TROPHY, 0, 7),
            R(RewardType.ENERGY, 0, 5), R(RewardType.SKILL_BOOK, 0, 3), R(RewardType.GOLD_KEY, 0, 4),
            R(RewardType.EXP_3, 10101, 6), R(RewardType.EXP, 10201, 2), R(RewardType.COIN, 0, 1),
            // What is never credited:
            R(RewardType.KEY_SILVER, 0, 1), R(RewardType.CHEST, 80001, 1), R(RewardType.PACKAGE, 10101, 1),
            R((RewardType)999, 0, 50), R(RewardType.COIN, 0, 0), R(RewardType.JEWEL, 0, -40),
            R(RewardType.EXP_5, 99999, 3), R(RewardType.ENERGY, 0, (long)int.MaxValue + 1),
        ], CurrencyLocation.QUEST);

        var u = dm.UserData;
        // The two COIN entries add up to 120 + 1 = 121, and energy starts from the fresh player's
        // 25.
        Assert.Equal((121L, 30L, 2, 7, 25 + 5, 3, 4), (u.coin, u.jewel, u.crown, u.trophy, u.energy, u.sb, u.goldKey));
        // Souls are credited as the hero's exp. An entry of type EXP is credited too, as long as
        // its key names a hero.
        Assert.Equal(6, dm.HeroDatas.Single(h => h.id == 10101).exp);
        Assert.Equal(2, dm.HeroDatas.Single(h => h.id == 10201).exp);
        // Crown, trophy and gold key change the balance without raising the event, and the two
        // COIN entries are announced separately, in list order.
        Assert.Equal(new[] { (CurrencyType.COIN, 120L, CurrencyLocation.QUEST), (CurrencyType.JEWEL, 30L, CurrencyLocation.QUEST),
            (CurrencyType.ENERGY, 5L, CurrencyLocation.QUEST), (CurrencyType.SKILL_BOOK, 3L, CurrencyLocation.QUEST),
            (CurrencyType.COIN, 1L, CurrencyLocation.QUEST) }, currency);
        // One line for each of the eight skipped entries.
        Assert.Equal(8, log.Texts(LogLevel.Warning).Count(t => t.StartsWith("reward skipped")));
    }

    [Fact]
    public void Balances_saturate_instead_of_wrapping()
    {
        var rm = Fresh();
        var u = DataManager.Instance.UserData;
        // Each balance starts so close to its type's maximum that the grant would overflow: coin
        // has room for 5 and gets 100, energy has room for 1 and gets 50, skill books have none
        // left.
        u.coin = long.MaxValue - 5;
        u.energy = int.MaxValue - 1;
        u.sb = int.MaxValue;
        DataManager.Instance.HeroDatas[0].exp = int.MaxValue - 2;
        rm.SaveRewards([R(RewardType.COIN, 0, 100), R(RewardType.ENERGY, 0, 50), R(RewardType.SKILL_BOOK, 0, 1),
            R(RewardType.EXP_3, DataManager.Instance.HeroDatas[0].id, 10)], CurrencyLocation.MAIL);
        Assert.Equal((long.MaxValue, int.MaxValue, int.MaxValue), (u.coin, u.energy, u.sb));
        Assert.Equal(int.MaxValue, DataManager.Instance.HeroDatas[0].exp);
    }

    [Fact]
    public void A_silver_opening_gives_its_fixed_souls_plus_drawn_grades_where_a_drawn_EXP_gives_none()
    {
        // Each opening draws 7 souls beyond the 3 fixed ones, and 300 openings at the 79 % worked
        // out below give about 237 short ones, the middle of the accepted band.
        int shortOpenings = 0;
        for (ulong seed = 1; seed <= 300; seed++)
        {
            var list = Fresh(seed).OpenChest(80001, 1);
            long g3 = Sum(list, RewardType.EXP_3), g4 = Sum(list, RewardType.EXP_4), g5 = Sum(list, RewardType.EXP_5);
            Assert.True(g3 >= 2 && g4 >= 1, $"seed {seed}: {string.Join(",", list)}");
            // The lower end is the fixed 2 + 1 when all seven draws come up EXP; the upper end is
            // exp_count, when none does.
            Assert.InRange(g3 + g4 + g5, 3, 10);
            if (g3 + g4 + g5 < 10) shortOpenings++;
            Assert.Equal(2, Sum(list, RewardType.SKILL_BOOK));
            // 100 coins with a spread of a fifth either way: from 80 up to, but not including,
            // 120.
            Assert.InRange(Sum(list, RewardType.COIN), 80, 119);
            Assert.Equal(0, Sum(list, RewardType.JEWEL));
        }
        // Two of the ten table entries are EXP: 1 - 0.8^7 of the openings (79 %) miss a soul or more.
        Assert.InRange(shortOpenings, 210, 265);
    }

    [Fact]
    public void Several_openings_merge_into_one_entry_per_currency_and_one_per_hero_and_grade()
    {
        var rm = Fresh(7);
        var list = rm.OpenChest(80001, 5);
        Assert.Single(list, r => r.Type == RewardType.COIN);
        Assert.InRange(Sum(list, RewardType.COIN), 5 * 80, 5 * 119);
        // Books are fixed per opening, 5 × 2, while the coin total above varies because each
        // opening draws its own amount.
        Assert.Equal(10, Sum(list, RewardType.SKILL_BOOK));
        var souls = list.Where(r => RewardData.IsSoulReward(r.Type)).ToList();
        // Equal counts before and after Distinct mean that no hero and grade pair appears twice.
        Assert.Equal(souls.Count, souls.Select(r => (r.reward_type, r.reward_key)).Distinct().Count());
        // Hero 10103 is missing from the allowed keys because the catalogue marks it as not
        // visible.
        Assert.All(souls, s => Assert.Contains(s.reward_key, new[] { 10101, 10102, 10201, 10202, 10301, 10302 }));
    }

    [Fact]
    public void The_same_seed_draws_the_same_contents()
    {
        // Fresh runs before the argument of Concat is evaluated, so Instance is already the new
        // manager and the cards continue the same random sequence as the chest.
        string Open(ulong seed) => string.Join(",", Fresh(seed).OpenChest(80001, 3).Concat(RewardManager.Instance.GetRandomCards(20)));
        Assert.Equal(Open(42), Open(42));
        Assert.NotEqual(Open(42), Open(43));
    }

    [Fact]
    public void Quests_open_a_chest_once_and_mail_opens_it_count_times_with_the_quest_and_the_pack_log()
    {
        var rm = Fresh(3);
        var quest = DataManager.Instance.Quests.Single();
        // The count of 3 is ignored on this path: the coins fit a single opening and the quest
        // advances by one.
        var fromQuest = rm.ExpandReward(R(RewardType.CHEST, 80001, 3));
        Assert.InRange(Sum(fromQuest, RewardType.COIN), 80, 119);
        Assert.Equal(1, quest.cur);

        var logs = new List<OpenPackLog>();
        RewardManager.SendPackLog = logs.Add;
        // Read after the quest opening, so the later comparison measures what the mail call alone
        // credits.
        long coinBefore = DataManager.Instance.Coin;
        var fromMail = rm.GetMailReward(R(RewardType.CHEST, 80001, 3), CurrencyLocation.MAIL);
        Assert.Equal(1 + 3, quest.cur);
        Assert.InRange(Sum(fromMail, RewardType.COIN), 3 * 80, 3 * 119);
        Assert.Equal(coinBefore + Sum(fromMail, RewardType.COIN), DataManager.Instance.Coin);
        // The pack log is deferred: nothing has been sent when GetMailReward returns, and the loop
        // has to run for a while before it arrives.
        Assert.Empty(logs);
        HeadlessDriver.StepSeconds(0.25f);
        var sent = Assert.Single(logs);
        Assert.Equal(("SILVER", "MAIL"), (sent.cid, sent.loc));
        // The log carries the very list the caller got, not a copy, so changing that list before
        // the log goes out would change what is reported.
        Assert.Same(fromMail, sent.rewards);
    }

    /// <summary>
    /// Covers a zero count, a negative count, one opening above the limit, and an id that the
    /// catalogue does not hold.
    /// </summary>
    [Theory]
    [InlineData(80001, 0)]
    [InlineData(80001, -2)]
    [InlineData(80001, RewardManager.MaxChestOpenings + 1)]
    [InlineData(89999, 1)]
    public void A_chest_that_cannot_open_gives_nothing_and_reports_no_opening(int id, int count)
    {
        var rm = Fresh();
        using var log = new LogCapture();
        var logs = new List<OpenPackLog>();
        RewardManager.SendPackLog = logs.Add;
        Assert.Empty(rm.OpenChest(id, count));
        Assert.Empty(rm.GetMailReward(R(RewardType.CHEST, id, count), CurrencyLocation.MAIL));
        // Runs past the delay of the pack log, so one that was wrongly scheduled would show up
        // before the list is checked.
        HeadlessDriver.StepSeconds(0.3f);
        Assert.Equal(0, DataManager.Instance.Quests.Single().cur);
        Assert.Empty(logs);
        // One warning from the direct call and one from the mail call.
        Assert.Equal(2, log.Texts(LogLevel.Warning).Count(t => t.StartsWith($"chest {id} not opened")));
    }

    [Fact]
    public void A_battle_chest_gives_jewels_or_souls_never_both_and_sometimes_no_books()
    {
        // One manager serves all the openings, so they continue a single random sequence. With
        // 4000 openings the standard deviation of a share is below 0.008, which makes the ±0.03
        // bands further down nearly four deviations wide, and the fixed seed makes the result
        // repeatable.
        var rm = Fresh(11);
        int noBooks = 0, withJewels = 0;
        const int N = 4000;
        for (int i = 0; i < N; i++)
        {
            var list = rm.OpenChest(80103, 1);
            bool jewels = Sum(list, RewardType.JEWEL) > 0, souls = Souls(list) > 0;
            // Unequal flags mean exactly one of the two is present; both together or neither
            // fails.
            Assert.True(jewels != souls, string.Join(",", list));
            Assert.InRange(Sum(list, RewardType.COIN), 640, 959);
            // 40 jewels with the same spread of a fifth as the coins: 32 up to, but not including,
            // 48.
            if (jewels) { withJewels++; Assert.InRange(Sum(list, RewardType.JEWEL), 32, 47); }
            else Assert.Equal(12, Souls(list));
            if (Sum(list, RewardType.SKILL_BOOK) == 0) noBooks++;
        }
        Assert.InRange(noBooks / (double)N, 0.27, 0.33);
        Assert.InRange(withJewels / (double)N, 0.47, 0.53);
    }

    /// <summary>
    /// The number of shares comes from the ExpDistribution row that covers the total, and count_max
    /// is exclusive. Three souls of grade 5 lie on the edge of the rows 1 to 3 and 3 to 1000 and
    /// use the second, with 3 shares; two souls use the first, with 1 share. Ten souls of grade 3
    /// fall in the row from 5 and are split in 2.
    /// </summary>
    [Theory]
    // grade, souls, expected entries (hero count) and whether every entry holds one soul
    [InlineData(5, 3, 3, true)]
    [InlineData(5, 2, 1, false)]
    [InlineData(3, 4, 1, false)]
    [InlineData(3, 10, 2, false)]
    [InlineData(4, 9, 1, false)]
    public void PickGradeSoul_spreads_the_total_over_the_distributions_heroes(int grade, int total, int entries, bool ones)
    {
        for (ulong seed = 1; seed <= 50; seed++)
        {
            var list = Fresh(seed).PickGradeSoul(grade, total);
            Assert.Equal(total, list.Sum(r => r.count));
            // Soul types are numbered by grade with an offset of 1999, so grade 3 is 2002.
            Assert.All(list, r => Assert.Equal((RewardType)(grade + 1999), r.Type));
            Assert.All(list, r => Assert.Equal(grade, SpecDataManager.Instance.GetHeroMeta(r.reward_key)!.grade));
            Assert.All(list, r => Assert.True(r.count >= 1));
            Assert.DoesNotContain(list, r => r.reward_key == 10103); // not visible
            if (grade == 5) Assert.Equal(entries, list.Count);
            else Assert.InRange(list.Count, 1, entries); // the same hero's shares add up
            if (ones) Assert.All(list, r => Assert.Equal(1, r.count));
        }
    }

    [Fact]
    public void Legend_shares_are_never_merged_so_one_legend_may_fill_two_entries()
    {
        // A hero's rarity is the number of times it stands among the candidates: 2 and 3 for the
        // fixture's legends make the five mentioned below.
        int repeated = 0;
        for (ulong seed = 1; seed <= 100; seed++)
        {
            var list = Fresh(seed).PickGradeSoul(5, 3);
            Assert.Equal(3, list.Count);
            if (list.Select(r => r.reward_key).Distinct().Count() < 3) repeated++;
        }
        // Five candidates of two legends: three draws always repeat one.
        Assert.Equal(100, repeated);
    }

    /// <summary>
    /// Replace leaves the text as it is when it finds no match, so the search strings must follow
    /// the Catalogue text character for character; after a change there, these edits could silently
    /// stop creating the faults.
    /// </summary>
    [Fact]
    public void Catalogue_faults_in_a_spread_give_nothing_with_a_log_line()
    {
        // No visible grade-4 hero; five grade-3 shares but only two candidates (rarity 1 each).
        var rm = Fresh(catalogue: Catalogue
            .Replace("\"id\":10201,\"grade\":4,\"rarity\":100,\"visible\":\"Y\"", "\"id\":10201,\"grade\":4,\"rarity\":100,\"visible\":\"N\"")
            .Replace("\"id\":10202,\"grade\":4,\"rarity\":100,\"visible\":\"Y\"", "\"id\":10202,\"grade\":4,\"rarity\":100,\"visible\":\"N\"")
            .Replace("\"id\":10101,\"grade\":3,\"rarity\":100", "\"id\":10101,\"grade\":3,\"rarity\":1")
            .Replace("\"id\":10102,\"grade\":3,\"rarity\":50", "\"id\":10102,\"grade\":3,\"rarity\":1")
            .Replace("\"count_min\":5,\"count_max\":1000,\"distribution\":2", "\"count_min\":5,\"count_max\":1000,\"distribution\":5"));
        using var log = new LogCapture();
        Assert.Empty(rm.PickGradeSoul(4, 3));
        // Eight souls fall in the row that starts at 5, now split in five. Shares are not reduced
        // to fit the two candidates: the whole spread is dropped.
        Assert.Empty(rm.PickGradeSoul(3, 8));
        Assert.Single(rm.PickGradeSoul(3, 2)); // one share still fits
        // One warning for each of the two empty results; the spread that fits adds none.
        Assert.Equal(2, log.Texts(LogLevel.Warning).Count(t => t.StartsWith("souls of grade")));
    }

    [Fact]
    public void Expansion_draws_abstract_souls_and_keeps_concrete_entries()
    {
        var rm = Fresh(5);
        // The grade of each soul is drawn, and a draw of EXP gives nothing, so the total may fall
        // short of 40. A type with a fixed grade, as in the next call, keeps its full count.
        Assert.InRange(Souls(rm.ExpandReward(R(RewardType.EXP, 0, 40))), 1, 40);
        var grade4 = rm.ExpandReward(R(RewardType.EXP_4, 0, 6));
        Assert.Equal(6, grade4.Sum(r => r.count));
        Assert.All(grade4, r => Assert.Equal(RewardType.EXP_4, r.Type));
        // A key other than 0 already names the hero, so nothing is drawn and the same object comes
        // back.
        var keyed = R(RewardType.EXP_5, 10301, 4);
        Assert.Same(keyed, Assert.Single(rm.ExpandReward(keyed)));
        var coins = R(RewardType.COIN, 0, 10);
        Assert.Same(coins, Assert.Single(rm.ExpandReward(coins)));
        Assert.Empty(rm.ExpandReward(R(RewardType.EXP, 0, 0)));
        // Above the limit the request is refused as a whole instead of being cut down to
        // MaxDrawnSouls.
        Assert.Empty(rm.ExpandReward(R(RewardType.EXP_3, 0, RewardManager.MaxDrawnSouls + 1)));
    }

    [Fact]
    public void Random_grades_come_from_the_silver_table_built_once()
    {
        var rm = Fresh(9);
        // With weights out of a total of 10, the 10000 draws should give about 6000, 2000, 1000
        // and 1000.
        var counts = Enumerable.Range(0, 10000).Select(_ => rm.PickRandomGrade()).GroupBy(t => t).ToDictionary(g => g.Key, g => g.Count());
        // Weights 6 : 2 : 1 : 1 over EXP_3, EXP, EXP_4, EXP_5; the COIN row is not a grade.
        Assert.InRange(counts[RewardType.EXP_3], 5800, 6200);
        Assert.InRange(counts[RewardType.EXP], 1850, 2150);
        Assert.InRange(counts[RewardType.EXP_4], 900, 1100);
        Assert.InRange(counts[RewardType.EXP_5], 900, 1100);
        // A COIN draw would add a fifth key, and with its weight of 50 it would outnumber the
        // others.
        Assert.Equal(4, counts.Count);

        // Kept for the run: a new catalogue without the rows does not change it.
        SpecDataManager.Instance.ChestRewards.Clear();
        Assert.NotEqual(RewardType.NONE, rm.PickRandomGrade());
        // Reset drops the table, so the next draw builds it from the emptied rows: no grade can be
        // drawn, and the cards, which depend on it, come back empty.
        RewardManager.Reset();
        Assert.Equal(RewardType.NONE, RewardManager.Instance.PickRandomGrade());
        Assert.Empty(RewardManager.Instance.GetRandomCards(5));
    }

    [Fact]
    public void Packages_and_shop_rows_list_their_contents_in_order()
    {
        var rm = Fresh(2);
        var starter = rm.GetPackageReward(SpecDataManager.Instance.GetPackageData(10101)!);
        // Souls lead the list, so skipping them leaves the fixed contents, whose order is compared
        // as well as their amounts.
        var tail = starter.SkipWhile(r => RewardData.IsSoulReward(r.Type)).Select(r => (r.Type, r.count));
        Assert.Equal(new[] { (RewardType.JEWEL, 300L), (RewardType.COIN, 3000L), (RewardType.SKILL_BOOK, 5L), (RewardType.GOLD_KEY, 2L) }, tail);
        // The package holds 6 souls of type EXP, and those drawn as EXP are lost, hence a range
        // instead of exactly 6.
        Assert.InRange(Souls(starter), 1, 6);

        var legend = rm.GetPackageReward(SpecDataManager.Instance.GetPackageData(10001)!);
        // This package names hero 10301 in reward_key, so its 10 souls stay in one entry. Its
        // jewel, coin and gold key fields are not set and produce no entries.
        Assert.Equal(new[] { (RewardType.EXP_5, 10301, 10L), (RewardType.SKILL_BOOK, 0, 1L) }, legend.Select(r => (r.Type, r.reward_key, r.count)));

        var shop = rm.GetShopReward(SpecDataManager.Instance.GetShopData(1)!);
        // The amount is taken from total_amount, 1200, not from reward_amount, 1000. The gold key
        // entry is listed even with a count of 0, unlike in packages.
        Assert.Equal(new[] { (RewardType.GOLD_KEY, 0L), (RewardType.COIN, 1200L) }, shop.Select(r => (r.Type, r.count)));
    }

    [Fact]
    public void Mail_grants_packages_and_shop_rows_and_nothing_for_missing_rows()
    {
        var rm = Fresh(4);
        var u = DataManager.Instance.UserData;
        // For mail the key is the package's pid, here 10001, while the SHOP entry below uses the
        // row's id.
        rm.GetMailReward(R(RewardType.PACKAGE, 10001, 1), CurrencyLocation.MAIL);
        Assert.Equal(10, DataManager.Instance.HeroDatas.Single(h => h.id == 10301).exp);
        rm.GetMailReward(R(RewardType.SHOP, 1, 1), CurrencyLocation.MAIL);
        Assert.Equal(1200, u.coin);
        using var log = new LogCapture();
        Assert.Empty(rm.GetMailReward(R(RewardType.PACKAGE, 777, 1), CurrencyLocation.MAIL));
        Assert.Empty(rm.GetMailReward(R(RewardType.SHOP, 777, 1), CurrencyLocation.MAIL));
        // A missing row is reported once for each call and does not throw.
        Assert.Equal(2, log.Texts(LogLevel.Warning).Count());
    }
}
