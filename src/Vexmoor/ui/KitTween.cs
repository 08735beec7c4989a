namespace Vexmoor.UI;

/// <summary>
/// One running value animation of the widget kit, advanced by real frame time: progress 0..1
/// shaped by an easing, with a completion callback that runs once.
/// </summary>
internal sealed class KitTween
{
    float duration;
    float elapsed;
    Func<float, float> easing = KitEasing.Linear;
    Action? onComplete;

    public bool Running { get; private set; }
    /// <summary>The eased progress of the last update (1 once finished).</summary>
    public float Progress { get; private set; }

    public void Start(float seconds, Func<float, float>? ease = null, Action? completed = null)
    {
        duration = seconds;
        elapsed = 0;
        easing = ease ?? KitEasing.Linear;
        onComplete = completed;
        Progress = easing(0);
        Running = true;
    }

    /// <summary>Advances; true on the update that finishes it.</summary>
    public bool Update(float dt)
    {
        if (!Running) return false;
        elapsed = MathF.Min(elapsed + dt, duration);
        float u = duration <= 0 ? 1f : elapsed / duration;
        Progress = easing(u);
        if (elapsed < duration) return false;
        Running = false;
        var done = onComplete;
        onComplete = null;
        done?.Invoke();
        return true;
    }

    public void Kill()
    {
        Running = false;
        onComplete = null;
    }
}

/// <summary>The easing shapes the kit uses, over normalised time u in 0..1.</summary>
internal static class KitEasing
{
    const float Overshoot = 1.70158f;

    public static float Linear(float u) => u;

    public static float BackIn(float u) => u * u * ((Overshoot + 1) * u - Overshoot);

    public static float BackInOut(float u)
    {
        float o = Overshoot * 1.525f;
        float v = u * 2f;
        if (v < 1) return 0.5f * v * v * ((o + 1) * v - o);
        float w = v - 2f;
        return 0.5f * (w * w * ((o + 1) * w + o) + 2f);
    }
}
