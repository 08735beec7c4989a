/*
 * Couples one tweener to one float interpolator and pushes the result to a callback. Each start
 * call resets the tweener, sets the delay, then makes a new interpolator; the owner must call
 * Update with the frame time to move it.
 */
namespace Vexmoor.UI;

/// <summary>A single float animated from start to end, handed to a callback after every update.</summary>
public sealed class SimpleTween
{
    readonly SimpleTweener tweener = new();
    TweenLerp<float>? lerp;
    Action<float>? onUpdate;

    public SimpleTweener Tweener => tweener;
    public float Value => lerp?.Value ?? 0f;
    public bool Completed => tweener.Completed;
    public bool Playing => tweener.Playing;

    public SimpleTween Tween(float delay, float duration, EasingFunction? easingfn, float start, float end, Action<float>? onUpdate)
    {
        tweener.Reset(duration, easingfn);
        return Start(delay, start, end, onUpdate);
    }

    public SimpleTween Tween(float delay, float duration, EasingFunction? easingfn, float p1, float p2, float start, float end, Action<float>? onUpdate)
    {
        tweener.Reset(duration, easingfn, p1, p2);
        return Start(delay, start, end, onUpdate);
    }

    /// <summary>Elastic-out (0.1, 0.12) with start and end exchanged: a wobble that settles on start.</summary>
    public SimpleTween Shake(float delay, float duration, float start, float end, Action<float>? onUpdate)
    {
        tweener.Shake(duration, 0.1f, 0.12f);
        return Start(delay, start, end, onUpdate);
    }

    SimpleTween Start(float delay, float start, float end, Action<float>? onUpdate)
    {
        // Has to follow the caller's Reset or Shake, since both put the delay back to 0.
        tweener.Delay(delay);
        lerp = tweener.CreateTween(start, end);
        this.onUpdate = onUpdate;
        return this;
    }

    public void Update(float deltaTime)
    {
        // Completion shows only at the check after the last step, so the callback gets the final
        // value first. A zero duration returns here at once and never calls back.
        if (tweener.Completed) return;
        tweener.Update(deltaTime);
        onUpdate?.Invoke(Value);
    }
}
