/*
 * Tests the tween components as attached to game objects: which property they drive, which clock
 * they follow, and how they begin, pause, stop and complete. A test adds a component with its
 * start, end and duration, calls Begin and steps the headless loop at 60 frames a second. Step
 * counts slightly above the duration make sure the end is reached. The scene and the clock are
 * global, so the constructor resets them before each test.
 */
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Tests.UI;

public class STweenTests
{
    public STweenTests() => GameLoop.Reset();

    /// <summary>
    /// Builds a 200 by 100 rectangle under a canvas of its own. The RectTransform matters: with it,
    /// position tweens drive AnchoredPosition, while plain objects from Scene.Create have their
    /// LocalPosition moved.
    /// </summary>
    static GameObject UIObject(string name = "panel")
    {
        var canvas = Scene.Create("Canvas");
        canvas.AddComponent(new Canvas());
        var go = Scene.Create(name, canvas);
        go.AddComponent(RectTransform.Centered(0, 0, 200, 100));
        return go;
    }

    [Fact]
    public void AlphaFadesTheCanvasGroupOnRealTimeWhileTheGameIsPaused()
    {
        var go = UIObject();
        var group = go.AddComponent(new CanvasGroup());
        var img = go.AddComponent(new UIImage());
        var fade = go.AddComponent(new STweenAlpha { start = 0, end = 1, duration = 0.5f });
        GameTime.TimeScale = 0;
        fade.Begin();
        // Begin applies the start value at once, before any step.
        Assert.Equal(0f, group.Alpha);
        // 15 steps are 0.25 s, half the duration. The game clock stands still, so this progress
        // comes from real time, which the tween uses unless unscaledTime is turned off.
        HeadlessDriver.Step(15);
        Assert.Equal(0.5f, group.Alpha, 4);
        Assert.Equal(1f, img.Color.A); // the group is the target, not the graphic
        HeadlessDriver.Step(20);
        Assert.Equal(1f, group.Alpha);
        Assert.False(fade.IsPlaying());
    }

    [Fact]
    public void GameTimeTweenStopsWithTheTimeScale()
    {
        var go = Scene.Create("unit");
        var move = go.AddComponent(new STweenPosition { start = Vector3.Zero, end = new Vector3(10, 0, 0), duration = 1, unscaledTime = false });
        move.Begin();
        // 30 of 60 steps bring it halfway, to 5. The same number of steps with the scale at 0 must
        // leave it there.
        HeadlessDriver.Step(30);
        Assert.Equal(5f, go.Transform.LocalPosition.X, 3);
        GameTime.TimeScale = 0;
        HeadlessDriver.Step(30);
        Assert.Equal(5f, go.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void PositionMovesAnchoredPositionOfInterfaceObjects()
    {
        var go = UIObject();
        var move = go.AddComponent(new STweenPositionY { start = 0, end = 300, duration = 0.5f });
        // Set before Begin so the test can see that the Y tween leaves X at 40 and writes only its
        // own axis.
        go.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(40, 0);
        move.Begin();
        HeadlessDriver.Step(40);
        Assert.Equal(new Vector2(40, 300), go.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
    }

    [Fact]
    public void CompletionRunsListenersOnceAndCanDeactivate()
    {
        var go = UIObject();
        go.AddComponent(new UIText { Text = "hi" });
        var tw = go.AddComponent(new STweenColor { start = Colour.White, end = Colour.Black, duration = 0.1f, inActiveOnComplete = true });
        var calls = new List<string>();
        tw.AddOnComplete(() => calls.Add("a"));
        tw.AddOnComplete(() => calls.Add("b"));
        tw.Begin();
        HeadlessDriver.Step(20);
        Assert.Equal(["a", "b"], calls);
        Assert.False(go.ActiveSelf);
        Assert.Equal(Colour.Black, go.GetComponent<UIText>()!.Color);

        // SetOnComplete replaces the two listeners added before, so neither "a" nor "b" may be
        // logged again. The object was deactivated by the first completion and has to be made
        // active before the second Begin.
        tw.SetOnComplete(() => calls.Add("only"));
        go.SetActive(true);
        tw.Begin();
        // Stopping right after Begin still leads to one completion call, and the 20 steps show
        // that no second one follows.
        tw.Stop();
        HeadlessDriver.Step(20);
        Assert.Equal(["a", "b", "only"], calls);
    }

    [Fact]
    public void RestoreBeforeStartAndPause()
    {
        var go = Scene.Create("unit");
        var scale = go.AddComponent(new STweenScale { start = Vector3.Zero, end = Vector3.One, duration = 1 });
        go.Transform.LocalScale = new Vector3(3);
        scale.Begin();
        // The scale of 3 set beforehand is gone: Begin writes the start value over whatever was
        // there.
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
        HeadlessDriver.Step(30);
        scale.Pause();
        var held = go.Transform.LocalScale;
        HeadlessDriver.Step(30);
        Assert.Equal(held, go.Transform.LocalScale);
        // A paused tween still counts as playing, so IsPlaying can't tell whether it is moving.
        Assert.True(scale.IsPlaying());
        scale.Resume();
        // 30 steps before the pause plus 31 now make 61, one more than the 60 needed. The 30
        // paused steps don't count.
        HeadlessDriver.Step(31);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    [Fact]
    public void BeginWithAndGroupStartTogether()
    {
        var a = Scene.Create("a");
        var b = Scene.Create("b");
        var ta = a.AddComponent(new STweenScaleX { start = 0, end = 2, duration = 1 });
        var tb = b.AddComponent(new STweenRotate { start = Vector3.Zero, end = new Vector3(0, 90, 0), duration = 1 });
        ta.beginWith.Add(tb);
        tb.beginWith.Add(ta); // a loop of begin-withs still begins each once
        ta.Begin();
        Assert.True(tb.IsPlaying());
        HeadlessDriver.Step(61);
        Assert.Equal(2f, a.Transform.LocalScale.X);
        Assert.Equal(90f, b.Transform.LocalEulerAngles.Y, 2);

        // Both tweens have finished by now, so beginning the group must start them afresh: the X
        // scale falls from 2 back to 0.
        var group = Scene.Create("g").AddComponent(new STweenGroup { stweens = [ta, tb] });
        group.Begin();
        Assert.True(ta.IsPlaying() && tb.IsPlaying());
        Assert.Equal(0f, a.Transform.LocalScale.X);
        group.Stop();
        Assert.False(group.IsPlaying());
    }

    [Fact]
    public void SizeTweenNeedsARectangle()
    {
        using var logs = new LogCapture();
        var plain = Scene.Create("plain");
        // A plain object has no RectTransform to resize. Begin then logs a single error and leaves
        // the tween not playing, without throwing.
        var bad = plain.AddComponent(new STweenSize { start = Vector2.Zero, end = Vector2.One, duration = 1 });
        bad.Begin();
        Assert.False(bad.IsPlaying());
        Assert.Single(logs.Texts(LogLevel.Error));

        var go = UIObject();
        var w = go.AddComponent(new STweenSizeX { start = 100, end = 300, duration = 0.5f });
        w.Begin();
        HeadlessDriver.Step(40);
        Assert.Equal(new Vector2(300, 100), go.GetComponent<RectTransform>()!.Size);
    }

    [Fact]
    public void PlayOnStartBeginsWhenActivated_ClonesTweenOnTheirOwn()
    {
        // Built with new and not added to the scene, so playOnStart doesn't start the template
        // itself; a clone begins after Scene.Add puts it there.
        var template = new GameObject("pop");
        template.AddComponent(new STweenScaleY { start = 0, end = 1, duration = 0.5f, playOnStart = true, easingType = EasingType.BackEasginOut });
        var one = Scene.Add(template.Clone());
        HeadlessDriver.Step(15);
        var two = Scene.Add(template.Clone());
        // By now the first clone has had 16 steps of its 30 and the second just one, so shared
        // progress between clones would show up at once.
        HeadlessDriver.Step(1);
        Assert.True(one.Transform.LocalScale.Y > 1f); // overshoot of back-out around the middle
        Assert.True(two.Transform.LocalScale.Y < 0.2f);
        HeadlessDriver.Step(40);
        Assert.Equal(1f, one.Transform.LocalScale.Y, 4);
        Assert.Equal(1f, two.Transform.LocalScale.Y, 4);
    }

    [Fact]
    public void YoyoLoopsOnAComponent()
    {
        var go = Scene.Create("blink");
        // A loop count of 2 means one pass up and one back, 30 steps each. The end of play is
        // checked one step after the value has returned to 0.
        var tw = go.AddComponent(new STweenPositionZ { start = 0, end = 4, duration = 0.5f, loopType = TweenLoopType.Yoyo, loopCount = 2 });
        tw.Begin();
        HeadlessDriver.Step(30);
        Assert.Equal(4f, go.Transform.LocalPosition.Z, 3);
        HeadlessDriver.Step(30);
        Assert.Equal(0f, go.Transform.LocalPosition.Z, 3);
        HeadlessDriver.Step(1);
        Assert.False(tw.IsPlaying());
    }
}
