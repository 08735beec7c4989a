/*
 * Checks how a clock offset from a faked device time behaves, and how downloaded spec data is
 * cached in the preferences. The clock tests swap the static GameClock.DeviceUtcNow and reset it
 * in a finally block, because the offset and the delegate are shared by whatever runs next. The
 * cache test runs two loads against one in-memory preference store, so that the second can be
 * served from what the first wrote.
 */
using Vexmoor.Data;
using Vexmoor.Platform;

namespace Vexmoor.Tests.Data;

public class GameClockTests
{
    static readonly DateTime Device = new(2026, 12, 23, 23, 59, 30, 250, DateTimeKind.Utc);

    [Theory]
    [InlineData(100, 100)]
    [InlineData(-100, -100)]
    [InlineData(3600, 3600)]
    [InlineData(0, 0)]
    public void The_server_time_sets_the_gap_and_every_clock_value_follows(long serverAhead, long gap)
    {
        GameClock.DeviceUtcNow = () => Device;
        try
        {
            // The cast drops the 250 ms, so the server time is a whole second. The expected gap is
            // still exactly serverAhead, and the fraction survives in UtcNow: with 100 the clock
            // reads 00:01:10.250 on the next day.
            var deviceUnix = (long)(Device - DateTime.UnixEpoch).TotalSeconds;
            GameClock.SetServerTime(deviceUnix + serverAhead);
            Assert.Equal(gap, GameClock.gapSecond);
            Assert.Equal(Device.AddSeconds(gap), GameClock.UtcNow);
            Assert.Equal(Device.AddSeconds(gap).Ticks / 1e7, GameClock.NowSeconds, 6);
            Assert.Equal((Device.AddSeconds(gap) - DateTime.MinValue).Days, GameClock.NowDays);
            Assert.Equal((Device.AddSeconds(gap) - DateTime.UnixEpoch).TotalSeconds, GameClock.ServerNowSeconds, 6);
        }
        finally { GameClock.Reset(); }
    }

    [Fact]
    public void The_game_day_turns_at_midnight_utc()
    {
        GameClock.DeviceUtcNow = () => Device;
        try
        {
            var before = GameClock.NowDays;
            // 23:59:30.250 plus 29 s is 23:59:59.250, still the same day; 30 s gives 00:00:00.250
            // and the day number rises by one.
            GameClock.gapSecond = 29;
            Assert.Equal(before, GameClock.NowDays);
            GameClock.gapSecond = 30;
            Assert.Equal(before + 1, GameClock.NowDays);
        }
        finally { GameClock.Reset(); }
    }
}

public class PrefSpecCacheTests
{
    [Fact]
    public void A_downloaded_document_is_stored_in_the_preferences_as_received()
    {
        Log.Silence();
        PreferenceStore.Current = PreferenceStore.InMemory();
        SpecDataManager.Reset();
        const string body = "{ \"Hero\": [ {\"id\": 10101} ] }";
        var net = new FakeSpecDownloader { Answer = _ => body };
        SpecDataManager.Instance.LoadSpecData(3, new PrefSpecCache(), net, (_, _) => { });
        Assert.Equal((3, body), (Prefs.GetInt(Pref.SPEC_VERSION), Prefs.GetString(Pref.SPEC_DATA)));

        // The next start reads the cache and asks for nothing.
        SpecDataManager.Reset();
        // No Answer is set, and Requested must stay empty: version 3 equals the stored
        // SPEC_VERSION, so the cached body is used.
        var again = new FakeSpecDownloader();
        bool? ok = null;
        SpecDataManager.Instance.LoadSpecData(3, new PrefSpecCache(), again, (r, _) => ok = r);
        Assert.True(ok);
        Assert.Empty(again.Requested);
        Assert.Equal(10101, SpecDataManager.Instance.Heroes[0].id);
    }
}
