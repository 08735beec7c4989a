using System.Collections;
using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>Waits to yield from routines run by <see cref="Run.Coroutine"/>.</summary>
public static class RunWait
{
    /// <summary>Waits game seconds (stretched by the time scale, stopped at 0).</summary>
    public static IEnumerator Seconds(float seconds) => new SecondsWait(seconds, realtime: false);

    /// <summary>Waits real seconds, whatever the time scale.</summary>
    public static IEnumerator Realtime(float seconds) => new SecondsWait(seconds, realtime: true);

    /// <summary>Waits whole frames.</summary>
    public static IEnumerator Frames(int frames) => new FramesWait(frames);

    /// <summary>Waits until the predicate holds (tested now, then once per frame).</summary>
    public static IEnumerator Until(Func<bool> predicate) => new UntilWait(predicate);

    sealed class SecondsWait(float seconds, bool realtime) : IEnumerator
    {
        bool started;
        double elapsed;
        public object? Current => null;

        public bool MoveNext()
        {
            // The first call comes at the yield itself, within the frame that is running.
            if (!started) { started = true; return seconds > 0; }
            elapsed += realtime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime;
            return elapsed + Run.TimeEpsilon < seconds;
        }

        public void Reset() { started = false; elapsed = 0; }
    }

    sealed class FramesWait(int frames) : IEnumerator
    {
        int left = frames + 1;
        public object? Current => null;
        public bool MoveNext() => --left > 0;
        public void Reset() => left = frames + 1;
    }

    sealed class UntilWait(Func<bool> predicate) : IEnumerator
    {
        public object? Current => null;
        public bool MoveNext() => !predicate();
        public void Reset() { }
    }
}
