namespace Vexmoor.Platform;

/// <summary>Steps the frame with a fixed dt as fast as it can: tests, the simulator, benchmarks.</summary>
public static class HeadlessDriver
{
    public static void Step(int frames, float dt = GameTime.FixedStep)
    {
        for (int i = 0; i < frames; i++) GameLoop.Frame(dt);
    }

    /// <summary>Steps until the condition holds or the frame budget is spent; true when it held.</summary>
    public static bool StepUntil(Func<bool> condition, int maxFrames, float dt = GameTime.FixedStep)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            GameLoop.Frame(dt);
        }
        return condition();
    }

    public static void StepSeconds(float seconds, float dt = GameTime.FixedStep) =>
        Step((int)MathF.Ceiling(seconds / dt - 1e-4f), dt);
}
