/*
 * Tests the tweeners that run without scene or loop: the caller passes the elapsed seconds to
 * Update. SimpleTweener keeps the progress, and the TweenLerp objects made by CreateTween turn
 * that progress into values when read. SimpleTweenerEx adds a completion callback and curves, and
 * SimpleTween reports its value to a function at each update. Reading Completed is not neutral,
 * because it ends play and fires the callback, so the order of reads in these tests matters.
 */
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Tests.UI;

public class SimpleTweenerTests
{
    /// <summary>
    /// Advances first and reads afterwards, so the list starts with the value after one dt and
    /// leaves out the start value. The function f turns the value into a float for comparison.
    /// </summary>
    static List<float> Sample<T>(SimpleTweener tw, TweenLerp<T> lerp, float dt, int updates, Func<T, float> f)
    {
        var values = new List<float>();
        for (int i = 0; i < updates; i++)
        {
            tw.Update(dt);
            values.Add(f(lerp.Value));
        }
        return values;
    }

    [Fact]
    public void LinearOverTwoSecondsInHalfSecondSteps()
    {
        var tw = new SimpleTweener();
        tw.Reset(2f, EasingType.LinearEasing);
        var lerp = tw.CreateTween(0f, 10f);
        Assert.Equal([2.5f, 5f, 7.5f], Sample(tw, lerp, 0.5f, 3, v => v));
        Assert.False(tw.Completed);
        tw.Update(0.5f);
        Assert.Equal(10f, lerp.Value);
        // The order of these three lines counts. When the time has run out the tweener still
        // reports Playing, until a read of Completed returns true and switches it off.
        Assert.True(tw.Playing);
        Assert.True(tw.Completed);
        Assert.False(tw.Playing);
        tw.Update(0.5f);
        Assert.Equal(10f, lerp.Value);
    }

    [Fact]
    public void YoyoCountTwoGoesThereAndBackThenCompletes()
    {
        var tw = new SimpleTweener();
        tw.Reset(1f, EasingType.LinearEasing);
        tw.LoopType(TweenLoopType.Yoyo, 2);
        var lerp = tw.CreateTween(0f, 1f);
        // Eight updates of 0.25 s cover two passes of 1 s. The turning point gives a full 1 before
        // the way back starts.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f], Sample(tw, lerp, 0.25f, 8, v => v));
        Assert.True(tw.Completed);
    }

    [Fact]
    public void DefaultLoopRestartsAndCountZeroNeverEnds()
    {
        var tw = new SimpleTweener();
        tw.Reset(1f, EasingType.LinearEasing);
        tw.LoopType(TweenLoopType.Default, 0);
        var lerp = tw.CreateTween(0f, 1f);
        var v = Sample(tw, lerp, 0.5f, 1000, x => x);
        // Each pass shows its end value 1 before the next starts over; 1000 updates make 500
        // passes without completing.
        Assert.Equal([0.5f, 1f, 0.5f, 1f], v.Take(4));
        Assert.False(tw.Completed);
    }

    [Theory]
    [InlineData(0.3f, 0.5f, 0.2f, 0f)]  // the delay eats 0.3 of the update
    [InlineData(0.3f, 0.1f, 0f, 0.2f)]  // still waiting
    [InlineData(0.3f, 0.3f, 0f, 0f)]    // exactly spent: advances by nothing
    public void DelayIsSpentFirst(float delay, float update, float elapsed, float delayLeft)
    {
        var tw = new SimpleTweener();
        tw.Reset(1f, EasingType.LinearEasing);
        tw.Delay(delay);
        tw.Update(update);
        Assert.Equal(elapsed, tw.elapsed, 5);
        Assert.Equal(delayLeft, tw.delay, 5);
    }

    [Fact]
    public void NegativeDurationNeverCompletes()
    {
        var tw = new SimpleTweener();
        tw.Reset(-1f);
        // Ten seconds of updates: with a negative duration, elapsed time alone never ends the
        // tween.
        for (int i = 0; i < 10; i++) tw.Update(1f);
        Assert.False(tw.Completed);
    }

    [Fact]
    public void ExtendedCallbackRunsExactlyOnce()
    {
        var tw = new SimpleTweenerEx();
        var got = new List<object?>();
        tw.Reset(0.5f, EasingType.QuadEasingOut, got.Add, "parm");
        tw.Update(0.25f);
        Assert.False(tw.Completed);
        tw.Update(0.25f);
        // The full 0.5 s have passed, yet the callback hasn't run: Update doesn't fire it, the
        // first read of Completed does. Later reads and ForceComplete must not fire it again.
        Assert.Empty(got);
        Assert.True(tw.Completed);
        Assert.True(tw.Completed);
        tw.ForceComplete();
        Assert.Equal(["parm"], got);

        // Reset arms the callback again, with a new parameter.
        tw.Reset(1f, EasingType.LinearEasing, got.Add, "second");
        tw.ForceComplete();
        Assert.True(tw.Completed);
        Assert.Equal(["parm", "second"], got);
    }

    [Fact]
    public void ZeroLengthTweenCompletesWithItsCallback()
    {
        var tw = new SimpleTweenerEx();
        int calls = 0;
        tw.Reset(0f, EasingType.LinearEasing, _ => calls++);
        // Done without any Update, since no time is needed. The first read runs the callback and
        // the second must not.
        Assert.True(tw.Completed);
        Assert.True(tw.Completed);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void CurveReplacesTheEasing()
    {
        var tw = new SimpleTweenerEx();
        // The curve peaks halfway: 1 s of 2 s is position 0.5 and gives 1, and the end gives 0. A
        // finished tween therefore need not have a LastLerp of 1.
        tw.Reset(2f, new AnimationCurve(new AnimationCurve.Keyframe(0, 0), new AnimationCurve.Keyframe(0.5f, 1), new AnimationCurve.Keyframe(1, 0)), null);
        tw.Update(1f);
        Assert.Equal(1f, tw.LastLerp, 5);
        tw.Update(1f);
        Assert.Equal(0f, tw.LastLerp, 5);
    }

    [Fact]
    public void ShakeSwapsStartAndEndAndSettlesOnStart()
    {
        var tw = new SimpleTweener();
        tw.Shake(1f, 0.1f, 0.12f);
        var lerp = tw.CreateTween(5f, 8f);
        Assert.True(tw.SwapStartEnd);
        // With start and end swapped, the value is 8 - 3 × progress: 8 at progress 0 and 5 at
        // progress 1. Values below 5, checked further down, need a progress above 1.
        Assert.Equal(8f, lerp.Value); // progress 0: the end value
        var v = Sample(tw, lerp, 0.05f, 20, x => x);
        Assert.Equal(5f, v[^1], 4);
        Assert.Contains(v, x => x < 5f); // it wobbles past the start
    }

    [Fact]
    public void ResetClearsEveryPassState()
    {
        var tw = new SimpleTweener();
        tw.Shake(1, 0.1f, 0.12f);
        tw.LoopType(TweenLoopType.Yoyo, 3);
        tw.Delay(2);
        // Of these 3 s the delay takes 2 and the last one counts as elapsed, so Reset has values
        // other than the defaults to clear.
        tw.Update(3);
        tw.Reset(4f, null);
        Assert.Equal((4f, 0f, 0f, 0f, false, false, 1, TweenLoopType.Default),
            (tw.duration, tw.elapsed, tw.delay, tw.LastLerp, tw.Reverse, tw.SwapStartEnd, tw.tweenCount, tw.loopType));
        tw.Update(1);
        Assert.Equal(0.25f, tw.LastLerp); // no function: linear
        Assert.Equal(0.25f, tw.Normalized);
    }

    [Fact]
    public void InterpolatorsForEveryValueType()
    {
        var tw = new SimpleTweener();
        tw.Reset(1f);
        var i = tw.CreateTween(0, 10);
        var n = tw.CreateTween(0, -10);
        var v2 = tw.CreateTween(new Vector2(0, 10), new Vector2(10, 0));
        var v3 = tw.CreateTween(Vector3.Zero, new Vector3(2, 4, 6));
        var c = tw.CreateTween(Colour.Black, Colour.White.WithAlpha(0));
        var q = tw.CreateTween(Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        // 0.55 makes truncation and rounding differ: 5.5 would round to 6 but must give 5, and
        // -5.5 must give -5.
        tw.Update(0.55f);
        Assert.Equal(5, i.Value);   // truncated
        Assert.Equal(-5, n.Value);  // towards zero
        Assert.Equal(new Vector2(5.5f, 4.5f), v2.Value);
        Assert.True(Vector3.Distance(new Vector3(1.1f, 2.2f, 3.3f), v3.Value) < 1e-5f);
        Assert.Equal(0.55f, c.Value.R, 5);
        Assert.Equal(0.45f, c.Value.A, 5);
        // Expects the normalised linear blend; Slerp would give a slightly different rotation at
        // 0.55.
        Assert.Equal(Quaternion.Lerp(q.start, q.end, 0.55f), q.Value);
        // No Update follows, so the new values show that Value is worked out when read. The vector
        // is now 0.45 of its end: (0.9, 1.8, 2.7).
        tw.SwapStartEnd = true;
        Assert.Equal(5, i.Value);   // 10 + trunc(-5.5)
        Assert.True(Vector3.Distance(new Vector3(0.9f, 1.8f, 2.7f), v3.Value) < 1e-5f);
    }

    [Fact]
    public void SimpleTweenReportsEachUpdate()
    {
        var seen = new List<float>();
        var st = new SimpleTween().Tween(0.5f, 1f, Easing.LinearEasing, 0f, 100f, seen.Add);
        // The delay is 0.5 s and the duration 1 s. After 0.25 s the value is still 0, after 0.75 s
        // a quarter of the way at 25, and after 1.5 s it is 100.
        st.Update(0.25f);
        st.Update(0.5f);
        st.Update(0.75f);
        Assert.Equal([0f, 25f, 100f], seen); // the first update is still waiting out the delay
        Assert.True(st.Completed);
        // A completed tween no longer calls the function, so the count stays at three.
        st.Update(1f);
        Assert.Equal(3, seen.Count);
    }
}
