/*
 * Checks the layout, opacity, drawing order and hit testing of the user interface. The expected
 * numbers use a canvas of 1080 × 1920 units with its origin at the bottom left and y pointing up.
 * Tests build small trees with CanvasRoot and Element, then read the computed rectangles or ask
 * UIRaycaster what lies under a point. The constructor resets the game loop, so canvases from an
 * earlier test do not take part in drawing order or picking.
 */
using System.Numerics;
using Vexmoor.Platform;

namespace Vexmoor.Tests.Platform;

public class UIElementTests
{
    public UIElementTests() => GameLoop.Reset();

    static GameObject CanvasRoot(int order = 0)
    {
        var root = Scene.Create("Canvas");
        root.AddComponent(new Canvas { SortOrder = order });
        return root;
    }

    /// <summary>
    /// The caller keeps its reference to rt and reads the results from it after it has been
    /// attached.
    /// </summary>
    static GameObject Element(GameObject parent, RectTransform rt, string name = "e")
    {
        var go = Scene.Create(name, parent);
        go.AddComponent(rt);
        return go;
    }

    /// <summary>
    /// Centred 200 × 100 gives x = (1080 - 200) / 2 = 440 and y = (1920 - 100) / 2 = 910. Stretch
    /// takes left, bottom, right and top: 1080 - 10 - 30 = 1040 wide and 1920 - 20 - 40 = 1860
    /// high. The top-centre case hangs by its upper edge: 1920 - 10 - 80 = 1830. In the last case
    /// the anchors alone give the width, half of 1080.
    /// </summary>
    public static TheoryData<string, RectTransform, UIRect> Layouts => new()
    {
        { "centred", RectTransform.Centered(0, 0, 200, 100), new UIRect(440, 910, 200, 100) },
        { "centred, offset", RectTransform.Centered(100, -50, 200, 100), new UIRect(540, 860, 200, 100) },
        { "stretched with margins", RectTransform.Stretch(10, 20, 30, 40), new UIRect(10, 20, 1040, 1860) },
        { "top centre", RectTransform.At(new(0.5f, 1), new(0, -10), new(300, 80)), new UIRect(390, 1830, 300, 80) },
        { "bottom-left pivot", new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, AnchoredPosition = new(5, 6), SizeDelta = new(10, 20) }, new UIRect(5, 6, 10, 20) },
        { "half width band", new RectTransform { AnchorMin = new(0, 0.5f), AnchorMax = new(0.5f, 0.5f), SizeDelta = new(0, 100) }, new UIRect(0, 910, 540, 100) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void RectangleOnTheCanvas(string _, RectTransform rt, UIRect expected)
    {
        Element(CanvasRoot(), rt);
        Assert.Equal(expected, rt.CanvasRect);
    }

    [Fact]
    public void ChildFollowsParentRectAndScaleAboutThePivot()
    {
        var panel = Element(CanvasRoot(), RectTransform.Centered(0, 0, 400, 200), "panel");
        var child = RectTransform.Stretch(10, 10, 10, 10);
        Element(panel, child, "child");
        // The panel starts at (340, 860), and a margin of 10 on each side turns its 400 × 200 into
        // 380 × 180.
        Assert.Equal(new UIRect(350, 870, 380, 180), child.CanvasRect);
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // Scaled about the panel's centre (540, 960).
        Assert.Equal(new UIRect(440, 910, 200, 100), panel.GetComponent<RectTransform>()!.CanvasRect);
        // The parent's scale applies to the margins as well: 10 becomes 5, so the child starts at
        // 440 + 5 and 910 + 5.
        Assert.Equal(new UIRect(445, 915, 190, 90), child.CanvasRect);
    }

    [Fact]
    public void ScreenRectIsLetterboxedAndMeasuredFromTheTop()
    {
        var rt = RectTransform.At(new(0, 1), Vector2.Zero, new(108, 192));
        Element(CanvasRoot(), rt);
        // A 1000 × 1000 window shows the canvas at scale 1000/1920, centred horizontally.
        float s = 1000f / 1920f;
        // The canvas is 1080 × 1000 / 1920 = 562.5 wide in the window, which leaves 218.75 on each
        // side. The element sits in the upper left corner, so its y from the top is 0.
        var r = rt.ScreenRect(1000, 1000);
        Assert.Equal((1000 - 1080 * s) / 2, r.X, 3);
        Assert.Equal(0, r.Y, 3);
        Assert.Equal(108 * s, r.Width, 3);
    }

    [Fact]
    public void CanvasGroupsMultiplyOpacityAndCanBlockTaps()
    {
        var canvas = CanvasRoot();
        var outer = Element(canvas, RectTransform.Stretch(), "outer");
        var g1 = outer.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var inner = Element(outer, RectTransform.Centered(0, 0, 100, 100), "inner");
        inner.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var img = inner.AddComponent(new UIImage { Color = Colour.White.WithAlpha(0.8f) });
        // The image's own 0.8 is multiplied by both groups: 0.8 × 0.5 × 0.5 = 0.2.
        Assert.Equal(0.2f, img.EffectiveAlpha, 5);
        Assert.Same(img, UIRaycaster.Pick(new Vector2(540, 960)));
        // Only the outer group is switched off, yet the image inside the inner group can no longer
        // be hit: one group on the way up is enough.
        g1.BlocksRaycasts = false;
        Assert.Null(UIRaycaster.Pick(new Vector2(540, 960)));
        g1.BlocksRaycasts = true;
        g1.Alpha = 0;
        Assert.False(img.Visible);
    }

    [Fact]
    public void CanvasesAreDrawnBySortOrderAndSceneOrderWithinOne()
    {
        var a5 = CanvasRoot(5);
        var b0 = CanvasRoot(0);
        var nested = Scene.Create("Nested", a5);
        // A nested canvas is sorted by its own order and not its parent's. With 0 it comes long
        // before its parent at 5, and ahead of b0 because it stands earlier in the scene.
        nested.AddComponent(new Canvas { SortOrder = 0 });
        var c5 = CanvasRoot(5);
        var d_1 = CanvasRoot(-1);
        var hidden = CanvasRoot(0);
        hidden.SetActive(false);
        var expected = new[] { d_1, a5.Children[0], b0, a5, c5 }.Select(g => g.GetComponent<Canvas>()).ToList();
        Assert.Equal(expected, UIRaycaster.Canvases());
        // The filling form reuses the caller's list and gives the same order.
        var reused = new List<Canvas> { hidden.GetComponent<Canvas>()! };
        UIRaycaster.Canvases(reused);
        Assert.Equal(expected, reused);
    }

    [Fact]
    public void RaycastFindsTheTopMostGraphic()
    {
        var low = CanvasRoot(0);
        var high = CanvasRoot(5);
        var back = Element(low, RectTransform.Stretch(), "back").AddComponent(new UIImage());
        var first = Element(high, RectTransform.Centered(0, 0, 200, 200), "first").AddComponent(new UIImage());
        var later = Element(high, RectTransform.Centered(50, 0, 200, 200), "later").AddComponent(new UIText { Text = "x" });
        // First covers x from 440 to 640 and later from 490 to 690, so 560 lies in both and 450 in
        // first alone.
        Assert.Same(later, UIRaycaster.Pick(new Vector2(560, 960)));   // later sibling on top
        Assert.Same(first, UIRaycaster.Pick(new Vector2(450, 960)));
        Assert.Same(back, UIRaycaster.Pick(new Vector2(50, 50)));      // lower canvas
        // A graphic that is no raycast target stays visible but lets the tap through to what lies
        // beneath.
        later.RaycastTarget = false;
        Assert.Same(first, UIRaycaster.Pick(new Vector2(560, 960)));
        later.GameObject.SetActive(false);
        // Switching off the parent, here the whole upper canvas, hides first as well, so the pick
        // falls to the lower canvas.
        first.GameObject.Parent!.SetActive(false);
        Assert.Same(back, UIRaycaster.Pick(new Vector2(560, 960)));
    }

    [Fact]
    public void SliderClampsAndReportsChanges()
    {
        var s = Element(CanvasRoot(), RectTransform.Centered(0, 0, 500, 40)).AddComponent(new UISlider());
        var seen = new List<float>();
        s.ValueChanged += seen.Add;
        // 1.5 is clamped to 1 and reported. Setting 1 again changes nothing, 0.25 is set silently,
        // and -1 is clamped to 0 and reported, which leaves two reports.
        s.Value = 1.5f;
        s.Value = 1f;
        s.SetValueWithoutNotify(0.25f);
        s.Value = -1;
        Assert.Equal([1f, 0f], seen);
        // The slider is 500 wide and centred on 540, from 290 to 790, so 540 is halfway whatever
        // the current value.
        Assert.Equal(0.5f, s.ValueAt(540));
    }
}
