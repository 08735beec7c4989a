/*
 * Checks what a new day and a new week reset in a profile and what they must leave alone. The day
 * tests steer GameClock, which combines a replaceable device clock with a server offset, and pass
 * NowDays to GameDay.ApplyDayChange; the week test passes its numbers straight to
 * ApplyWeekNumbers. Both methods return whether a change was applied, and a repeated call for the
 * same period returns false.
 */
using Vexmoor.Data;
using Vexmoor.Tests.Data;

namespace Vexmoor.Tests.Lobby;

public sealed class GameDayTests : IDisposable
{
    /// <summary>
    /// GameClock is static and the tests replace its device time and server offset, so it is reset
    /// after each case to keep them from leaking into the next.
    /// </summary>
    public void Dispose() => GameClock.Reset();

    static readonly DateTime Midnight = new(2026, 12, 24, 0, 0, 0, DateTimeKind.Utc);

    [Theory]
    // level, energy before, energy after
    [InlineData(10, 50, 50)]
    [InlineData(10, 3, 35)]
    [InlineData(1, 26, 26)]
    [InlineData(1, 0, 26)]
    public void A_new_day_tops_energy_up_to_the_maximum_and_never_lowers_it(int level, int before, int after)
    {
        var dm = ProfileFixture.Fresh();
        dm.user.lv = level;
        dm.SetEnergy(before);
        // The day number is passed directly, so the clock plays no part. The maximum follows the
        // level: 35 at level 10 and 26 at level 1, while 50 at level 10 is already above it and
        // stays.
        Assert.True(GameDay.ApplyDayChange(dm, 100));
        Assert.Equal(after, dm.Energy);
    }

    [Fact]
    public void The_day_change_resets_the_daily_counters_and_quests_once_per_day_on_the_moved_clock()
    {
        var dm = ProfileFixture.Fresh();
        GameClock.DeviceUtcNow = () => Midnight.AddSeconds(-10);
        var t = dm.time;
        // This first call records the current day; without it the call later the same day would
        // not be refused.
        Assert.True(GameDay.ApplyDayChange(dm, GameClock.NowDays));
        t.eBuyC = 3; t.eAdC = 5; t.bAttR = true;
        ProfileFixture.Quest(1).cur = 700;
        ProfileFixture.Quest(5).cur = 900;
        ProfileFixture.Quest(2).rewarded = true;

        // Later the same day: nothing.
        GameClock.DeviceUtcNow = () => Midnight.AddSeconds(-1);
        Assert.False(GameDay.ApplyDayChange(dm, GameClock.NowDays));
        Assert.Equal(3, t.eBuyC);

        // Past 00:00 UTC: the new day, once.
        GameClock.DeviceUtcNow = () => Midnight.AddSeconds(1);
        Assert.True(GameDay.ApplyDayChange(dm, GameClock.NowDays));
        Assert.False(GameDay.ApplyDayChange(dm, GameClock.NowDays));
        // accLogin is 2 because two day changes were applied, before and after midnight; the
        // refused calls add nothing.
        Assert.Equal((0, 0, false, 2L), (t.eBuyC, t.eAdC, t.bAttR, t.accLogin));
        Assert.Equal(GameClock.NowDays, t.latLogin);
        Assert.Equal((0, false), (ProfileFixture.Quest(1).cur, ProfileFixture.Quest(2).rewarded));
        // Quest 5 is weekly, so its progress outlives the day change.
        Assert.Equal(900, ProfileFixture.Quest(5).cur);
    }

    [Fact]
    public void The_server_offset_decides_the_day()
    {
        var dm = ProfileFixture.Fresh();
        // The device is an hour behind: its clock says yesterday, the server's says today.
        GameClock.DeviceUtcNow = () => Midnight.AddMinutes(-30);
        // Taken before the server time is set, because NowDays follows the server afterwards.
        long deviceDay = GameClock.NowDays;
        // The device reads 23:30 and the server 00:30, so the one-hour offset carries NowDays over
        // midnight.
        GameClock.SetServerTime((long)(Midnight.AddMinutes(30) - DateTime.UnixEpoch).TotalSeconds);
        Assert.True(GameClock.HasServerTime);
        Assert.Equal(deviceDay + 1, GameClock.NowDays);
        Assert.True(GameDay.ApplyDayChange(dm, GameClock.NowDays));
        Assert.Equal(deviceDay + 1, dm.time.latLogin);
    }

    [Theory]
    // stored week, server week, changed
    [InlineData(0, 2973, true)]
    [InlineData(2972, 2973, true)]
    [InlineData(2973, 2973, false)]
    public void A_new_week_resets_the_weekly_quests_and_the_weeks_best_waves(int stored, int week, bool changed)
    {
        var dm = ProfileFixture.Fresh();
        dm.time.latWeekIndex = stored;
        dm.user.modeBestW = [42, 7, 0, 0];
        dm.user.modeBest = [42, 7, 0, 0];
        ProfileFixture.Quest(5).cur = 900;
        ProfileFixture.Quest(1).cur = 700;
        Assert.Equal(changed, GameDay.ApplyWeekNumbers(dm, week, 20261224));
        Assert.Equal(20261224, dm.time.dateNumber);
        Assert.Equal(changed ? [0, 0, 0, 0] : new[] { 42, 7, 0, 0 }, dm.user.modeBestW);
        Assert.Equal([42, 7, 0, 0], dm.user.modeBest);
        Assert.Equal(changed ? 0 : 900, ProfileFixture.Quest(5).cur);
        Assert.Equal(700, ProfileFixture.Quest(1).cur);
        // lastRWeek is written only when the week changes, whereas latWeekIndex and dateNumber end
        // up with the passed values either way.
        Assert.Equal(changed ? week : 0, dm.time.lastRWeek);
        Assert.Equal(week, dm.time.latWeekIndex);
    }
}
