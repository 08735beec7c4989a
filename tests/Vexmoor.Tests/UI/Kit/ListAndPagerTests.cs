/*
 * Covers a scrolling list that reuses a limited set of cells and a pager that snaps to whole
 * pages. The List and Pager helpers build a host object, a scroll rect and its content, and hand
 * back the component under test with its scroller. The list tests mostly set the scroller's
 * offset, then read which item each active cell carries and where it sits. The pager tests call
 * the drag and move methods directly, step real time with Advance, and read the page and the
 * normalized position.
 */
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Tests.UI.Kit;

public class ListAndPagerTests : KitFixture
{
    const float Cell = 100f;

    /// <summary>
    /// Cells are 100 square and viewportLines is the viewport's length in cells, so 3.2 gives 320.
    /// The margin of 20 is passed for vertical lists only. The bound map keeps the last item given
    /// to each cell, so a cell that was never bound has no entry.
    /// </summary>
    static (UEListContainer list, UEScrollRect scroller, Dictionary<GameObject, int> bound) List(
        int count, int perLine, float viewportLines, bool vertical = true)
    {
        var host = Scene.Create("List");
        var scroller = host.AddComponent(new UEScrollRect { vertical = vertical });
        scroller.content = Scene.Create("Content", host);
        scroller.ViewportSize = vertical ? new Vector2(500, viewportLines * Cell) : new Vector2(viewportLines * Cell, 500);
        var list = host.AddComponent<UEListContainer>();
        var template = Scene.Create("Item", host);
        var bound = new Dictionary<GameObject, int>();
        list.InitListData(template, new Vector2(Cell, Cell), count, perLine, vertical ? 20 : 0, scroller,
            (i, cell) => bound[cell] = i);
        return (list, scroller, bound);
    }

    /// <summary>
    /// Spare cells stay in Cells but are inactive, so they are dropped before the index is asked
    /// for.
    /// </summary>
    static List<int> Shown(UEListContainer list) =>
        list.Cells.Where(c => c.ActiveSelf).Select(list.IndexOf).OrderBy(i => i).ToList();

    [Fact]
    public void TwentyThreeItems_FivePerLine_ViewportOf3Point2Lines()
    {
        var (list, scroller, bound) = List(23, 5, 3.2f);

        // 23 items at five a line need ceil(23 / 5) = 5 lines. Of the 25 cells, two stay inactive
        // and unbound.
        Assert.Equal(5, list.Lines);
        Assert.Equal(25, list.Cells.Count); // five per line for ceil(3.2) + 1 lines
        Assert.True(scroller.ScrollEnabled);
        Assert.Equal(5 * Cell + 20, scroller.ContentSize.Y);
        Assert.Equal(Enumerable.Range(0, 23), Shown(list));
        var lastLine = list.Cells.Where(c => c.ActiveSelf && list.IndexOf(c) >= 20).ToList();
        Assert.Equal(3, lastLine.Count);
        Assert.All(lastLine, c => Assert.Equal(-4 * Cell, c.Transform.LocalPosition.Y));
        Assert.Equal(Enumerable.Range(0, 23), bound.Values.OrderBy(i => i));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(85f)]   // most of line 0 scrolled away: lines 0..4 all touch the viewport
    [InlineData(150f)]
    [InlineData(1000f)] // past the end: clamped to the last position
    public void EveryLineTouchingTheViewport_HasItsCellsBound(float offset)
    {
        var (list, scroller, _) = List(40, 5, 3.2f);
        scroller.Offset = offset;
        // Read back from the scroller because the offset may be clamped: 8 lines plus the margin
        // make 820, less 320 of viewport, so 1000 ends up as 500.
        float top = scroller.Offset, bottom = top + scroller.ViewportLength;
        var needed = Enumerable.Range(0, 40)
            .Where(i => (i / 5) * Cell < bottom && (i / 5 + 1) * Cell > top)
            .ToList();
        // The shown items are the allowed superset: cells outside the viewport may be bound too,
        // but no line touching it may be missing.
        Assert.Subset(Shown(list).ToHashSet(), needed.ToHashSet());
        foreach (var c in list.Cells.Where(c => c.ActiveSelf))
        {
            int i = list.IndexOf(c);
            Assert.Equal(new Vector3(i % 5 * Cell, -(i / 5) * Cell, 0), c.Transform.LocalPosition);
        }
    }

    /// <summary>
    /// The first row sits on the boundary: 300 of lines against 320 − 20, and an exact fit does not
    /// scroll. The last needs 500 where 510 − 20 = 490 is left.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 3.2f, false)]   // fits with room to spare
    [InlineData(4, 1, 4.4f, false)]   // 400 of content in 440 − 20 of viewport
    [InlineData(5, 1, 5.1f, true)]    // the bottom margin eats the slack
    public void ScrollingIsEnabledOnlyWhenTheLinesDoNotFitAboveTheMargin(int count, int perLine, float lines, bool enabled)
    {
        var (_, scroller, _) = List(count, perLine, lines);
        Assert.Equal(enabled, scroller.ScrollEnabled);
    }

    [Fact]
    public void Scrolling_RebindsCellsAndRaisesOnlyForChangedOnes()
    {
        var (list, scroller, _) = List(50, 5, 3.2f);
        var raised = new List<int>();
        // Subscribed after the list has been filled, so the first binding is not counted.
        list.onUpdateItem += (i, _) => raised.Add(i);
        scroller.Offset = 50; // still line 0 first
        Assert.Empty(raised);
        scroller.Offset = 100; // line 1 first: every cell moves on by one line
        // Items 0..24 give way to 5..29. Items 5..24 were on show already but are raised too,
        // since each cell takes the item one line further on.
        Assert.Equal(Enumerable.Range(5, 25), raised.OrderBy(i => i));
        raised.Clear();
        list.RefreshAll();
        Assert.Equal(25, raised.Count);
    }

    [Fact]
    public void CenterItem_IsClampedToTheContent_RefreshKeepsPosition_MoveToTopResets()
    {
        var (list, scroller, _) = List(100, 5, 3.2f);
        list.CenterItem(50); // line 10: 1050 − 160
        Assert.Equal(10 * Cell + Cell / 2 - 160, scroller.Offset, 3);
        list.CenterItem(0);
        Assert.Equal(0, scroller.Offset);
        list.CenterItem(99);
        Assert.Equal(scroller.MaxOffset, scroller.Offset);

        scroller.Offset = 300;
        list.RefreshAll(90);
        Assert.Equal(300, scroller.Offset);
        Assert.Contains(15, Shown(list));
        list.MoveToTop();
        Assert.Equal(0, scroller.Offset);
    }

    [Fact]
    public void HorizontalList_UsesWidthsAndNoMargin()
    {
        var (list, scroller, _) = List(7, 2, 2.5f, vertical: false);
        Assert.Equal(4 * Cell, scroller.ContentSize.X);
        Assert.Equal(8, list.Cells.Count);
        var third = list.Cells.First(c => list.IndexOf(c) == 3);
        Assert.Equal(new Vector3(Cell, -Cell, 0), third.Transform.LocalPosition);
    }

    static UECenterOnChild Pager(int pages, out UEScrollRect scroller)
    {
        var host = Scene.Create("Pager");
        scroller = host.AddComponent(new UEScrollRect { vertical = false, ViewportSize = new Vector2(1080, 600) });
        scroller.content = Scene.Create("Pages", host);
        for (int i = 0; i < pages; i++) Scene.Create($"Page {i}", scroller.content);
        scroller.ContentSize = new Vector2(1080 * pages, 600);
        var pager = host.AddComponent(new UECenterOnChild { scrollRect = scroller });
        // Init throws when the content has no children, so the pages have to be created before it.
        pager.Init();
        return pager;
    }

    /// <summary>
    /// A drag towards smaller coordinates turns forward and one towards larger coordinates turns
    /// back. The last row covers 800, far past the threshold, and still turns a single page.
    /// </summary>
    [Theory]
    // pages, current, drag start, drag end, expected page
    [InlineData(3, 0, 600f, 330f, 1)]  // 270 = a quarter of 1080: enough
    [InlineData(3, 0, 600f, 331f, 0)]  // 269: snaps back to the nearest
    [InlineData(3, 1, 300f, 800f, 0)]
    [InlineData(3, 2, 600f, 100f, 2)]  // no page after the last
    [InlineData(3, 0, 100f, 600f, 0)]  // none before the first
    [InlineData(4, 1, 900f, 100f, 2)]
    public void DragEnd_TurnsAPageOnlyPastAQuarterOfTheScreen(int pages, int current, float start, float end, int expected)
    {
        var pager = Pager(pages, out var scroller);
        Assert.Equal(270f, pager.MinDragDistance);
        pager.MoveTo(current);
        // Lets the snap to the starting page finish, so that the drag begins from rest.
        Advance(1f);
        pager.OnBeginDrag(start);
        pager.OnEndDrag(end);
        Advance(1f);
        Assert.Equal(expected, pager.Current);
        Assert.Equal(expected / (float)(pages - 1), scroller.NormalizedPosition, 4);
    }

    [Fact]
    public void ShortDrag_SnapsToTheNearestPageOfTheScrolledPosition()
    {
        var pager = Pager(5, out var scroller);
        scroller.NormalizedPosition = 0.6f; // between page 2 (0.5) and 3 (0.75): nearer 2
        var changes = new List<(int, int)>();
        pager.onChange += (c, l) => changes.Add((c, l));
        pager.OnBeginDrag(500);
        pager.OnEndDrag(450);
        // The previous page is still 0, because moving the scroller by hand does not change the
        // pager's current page.
        Assert.Equal([(2, 0)], changes);
        Assert.True(pager.IsSnapping);
        Advance(0.5f);
        Assert.Equal(0.5f, scroller.NormalizedPosition, 4);
    }

    [Fact]
    public void Snap_AnnouncesChangeFirst_ThenMovesOverDistanceOverSpeed()
    {
        var pager = Pager(3, out var scroller);
        pager.speed = 2f; // 0.5 of distance → 0.25 s
        // No scroll position is −1, so reading 0 later proves that the handler ran, and ran before
        // any movement.
        float positionAtChange = -1;
        pager.onChange += (_, _) => positionAtChange = scroller.NormalizedPosition;
        pager.MoveNext();
        Assert.Equal(0f, positionAtChange);
        // At speed 2, 0.12 s covers about 0.24. The next step brings the total to 0.26 s, just
        // past the 0.25 s the snap takes.
        Advance(0.12f);
        Assert.InRange(scroller.NormalizedPosition, 0.2f, 0.3f);
        Advance(0.14f);
        Assert.Equal(0.5f, scroller.NormalizedPosition, 4);
        Assert.False(pager.IsSnapping);
    }

    [Fact]
    public void Indicator_LightsTheNewDotAndFadesTheOld()
    {
        var pager = Pager(3, out _);
        var dots = Scene.Create("Dots").AddComponent<UEIndicator>();
        pager.indicator = dots;
        // The helper already ran Init without an indicator, so it has to run again for the dots to
        // be made.
        pager.Init();
        Assert.Equal(3, dots.Count);
        Assert.Equal([1f, 0f, 0f], new[] { dots.AlphaOf(0), dots.AlphaOf(1), dots.AlphaOf(2) });
        pager.MoveNext();
        Advance(0.1f);
        Assert.InRange(dots.AlphaOf(1), 0.3f, 0.7f);
        Assert.InRange(dots.AlphaOf(0), 0.3f, 0.7f);
        Advance(0.2f);
        Assert.Equal([0f, 1f, 0f], new[] { dots.AlphaOf(0), dots.AlphaOf(1), dots.AlphaOf(2) });
    }

    [Fact]
    public void Pager_WithoutScrollerOrPages_ReportsItsErrors()
    {
        var noScroller = Scene.Create("P").AddComponent<UECenterOnChild>();
        Assert.Equal(100f, noScroller.MinDragDistance);
        var e1 = Assert.Throws<InvalidOperationException>(noScroller.Init);
        Assert.Equal("Scroll Rect can not be null", e1.Message);

        var host = Scene.Create("Q");
        var scroller = host.AddComponent(new UEScrollRect { vertical = false, content = Scene.Create("Empty", host) });
        var noPages = host.AddComponent(new UECenterOnChild { scrollRect = scroller });
        var e2 = Assert.Throws<InvalidOperationException>(noPages.Init);
        Assert.Equal("Item count can not be zero", e2.Message);
        // The message reaches the log as well as the exception. Logged is filled by the sink that
        // KitFixture installs.
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text == "Item count can not be zero");
    }
}
