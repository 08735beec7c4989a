/*
 * Pins the arithmetic of the result screen: coins, experience, records, difficulty unlocks, levels
 * and the wave count-up. The reward functions are called directly with plain values, so no battle
 * or shared state is set up. ApplyRecords works on its arguments, changing the two arrays in place
 * and the difficulty by reference, so those tests look at their own variables after the call.
 */
using Vexmoor.Battle.UI;
using Vexmoor.Data;

namespace Vexmoor.Tests.Battle.Screens;

public class ResultRewardTests
{
    /// <summary>
    /// Coins are waves × 20, 40 or 80 for modes 1, 2 and 3, times 1 + bonus; experience is waves ×
    /// 1, 2 or 4. For mode 2, 37 × 40 × 1.1 = 1628 and 37 × 2 = 74.
    /// </summary>
    [Theory]
    // mode, waves, DUNGEON_INC_BONUS, coins, experience
    [InlineData(2, 37, 0.1f, 1628, 74)]
    [InlineData(1, 10, 0f, 200, 10)]
    [InlineData(3, 1, 0.25f, 100, 4)]
    [InlineData(1, 0, 0.5f, 0, 0)]
    public void CoinsAndExperience(int mode, int waves, float bonus, long coins, int exp)
    {
        Assert.Equal(coins, GameResultRewards.Coins(mode, waves, bonus));
        Assert.Equal(exp, GameResultRewards.Experience(mode, waves));
    }

    [Fact]
    public void Coins_RoundHalvesToTheEvenNeighbour()
    {
        // 0.025 × 20 = 0.5 over the base: 20.5 → 20; 3 waves: 61.5 → 62
        Assert.Equal(20, GameResultRewards.Coins(1, 1, 0.025f));
        // The two cases together rule out other roundings: halves rounded up would give 21 for
        // 20.5, and cutting off the fraction would give 61 for 61.5.
        Assert.Equal(62, GameResultRewards.Coins(1, 3, 0.025f));
    }

    /// <summary>
    /// Normal must pass 50 waves and hard 100, strictly, so 50 and 100 themselves unlock nothing. A
    /// threshold counts only for the difficulty it follows, and 3 stays 3.
    /// </summary>
    [Theory]
    // diff before, mode, waves, normal best before, hard best before, diff after
    [InlineData(1, 1, 51, 0, 0, 2)]
    [InlineData(1, 1, 50, 0, 0, 1)]
    [InlineData(1, 1, 20, 60, 0, 2)]    // an older normal best over 50 still opens hard
    [InlineData(2, 2, 101, 60, 0, 3)]
    [InlineData(2, 2, 100, 60, 0, 2)]
    [InlineData(1, 2, 150, 10, 0, 1)]   // hard waves do not skip the normal threshold
    [InlineData(3, 1, 200, 0, 0, 3)]
    public void Records_UnlockTheNextDifficultyPastItsThreshold(int diff, int mode, int waves, int best0, int best1, int expected)
    {
        // Both arrays are indexed by mode - 1.
        int[] best = [best0, best1, 0, 0];
        int[] week = [0, 0, 0, 0];
        GameResultRewards.ApplyRecords(best, week, ref diff, mode, waves);
        Assert.Equal(expected, diff);
        // The best keeps the larger of the old and new waves, so 20 waves after a best of 60
        // leaves 60.
        Assert.Equal(Math.Max(waves, mode == 1 ? best0 : best1), best[mode - 1]);
        Assert.Equal(waves, week[mode - 1]);
    }

    [Fact]
    public void Records_NeverLowerABest()
    {
        int diff = 1;
        int[] best = [40, 0, 0, 0];
        int[] week = [30, 0, 0, 0];
        GameResultRewards.ApplyRecords(best, week, ref diff, 1, 12);
        Assert.Equal([40, 0, 0, 0], best);
        Assert.Equal([30, 0, 0, 0], week);
        // The comparison is strict and uses the week's entry: equalling 30 is no record, 31 is.
        Assert.False(GameResultRewards.IsNewRecord(week, 1, 30));
        Assert.True(GameResultRewards.IsNewRecord(week, 1, 31));
    }

    /// <summary>
    /// A row holds experience from exp_last up to but not including exp, and the next row starts
    /// where it ends. So 9 is level 1, 10 is level 2 and 30 is level 3.
    /// </summary>
    static readonly ExpMetaData[] Table =
    [
        new() { lv = 1, exp_last = 0, exp = 10 },
        new() { lv = 2, exp_last = 10, exp = 30 },
        new() { lv = 3, exp_last = 30, exp = 60 },
    ];

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(9, 1, 1)]
    [InlineData(10, 1, 2)]
    [InlineData(59, 1, 3)]
    [InlineData(60, 3, 3)]   // beyond the table: unchanged
    [InlineData(500, 2, 2)]
    public void Level_IsTheRowHoldingTheExperience(long exp, int current, int expected) =>
        Assert.Equal(expected, GameResultRewards.LevelFor(Table, exp, current));

    [Fact]
    public void ExpFill_IsTheShareOfTheLevelRow()
    {
        // The row runs from 10 to 30, so 15 gives (15 - 10) / (30 - 10) = 0.25. Without a row the
        // bar is full.
        Assert.Equal(0.25f, GameResultRewards.ExpFill(Table[1], 15));
        Assert.Equal(1f, GameResultRewards.ExpFill(null, 15));
    }

    [Theory]
    [InlineData(100, 1f)]
    [InlineData(101, 2f)]
    [InlineData(120, 2f)]
    [InlineData(1, 1f)]
    public void CountUp_TakesOneSecondUpTo100Waves_TwoBeyond(int waves, float seconds)
    {
        var c = new ResultCountUp(waves);
        Assert.Equal(seconds, c.Duration);
        int steps = 0;
        int last = 0;
        // Step returns true on the call that finishes the count, and that call is not counted in
        // steps. Hence the range below ends at seconds × 60 and leaves two frames for rounding in
        // the summed time.
        while (!c.Step(1 / 60f))
        {
            // The shown number may stand still between frames but must never fall back or pass the
            // total.
            Assert.InRange(c.Shown, last, waves);
            last = c.Shown;
            steps++;
        }
        Assert.Equal(waves, c.Shown);
        Assert.InRange(steps, seconds * 60 - 2, seconds * 60);
        Assert.False(c.Step(1 / 60f)); // reports once
    }

    [Theory]
    [InlineData(1, "1 Wave")]
    [InlineData(2, "2 Waves")]
    [InlineData(1234, "1,234 Waves")]
    public void WaveText_GroupsThousands_AndSaysOneWave(int n, string expected) => Assert.Equal(expected, ResultCountUp.WaveText(n));
}
