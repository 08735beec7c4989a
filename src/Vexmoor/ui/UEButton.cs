using System.Numerics;
using Vexmoor.Platform;

namespace Vexmoor.UI;

public enum UEReactionType { None = 0, Jelly = 1, Punch = 11 }

/// <summary>
/// A button that answers a press with a small squash animation and fires its click once per
/// press, never after the press was cancelled by leaving the button or dragging.
/// </summary>
public class UEButton : Behaviour
{
    const float Step = 0.01f;

    readonly record struct ScaleStep(float FromX, float ToX, float FromY, float ToY, float Duration, float WaitAfter);

    // NaN as a start value means "from wherever the scale is now".
    static readonly ScaleStep[] PunchPress = [new(1f, 1.1f, 1f, 1.1f, 0.15f, 0)];
    static readonly ScaleStep[] JellyPress = [new(1f, 1.248f, 1f, 0.904f, 0.15f, 0)];
    static readonly ScaleStep[] ToNormal = [new(float.NaN, 1f, float.NaN, 1f, 0.2f, 0)];
    static readonly ScaleStep[] JellyRelease =
    [
        new(1.248f, 0.92f, 0.904f, 1.12f, 0.1f, 0.15f),
        new(0.92f, 1.112f, 1.12f, 0.888f, 0.15f, 0.15f),
        new(1.112f, 0.944f, 0.904f, 1f, 0.15f, 0.15f),
        new(0.944f, 1.04f, 1f, 0.976f, 0.2f, 0.2f),
        new(1.04f, 1f, 0.976f, 1f, 0.15f, 0),
    ];

    ScaleStep[]? sequence;
    int stepIndex;
    float stepTime;
    bool waiting;
    float x = 1f, y = 1f;
    Vector3 restingScale = Vector3.One;
    bool restingCaptured;

    bool isCancel;
    bool isClicked;
    bool isPressed;

    public UEReactionType ReactionType { get; set; } = UEReactionType.None;
    public bool Interactable { get; set; } = true;
    public bool IsPressed => isPressed;
    /// <summary>Whether a squash animation step or wait is still running.</summary>
    public bool IsAnimating => sequence is not null;

    public event Action? onClick;

    protected internal override void OnEnable()
    {
        if (restingCaptured) return;
        restingScale = Transform.LocalScale;
        restingCaptured = true;
    }

    protected internal override void OnDisable()
    {
        sequence = null;
        isPressed = false;
        x = y = 1f;
        if (restingCaptured) Transform.LocalScale = restingScale;
    }

    public virtual void OnPointerDown()
    {
        if (!Interactable) return;
        isCancel = false;
        isClicked = false;
        isPressed = true;
        switch (ReactionType)
        {
            case UEReactionType.Punch: Play(PunchPress); break;
            case UEReactionType.Jelly: Play(JellyPress); break;
        }
    }

    public virtual void OnPointerUp()
    {
        if (!isPressed) return;
        isPressed = false;
        if (isCancel) return;
        switch (ReactionType)
        {
            case UEReactionType.Punch: Play(ToNormal); break;
            case UEReactionType.Jelly: Play(JellyRelease); break;
        }
    }

    /// <summary>The pointer left the button while it was held.</summary>
    public virtual void OnPointerExit() => CancelPress();

    /// <summary>The held pointer moved (a drag): not a tap any more.</summary>
    public virtual void OnDrag() => CancelPress();

    public virtual void OnPointerClick() => Click();

    /// <summary>Fires the click as a tap would, under the same once-per-press rule.</summary>
    public void ForceClick() => Click();

    /// <summary>A whole tap (press, release, click), for keyboard activation.</summary>
    public void Tap()
    {
        OnPointerDown();
        OnPointerUp();
        OnPointerClick();
    }

    void CancelPress()
    {
        if (!isPressed || ReactionType == UEReactionType.None) return;
        isCancel = true;
        isPressed = false;
        Play(ToNormal);
    }

    void Click()
    {
        if (!Interactable || !GameObject.ActiveInHierarchy) return;
        if (ReactionType != UEReactionType.None)
        {
            if (isCancel || isClicked) return;
            isClicked = true;
        }
        onClick?.Invoke();
    }

    void Play(ScaleStep[] steps)
    {
        sequence = steps;
        stepIndex = 0;
        BeginStep();
    }

    // Each step is one linear tween of (x, y) on the shared tweener; the waits count real time.
    readonly SimpleTweener stepTweener = new();
    TweenLerp<Vector2>? stepLerp;

    void BeginStep()
    {
        var s = sequence![stepIndex];
        var from = new Vector2(float.IsNaN(s.FromX) ? x : s.FromX, float.IsNaN(s.FromY) ? y : s.FromY);
        stepTweener.Reset(s.Duration, EasingType.LinearEasing);
        stepLerp = stepTweener.CreateTween(from, new Vector2(s.ToX, s.ToY));
        stepTime = 0;
        waiting = false;
    }

    protected internal override void Update()
    {
        if (sequence is not null) Advance(GameTime.UnscaledDeltaTime);
    }

    void Advance(float dt)
    {
        while (sequence is not null)
        {
            var s = sequence[stepIndex];
            if (!waiting)
            {
                // Time past the step's end carries into the wait that follows.
                float before = stepTweener.elapsed;
                stepTweener.Update(dt);
                float rest = MathF.Max(0, before + dt - s.Duration);
                dt = 0;
                var v = stepLerp!.Value;
                x = v.X;
                y = v.Y;
                Apply();
                if (!stepTweener.Completed) return;
                dt = rest;
                waiting = true;
                stepTime = 0;
            }
            stepTime += dt;
            dt = 0;
            if (stepTime < s.WaitAfter) return;
            dt = stepTime - s.WaitAfter;
            if (++stepIndex >= sequence.Length) { sequence = null; return; }
            BeginStep();
        }
    }

    void Apply() => Transform.LocalScale = new Vector3(RoundToStep(x), RoundToStep(y), 1f);

    /// <summary>Scale values land on whole hundredths (halves to even) so the sprite does not shimmer.</summary>
    internal static float RoundToStep(float v) => MathF.Round(v / Step) * Step;
}
