/*
 * Checks how touches and the back key travel from the input queue to popups, toasts and buttons.
 * Each test opens a popup where it needs one, waits 0.3 s for the opening animation to end, then
 * queues input through KitFixture, which steps a frame so that it is handled.
 */
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Tests.UI.Kit;

public class PointerRouterTests : KitFixture
{
    /// <summary>
    /// Gives the centre in canvas coordinates, the same space that Touch and Tap take their points
    /// in.
    /// </summary>
    static Vector2 CenterOf(GameObject go) => go.GetComponent<RectTransform>()!.CanvasRect.Center;

    [Fact]
    public void TapOnAnAnswerRunsIt_TapOnTheDimmedBackgroundCloses()
    {
        var answers = new List<string>();
        var pop = MessagePop.ShowPop("Sure?", "No", () => answers.Add("no"), "Yes", () => answers.Add("yes"))!;
        Advance(0.3f);
        Tap(CenterOf(pop.RightButton));
        Assert.Equal(["yes"], answers);

        var second = MessagePop.ShowPop("Again?", "No", () => answers.Add("no"), "Yes", null)!;
        Advance(0.3f);
        Tap(new Vector2(540, 1800)); // above the panel: the background
        Assert.False(second.Showing);
        Assert.Equal(["yes"], answers);
    }

    [Fact]
    public void PressThenSlideOffTheButton_DoesNotClick()
    {
        int clicks = 0;
        var pop = MessagePop.ShowPop("m", null, null, "Ok", () => clicks++, canClose: false)!;
        Advance(0.3f);
        var at = CenterOf(pop.RightButton);
        Touch(TouchPhase.Began, at);
        // Leaving the button cancels the press. The second Ended, back on the button, has no press
        // of its own and must not click either.
        Touch(TouchPhase.Moved, at + new Vector2(0, 300));
        Touch(TouchPhase.Ended, at + new Vector2(0, 300));
        Touch(TouchPhase.Ended, at);
        Assert.Equal(0, clicks);
        Assert.True(pop.Showing);
    }

    [Fact]
    public void APressOnThePanelIsCapturedByTheInterface_APressOnEmptyScreenIsNot()
    {
        // The same point is pressed with and without a popup, so only the popup can make the
        // difference.
        Touch(TouchPhase.Began, new Vector2(540, 960));
        Assert.False(UIPointerRouter.PointerCaptured);
        Touch(TouchPhase.Ended, new Vector2(540, 960));

        MessagePop.ShowPop("m", null, null, "Ok", null);
        Advance(0.3f);
        Touch(TouchPhase.Began, new Vector2(540, 960));
        Assert.True(UIPointerRouter.PointerCaptured);
        Touch(TouchPhase.Ended, new Vector2(540, 960));
        Assert.False(UIPointerRouter.PointerCaptured);
    }

    [Fact]
    public void ToastIsDismissedByATapOnIt()
    {
        var toast = ToastPop.ShowPop("hi", ToastPop.Duration.LONG)!;
        Advance(0.3f);
        Tap(CenterOf(toast.popBody!));
        // A LONG toast holds for 1.25 s, so at this point only the tap can have removed it.
        Assert.True(toast.GameObject.IsDestroyed);
    }

    [Fact]
    public void BackKeyClosesTheTopPopup()
    {
        var pop = MessagePop.ShowPop("m", "No", null, "Yes", null)!;
        Advance(0.3f);
        Input.QueueKey(Key.Escape, true);
        HeadlessDriver.Step(1);
        // Showing turns false as soon as the popup starts to hide, before its closing animation is
        // over.
        Assert.False(pop.Showing);
    }
}
