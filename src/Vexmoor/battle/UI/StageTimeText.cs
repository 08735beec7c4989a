namespace Vexmoor.Battle.UI;

/// <summary>How the stage panel shows the wave clock.</summary>
public static class StageTimeText
{
    /// <summary>"mm:ss.hh" of a positive time; empty below zero (zero is the summoning look, not a time).</summary>
    public static string Format(float seconds)
    {
        if (seconds < 0) return "";
        var t = TimeSpan.FromSeconds(seconds);
        return string.Format("{0:00}:{1:00}.{2:00}", (int)t.TotalMinutes, t.Seconds, t.Milliseconds / 10);
    }

    /// <summary>Gauge fill for a time left out of the wave's full countdown.</summary>
    public static float Gauge(float seconds, float researchAddTime) =>
        researchAddTime <= 0 ? 0 : Math.Clamp(seconds / researchAddTime, 0f, 1f);
}
