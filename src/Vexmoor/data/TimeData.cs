namespace Vexmoor.Data;

/// <summary>A timed offer: row id and when it ends.</summary>
public sealed class TimePackage
{
    public int id;
    public long endTime;
}

/// <summary>The time record: stamps in clock seconds, day and week markers, daily counters.</summary>
public sealed class TimeData
{
    public long createC;
    public long nFCT;
    public long nFJT;
    public long latLogin;
    public int latWeekIndex;
    public int dateNumber;
    public int lastRWeek;
    public long accLogin;
    public int attDay;
    public bool bAttR;
    public long nReviewT;
    public long p1DT;
    public long p2DT;
    public long p3DT;
    public int[] pC = new int[4];
    public long adFreeT;
    public int eBuyC;
    public int eAdC;
    public int winC;
    public bool[] rSlots = { true, false, false };
    public List<TimePackage> legendPacks = new();
    public List<TimePackage> legend2Packs = new();
    public List<int> vHistory = new();
    public List<int> nHistory = new();
    public TimePackage? revengePack;
    public TimePackage? d1Pack;

    /// <summary>A fresh record created now.</summary>
    public static TimeData CreateNew() => new() { createC = (long)GameClock.NowSeconds };
}
