namespace Vexmoor.Data;

/// <summary>The attendance calendar: one row per game day on which the player claims, in catalogue order.</summary>
public static class Attendance
{
    public enum DayState { Claimed, Today, Later }

    public static int MaxDay(IEnumerable<AttendanceData> rows) => rows.Select(r => r.day).DefaultIfEmpty(0).Max();

    /// <summary>The row a claim today would take; null once the calendar is used up.</summary>
    public static AttendanceData? Next(TimeData time, IEnumerable<AttendanceData> rows) =>
        rows.FirstOrDefault(r => r.day == time.attDay + 1);

    public static bool CanClaim(TimeData time, IEnumerable<AttendanceData> rows) => !time.bAttR && Next(time, rows) is not null;

    /// <summary>
    /// Takes today's row and counts the day; null (and nothing changes) when today's is taken or
    /// no row is left, so a used-up calendar never counts a day it cannot pay.
    /// </summary>
    public static AttendanceData? Claim(TimeData time, IEnumerable<AttendanceData> rows)
    {
        if (time.bAttR) return null;
        var row = Next(time, rows);
        if (row is null) return null;
        time.bAttR = true;
        time.attDay += 1;
        return row;
    }

    public static RewardData RewardOf(AttendanceData row) => new(row.reward_type, row.reward_key, row.reward_amount);

    public static DayState StateOf(AttendanceData row, TimeData time) =>
        row.day <= time.attDay ? DayState.Claimed
        : !time.bAttR && row.day == time.attDay + 1 ? DayState.Today
        : DayState.Later;

    /// <summary>The lobby's mark, and whether the day change opens the calendar.</summary>
    public static bool ShowsMark(TimeData time, IEnumerable<AttendanceData> rows) => !time.bAttR && time.attDay < MaxDay(rows);

    public static bool OpensAtDayChange(TimeData time, IEnumerable<AttendanceData> rows) => time.attDay < MaxDay(rows);
}
