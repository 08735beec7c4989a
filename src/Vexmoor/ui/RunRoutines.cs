using System.Collections;
using Vexmoor.Platform;

namespace Vexmoor.UI;

// The state machines behind the Run operations. Each is stepped once per frame by RunRunner.

/// <summary>Waits game or real seconds, then runs the action.</summary>
sealed class SecondsRun(float delay, Action? action, bool realtime) : Run
{
    double elapsed;

    internal override bool Begin() => true;

    internal override bool Step()
    {
        elapsed += realtime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime;
        if (elapsed + TimeEpsilon < delay) return true;
        if (!abort) action?.Invoke();
        Finish();
        return false;
    }
}

/// <summary>Waits whole frames, then runs the action.</summary>
sealed class FramesRun(int frames, Action? action) : Run
{
    int left = frames;

    internal override bool Begin() => left > 0 || Step();

    internal override bool Step()
    {
        if (--left > 0) return true;
        if (!abort) action?.Invoke();
        Finish();
        return false;
    }
}

/// <summary>Runs the action at the end of the frame (after every behaviour has updated).</summary>
sealed class EndOfFrameRun : Run
{
    readonly Action? action;

    public EndOfFrameRun(Action? action)
    {
        this.action = action;
        Phase = RunPhase.EndOfFrame;
    }

    internal override bool Begin() => true;

    internal override bool Step()
    {
        if (!abort) action?.Invoke();
        Finish();
        return false;
    }
}

/// <summary>Tests the predicate now and then once per frame; runs the action when it holds.</summary>
sealed class PredicateRun(Func<bool>? predict, Action? action) : Run
{
    internal override bool Step()
    {
        if (predict is not null && !predict()) return true;
        if (!abort) action?.Invoke();
        Finish();
        return false;
    }
}

/// <summary>Runs the action every frame; ends on the first step that finds it aborted.</summary>
sealed class EachFrameRun(Action? action) : Run
{
    internal override bool Step()
    {
        if (abort || action is null)
        {
            Finish();
            return false;
        }
        action();
        return true;
    }
}

/// <summary>An initial wait, then the action and a wait, repeated count times (0 = without end).</summary>
sealed class EveryRun : Run
{
    readonly float delay;
    readonly Action? action;
    int remaining;
    bool afterAction;
    // The current wait: seconds when waitSeconds > 0, else frames.
    double waitSeconds, elapsed;
    int framesLeft;

    public EveryRun(float initialDelay, float delay, int count, Action? action)
    {
        this.delay = delay;
        this.action = action;
        remaining = count == 0 ? int.MaxValue : count;
        if (initialDelay > 0) WaitSeconds(initialDelay);
        else WaitFrames((int)MathF.Round(-initialDelay));
    }

    void WaitSeconds(double s) { waitSeconds = s; elapsed = 0; framesLeft = 0; }
    void WaitFrames(int n) { waitSeconds = 0; framesLeft = n; }

    internal override bool Begin() => waitSeconds > 0 || framesLeft > 0 || Loop();

    internal override bool Step()
    {
        if (waitSeconds > 0)
        {
            elapsed += GameTime.DeltaTime;
            if (elapsed + TimeEpsilon < waitSeconds) return true;
        }
        else if (--framesLeft > 0) return true;
        if (afterAction) remaining--;
        return Loop();
    }

    bool Loop()
    {
        if (remaining <= 0 || abort || action is null)
        {
            Finish();
            return false;
        }
        afterAction = true;
        if (delay > 0) WaitSeconds(delay);
        else WaitFrames(Math.Max(1, (int)MathF.Round(-delay)));
        action();
        return true;
    }
}

/// <summary>Calls the action each frame with t rising to 1 over the duration in game seconds.</summary>
sealed class LerpRun(float duration, Action<float>? action) : Run
{
    float t;

    internal override bool Step()
    {
        if (t >= 1f)
        {
            Finish();
            return false;
        }
        t = duration > 0 ? Math.Clamp(t + GameTime.DeltaTime / duration, 0f, 1f) : 1f;
        if (!abort) action?.Invoke(t);
        return true;
    }
}

/// <summary>Waits until another handle is done, then runs the action.</summary>
sealed class WhenDoneRun(Run target, Action? action) : Run
{
    internal override bool Step()
    {
        if (!target.IsDone) return true;
        if (!abort) action?.Invoke();
        Finish();
        return false;
    }
}

/// <summary>
/// An enumerator routine. A yielded null waits one frame, <see cref="Run.EndOfFrame"/> waits for
/// the end of the frame, a <see cref="Run"/> waits until it is done, and an enumerator runs nested
/// (the wait helpers of <see cref="RunWait"/> are enumerators).
/// </summary>
sealed class RoutineRun(IEnumerator routine, Action? action) : Run
{
    List<IEnumerator>? stack;
    IEnumerator? top = routine;
    internal bool runsAction;

    internal override bool Step()
    {
        Phase = RunPhase.Update;
        if (abort) return End();
        while (top is not null)
        {
            if (!top.MoveNext())
            {
                top = Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    Push(nested);
                    continue;
                case Run other:
                    Push(other.WaitFor);
                    continue;
                default:
                    if (ReferenceEquals(top.Current, EndOfFrame)) Phase = RunPhase.EndOfFrame;
                    return true;
            }
        }
        return End();
    }

    bool End()
    {
        if (runsAction && !abort) action?.Invoke();
        Finish();
        return false;
    }

    void Push(IEnumerator e)
    {
        (stack ??= []).Add(top!);
        top = e;
    }

    IEnumerator? Pop()
    {
        if (stack is null || stack.Count == 0) return null;
        var e = stack[^1];
        stack.RemoveAt(stack.Count - 1);
        return e;
    }
}
