/*
 * Checks the life of popups: opening, closing by background, back key or code, and the message,
 * toast and loading variants built on them. Time is stepped in frames of 0.01 s, and the waits
 * straddle the moments at which something should change. An opening takes 0.2 s and a normal close
 * half of that, so most tests wait 0.3 s before they act. The count of open popups and the current
 * instance are static on UEPopup and shared by every popup a test opens.
 */
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Tests.UI.Kit;

public class PopupTests : KitFixture
{
    /// <summary>
    /// A popup with nothing of its own, so the tests see only what UEPopup does.
    /// </summary>
    sealed class TestPop : UEPopup
    {
        public static TestPop ShowPop()
        {
            var pop = PopupLoader.Load<TestPop>()!;
            pop.Show(DEFAULT_TWEEN_DURATION, true);
            return pop;
        }
    }

    [Fact]
    public void Show_FadesBackgroundInHalfTheTime_AndCompletesAfterTheFullDuration()
    {
        var pop = TestPop.ShowPop();
        Assert.Same(pop, UEPopup.instance);
        Assert.Equal(1, UEPopup.popupCount);
        Assert.True(pop.Showing);
        Assert.False(pop.CompleteShow);
        Assert.Equal(0, pop.BodyAlpha);

        // Half of the 0.2 s opening is 0.1 s, so 0.09 falls just before the end of the background
        // fade and 0.11 just after it. The body is then at 0.11 / 0.2 = 0.55.
        Advance(0.09f);
        Assert.False(pop.darkBackground!.BlocksTouches);
        Advance(0.02f);
        Assert.Equal(0.8f, pop.darkBackground.Alpha, 4);
        Assert.True(pop.darkBackground.BlocksTouches);
        Assert.InRange(pop.BodyAlpha, 0.5f, 0.6f);
        Assert.False(pop.CompleteShow);

        Advance(0.1f);
        Assert.True(pop.CompleteShow);
        Assert.Equal(1f, pop.BodyAlpha);
        Assert.Equal(Vector3.One, pop.popBody!.Transform.LocalScale, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void BackgroundTap_BeforeTheShowFinished_DoesNothing_AfterItHides()
    {
        var pop = TestPop.ShowPop();
        bool closed = false;
        pop.SetOnCompleteHide(() => closed = true);
        // Halfway through the opening a tap on the background is ignored, because the show is not
        // complete yet.
        Advance(0.1f);
        pop.darkBackground!.OnClick();
        Assert.True(pop.Showing);

        Advance(0.15f);
        pop.darkBackground.OnClick();
        Assert.False(pop.Showing);
        // Hiding takes 0.1 s: at 0.05 the callback has not run, at 0.11 it has, and the object is
        // gone with it.
        Advance(0.05f);
        Assert.False(closed); // hide runs in half the duration
        Advance(0.06f);
        Assert.True(closed);
        Assert.True(pop.GameObject.IsDestroyed);
        Assert.Equal(0, UEPopup.popupCount);
        Assert.False(UEPopup.HasPopup);
    }

    [Fact]
    public void BackgroundClose_NeedsCanBackgroundClose_AndTheBackKeyFollowsTheSameRule()
    {
        var pop = TestPop.ShowPop();
        pop.canBackgroundClose = false;
        Advance(0.3f);
        pop.darkBackground!.OnClick();
        // The result tells whether the key closed a popup. It is false when the popup on top
        // refuses.
        Assert.False(UEPopup.HandleBackKey());
        Assert.True(pop.Showing);

        pop.canBackgroundClose = true;
        Assert.True(UEPopup.HandleBackKey());
        Assert.False(pop.Showing);
    }

    [Fact]
    public void BackKey_ClosesOnlyTheTopPopup()
    {
        var lower = TestPop.ShowPop();
        var upper = TestPop.ShowPop();
        Advance(0.3f);
        // The popup opened last counts as the top one.
        Assert.True(UEPopup.HandleBackKey());
        Assert.False(upper.Showing);
        Assert.True(lower.Showing);
    }

    [Fact]
    public void OnCompleteHide_RunsOnce_AndHideIsIgnoredUnlessShowing()
    {
        var pop = TestPop.ShowPop();
        int runs = 0;
        pop.SetOnCompleteHide(() => runs++);
        Advance(0.3f);
        pop.Hide();
        // The first Hide has already cleared Showing, so this call does nothing and the callback
        // is not run twice.
        pop.Hide();
        Advance(0.3f);
        Assert.Equal(1, runs);
        Assert.True(pop.CompleteHide);
    }

    [Fact]
    public void HideAll_AndHideAllForReset()
    {
        TestPop.ShowPop();
        TestPop.ShowPop();
        Assert.Equal(2, UEPopup.popupCount);
        // HideAll plays the closing animations, so the count drops only after some time.
        // HideAllForReset, further down, empties the layer at once without a single frame.
        UEPopup.HideAll();
        Advance(0.2f);
        Assert.Equal(0, UEPopup.popupCount);

        TestPop.ShowPop();
        TestPop.ShowPop();
        UEPopup.HideAllForReset();
        Assert.Equal(0, UEPopup.popupCount);
        Assert.Empty(UIRoot.Popups.Children);
    }

    [Fact]
    public void PopupsAnimateOnRealTime_WhileTheGameIsStopped()
    {
        // With the time scale at 0 no game time passes, so an animation counted in game time would
        // never end.
        GameTime.TimeScale = 0;
        var pop = TestPop.ShowPop();
        var toast = ToastPop.ShowPop("t", ToastPop.Duration.SHORT)!;
        Advance(0.25f);
        Assert.True(pop.CompleteShow);
        // A SHORT toast needs 0.2 + 0.5 + 0.2 = 0.9 s in all, and 1.25 s have passed by now.
        Advance(1f);
        Assert.True(toast.GameObject.IsDestroyed);
    }

    [Fact]
    public void HideAll_AlsoFoldsAwayAToastThatIsStillShowing()
    {
        var toast = ToastPop.ShowPop("t", ToastPop.Duration.LONG)!;
        Advance(0.3f);
        UEPopup.HideAll();
        // Left alone, a LONG toast would stay for 1.65 s. Being gone after 0.55 s shows that
        // HideAll folded it.
        Advance(0.25f);
        Assert.True(toast.GameObject.IsDestroyed);
        Assert.Equal(0, UEPopup.popupCount);
    }

    [Fact]
    public void MissingResource_YieldsNoPopup()
    {
        // The registered builder returns null, which stands for a resource that cannot be loaded.
        PopupLoader.Register(PopupLoader.ResourceOf<MessagePop>(), () => null);
        try
        {
            Assert.Null(MessagePop.ShowPop("x", "no", null, "yes", null));
            Assert.Null(PopupLoader.Load("UI/Popups/NoSuchPop"));
            Assert.Equal(0, UEPopup.popupCount);
        }
        finally
        {
            // The registration is static and would outlast the test, leaving later message popups
            // without a view.
            PopupLoader.Unregister(PopupLoader.ResourceOf<MessagePop>());
        }
    }

    [Fact]
    public void CameraDepth_CountsUpFromTheStart_AndIsMinus100WithoutCameras()
    {
        var pop = TestPop.ShowPop();
        Assert.Equal(-100, pop.GetCameraDepthMax());
        pop.cameras.AddRange([new PopupCamera(), new PopupCamera(), new PopupCamera()]);
        // Cameras take depths in list order from the given start: 10, 11, 12.
        pop.SetCameraDepth(10);
        Assert.Equal([10, 11, 12], pop.cameras.Select(c => c.Depth));
        Assert.Equal(12, pop.GetCameraDepthMax());
    }

    [Theory]
    [InlineData(ToastPop.Duration.SHORT, 0.5f)]
    [InlineData(ToastPop.Duration.NORMAL, 1.0f)]
    [InlineData(ToastPop.Duration.LONG, 1.25f)]
    public void Toast_StaysFullyVisibleForItsDurationBetweenTwoScaleAnimations(ToastPop.Duration d, float hold)
    {
        // A toast unfolds in 0.2 s, holds, then folds in another 0.2 s, by its Y scale alone. For
        // SHORT the checks fall at 0.1 (half open), 0.21 (open), 0.69 (still open, the hold ends
        // at 0.7), 0.80 (folding) and 0.92 (gone, as it ends at 0.9).
        Assert.Equal(hold, ToastPop.HoldSeconds(d));
        var toast = ToastPop.ShowPop("hello", d)!;
        var body = toast.popBody!.Transform;
        Assert.Equal(new Vector3(1, 0, 1), body.LocalScale);
        Advance(0.1f);
        Assert.Equal(0.5f, body.LocalScale.Y, 3);
        Assert.False(toast.Closable);

        Advance(0.11f);
        Assert.True(toast.Closable);
        Assert.Equal(1f, body.LocalScale.Y);
        Advance(hold - 0.02f);
        Assert.Equal(1f, body.LocalScale.Y);
        Advance(0.11f);
        Assert.InRange(body.LocalScale.Y, 0.3f, 0.99f);
        Assert.False(toast.GameObject.IsDestroyed);
        Advance(0.12f);
        Assert.True(toast.GameObject.IsDestroyed);
    }

    [Fact]
    public void Toast_TapAfterShownClosesAtOnce_TapBeforeDoesNothing()
    {
        var toast = ToastPop.ShowPop("hi", ToastPop.Duration.LONG)!;
        Advance(0.1f);
        // Halfway through unfolding the toast is not closable yet, so the tap is lost.
        toast.OnClickToast();
        Assert.False(toast.GameObject.IsDestroyed);
        Advance(0.2f);
        toast.OnClickToast();
        // No frame is stepped after the tap, so the toast is destroyed without a folding
        // animation.
        Assert.True(toast.GameObject.IsDestroyed);
    }

    [Fact]
    public void Toasts_AreSeparatePopups_AndLetTheBackKeyThrough()
    {
        var pop = TestPop.ShowPop();
        Advance(0.3f);
        var a = ToastPop.ShowPop("a")!;
        var b = ToastPop.ShowPop("b")!;
        Assert.NotSame(a, b);
        Advance(0.3f);
        // The toasts were opened later and lie above the popup, yet the key passes them by and
        // closes the popup.
        Assert.True(UEPopup.HandleBackKey());
        Assert.False(pop.Showing);
        Assert.False(a.GameObject.IsDestroyed);
    }

    [Fact]
    public void MessagePop_WithoutCanClose_HasNoCloseButton_AndIgnoresBackgroundAndBackKey()
    {
        var pop = MessagePop.ShowPop("Sure?", "No", null, "Yes", null, canClose: false)!;
        Advance(0.3f);
        Assert.False(pop.CloseButton.ActiveSelf);
        // With canClose false, the two answers are the player's only way out.
        pop.darkBackground!.OnClick();
        Assert.False(UEPopup.HandleBackKey());
        Assert.True(pop.Showing);
        Assert.True(pop.LeftButton.ActiveSelf);
        Assert.True(pop.RightButton.ActiveSelf);
    }

    /// <summary>
    /// A button needs a text that is neither null nor empty. The missing callbacks play no part in
    /// whether it shows.
    /// </summary>
    [Theory]
    [InlineData(null, "Yes", false, true)]
    [InlineData("No", null, true, false)]
    [InlineData("", "Ok", false, true)]
    public void MessagePop_ShowsOnlyTheButtonsGivenATextWithTheCloseButton(string? left, string? right, bool showLeft, bool showRight)
    {
        var pop = MessagePop.ShowPop("m", left, null, right, null, canClose: true)!;
        Assert.Equal(showLeft, pop.LeftButton.ActiveSelf);
        Assert.Equal(showRight, pop.RightButton.ActiveSelf);
        Assert.True(pop.CloseButton.ActiveSelf);
        Advance(0.3f);
        pop.darkBackground!.OnClick();
        Assert.False(pop.Showing);
    }

    [Fact]
    public void MessagePop_AnswerRunsItsCallbackOnceAndCloses()
    {
        var answers = new List<string>();
        var pop = MessagePop.ShowPop("Use 100 jewels?", "No", () => answers.Add("no"), "Yes", () => answers.Add("yes"), false)!;
        Advance(0.3f);
        pop.RightButton.GetComponent<UEButton>()!.Tap();
        // The popup is already closing after the first answer, so the second must not add its own.
        pop.LeftButton.GetComponent<UEButton>()!.Tap();
        Advance(0.3f);
        Assert.Equal(["yes"], answers);
        Assert.True(pop.GameObject.IsDestroyed);
    }

    [Fact]
    public void MessagePop_PlaysThePopupCueOnOpen_ClickOnAnAnswer_CancelOnClose()
    {
        var cues = new List<string>();
        Action<string> listen = cues.Add;
        // The event is static, so the handler is taken off in the finally block even if an
        // assertion fails. Otherwise it would go on recording for later tests.
        UISounds.SfxRequested += listen;
        try
        {
            var pop = MessagePop.ShowPop("m", "No", null, "Yes", null)!;
            Advance(0.3f);
            pop.LeftButton.GetComponent<UEButton>()!.Tap();
            var other = MessagePop.ShowPop("m", "No", null, "Yes", null)!;
            Advance(0.3f);
            other.CloseButton.GetComponent<UEButton>()!.Tap();
            Assert.Equal([UISounds.PopupCue, UISounds.ClickCue, UISounds.PopupCue, UISounds.CancelCue], cues);
        }
        finally
        {
            UISounds.SfxRequested -= listen;
        }
    }

    [Fact]
    public void LoadingPop_IsOnlyClosedByCode()
    {
        var pop = LoadingPop.ShowPop()!;
        // A second call returns the popup already open. Calls are not counted, so one HidePop
        // below is enough to close it.
        Assert.Same(pop, LoadingPop.ShowPop());
        Advance(0.3f);
        Assert.False(UEPopup.HandleBackKey());
        pop.darkBackground!.OnClick();
        Assert.True(pop.Showing);
        LoadingPop.HidePop();
        Advance(0.2f);
        Assert.True(pop.GameObject.IsDestroyed);
        Assert.Null(LoadingPop.Current);
    }
}
