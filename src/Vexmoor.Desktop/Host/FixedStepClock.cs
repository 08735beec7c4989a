namespace Vexmoor.Desktop.Host;

/// <summary>
/// Turns real frame time into whole fixed steps. Time that is due beyond the cap is
/// dropped, so one slow frame (a hitch, a dragged window) cannot snowball into ever more
/// catching up.
/// </summary>
public sealed class FixedStepClock(double step = 1.0 / 60.0, int maxStepsPerFrame = 5)
{
    double accumulated;

    public double Step { get; } = step;
    public int MaxStepsPerFrame { get; } = maxStepsPerFrame;
    /// <summary>Real time carried into the next frame, always below one step.</summary>
    public double Carried => accumulated;
    /// <summary>Steps dropped so far because the cap was reached.</summary>
    public long DroppedSteps { get; private set; }

    /// <summary>Adds a frame's real time and returns how many steps to run now.</summary>
    public int Advance(double realSeconds)
    {
        if (double.IsFinite(realSeconds) && realSeconds > 0) accumulated += realSeconds;
        // A tiny tolerance keeps 1/60 s frames from landing a hair short of a step.
        int due = (int)Math.Floor(accumulated / Step + 1e-9);
        if (due > MaxStepsPerFrame)
        {
            DroppedSteps += due - MaxStepsPerFrame;
            accumulated -= due * Step;
            due = MaxStepsPerFrame;
        }
        else accumulated -= due * Step;
        if (accumulated < 0) accumulated = 0;
        return due;
    }

    public void Reset() => accumulated = 0;
}
