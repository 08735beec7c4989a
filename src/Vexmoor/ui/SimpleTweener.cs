using System.Numerics;
using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// Turns elapsed time into a 0..1 progress through an easing function, with a start delay,
/// passes and yoyo looping. Typed interpolators made by <c>CreateTween</c> read the progress.
/// </summary>
public class SimpleTweener
{
    public float duration;
    public float elapsed;
    public float delay;
    public EasingFunction? easing;
    public float easing_overshoot_amplitude;
    public float easing_period;
    public bool Reverse;
    public bool SwapStartEnd;
    public int tweenCount = 1;
    public TweenLoopType loopType;
    /// <summary>The progress computed by the last update.</summary>
    public float LastLerp;

    public void Reset(float d, EasingFunction? easingfn, float overshoot_amplitude, float period)
    {
        duration = d;
        elapsed = 0;
        LastLerp = 0;
        delay = 0;
        Reverse = false;
        SwapStartEnd = false;
        tweenCount = 1;
        loopType = TweenLoopType.Default;
        easing = easingfn ?? Easing.Linear;
        easing_overshoot_amplitude = overshoot_amplitude;
        easing_period = period;
        OnReset();
    }

    /// <summary>Reset with the function's default parameters.</summary>
    public void Reset(float d, EasingFunction? easingfn)
    {
        var (p1, p2) = Easing.DefaultParams(easingfn);
        Reset(d, easingfn, p1, p2);
    }

    public void Reset(float d, EasingType easingType) => Reset(d, Easing.Get(easingType));

    public void Reset(float d) => Reset(d, Easing.Linear, 0, 0);

    /// <summary>Elastic-out with the given amplitude and period, start and end exchanged.</summary>
    public void Shake(float d, float amplitude, float period)
    {
        Reset(d, Easing.ElasticOut, amplitude, period);
        SwapStartEnd = true;
    }

    /// <summary>Passes to run (count ≤ 0: without end) and how each repeat runs.</summary>
    public SimpleTweener LoopType(TweenLoopType type, int count)
    {
        loopType = type;
        tweenCount = count <= 0 ? int.MaxValue : count;
        return this;
    }

    public SimpleTweener Delay(float seconds)
    {
        delay = seconds;
        return this;
    }

    public void Update(float deltaTime)
    {
        if (Completed) return;
        if (delay > 0)
        {
            if (deltaTime < delay)
            {
                delay -= deltaTime;
                return;
            }
            deltaTime -= delay;
            delay = 0;
        }
        elapsed = MathF.Min(elapsed + deltaTime, duration);
        LastLerp = Evaluate(Reverse ? duration - elapsed : elapsed);
        if (elapsed >= duration)
        {
            if (tweenCount-- == 1)
            {
                // Past any duration: the next completion check finishes the tween.
                elapsed = float.MaxValue;
            }
            else
            {
                elapsed = 0;
                if (loopType == TweenLoopType.Yoyo) Reverse = !Reverse;
            }
        }
    }

    /// <summary>Progress at time t of a pass.</summary>
    protected virtual float Evaluate(float t) =>
        (easing ?? Easing.Linear)(0f, 1f, t, duration, easing_overshoot_amplitude, easing_period);

    /// <summary>
    /// A duration of 0 is completed, a negative one never; a positive one completes (and drops to 0)
    /// once elapsed has gone past it.
    /// </summary>
    public bool Completed
    {
        get
        {
            if (duration == 0)
            {
                // A zero-length tween completes at its first check, callback included.
                OnCompleted();
                return true;
            }
            if (duration < 0) return false;
            if (elapsed <= duration) return false;
            duration = 0;
            OnCompleted();
            return true;
        }
    }

    public bool Playing => duration > 0;

    public float Normalized => duration == 0 ? 1f : elapsed / duration;

    public void Kill() => ForceComplete();

    public void ForceComplete()
    {
        duration = 0;
        OnCompleted();
    }

    protected virtual void OnReset() { }
    protected virtual void OnCompleted() { }

    public TweenLerp<float> CreateTween(float start, float end) => new(start, end, TweenLerp.Float, this);
    public TweenLerp<int> CreateTween(int start, int end) => new(start, end, TweenLerp.Int, this);
    public TweenLerp<Vector2> CreateTween(Vector2 start, Vector2 end) => new(start, end, TweenLerp.Vector2, this);
    public TweenLerp<Vector3> CreateTween(Vector3 start, Vector3 end) => new(start, end, TweenLerp.Vector3, this);
    public TweenLerp<Quaternion> CreateTween(Quaternion start, Quaternion end) => new(start, end, TweenLerp.Quaternion, this);
    public TweenLerp<Colour> CreateTween(Colour start, Colour end) => new(start, end, TweenLerp.Colour, this);
}
