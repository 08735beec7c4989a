using System.Collections;

namespace Vexmoor.UI;

/// <summary>
/// A deferred or periodic action on the application-wide runner. The handle outlives the
/// object that asked for it; keep it to abort the action or to wait for it.
/// Every routine starts at once, up to its first wait, and is stepped once per frame after.
/// </summary>
public abstract class Run
{
    protected bool isDone;
    protected bool abort;

    /// <summary>Optional label for diagnostics.</summary>
    public string? CalleeName { get; set; }
    public bool IsDone => isDone;
    public bool IsAborted => abort;

    /// <summary>Marks the routine; it notices at its next step and skips its pending action.</summary>
    public void Abort() => abort = true;

    /// <summary>Where the runner steps this handle next.</summary>
    internal RunPhase Phase { get; set; } = RunPhase.Update;

    /// <summary>One step; false once the routine has ended.</summary>
    internal abstract bool Step();

    /// <summary>The first step, made when the routine is created.</summary>
    internal virtual bool Begin() => Step();

    protected void Finish() => isDone = true;
    internal void ForceDone() => isDone = true;

    /// <summary>Yield this from a routine to continue at the end of the current frame.</summary>
    public static readonly object EndOfFrame = new();

    /// <summary>Tolerance for summed frame times (1/60 summed 18 times must reach 0.3).</summary>
    internal const double TimeEpsilon = 1e-6;

    /// <summary>A wait for use inside other routines: ends when this handle is done.</summary>
    public IEnumerator WaitFor => new DoneWait(this);

    // ---- the operations ----

    /// <summary>Runs the action once after <paramref name="aDelay"/> game seconds.</summary>
    public static Run After(float aDelay, Action? action) => RunRunner.Start(new SecondsRun(aDelay, action, realtime: false));

    /// <summary>Runs the action once after <paramref name="aDelay"/> real seconds, whatever the time scale.</summary>
    public static Run AfterRealtime(float aDelay, Action? action, string? calleeName = null) =>
        RunRunner.Start(new SecondsRun(aDelay, action, realtime: true) { CalleeName = calleeName });

    /// <summary>Runs the action at the end of the current frame.</summary>
    public static Run NextFrame(Action? action) => RunRunner.Start(new EndOfFrameRun(action));

    /// <summary>The same as <see cref="NextFrame"/>.</summary>
    public static Run NextUpdate(Action? action) => NextFrame(action);

    /// <summary>Runs the action at the next fixed step (every frame is one fixed step).</summary>
    public static Run NextFixedUpdate(Action? action) => RunRunner.Start(new FramesRun(1, action));

    /// <summary>Runs the action once the predicate holds; it is tested now, then once per frame.</summary>
    public static Run Wait(Func<bool> predict, Action? action) => RunRunner.Start(new PredicateRun(predict, action));

    /// <summary>Runs the action every frame, starting now, until aborted.</summary>
    public static Run EachFrame(Action? action) => RunRunner.Start(new EachFrameRun(action));

    /// <summary>Runs the action repeatedly without end. Delays above 0 are game seconds; 0 or below count frames.</summary>
    public static Run Every(float aInitialDelay, float aDelay, Action? action) => Every(aInitialDelay, aDelay, 0, action);

    /// <summary>Runs the action <paramref name="count"/> times (0 = without end).</summary>
    public static Run Every(float aInitialDelay, float aDelay, int count, Action? action) =>
        RunRunner.Start(new EveryRun(aInitialDelay, aDelay, count, action));

    /// <summary>Calls the action every frame with t rising from 0 to 1 over <paramref name="duration"/> game seconds.</summary>
    public static Run Lerp(float duration, Action<float>? action) => RunRunner.Start(new LerpRun(duration, action));

    /// <summary>Runs a routine on the runner; the handle is done when it ends.</summary>
    public static Run Coroutine(IEnumerator routine) => RunRunner.Start(new RoutineRun(routine, null));

    /// <summary>Runs the routine, then the action once.</summary>
    public static Run AfterCoroutine(IEnumerator routine, Action? action) => RunRunner.Start(new RoutineRun(routine, action) { runsAction = true });

    /// <summary>Runs the action once this handle is done (at once if it already is).</summary>
    public Run ExecuteWhenDone(Action? action) => RunRunner.Start(new WhenDoneRun(this, action));

    public override string ToString() => CalleeName ?? GetType().Name;

    sealed class DoneWait(Run handle) : IEnumerator
    {
        public object? Current => null;
        public bool MoveNext() => !handle.isDone;
        public void Reset() { }
    }
}

internal enum RunPhase { Update, EndOfFrame }
