/*
 * Pins down when the handles returned by Run fire, finish and abort, counted in frames. Tests
 * start a handle, advance the loop with HeadlessDriver.Step and then look at counters, logs or
 * IsDone. One step is 1/60 of a second, so 0.1 s is 6 steps and 1 s is 60. The loop, the clock and
 * the pending handles are global state, which the constructor resets before each test. Exact frame
 * numbers in the assertions count from that reset.
 */
using System.Collections;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Tests.UI;

public class RunTests
{
    const float Dt = GameTime.FixedStep;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before every one, theory rows
    /// included. Without it FrameCount would carry on from an earlier test and the absolute frame
    /// numbers below would be off.
    /// </summary>
    public RunTests() => GameLoop.Reset();

    /// <summary>Steps one frame at a time and records, per frame, how often the action ran and whether the handle was done.</summary>
    static List<(int Runs, bool Done)> Trace(Func<Action, Run> start, int frames)
    {
        int runs = 0;
        var handle = start(() => runs++);
        // The first entry is taken before any step and shows what ran inside the start call
        // itself, so the list holds frames + 1 entries and index i is the state after frame i.
        var trace = new List<(int, bool)> { (runs, handle.IsDone) };
        for (int i = 0; i < frames; i++)
        {
            HeadlessDriver.Step(1);
            trace.Add((runs, handle.IsDone));
        }
        return trace;
    }

    [Fact]
    public void EveryWithNegativeDelaysCountsFrames()
    {
        // Every(-2, -1, 2): two frames, run, one frame, run, one frame, done.
        var t = Trace(a => Run.Every(-2, -1, 2, a), 5);
        // The handle isn't done at its last run (index 3) but one further delay later (index 4).
        Assert.Equal([(0, false), (0, false), (1, false), (2, false), (2, true), (2, true)], t);
    }

    [Fact]
    public void EveryZeroInitialRunsAtOnceThenBySeconds()
    {
        int runs = 0;
        var h = Run.Every(0, 1, 3, () => runs++);
        Assert.Equal(1, runs);
        HeadlessDriver.Step(59);
        Assert.Equal(1, runs);
        HeadlessDriver.Step(1);
        Assert.Equal(2, runs);
        HeadlessDriver.Step(60);
        Assert.Equal(3, runs);
        Assert.False(h.IsDone);
        // The third and last run came at step 120, yet the handle stays open for one more delay of
        // 60 steps and is done at step 180.
        HeadlessDriver.Step(59);
        Assert.False(h.IsDone);
        HeadlessDriver.Step(1);
        Assert.True(h.IsDone);
        HeadlessDriver.Step(120);
        Assert.Equal(3, runs);
    }

    [Theory]
    [InlineData(-3f, 3)]   // -3 waits three frames
    [InlineData(-0.4f, 0)] // rounds to 0: at once
    [InlineData(-1.5f, 2)] // halves to even
    [InlineData(0.1f, 6)]  // positive: game seconds
    public void EveryInitialDelay(float initial, int framesBeforeFirstRun)
    {
        int runs = 0, firstFrame = -1;
        // Only the first run stores its frame. A delay that rounds to 0 runs inside this call,
        // before any step, and so records frame 0. The 100 s between runs keeps anything else out
        // of the ten steps.
        Run.Every(initial, 100, 1, () => { if (runs++ == 0) firstFrame = (int)GameTime.FrameCount; });
        HeadlessDriver.Step(10);
        Assert.Equal(framesBeforeFirstRun, firstFrame);
    }

    [Fact]
    public void EveryWithoutCountKeepsGoingUntilAborted()
    {
        int runs = 0;
        var h = Run.Every(0, 0, () => runs++); // delay 0 still waits one frame between runs
        HeadlessDriver.Step(10);
        Assert.Equal(11, runs);
        h.Abort();
        // The abort is checked one step later, when the loop has had a chance to see it. The run
        // count must stay at 11: one at the call plus ten steps.
        HeadlessDriver.Step(1);
        Assert.True(h.IsDone);
        HeadlessDriver.Step(5);
        Assert.Equal(11, runs);
    }

    [Fact]
    public void AfterStopsWithTimeScaleZero_RealtimeDoesNot()
    {
        GameTime.TimeScale = 0;
        bool game = false, real = false;
        Run.After(0.3f, () => game = true);
        Run.AfterRealtime(0.3f, () => real = true, "test");
        // 0.3 s is 18 steps, so 17 must not be enough. With the scale at 0 only the realtime
        // handle gets there.
        HeadlessDriver.Step(17);
        Assert.False(real);
        HeadlessDriver.Step(1);
        Assert.True(real);
        HeadlessDriver.Step(600);
        Assert.False(game);
        GameTime.TimeScale = 1;
        // The game-time handle still needs its full 18 steps here, which shows that the 618 paused
        // frames added nothing to it.
        HeadlessDriver.Step(17);
        Assert.False(game);
        HeadlessDriver.Step(1);
        Assert.True(game);
    }

    [Fact]
    public void AfterStretchesWithTimeScale()
    {
        GameTime.TimeScale = 2;
        bool ran = false;
        Run.After(0.3f, () => ran = true);
        // At double speed a step adds 2/60 s of game time: 8 steps make 0.27 s, and the ninth
        // reaches 0.3 s.
        HeadlessDriver.Step(8);
        Assert.False(ran);
        HeadlessDriver.Step(1);
        Assert.True(ran);
    }

    [Fact]
    public void AbortedAfterSkipsActionButFinishesWhenDelayPasses()
    {
        bool ran = false;
        var h = Run.After(0.5f, () => ran = true);
        HeadlessDriver.Step(10);
        h.Abort();
        Assert.False(h.IsDone);
        // 10 + 19 = 29 of the 30 steps in 0.5 s. Aborting suppresses the action but doesn't
        // shorten the delay, so code waiting on this handle goes on at the planned time.
        HeadlessDriver.Step(19);
        Assert.False(h.IsDone);
        HeadlessDriver.Step(1);
        Assert.True(h.IsDone);
        Assert.False(ran);
    }

    [Fact]
    public void MissingActionCountsAsAborted()
    {
        var h = Run.After(0.1f, null);
        var e = Run.Every(0, -1, 3, null);
        // With no initial delay the handle is done as soon as the call returns, while the After
        // above still waits out its 6 steps. Once both are done, the runner must hold nothing.
        Assert.True(e.IsDone);
        HeadlessDriver.Step(6);
        Assert.True(h.IsDone);
        Assert.Equal(0, RunRunner.Pending);
    }

    [Fact]
    public void LerpCallsUpToExactlyOneOnce()
    {
        HeadlessDriver.Step(1); // a running frame, so the first call sees a real frame time
        var ts = new List<float>();
        var h = Run.Lerp(0.5f, ts.Add);
        HeadlessDriver.Step(40);
        Assert.True(h.IsDone);
        // 0.5 s is 30 frames, and the range leaves room for one extra call.
        Assert.InRange(ts.Count, 30, 31);
        Assert.Equal(1f, ts[^1]);
        // Exact equality is meant: callers can rely on a final call with precisely 1, and no
        // second one follows.
        Assert.Single(ts, t => t == 1f);
        for (int i = 1; i < ts.Count; i++) Assert.True(ts[i] > ts[i - 1]);
    }

    [Fact]
    public void LerpWithZeroDurationCallsOnceWithOne()
    {
        var ts = new List<float>();
        Run.Lerp(0, ts.Add);
        HeadlessDriver.Step(3);
        Assert.Equal([1f], ts);
    }

    [Fact]
    public void EachFrameRunsNowAndEndsOnAbort()
    {
        // The first run happens inside the call, so four steps give five runs. After the abort,
        // the next step ends the handle without running the action again.
        int runs = 0;
        var h = Run.EachFrame(() => runs++);
        Assert.Equal(1, runs);
        HeadlessDriver.Step(4);
        Assert.Equal(5, runs);
        h.Abort();
        HeadlessDriver.Step(1);
        Assert.True(h.IsDone);
        Assert.Equal(5, runs);
    }

    [Fact]
    public void WaitTestsPredicateNowAndEachFrame()
    {
        bool flag = false, ran = false;
        int tests = 0;
        // Counts the tests of the predicate: one in the call, three while the flag is false, and a
        // fifth that sees it true and runs the action in the same step. None follow after that.
        var h = Run.Wait(() => { tests++; return flag; }, () => ran = true);
        Assert.Equal(1, tests);
        HeadlessDriver.Step(3);
        Assert.Equal(4, tests);
        flag = true;
        HeadlessDriver.Step(1);
        Assert.True(ran);
        Assert.True(h.IsDone);
        HeadlessDriver.Step(3);
        Assert.Equal(5, tests);

        bool atOnce = false;
        Assert.True(Run.Wait(() => true, () => atOnce = true).IsDone);
        Assert.True(atOnce);
    }

    /// <summary>
    /// Logs its own Update so that the order against callbacks of the same frame can be read from
    /// one list.
    /// </summary>
    sealed class Probe : Behaviour
    {
        public readonly List<string> Events = [];
        protected internal override void Update() => Events.Add("update");
    }

    [Fact]
    public void NextFrameRunsAfterBehavioursOfTheSameFrame()
    {
        var probe = Scene.Create("probe").AddComponent<Probe>();
        // Lets the probe get through one frame first; its events are then cleared so that only the
        // frame under test is in the list.
        HeadlessDriver.Step(1);
        probe.Events.Clear();
        // Asked from inside the frame (an update stage runs before the behaviours).
        Run.After(0, () => Run.NextFrame(() => probe.Events.Add("end")));
        HeadlessDriver.Step(1);
        Assert.Equal(["update", "end"], probe.Events);
        probe.Events.Clear();
        // This time the request is made between frames, and the callback still comes after the
        // behaviour's update.
        Run.NextUpdate(() => probe.Events.Add("end2"));
        HeadlessDriver.Step(1);
        Assert.Equal(["update", "end2"], probe.Events);
    }

    [Fact]
    public void NextFixedUpdateRunsAtTheNextStep()
    {
        bool ran = false;
        Run.NextFixedUpdate(() => ran = true);
        Assert.False(ran);
        HeadlessDriver.Step(1);
        Assert.True(ran);
    }

    [Fact]
    public void HandleStartedInsideAnActionWaitsForTheNextFrame()
    {
        var frames = new List<long>();
        Run.After(0, () => Run.Every(0, -1, 2, () => frames.Add(GameTime.FrameCount)));
        HeadlessDriver.Step(4);
        // Started in frame 1 (runs at once), stepped again first in frame 2.
        Assert.Equal([1L, 2L], frames);
    }

    /// <summary>
    /// Traced from frame 0: "start" is logged in the starting call, null resumes in frame 1, 0.1 s
    /// takes 6 frames to frame 7, and two frames lead to 9. The inner handle then needs 3 frames
    /// and fires in 12, and the routine goes on in 13.
    /// </summary>
    static IEnumerator Routine(List<string> log)
    {
        log.Add("start");
        yield return null;
        log.Add("frame " + GameTime.FrameCount);
        yield return RunWait.Seconds(0.1f);
        log.Add("seconds " + GameTime.FrameCount);
        yield return RunWait.Frames(2);
        log.Add("frames " + GameTime.FrameCount);
        yield return Run.After(0.05f, () => log.Add("inner"));
        log.Add("after inner " + GameTime.FrameCount);
    }

    [Fact]
    public void CoroutineFollowsItsWaits()
    {
        var log = new List<string>();
        var h = Run.AfterCoroutine(Routine(log), () => log.Add("done"));
        Assert.Equal(["start"], log);
        HeadlessDriver.Step(30);
        // A waited handle is polled once per frame: seen done on the frame after it ran.
        Assert.Equal(["start", "frame 1", "seconds 7", "frames 9", "inner", "after inner 13", "done"], log);
        Assert.True(h.IsDone);
    }

    [Fact]
    public void AbortedCoroutineStopsAtItsNextStepAndSkipsTheAction()
    {
        var log = new List<string>();
        var h = Run.AfterCoroutine(Routine(log), () => log.Add("done"));
        // The part up to the first yield has already run inside AfterCoroutine, so "start" is
        // logged even though the abort comes before any step.
        h.Abort();
        HeadlessDriver.Step(30);
        Assert.Equal(["start"], log);
        Assert.True(h.IsDone);
    }

    [Fact]
    public void ExecuteWhenDoneAndWaitFor()
    {
        var first = Run.After(0.1f, () => { });
        int whenDone = -1;
        first.ExecuteWhenDone(() => whenDone = (int)GameTime.FrameCount);
        var order = new List<string>();
        Run.Coroutine(WaitThen(first, order));
        HeadlessDriver.Step(10);
        // Both the callback and the coroutine see the end in frame 6, the frame in which the 0.1 s
        // run out. The waited handle was started before the coroutine here, unlike the inner
        // handle in Routine.
        Assert.Equal(6, whenDone);
        Assert.Equal(["waited 6"], order);

        bool atOnce = false;
        // On a handle that is already done the callback runs inside the call, with no step needed.
        first.ExecuteWhenDone(() => atOnce = true);
        Assert.True(atOnce);
    }

    static IEnumerator WaitThen(Run other, List<string> order)
    {
        yield return other.WaitFor;
        order.Add("waited " + GameTime.FrameCount);
    }

    [Fact]
    public void FailingActionEndsItsRoutineWithAnErrorLine()
    {
        using var logs = new LogCapture();
        int later = 0;
        // EachFrame runs its action at once, so the exception is thrown inside this call. The test
        // goes on only because it is caught and logged instead of reaching the caller.
        var bad = Run.EachFrame(() => throw new InvalidOperationException("boom"));
        var good = Run.Every(0, -1, 3, () => later++);
        HeadlessDriver.Step(3);
        Assert.True(bad.IsDone);
        // A failing routine must not hold up the others: this one runs at the call and in frames 1
        // and 2.
        Assert.Equal(3, later);
        Assert.Contains(logs.Texts(LogLevel.Error), l => l.Contains("boom"));
    }

    [Fact]
    public void ResetDropsPendingHandles()
    {
        bool ran = false;
        Run.After(0.1f, () => ran = true);
        GameLoop.Reset();
        HeadlessDriver.Step(20);
        Assert.False(ran);
        Assert.Equal(0, RunRunner.Pending);
    }

    [Fact]
    public void ActionThatRestartsTheGameEndsThePassCleanly()
    {
        int later = 0;
        // Resets the loop from inside the pass that is stepping the handles. The second handle,
        // due in the same pass, must be dropped: the final value is 10, where 11 would mean it had
        // still run.
        Run.After(0, () => GameLoop.Reset());
        Run.After(0, () => later++);
        HeadlessDriver.Step(1);
        Assert.Equal(0, RunRunner.Pending);
        Run.After(0, () => later += 10);
        HeadlessDriver.Step(2);
        Assert.Equal(10, later);
    }
}
