/*
 * Checks the research rules: prices and times, starting, claiming, finishing with jewels,
 * unlocking slots and arranging the running ones. Lab gives each rule test a profile with set
 * funds and a ResearchSlots arranged from it, and the tests then call ResearchRules in the order a
 * player would: start, then claim or finish. The rules receive the time as an argument, so no real
 * clock is involved and each boundary can be hit exactly. Progress lives in the research entries
 * and the paid currency in the profile, while ResearchSlots holds which one sits where.
 */
using Vexmoor.Data;

namespace Vexmoor.Tests.Progress;

public class ResearchRulesTests
{
    const double Now = 1_000_000;

    /// <summary>
    /// Nothing is running in a fresh profile, so all the slots start empty, and only slot 0 is
    /// unlocked. The default funds are large enough that money matters only where a test lowers it.
    /// </summary>
    static (DataManager dm, ResearchSlots slots) Lab(long coins = 100_000, long jewels = 10_000)
    {
        var dm = ProgressFixture.Fresh();
        dm.user.coin = coins;
        dm.user.jewel = jewels;
        var slots = new ResearchSlots();
        slots.Arrange(dm.Researches, dm.time.rSlots);
        return (dm, slots);
    }

    /// <summary>
    /// Price and time grow by the sum 1 + 2 + ... + level: at level 3 that is 6, giving 600 coins
    /// and 3600 s.
    /// </summary>
    [Theory]
    // level → price (coins), time (s) for a research of price 100 and time 600
    [InlineData(1, 100, 600)]
    [InlineData(2, 300, 1800)]
    [InlineData(3, 600, 3600)]
    public void PriceAndTimeGrowWithTheLevel(int level, long price, double time)
    {
        var (dm, _) = Lab();
        var r = ProgressFixture.Research(dm, ResearchType.PHYSICAL_POWER);
        r.lv = level;
        Assert.Equal((price, time), (r.Price, r.Time));
        // The value lags the level by one step: level 1 gives 0 and level 3 gives 0.04.
        Assert.Equal(0.02f * (level - 1), r.CurValue, 5);
    }

    /// <summary>
    /// 18 s is 1.5, which rounds up to the even 2, the same price as 30 s. Time already past costs
    /// 0, never a negative amount.
    /// </summary>
    [Theory]
    // seconds remaining → jewels
    [InlineData(3600, 300)]
    [InlineData(18, 2)]
    [InlineData(6, 0)]   // 0.5 rounds to the even 0
    [InlineData(30, 2)]  // 2.5 rounds to the even 2
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    public void JewelPriceIsOnePerTwelveSecondsHalfToEven(double remaining, long jewels)
    {
        var r = new ResearchData { id = 1001, progress = true, finishTime = Now + remaining };
        Assert.Equal(jewels, ResearchRules.JewelPrice(r, Now));
    }

    [Fact]
    public void StartPaysPlacesAndTimesTheResearch()
    {
        var (dm, slots) = Lab(coins: 150);
        var r = ProgressFixture.Research(dm, ResearchType.PHYSICAL_POWER);
        Assert.Equal(ResearchProgress.OK, ResearchRules.Start(dm, slots, r, Now));
        // 150 coins less the price of 100, a finish time 600 s ahead, and the first slot.
        Assert.Equal((50L, true, Now + 600, 0), (dm.Coin, r.progress, r.finishTime, slots.SlotOf(r)));
    }

    [Theory]
    // what makes a start refuse; nothing is paid and no slot is taken
    [InlineData("running", ResearchProgress.RUNNING)]
    [InlineData("max", ResearchProgress.MAX_LEVEL)]
    [InlineData("user level", ResearchProgress.USER_LEVEL_LOW)]
    [InlineData("coins", ResearchProgress.NOT_ENOUGH_COIN)]
    [InlineData("slots", ResearchProgress.NO_EMPTY_SLOT)]
    public void StartRefusalsChangeNothing(string why, ResearchProgress expected)
    {
        var (dm, slots) = Lab(coins: 1000);
        // This research costs 300 coins at level 1 and ends at level 3, so each case below can be
        // set up with small numbers.
        var rune = ProgressFixture.Research(dm, ResearchType.DUNGEON_START_RUNE);
        var other = ProgressFixture.Research(dm, ResearchType.MAGICAL_POWER);
        switch (why)
        {
            // This start also fills the only open slot, so expecting RUNNING shows that the
            // running test comes before the slot test.
            case "running": Assert.Equal(ResearchProgress.OK, ResearchRules.Start(dm, slots, rune, Now)); break;
            // At level 3 the price would be 1800, more than the 1000 held, so the level limit must
            // be tested before the coins.
            case "max": rune.lv = 3; break;
            // Level 2 costs 900, which the 1000 coins cover, so only the player's level can refuse
            // it.
            case "user level": rune.lv = 2; dm.user.lv = 1; break;
            case "coins": dm.user.coin = 299; break;
            case "slots": Assert.Equal(ResearchProgress.OK, ResearchRules.Start(dm, slots, other, Now)); break;
        }
        // Taken after the switch, because the running and slots cases have already paid for a
        // start of their own.
        long coins = dm.Coin;
        var before = (rune.lv, rune.progress, rune.finishTime);
        // One second later than the first start, so a restart that slipped through would move the
        // finish time and be caught.
        Assert.Equal(expected, ResearchRules.Start(dm, slots, rune, Now + 1));
        Assert.Equal(coins, dm.Coin);
        Assert.Equal(before, (rune.lv, rune.progress, rune.finishTime));
        Assert.Equal(why == "running" ? 0 : -1, slots.SlotOf(rune));
    }

    [Fact]
    public void ARunningResearchCannotBeStartedAgainEvenWithAFreeSlot()
    {
        var (dm, slots) = Lab(coins: 1000);
        // With all three slots open, a missing slot cannot be the reason for the refusal.
        dm.time.rSlots = [true, true, true];
        var r = ProgressFixture.Research(dm, ResearchType.PHYSICAL_POWER);
        Assert.Equal(ResearchProgress.OK, ResearchRules.Start(dm, slots, r, Now));
        Assert.Equal(ResearchProgress.RUNNING, ResearchRules.Start(dm, slots, r, Now));
        Assert.Equal((900L, 0, 1), (dm.Coin, slots.SlotOf(r), slots.FirstFree(dm.time.rSlots)));
    }

    /// <summary>
    /// The finish time itself counts as done; one second earlier does not.
    /// </summary>
    [Theory]
    // seconds after the finish time → claimable (the claim and its button share the test)
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    public void ClaimAtAndAfterTheFinishTime(double after, bool claimed)
    {
        var (dm, slots) = Lab();
        var r = ProgressFixture.Research(dm, ResearchType.PHYSICAL_POWER);
        ResearchRules.Start(dm, slots, r, Now);
        double at = r.finishTime + after;
        Assert.Equal(claimed, r.IsComplete(at));
        Assert.Equal(claimed ? ResearchProgress.OK : ResearchProgress.NOT_COMPLETE, ResearchRules.Claim(slots, r, at));
        // A claim raises the level, clears the running state and the finish time, and frees the
        // slot. A refused claim leaves all four alone.
        Assert.Equal(claimed ? (2, false, 0.0, -1) : (1, true, Now + 600, 0), (r.lv, r.progress, r.finishTime, slots.SlotOf(r)));
    }

    [Fact]
    public void ADoneButUnclaimedResearchKeepsItsOldValueForBattles()
    {
        var (dm, slots) = Lab();
        var r = ProgressFixture.Research(dm, ResearchType.DUNGEON_START_RUNE);
        ResearchRules.Start(dm, slots, r, Now);
        Assert.True(r.IsComplete(Now + 10_000));
        // Level 1 is worth 100. The finished level adds its 10 only once Claim has run, however
        // long ago the time ran out.
        Assert.Equal(100f, Vexmoor.Battle.BattleContextFactory.FromProfile(1, 1).ResearchValue(ResearchType.DUNGEON_START_RUNE));
        ResearchRules.Claim(slots, r, Now + 10_000);
        Assert.Equal(110f, Vexmoor.Battle.BattleContextFactory.FromProfile(1, 1).ResearchValue(ResearchType.DUNGEON_START_RUNE));
    }

    /// <summary>
    /// The price is one jewel per 12 s left at the yes: 600 s cost 50 and 300 s cost 25. The last
    /// row holds 49, one short.
    /// </summary>
    [Theory]
    // jewels held, seconds between the click and the yes → result, jewels paid
    [InlineData(300, 0, ResearchProgress.OK, 50)]      // 600 s left at the yes
    [InlineData(300, 300, ResearchProgress.OK, 25)]    // time went on during the question: the lower price
    [InlineData(300, 600, ResearchProgress.OK, 0)]     // done during the question: nothing to pay
    [InlineData(49, 0, ResearchProgress.NOT_ENOUGH_JEWEL, 0)]
    public void JewelFinishRecomputesAtTheYes(long jewels, double wait, ResearchProgress expected, long paid)
    {
        var (dm, slots) = Lab(jewels: jewels);
        var r = ProgressFixture.Research(dm, ResearchType.PHYSICAL_POWER);
        ResearchRules.Start(dm, slots, r, Now);
        Assert.Equal(expected, ResearchRules.JewelFinish(dm, slots, r, Now + wait, out long took));
        // The amount paid is reported separately from the result, because OK can also mean that
        // nothing was charged.
        Assert.Equal(paid, took);
        Assert.Equal(jewels - paid, dm.Jewel);
        Assert.Equal(expected == ResearchProgress.OK ? 2 : 1, r.lv);
        Assert.Equal(expected != ResearchProgress.OK, r.progress);
    }

    [Fact]
    public void JewelFinishOfAClaimedResearchDoesNothing()
    {
        var (dm, slots) = Lab();
        var r = ProgressFixture.Research(dm, ResearchType.PHYSICAL_POWER);
        ResearchRules.Start(dm, slots, r, Now);
        ResearchRules.Claim(slots, r, Now + 600);
        // A yes that arrives after the claim finds the research no longer running, so it neither
        // charges jewels nor adds a second level.
        Assert.Equal(ResearchProgress.NOT_RUNNING, ResearchRules.JewelFinish(dm, slots, r, Now + 600, out _));
        Assert.Equal((2, 10_000L), (r.lv, dm.Jewel));
    }

    /// <summary>
    /// Slot 1 costs 100 jewels and slot 2 costs 1000. There are three slots, so index 3 is refused
    /// however many jewels are held.
    /// </summary>
    [Theory]
    // slot, jewels → result, jewels after
    [InlineData(0, 0, ResearchProgress.REFUSED, 0)]   // slot 0 starts unlocked (its price is 0)
    [InlineData(1, 100, ResearchProgress.OK, 0)]
    [InlineData(1, 99, ResearchProgress.NOT_ENOUGH_JEWEL, 99)]
    [InlineData(2, 1000, ResearchProgress.OK, 0)]
    [InlineData(3, 5000, ResearchProgress.REFUSED, 5000)]
    public void UnlockingSlots(int slot, long jewels, ResearchProgress expected, long after)
    {
        var (dm, _) = Lab(jewels: jewels);
        Assert.Equal(0, ResearchRules.UnlockPrice(0));
        Assert.Equal(expected, ResearchRules.Unlock(dm, slot));
        Assert.Equal(after, dm.Jewel);
        // The unlock is written to the profile's own slot flags, which FirstFree and Arrange are
        // given.
        if (expected == ResearchProgress.OK) Assert.True(dm.time.rSlots[slot]);
    }

    [Fact]
    public void RunningResearchesArePlacedInSlotOrderWhenTheScreenOpens()
    {
        var (dm, _) = Lab();
        dm.time.rSlots = [true, false, true];
        // Marked running before 1001 on purpose: the slots below follow the catalogue's order, not
        // the order of these two lines.
        ProgressFixture.Research(dm, ResearchType.DUNGEON_ADD_TIME).progress = true;
        ProgressFixture.Research(dm, ResearchType.PHYSICAL_POWER).progress = true;
        var slots = new ResearchSlots();
        slots.Arrange(dm.Researches, dm.time.rSlots);
        // Slot 1 is locked and must be skipped, so the second research lands in slot 2.
        Assert.Equal((1001, (int?)null, 1023), (slots[0]!.id, slots[1]?.id, slots[2]!.id));
    }
}
