namespace Vexmoor.Data;

/// <summary>
/// The one clock of the meta game: device UTC plus the offset to the server. Stored stamps are
/// seconds since 0001-01-01 UTC; the game day changes at 00:00 UTC.
/// </summary>
public static class GameClock
{
    /// <summary>The device's UTC time; tests replace it.</summary>
    public static Func<DateTime> DeviceUtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>Server clock minus device clock in whole seconds; 0 until the server answers.</summary>
    public static long gapSecond { get; set; }

    /// <summary>True once the server's time has arrived in this process; until then the day is not decided.</summary>
    public static bool HasServerTime { get; private set; }

    public static void Reset()
    {
        DeviceUtcNow = static () => DateTime.UtcNow;
        gapSecond = 0;
        HasServerTime = false;
    }

    /// <summary>Takes the server's time (Unix seconds).</summary>
    public static void SetServerTime(long serverTime)
    {
        gapSecond = serverTime - (long)Math.Floor((DeviceUtcNow() - DateTime.UnixEpoch).TotalSeconds);
        HasServerTime = true;
    }

    public static DateTime UtcNow => DeviceUtcNow().AddSeconds(gapSecond);

    /// <summary>Seconds since 0001-01-01 00:00 UTC.</summary>
    public static double NowSeconds => UtcNow.Ticks / (double)TimeSpan.TicksPerSecond;

    /// <summary>Whole days since 0001-01-01 UTC.</summary>
    public static long NowDays => (long)(NowSeconds / 86400);

    /// <summary>Seconds since 1970-01-01 UTC on the corrected clock.</summary>
    public static double ServerNowSeconds => (UtcNow - DateTime.UnixEpoch).TotalSeconds;
}
