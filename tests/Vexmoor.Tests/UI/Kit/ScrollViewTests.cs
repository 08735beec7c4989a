using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Tests.UI.Kit;

/// <summary>A clipped list of twenty rows, five in view, in a popup: what taps, the wheel, drags and keys reach.</summary>
public class ScrollViewTests : KitFixture
{
    const float Pitch = 100;

    sealed class ListPop : UEPopup
    {
        public UEScrollRect View = null!;
        public readonly List<int> Clicked = [];
        protected override (float Width, float Height) BodySize => (900, 760);

        protected override void BuildView(GameObject root)
        {
            base.BuildView(root);
            View = ScrollView.Create(popBody!, "List", UIBuild.At(0.5f, 1, 0, -150, 800, 5 * Pitch));
            for (int i = 0; i < 20; i++)
            {
                int row = i;
                UIBuild.Button(View.content!, "Row" + i, UIBuild.At(0.5f, 1, 0, -i * Pitch, 780, Pitch - 10), "Row " + i, UIPalette.Confirm, () => Clicked.Add(row));
            }
            View.SetContentLength(20 * Pitch);
        }
    }

    static ListPop Open()
    {
        _ = UIRoot.Root;
        var pop = PopupLoader.Load<ListPop>()!;
        pop.Show(UEPopup.DEFAULT_TWEEN_DURATION, false);
        Advance(0.3f);
        return pop;
    }

    static Vector2 CenterOf(GameObject go) => go.GetComponent<RectTransform>()!.CanvasRect.Center;

    static void Press(Vexmoor.Platform.Key key)
    {
        Input.QueueKey(key, true);
        HeadlessDriver.Step(1);
        Input.QueueKey(key, false);
        HeadlessDriver.Step(1);
    }

    [Fact]
    public void A_row_scrolled_out_of_the_window_takes_no_tap_until_the_wheel_brings_it_in()
    {
        var pop = Open();
        var row7 = pop.View.content!.Find("Row7")!;
        // Below the window, where the row lies before scrolling: the popup's panel gets the tap, not the row.
        Tap(CenterOf(row7));
        Assert.Empty(pop.Clicked);

        // Two notches towards the player move the list on by two steps; the row is now in the window.
        Input.QueueScroll(CenterOf(pop.View.GameObject), -2);
        HeadlessDriver.Step(1);
        Assert.Equal(2 * UIPointerRouter.WheelStep, pop.View.Offset);
        Tap(CenterOf(row7));
        Assert.Equal([7], pop.Clicked);

        // The wheel over nothing that scrolls does nothing; it never runs past either end.
        Input.QueueScroll(new Vector2(20, 20), -5);
        HeadlessDriver.Step(1);
        Assert.Equal(2 * UIPointerRouter.WheelStep, pop.View.Offset);
        Input.QueueScroll(CenterOf(pop.View.GameObject), 30);
        HeadlessDriver.Step(1);
        Assert.Equal(0, pop.View.Offset);
    }

    [Fact]
    public void A_drag_on_a_row_scrolls_the_list_and_clicks_nothing()
    {
        var pop = Open();
        var at = CenterOf(pop.View.content!.Find("Row2")!);
        Touch(TouchPhase.Began, at);
        Touch(TouchPhase.Moved, at + new Vector2(0, 150));
        Touch(TouchPhase.Ended, at + new Vector2(0, 150));
        Assert.Equal(150, pop.View.Offset, 3);
        Assert.Empty(pop.Clicked);
    }

    [Theory]
    [InlineData(new[] { Vexmoor.Platform.Key.Down }, 120f)]
    [InlineData(new[] { Vexmoor.Platform.Key.Down, Vexmoor.Platform.Key.Up }, 0f)]
    [InlineData(new[] { Vexmoor.Platform.Key.PageDown }, 450f)]
    [InlineData(new[] { Vexmoor.Platform.Key.End }, 1500f)]
    [InlineData(new[] { Vexmoor.Platform.Key.End, Vexmoor.Platform.Key.PageUp }, 1050f)]
    [InlineData(new[] { Vexmoor.Platform.Key.End, Vexmoor.Platform.Key.Home }, 0f)]
    public void The_keys_scroll_the_list_of_the_popup_on_top(Vexmoor.Platform.Key[] keys, float offset)
    {
        var pop = Open();
        foreach (var k in keys) Press(k);
        Assert.Equal(offset, pop.View.Offset, 3);
    }
}
