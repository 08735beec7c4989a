/*
 * Pins how the attendance calendar and the level pass hand out rewards, using small rows built in
 * memory. The Calendar list is shared and only read, while each test builds its own TimeData or
 * PathData, because a claim writes its progress there. The attendance tests claim and then read
 * back attDay and bAttR, and the level pass tests do the same with the n flag of a row.
 */
using Vexmoor.Data;

namespace Vexmoor.Tests.Data;

public class AttendanceAndLevelPassTests
{
    static readonly List<AttendanceData> Calendar =
    [
        new() { day = 1, reward_type = RewardType.COIN, reward_amount = 500 },
        new() { day = 2, reward_type = RewardType.EXP, reward_amount = 10 },
        new() { day = 3, reward_type = RewardType.CHEST, reward_key = 80001, reward_amount = 1 },
    ];

    [Fact]
    public void One_claim_per_game_day_moves_the_calendar_one_row()
    {
        // attDay holds the number of rows claimed and bAttR whether today's claim is taken. The
        // first claim leaves (1, true), so the second returns null. Clearing only the flag lets
        // the next claim return day 2.
        var t = new TimeData();
        var first = Attendance.Claim(t, Calendar);
        Assert.Equal(1, first!.day);
        Assert.Null(Attendance.Claim(t, Calendar)); // the same day again
        Assert.Equal((1, true), (t.attDay, t.bAttR));
        t.bAttR = false; // the day change
        Assert.Equal(2, Attendance.Claim(t, Calendar)!.day);
        Assert.Equal(2, t.attDay);
        var r = Attendance.RewardOf(Calendar[2]);
        Assert.Equal((RewardType.CHEST, 80001, 1L), (r.Type, r.reward_key, r.count));
    }

    [Fact]
    public void Past_the_last_row_a_claim_does_nothing_and_the_calendar_stays_shut()
    {
        var t = new TimeData { attDay = 3, bAttR = false };
        Assert.Null(Attendance.Claim(t, Calendar));
        Assert.Equal((3, false), (t.attDay, t.bAttR));
        Assert.False(Attendance.CanClaim(t, Calendar));
        Assert.False(Attendance.ShowsMark(t, Calendar));
        Assert.False(Attendance.OpensAtDayChange(t, Calendar));
    }

    /// <summary>
    /// OpensAtDayChange stays true on all four rows, even when today's claim is taken, because rows
    /// remain. With attDay 3 it is false, as the test above shows.
    /// </summary>
    [Theory]
    [InlineData(0, false, "Today,Later,Later", true)]
    [InlineData(1, true, "Claimed,Later,Later", false)]
    [InlineData(1, false, "Claimed,Today,Later", true)]
    [InlineData(2, true, "Claimed,Claimed,Later", false)]
    public void Rows_and_mark_follow_the_days_claimed(int attDay, bool claimedToday, string states, bool mark)
    {
        var t = new TimeData { attDay = attDay, bAttR = claimedToday };
        Assert.Equal(states, string.Join(",", Calendar.Select(r => Attendance.StateOf(r, t))));
        Assert.Equal(mark, Attendance.ShowsMark(t, Calendar));
        Assert.True(Attendance.OpensAtDayChange(t, Calendar));
    }

    /// <summary>
    /// The reward is ten times the level, so a row at level 5 pays the 50 jewels asserted below.
    /// </summary>
    static PathData Row(int id, int level, bool claimed = false, PathType type = PathType.LEVEL) => new()
    {
        id = id, n = claimed,
        metaData = new PathMetaData { id = id, level = level, type = type, n_reward_type = RewardType.JEWEL, n_reward_count = level * 10 },
    };

    [Theory]
    [InlineData(4, 5, 0f, false)]
    [InlineData(5, 5, 0.5f, true)]
    [InlineData(6, 5, 1f, true)]
    public void A_row_at_the_users_level_is_claimable_with_its_bar_half_full(int userLv, int rowLv, float bar, bool claimable)
    {
        var p = Row(1, rowLv);
        Assert.Equal(bar, LevelPass.Bar(userLv, rowLv));
        Assert.Equal(!claimable, LevelPass.IsLocked(p, userLv));
        Assert.Equal(claimable, LevelPass.HasClaimable([p], userLv));
        var reward = LevelPass.Claim(p, userLv);
        Assert.Equal(claimable, reward is not null);
        Assert.Equal(claimable, p.n);
        if (claimable) Assert.Equal((RewardType.JEWEL, 50L), (reward!.Type, reward.count));
        // A second claim gives null in every case: the row is either still locked or already
        // marked by the first claim.
        Assert.Null(LevelPass.Claim(p, userLv));
        Assert.False(LevelPass.HasClaimable([p], userLv));
    }

    [Fact]
    public void The_list_is_the_level_rows_highest_first()
    {
        // Row 4 has another path type, so it drops out although its level 7 would put it second.
        var rows = LevelPass.Rows([Row(1, 2), Row(2, 9), Row(3, 5), Row(4, 7, type: (PathType)1)]);
        Assert.Equal(new[] { 2, 3, 1 }, rows.Select(r => r.id));
    }
}
