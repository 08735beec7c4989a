/*
 * Opens each listed chest of the shipped catalogue thousands of times and compares every result
 * with that chest's own row. Fresh loads the shipped data under a seed equal to the chest id, so a
 * failure repeats exactly. Each opening is checked for bounds on its own, while openings without
 * books and openings with jewels are counted and compared as shares after the loop.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using static Vexmoor.Tests.Rewards.RewardFixture;

namespace Vexmoor.Tests.Rewards;

/// <summary>Thousands of seeded openings of every chest the game ships, against the catalogue's own bounds.</summary>
public class ShippedChestStatisticsTests : IDisposable
{
    /// <summary>
    /// Large enough for the ±0.04 bands: at a share of 0.5 the standard deviation is about 0.009,
    /// so they span more than four deviations.
    /// </summary>
    const int Openings = 3000;

    public void Dispose()
    {
        GameLoop.Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// bookDrop is the expected share of openings without skill books, and null marks a chest that
    /// must give them each time.
    /// </summary>
    [Theory]
    [InlineData(80001, null)]
    [InlineData(80002, null)]
    [InlineData(80003, null)]
    [InlineData(80004, null)]
    [InlineData(80101, 0.5)]
    [InlineData(80102, 0.4)]
    [InlineData(80103, 0.3)]
    public void Every_opening_stays_inside_the_chests_bounds(int chestId, double? bookDrop)
    {
        var rm = Fresh(seed: (ulong)chestId, catalogue: Shipped());
        var row = SpecDataManager.Instance.GetChestMetaData(chestId)!;
        int noBooks = 0, jewelOpenings = 0;
        for (int i = 0; i < Openings; i++)
        {
            var list = rm.OpenChest(chestId, 1);
            foreach (var t in new[] { RewardType.COIN, RewardType.JEWEL, RewardType.SKILL_BOOK })
                Assert.True(list.Count(r => r.Type == t) <= 1, $"{t} twice: {string.Join(",", list)}");

            long coin = Sum(list, RewardType.COIN), jewel = Sum(list, RewardType.JEWEL), souls = Souls(list);
            // MaxCoin is exclusive. When both bounds are equal, for example 0 and 0, Math.Max
            // keeps the range at 0 to 0 instead of 0 to -1.
            Assert.InRange(coin, row.MinCoin, Math.Max(row.MinCoin, row.MaxCoin - 1));
            if (jewel > 0) { jewelOpenings++; Assert.InRange(jewel, row.MinJewel, row.MaxJewel - 1); }
            if (Sum(list, RewardType.SKILL_BOOK) == 0) noBooks++;
            else Assert.Equal(row.sb, Sum(list, RewardType.SKILL_BOOK));
            // Taking 1999 off the soul type gives its grade, which must be the grade of the hero
            // it was given to.
            Assert.All(list.Where(r => RewardData.IsSoulReward(r.Type)), r =>
                Assert.Equal((int)r.Type - 1999, SpecDataManager.Instance.GetHeroMeta(r.reward_key)!.grade));

            if (bookDrop is null)
            {
                // Shop chests: every soul of exp_count arrives (their tables hold no EXP rows).
                Assert.Equal(row.exp_count, souls);
                Assert.True(Sum(list, RewardType.EXP_3) >= row.exp_3 && Sum(list, RewardType.EXP_4) >= row.exp_4 && Sum(list, RewardType.EXP_5) >= row.exp_5);
            }
            else
            {
                // The comparisons bind tighter than !=, so this holds when exactly one of jewels
                // and souls is present.
                Assert.True(jewel > 0 != souls > 0, $"jewels and souls together or neither: {string.Join(",", list)}");
                if (souls > 0) Assert.Equal(row.exp_count, souls);
            }
        }
        if (bookDrop is { } rate)
        {
            Assert.InRange(noBooks / (double)Openings, rate - 0.04, rate + 0.04);
            Assert.InRange(jewelOpenings / (double)Openings, 0.46, 0.54);
        }
        else Assert.Equal(0, noBooks);
    }
}
