namespace Vexmoor.Data;

/// <summary>The day change (energy refill, daily counters, daily quests, attendance) and the week change (weekly quests and the week's best waves).</summary>
public static class GameDay
{
    /// <summary>
    /// Runs the day change when <paramref name="nowDays"/> is past the last one handled; true
    /// when it ran. Energy is topped up to the maximum, never lowered.
    /// </summary>
    public static bool ApplyDayChange(DataManager dm, long nowDays)
    {
        var time = dm.time;
        if (time.latLogin >= nowDays) return false;
        time.latLogin = nowDays;
        time.accLogin += 1;
        dm.SetEnergy(Math.Max(DataManager.GetMaxEnergy(dm.user.lv), dm.Energy));
        time.eBuyC = 0;
        time.eAdC = 0;
        dm.ResetQuests(QuestTerm.DAILY);
        time.bAttR = false;
        return true;
    }

    /// <summary>
    /// The day change as the lobby runs it on a new day: the resets above, then the login of the
    /// new day counted (the reset has just cleared the one this start reported). True when it ran.
    /// </summary>
    public static bool StartNewDay(DataManager dm, long nowDays)
    {
        if (!ApplyDayChange(dm, nowDays)) return false;
        QuestManager.ReportQuest(QuestID.DAILY_LOGIN, 1);
        return true;
    }

    /// <summary>
    /// Takes the server's week and date numbers; a new week resets the weekly quests and the
    /// week's best waves (the weekly board starts empty). True when the week changed.
    /// </summary>
    public static bool ApplyWeekNumbers(DataManager dm, int weekNumber, int dateNumber)
    {
        var time = dm.time;
        time.dateNumber = dateNumber;
        if (weekNumber == time.latWeekIndex) return false;
        time.latWeekIndex = weekNumber;
        time.lastRWeek = weekNumber;
        dm.ResetQuests(QuestTerm.WEEKLY);
        Array.Clear(dm.user.modeBestW);
        return true;
    }

    /// <summary>The largest attendance day of the catalogue (0 without one).</summary>
    public static int LastAttendanceDay()
    {
        var spec = SpecDataManager.Instance;
        return spec.IsDataLoaded && spec.Attendances.Count > 0 ? spec.Attendances.Max(a => a.day) : 0;
    }
}
