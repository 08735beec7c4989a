/*
 * Checks how chests are opened from the inventory and how new marks are cleared. Each test puts
 * its items into a fresh profile, calls InventoryRules, then compares the returned rewards with
 * the stack, the coins and the quest progress. A null reward list means that nothing was opened.
 */
using Vexmoor.Data;

namespace Vexmoor.Tests.Progress;

public class InventoryRulesTests
{
    /// <summary>
    /// Replaces the whole inventory with this one stack and returns the same object, so a test can
    /// watch its count fall.
    /// </summary>
    static InvenItem Stack(DataManager dm, long count, bool isNew = false)
    {
        var item = new InvenItem { t = RewardType.CHEST, k = 80101, c = count, n = isNew };
        dm.inventory.items = [item];
        return item;
    }

    [Theory]
    // stack, open all? → chests left (0: the stack is gone), openings credited
    [InlineData(3, false, 2, 1)]
    [InlineData(1, false, 0, 1)]
    [InlineData(5, true, 0, 5)]
    [InlineData(250, true, 0, 250)] // more than one call's worth of openings
    public void OpeningTakesChestsOffTheStackAndCreditsTheirContents(long stack, bool all, long left, int opened)
    {
        var dm = ProgressFixture.Fresh();
        var item = Stack(dm, stack);
        var rewards = all ? InventoryRules.OpenAll(dm, item) : InventoryRules.OpenOne(dm, item);
        Assert.NotNull(rewards);
        long coins = rewards!.Where(r => r.Type == RewardType.COIN).Sum(r => r.count);
        Assert.Single(rewards); // one merged coin entry for any number of chests
        // Each chest pays 80 to 120 coins around the catalogue's 100, so 250 chests must land
        // between 20,000 and 30,000.
        Assert.InRange(coins, 80L * opened, 120L * opened);
        Assert.Equal(coins, dm.Coin);
        Assert.Equal(left, item.c);
        // An emptied stack has to leave the list instead of staying with a count of 0.
        Assert.Equal(left > 0, dm.inventory.items!.Contains(item));
    }

    [Fact]
    public void ChestsThatCannotBeOpenedStayWhereTheyAre()
    {
        var dm = ProgressFixture.Fresh();
        var unknown = new InvenItem { t = RewardType.CHEST, k = 99999, c = 2 };
        var coins = new InvenItem { t = RewardType.COIN, k = 0, c = 500 };
        var elsewhere = new InvenItem { t = RewardType.CHEST, k = 80101, c = 1 };
        dm.inventory.items = [unknown, coins];
        // Four reasons to refuse: a chest id the catalogue lacks, an item that is not a chest, a
        // valid chest that is not in this inventory, and null.
        foreach (var item in new[] { unknown, coins, elsewhere, null })
        {
            Assert.Null(InventoryRules.OpenOne(dm, item));
            Assert.Null(InventoryRules.OpenAll(dm, item));
        }
        Assert.Equal((2L, 500L, 0L), (unknown.c, coins.c, dm.Coin));
    }

    [Fact]
    public void CoinsFromChestsReportTheirQuestSoQuestsAreSavedWithTheRest()
    {
        var dm = ProgressFixture.Fresh();
        var item = Stack(dm, 2);
        InventoryRules.OpenOne(dm, item);
        // The catalogue's only quest collects coins, and both counters start at 0, so they must
        // agree after one opening.
        Assert.Equal(dm.Coin, dm.Quests.Single().cur);
        Assert.True(InventoryRules.OpenSaves.HasFlag(DataType.Quest));
    }

    [Fact]
    public void ClearingNewMarksReportsWhetherThereWereAny()
    {
        var dm = ProgressFixture.Fresh();
        Stack(dm, 1, isNew: true);
        Assert.True(InventoryRules.HasNew(dm.inventory));
        Assert.True(InventoryRules.ClearNew(dm.inventory));
        Assert.False(InventoryRules.HasNew(dm.inventory));
        // The second call finds no mark and returns false, so a caller can tell whether there is
        // anything to save.
        Assert.False(InventoryRules.ClearNew(dm.inventory));
    }
}
