namespace Vexmoor.UI;

/// <summary>
/// A tweener with a completion callback (run exactly once, when the tween completes or is forced
/// to) and an optional curve used as the easing.
/// </summary>
public class SimpleTweenerEx : SimpleTweener
{
    Action<object?>? onComplete;
    object? onCompleteParms;
    AnimationCurve? curve;
    bool callbackDue;

    public void Reset(float d, EasingType easingType, Action<object?>? comp, object? onCompleteParms = null)
    {
        Reset(d, easingType);
        SetCallback(comp, onCompleteParms);
    }

    public void Reset(float d, AnimationCurve? animCurve, Action<object?>? comp, object? onCompleteParms = null)
    {
        Reset(d, Easing.Linear, 0, 0);
        curve = animCurve;
        SetCallback(comp, onCompleteParms);
    }

    /// <summary>The same with a callback that takes no parameters.</summary>
    public void Reset(float d, EasingType easingType, Action? comp) => Reset(d, easingType, comp is null ? null : _ => comp());

    void SetCallback(Action<object?>? comp, object? parms)
    {
        onComplete = comp;
        onCompleteParms = parms;
        callbackDue = true;
    }

    protected override void OnReset()
    {
        curve = null;
        onComplete = null;
        onCompleteParms = null;
        callbackDue = false;
    }

    protected override float Evaluate(float t) =>
        curve is null ? base.Evaluate(t) : curve.Evaluate(duration == 0 ? 1f : t / duration);

    protected override void OnCompleted()
    {
        if (!callbackDue) return;
        callbackDue = false;
        onComplete?.Invoke(onCompleteParms);
    }
}
