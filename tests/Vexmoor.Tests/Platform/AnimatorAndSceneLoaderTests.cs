/*
 * Checks the animator's state changes, the scene loader's fades and the mapping from locale names
 * to languages. The tests advance the headless loop by whole frames, and their expected values fit
 * sixty frames to a second, so 15 frames are a quarter of a second. The constructor resets the
 * game loop so that each test starts with its own scene.
 */
using Vexmoor.Platform;

namespace Vexmoor.Tests.Platform;

public class AnimatorAndSceneLoaderTests
{
    public AnimatorAndSceneLoaderTests() => GameLoop.Reset();

    [Fact]
    public void TriggersSwitchStatesAndEndsAreReportedOnce()
    {
        // Three kinds of state are covered: Idle loops, Attack moves on to Idle when it ends, and
        // Die has neither, so it stays on its last frame.
        var anim = new Animator()
            .AddState("Idle", 1, loop: true)
            .AddState("Attack", 0.5f, next: "Idle")
            .AddState("Die", 0.25f)
            .AddTrigger("attack", "Attack")
            .AddTrigger("die", "Die");
        Scene.Create("unit").AddComponent(anim);
        var ended = new List<string>();
        anim.StateEnded += ended.Add;
        // 90 frames are 1.5 seconds, past the end of Idle's one-second cycle, and a loop must not
        // count as an end.
        HeadlessDriver.Step(90);
        Assert.Equal("Idle", anim.CurrentState);
        Assert.Empty(ended);
        anim.SetTrigger("attack");
        // A trigger name that was not added is ignored and leaves the running Attack alone.
        anim.SetTrigger("unknown");
        Assert.Equal("Attack", anim.CurrentState);
        // 15 frames are 0.25 of Attack's 0.5 seconds, hence a normalised time of 0.5; the next 15
        // complete it.
        HeadlessDriver.Step(15);
        Assert.Equal(0.5f, anim.NormalizedTime, 2);
        HeadlessDriver.Step(15);
        Assert.Equal(["Attack"], ended);
        Assert.Equal("Idle", anim.CurrentState);
        anim.SetTrigger("die");
        // One second is four times Die's length. The end is still reported once and the time stops
        // at 1.
        HeadlessDriver.Step(60);
        Assert.Equal(["Attack", "Die"], ended);
        Assert.Equal("Die", anim.CurrentState);
        Assert.Equal(1f, anim.NormalizedTime);
    }

    [Fact]
    public void ClonedAnimatorHasItsOwnListeners()
    {
        var template = new GameObject("t");
        var a = template.AddComponent(new Animator().AddState("Play", 0.1f));
        int calls = 0;
        a.StateEnded += _ => calls++;
        var copy = template.Clone();
        Scene.Add(copy);
        // 10 frames outlast the 0.1 second state, so the copy has ended. A count of 0 shows that
        // the template's listener was not carried over.
        HeadlessDriver.Step(10);
        Assert.Equal("Play", copy.GetComponent<Animator>()!.CurrentState);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void LoadFadesOutBuildsAndFadesInOnRealTime()
    {
        SceneLoader.Register("Title", () => Scene.Create("title"));
        var kept = Scene.Create("kept");
        kept.KeepOnSceneLoad = true;
        var old = Scene.Create("old");
        // With game time stopped, the fade can only progress on real time.
        GameTime.TimeScale = 0;
        Assert.True(SceneLoader.Load("Title", 0.25f));
        // 7 frames are about 0.117 of 0.25 seconds, an alpha near 0.47; the old scene must still
        // stand.
        HeadlessDriver.Step(7);
        Assert.Equal(SceneFade.FadingOut, SceneLoader.Fade);
        Assert.InRange(SceneLoader.FadeAlpha, 0.4f, 0.6f);
        Assert.False(old.IsDestroyed);
        // Now 15 frames have passed, the whole fade-out. The swap happens here, and only the root
        // marked KeepOnSceneLoad survives from before.
        HeadlessDriver.Step(8);
        Assert.True(old.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Equal("Title", SceneLoader.ActiveScene);
        Assert.Contains(Scene.Roots, r => r.Name == "title");
        Assert.Equal(SceneFade.FadingIn, SceneLoader.Fade);
        HeadlessDriver.Step(15);
        Assert.Equal(SceneFade.None, SceneLoader.Fade);
        Assert.Equal(0f, SceneLoader.FadeAlpha);
    }

    [Fact]
    public void UnknownSceneIsRefusedWithAnError()
    {
        using var logs = new LogCapture();
        Assert.False(SceneLoader.Load("Nowhere"));
        Assert.False(SceneLoader.IsLoading);
        Assert.Equal(["Scene not found: Nowhere"], logs.Texts(LogLevel.Error));
    }

    /// <summary>
    /// The cases pin the edges: Chinese is split by region or script, "C" and a missing locale
    /// count as English, and a language outside the supported set gives Other.
    /// </summary>
    [Theory]
    [InlineData("ko_KR.UTF-8", SystemLanguage.Korean)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("ja_JP", SystemLanguage.Japanese)]
    [InlineData("C.UTF-8", SystemLanguage.English)]
    [InlineData("de_DE.UTF-8", SystemLanguage.Other)]
    [InlineData(null, SystemLanguage.English)]
    public void LocaleToLanguage(string? locale, SystemLanguage expected) =>
        Assert.Equal(expected, HeadlessDevice.FromLocale(locale));
}
