using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// A ready-made tween on its object: configure the settings, then <see cref="Begin()"/>.
/// Runs on real frame time by default, so interface animation moves while the game is paused.
/// </summary>
public abstract class STweenBase : Behaviour
{
    public TweenLoopType loopType;
    public int loopCount = 1;
    public float duration = 0.2f;
    public float delay;
    public EasingType easingType = EasingType.LinearEasing;
    public bool restoreBeforeStart = true;
    public bool unscaledTime = true;
    public bool playOnStart;
    public bool inActiveOnComplete;
    public bool useCurve;
    public AnimationCurve? animCurve;
    public List<Action> onCompleteEvent = [];
    /// <summary>Other tweens started together with this one.</summary>
    public List<STweenBase> beginWith = [];

    protected SimpleTweenerEx tweener = new();
    bool paused;
    bool beginning;
    Action<object?> completeStep;

    protected STweenBase() => completeStep = _ => OnTweenComplete();

    public SimpleTweener Tweener => tweener;

    /// <summary>Plays from the start, then starts every tween in <see cref="beginWith"/>.</summary>
    public void Begin()
    {
        if (beginning) return; // two tweens that begin with each other
        beginning = true;
        try
        {
            PlayTween();
            foreach (var t in beginWith) t?.Begin();
        }
        finally
        {
            beginning = false;
        }
    }

    public void Stop() => tweener.ForceComplete();
    public void Pause() => paused = true;
    public void Resume() => paused = false;
    public bool IsPaused => paused;
    public bool IsPlaying() => !tweener.Completed;

    public void AddOnComplete(Action callback) => onCompleteEvent.Add(callback);

    public void SetOnComplete(Action callback)
    {
        onCompleteEvent.Clear();
        onCompleteEvent.Add(callback);
    }

    /// <summary>Puts the target back to the start value.</summary>
    public abstract void Restore();

    protected void PlayTween()
    {
        ResolveTarget();
        if (!CanPlay()) return;
        if (restoreBeforeStart) Restore();
        paused = false;
        if (useCurve) tweener.Reset(duration, animCurve, completeStep);
        else tweener.Reset(duration, easingType, completeStep);
        tweener.LoopType(loopType, loopCount);
        tweener.Delay(delay);
        StartValues();
    }

    /// <summary>Sets the target to the start value and makes the interpolator.</summary>
    protected abstract void StartValues();

    /// <summary>Writes the interpolated value to the target.</summary>
    protected abstract void Apply();

    protected virtual bool CanPlay() => true;

    /// <summary>Looks up the component the tween writes to; done at each play so per-frame writes need no search.</summary>
    protected virtual void ResolveTarget() { }

    protected virtual float FrameTime => unscaledTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime;

    protected internal override void OnEnable()
    {
        if (playOnStart) PlayTween();
    }

    protected internal override void Update()
    {
        if (paused || tweener.Completed) return;
        tweener.Update(FrameTime);
        Apply();
    }

    void OnTweenComplete()
    {
        for (int i = 0; i < onCompleteEvent.Count; i++)
        {
            try { onCompleteEvent[i](); }
            catch (Exception e) { Log.Error(GetType().Name + " completion failed: " + e.Message); }
        }
        if (inActiveOnComplete) GameObject.SetActive(false);
    }

    protected internal override Behaviour CloneFor(GameObject target)
    {
        var copy = (STweenBase)base.CloneFor(target);
        copy.tweener = new SimpleTweenerEx();
        copy.completeStep = _ => copy.OnTweenComplete();
        copy.onCompleteEvent = [.. onCompleteEvent];
        copy.beginWith = [.. beginWith];
        copy.paused = false;
        copy.beginning = false;
        return copy;
    }
}

/// <summary>A tween component of one value type.</summary>
public abstract class STween<T> : STweenBase
{
    public T start = default!;
    public T end = default!;
    protected TweenLerp<T>? lerp;

    /// <summary>Replaces start, end and easing, then begins.</summary>
    public void Begin(T start, T end, EasingType easingType)
    {
        this.start = start;
        this.end = end;
        this.easingType = easingType;
        Begin();
    }

    public override void Restore() => Set(start);

    protected override void StartValues()
    {
        Set(start);
        lerp = MakeLerp(start, end);
    }

    protected override void Apply()
    {
        if (lerp is { enabled: true }) Set(lerp.Value);
    }

    protected abstract TweenLerp<T> MakeLerp(T start, T end);

    /// <summary>Writes a value to the target.</summary>
    protected abstract void Set(T value);

    protected internal override Behaviour CloneFor(GameObject target)
    {
        var copy = (STween<T>)base.CloneFor(target);
        copy.lerp = null;
        return copy;
    }
}
