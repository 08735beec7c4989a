namespace Vexmoor.Server.Api;

/// <summary>The server's numbers of time: Unix seconds, Monday-based week numbers and yyyyMMdd dates.</summary>
public static class GameClock
{
    public static long UnixSeconds(TimeProvider clock) => clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>Weeks since the Monday before 1970-01-01 (a Thursday); a week runs Monday 00:00 UTC to Sunday.</summary>
    public static int WeekNumber(DateTimeOffset utc) => (int)((Math.Floor(utc.ToUnixTimeSeconds() / 86400.0) + 3) / 7);

    public static int DateNumber(DateTimeOffset utc)
    {
        var d = utc.UtcDateTime;
        return d.Year * 10000 + d.Month * 100 + d.Day;
    }
}
