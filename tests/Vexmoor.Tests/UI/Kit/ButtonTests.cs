/*
 * Drives the button components without a real pointer: tests call the pointer methods themselves
 * and then advance frames or seconds to let repeats and scale animations run. They cover the
 * accelerating repeat of a held button, the limit on clicks per press, the squash and wobble of
 * the scale, and the events of tabs and switches. A press must begin with OnPointerDown, because
 * that call arms the click or starts the repeat. Scales are compared through Vector3Comparer,
 * which tolerates float error.
 */
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Tests.UI.Kit;

public class ButtonTests : KitFixture
{
    [Fact]
    public void ContinuativeButton_FiresOnFirstFrameThenAfter11_9_7_5_3_ThenEvery2()
    {
        var button = Spawn<UEContinuativeButton>();
        var clickFrames = new List<int>();
        int frame = 0;
        // The handler captures the variable frame, not its value, so it records the loop's frame
        // at the moment of the click. A click fired inside OnPointerDown would be recorded as 0
        // rather than 1.
        button.onClick += () => clickFrames.Add(frame);
        button.OnPointerDown();
        for (frame = 1; frame <= 50; frame++) HeadlessDriver.Step(1);

        // The expected clicks fall on frames 1, 12, 21, 28, 33 and 36, then 38, 40 and so on, so
        // 50 frames reach well into the steady rate of one every 2 frames.
        var gaps = clickFrames.Zip(clickFrames.Skip(1), (a, b) => b - a).ToArray();
        Assert.Equal(1, clickFrames[0]);
        Assert.Equal([11, 9, 7, 5, 3], gaps.Take(5));
        Assert.All(gaps.Skip(5), g => Assert.Equal(2, g));
    }

    [Theory]
    [InlineData("up")]
    [InlineData("exit")]
    [InlineData("disable")]
    public void ContinuativeButton_StopsOnReleaseExitOrDisable_AndRestartsSlowOnNextPress(string how)
    {
        var button = Spawn<UEContinuativeButton>();
        int clicks = 0;
        button.onClick += () => clicks++;
        button.OnPointerDown();
        // By now the button has clicked on frames 1, 12, 21 and 28. The next would come on frame
        // 33, so a repeat that was not stopped would show up in the following 30 frames.
        HeadlessDriver.Step(30);
        int before = clicks;
        switch (how)
        {
            case "up": button.OnPointerUp(); break;
            case "exit": button.OnPointerExit(); break;
            case "disable": button.GameObject.SetActive(false); break;
        }
        HeadlessDriver.Step(30);
        Assert.Equal(before, clicks);

        // Only the "disable" case needs this; for the other two the object is still active.
        button.GameObject.SetActive(true);
        button.OnPointerDown();
        HeadlessDriver.Step(11); // one click at once, the next only after 11 more frames
        Assert.Equal(before + 1, clicks);
        HeadlessDriver.Step(1);
        Assert.Equal(before + 2, clicks);
    }

    /// <summary>
    /// The click count is handed out as a function because an int would be a snapshot taken before
    /// any press. Both lambdas share the same local n.
    /// </summary>
    static UEButton JellyButton(out Func<int> clicks)
    {
        var button = Spawn<UEButton>();
        button.ReactionType = UEReactionType.Jelly;
        int n = 0;
        button.onClick += () => n++;
        clicks = () => n;
        HeadlessDriver.Step(1);
        return button;
    }

    [Fact]
    public void Jelly_DraggedOffWhilePressed_CancelsClickAndReturnsToOneIn02s()
    {
        var button = JellyButton(out var clicks);
        button.OnPointerDown();
        Advance(0.15f);
        Assert.Equal(new Vector3(1.25f, 0.9f, 1f), button.Transform.LocalScale, new Vector3Comparer(1e-5f));

        button.OnPointerExit();
        Advance(0.1f);
        var half = button.Transform.LocalScale;
        // After half of the 0.2 s return, an even pace would give 1.125 and 0.95. The ranges leave
        // room for the curve and for rounding to hundredths.
        Assert.InRange(half.X, 1.05f, 1.2f);
        Assert.InRange(half.Y, 0.92f, 0.98f);
        Advance(0.1f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale, new Vector3Comparer(1e-5f));
        Assert.False(button.IsAnimating);

        // Leaving the button cancelled the press, so none of the three calls may fire, not even
        // the forced one.
        button.OnPointerUp();
        button.OnPointerClick();
        button.ForceClick();
        Assert.Equal(0, clicks());
    }

    [Theory]
    [InlineData(UEReactionType.None, 2)]
    [InlineData(UEReactionType.Jelly, 1)]
    [InlineData(UEReactionType.Punch, 1)]
    public void Click_FiresAtMostOncePerPress(UEReactionType type, int expected)
    {
        var button = Spawn<UEButton>();
        button.ReactionType = type;
        int n = 0;
        button.onClick += () => n++;
        button.OnPointerDown();
        button.OnPointerUp();
        button.OnPointerClick();
        // With None the forced click counts on top of the ordinary one, giving 2. Jelly and Punch
        // have already spent their click for this press, so it adds nothing.
        button.ForceClick();
        Assert.Equal(expected, n);

        // A new press arms the click again, so each reaction type gains exactly one.
        button.OnPointerDown();
        button.OnPointerUp();
        button.OnPointerClick();
        Assert.Equal(expected + 1, n);
    }

    [Fact]
    public void Jelly_Release_PlaysWobbleOnHundredthsGrid_AndSettlesAtOne()
    {
        var button = JellyButton(out var clicks);
        button.OnPointerDown();
        Advance(0.15f);
        button.OnPointerUp();
        button.OnPointerClick();
        Assert.Equal(1, clicks());

        var seen = new List<Vector3>();
        // 150 steps of 0.01 s cover 1.5 s, long enough for the wobble to end. Each step's scale is
        // kept so that the extremes can be searched for afterwards.
        for (int i = 0; i < 150; i++)
        {
            HeadlessDriver.Step(1, 0.01f);
            seen.Add(button.Transform.LocalScale);
        }
        Assert.All(seen, s =>
        {
            Assert.Equal(MathF.Round(s.X * 100), s.X * 100, 3);
            Assert.Equal(MathF.Round(s.Y * 100), s.Y * 100, 3);
        });
        // The wobble reaches the squash and stretch extremes of its first two steps.
        Assert.Contains(seen, s => MathF.Abs(s.X - 0.92f) < 1e-4 && MathF.Abs(s.Y - 1.12f) < 1e-4);
        Assert.Contains(seen, s => MathF.Abs(s.X - 1.11f) < 1e-4 && MathF.Abs(s.Y - 0.89f) < 1e-4);
        Assert.False(button.IsAnimating);
        Assert.Equal(Vector3.One, button.Transform.LocalScale, new Vector3Comparer(1e-5f));
    }

    /// <summary>
    /// Rounding is to the nearest 0.01, with exact halves going to the even hundredth: 0.125 is
    /// 12.5 steps and becomes 12, while 0.375 is 37.5 steps and becomes 38.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.12f)]
    [InlineData(1.125f, 1.12f)]
    [InlineData(0.375f, 0.38f)]
    [InlineData(1.248f, 1.25f)]
    [InlineData(0.904f, 0.90f)]
    public void AppliedScale_IsOnHundredths_HalvesToEven(float value, float applied) =>
        Assert.Equal(applied, UEButton.RoundToStep(value), 5);

    [Fact]
    public void Disabling_RestoresTheRestingScale()
    {
        var go = new GameObject("B");
        // The resting scale is deliberately not 1 and is set before the button is added, so a
        // reset to Vector3.One would fail the last check.
        go.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        Scene.Add(go);
        var button = go.AddComponent(new UEButton { ReactionType = UEReactionType.Punch });
        button.OnPointerDown();
        Advance(0.1f);
        Assert.NotEqual(new Vector3(0.8f, 0.8f, 1), go.Transform.LocalScale);
        // The object is switched off while the punch is still running, so the scale must be
        // restored at once, with no further frame.
        go.SetActive(false);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1), go.Transform.LocalScale);
    }

    [Fact]
    public void TabAndSwitch_RaiseTheirEventsAndShowTheirLooks()
    {
        var tab = Spawn<UETabButton>();
        tab.Index = 2;
        tab.selectedLook = Scene.Create("On", tab.GameObject);
        tab.unselectedLook = Scene.Create("Off", tab.GameObject);
        // Starting from −1 tells an event that was never raised apart from a real tab index.
        int tabbed = -1;
        tab.onTab += i => tabbed = i;
        tab.OnClick();
        Assert.Equal(2, tabbed);
        tab.SetSelected(true);
        Assert.True(tab.selectedLook.ActiveSelf);
        Assert.False(tab.unselectedLook.ActiveSelf);

        var sw = Spawn<UESwitchButton>();
        sw.onLook = Scene.Create("On", sw.GameObject);
        sw.offLook = Scene.Create("Off", sw.GameObject);
        var raised = new List<bool>();
        sw.onSwitch += raised.Add;
        // Setting the state from code changes it silently. Only the click below raises onSwitch,
        // with the new state: on becomes off, so false.
        sw.SetOnOff(true);
        Assert.Empty(raised);
        sw.OnClick();
        Assert.Equal([false], raised);
        Assert.False(sw.IsOn);
        Assert.True(sw.offLook.ActiveSelf);
        Assert.False(sw.onLook.ActiveSelf);
    }
}

/// <summary>
/// Compares by the straight-line distance between two vectors, so the tolerance covers all axes
/// together and not each one separately.
/// </summary>
sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors within tolerance count as equal and must then share a hash code, which a constant
    /// guarantees.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
