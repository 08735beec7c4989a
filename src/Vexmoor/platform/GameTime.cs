namespace Vexmoor.Platform;

/// <summary>
/// Frame time as the game sees it. Advanced once per frame by <see cref="GameLoop"/>;
/// everything else only reads it.
/// </summary>
public static class GameTime
{
    public const float FixedStep = 1f / 60f;

    /// <summary>Scaled frame time: unscaled × <see cref="TimeScale"/>.</summary>
    public static float DeltaTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled frame time smoothed over recent frames.</summary>
    public static float SmoothDeltaTime { get; private set; }
    public static float TimeScale { get; set; } = 1f;
    /// <summary>Scaled seconds since start.</summary>
    public static double Time { get; private set; }
    /// <summary>Real seconds since start (the frame clock, not the wall clock).</summary>
    public static double UnscaledTime { get; private set; }
    public static long FrameCount { get; private set; }
    public static int TargetFrameRate { get; set; } = 60;
    public static bool KeepScreenAwake { get; set; }

    internal static void Advance(float unscaledDt)
    {
        UnscaledDeltaTime = unscaledDt;
        DeltaTime = unscaledDt * TimeScale;
        SmoothDeltaTime = FrameCount == 0 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * 0.2f;
        Time += DeltaTime;
        UnscaledTime += unscaledDt;
        FrameCount++;
    }

    /// <summary>Back to a fresh start (new application run, or a test).</summary>
    public static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = SmoothDeltaTime = 0;
        TimeScale = 1f;
        Time = UnscaledTime = 0;
        FrameCount = 0;
        TargetFrameRate = 60;
        KeepScreenAwake = false;
    }
}
