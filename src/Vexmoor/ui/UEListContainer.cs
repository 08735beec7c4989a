/*
 * Shows a long list through a small pool of cloned cells. InitListData stores the settings and
 * hooks the scroller, then Layout sizes the content and the pool, and Bind places the cells and
 * assigns their data indices. Scrolling runs only Bind, while a new count goes through Layout
 * again. Cells are filled by the onUpdateItem listeners, which Bind calls when a cell's index
 * changes or it reappears. InitListData must run first; until then there is no scroller and no
 * pool.
 */
using System.Numerics;
using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// A scrolled grid that keeps only the cells that fit the viewport and re-binds them to data
/// indices as the view scrolls.
/// </summary>
public class UEListContainer : Behaviour
{
    readonly List<GameObject> cells = [];
    /// <summary>
    /// Parallel to cells: entry i is the data index cell i shows, or -1 when it is hidden or must
    /// be bound anew. Both lists have to grow and shrink together.
    /// </summary>
    readonly List<int> cellIndex = [];
    UEScrollRect? scroller;
    GameObject? template;
    /// <summary>
    /// The listener passed to InitListData, remembered so that the next call replaces it without
    /// touching listeners added directly to onUpdateItem.
    /// </summary>
    Action<int, GameObject>? initCallback;
    Vector2 cellSize;
    float bottomMargin;

    public int Count { get; private set; }
    public int CountPerLine { get; private set; } = 1;
    /// <summary>
    /// Division rounded up: 10 items at 3 per line give 12 / 3 = 4 lines, and 0 items give 2 / 3 =
    /// 0.
    /// </summary>
    public int Lines => (Count + CountPerLine - 1) / CountPerLine;
    public IReadOnlyList<GameObject> Cells => cells;
    public Vector2 CellSize => cellSize;
    public UEScrollRect? Scroller => scroller;

    /// <summary>Raised when a cell becomes visible or starts showing another index.</summary>
    public event Action<int, GameObject>? onUpdateItem;

    /// <summary>Sets the list up with the template's own rectangle as the cell size.</summary>
    public void InitListData(GameObject itemTemplate, int count, int countPerLine, float bottomMargin,
        UEScrollRect scroller, Action<int, GameObject>? onUpdateItem, bool keepPosition = false) =>
        InitListData(itemTemplate, itemTemplate.GetComponent<RectTransform>()?.Size ?? Vector2.Zero, count, countPerLine,
            bottomMargin, scroller, onUpdateItem, keepPosition);

    public void InitListData(GameObject itemTemplate, Vector2 itemSize, int count, int countPerLine, float bottomMargin,
        UEScrollRect scroller, Action<int, GameObject>? onUpdateItem, bool keepPosition = false)
    {
        if (this.scroller is not null && this.scroller != scroller) this.scroller.onValueChanged -= OnScroll;
        this.scroller = scroller;
        // Removing before adding keeps a repeated call with the same scroller from subscribing
        // twice, which would run Bind twice per scroll.
        scroller.onValueChanged -= OnScroll;
        scroller.onValueChanged += OnScroll;
        template = itemTemplate;
        template.SetActive(false);
        cellSize = itemSize;
        if (initCallback is not null) this.onUpdateItem -= initCallback;
        initCallback = onUpdateItem;
        if (onUpdateItem is not null) this.onUpdateItem += onUpdateItem;
        this.bottomMargin = bottomMargin;
        Count = Math.Max(0, count);
        CountPerLine = Math.Max(1, countPerLine);
        Layout(keepPosition);
    }

    void Layout(bool keepPosition)
    {
        var s = scroller!;
        float cell = s.vertical ? cellSize.Y : cellSize.X;
        float view = s.ViewportLength;
        float margin = s.vertical ? bottomMargin : 0;
        float length = MathF.Max(view, cell * Lines) + margin;
        s.ContentSize = s.vertical ? new Vector2(s.ViewportSize.X, length) : new Vector2(length, s.ViewportSize.Y);
        // Scrolling is on only when the lines plus the margin exceed the viewport: with view 500,
        // margin 30 and 480 of lines, 470 < 480 turns it on.
        s.ScrollEnabled = view - margin < cell * Lines;

        // One line more than fits, since a partly scrolled view cuts a line at both ends. A view
        // of 500 with cells of 120 gives 5 + 1 = 6 lines, so 18 cells at 3 per line. A cell size
        // of zero empties the pool instead of dividing by zero.
        int wanted = cell > 0 ? CountPerLine * ((int)MathF.Ceiling(view / cell) + 1) : 0;
        while (cells.Count < wanted)
        {
            var c = template!.Clone();
            c.Name = $"{template.Name} {cells.Count}";
            c.SetParent(s.content ?? GameObject);
            cells.Add(c);
            cellIndex.Add(-1);
        }
        while (cells.Count > wanted)
        {
            cells[^1].Destroy();
            cells.RemoveAt(cells.Count - 1);
            cellIndex.RemoveAt(cellIndex.Count - 1);
        }
        // Forgetting the old indices makes Bind raise onUpdateItem for each cell in use, even
        // where the index stays the same but the data behind it may have changed.
        for (int i = 0; i < cellIndex.Count; i++) cellIndex[i] = -1;

        float before = s.Offset;
        if (!keepPosition) s.Offset = 0;
        else s.Offset = before; // re-clamps against the new content
        Bind();
    }

    void OnScroll(float _) => Bind();

    /// <summary>The first line any part of which is in view.</summary>
    public int FirstVisibleLine
    {
        get
        {
            if (scroller is null) return 0;
            float cell = scroller.vertical ? cellSize.Y : cellSize.X;
            return cell > 0 ? (int)MathF.Floor(Math.Clamp(scroller.Offset, 0, scroller.MaxOffset) / cell) : 0;
        }
    }

    /// <summary>
    /// Cell i takes the i-th item counted from the first visible line, so crossing a line boundary
    /// shifts every cell to a new index, while scrolling within a line raises nothing for cells
    /// already shown.
    /// </summary>
    void Bind()
    {
        if (scroller is null) return;
        int first = FirstVisibleLine;
        for (int i = 0; i < cells.Count; i++)
        {
            int index = i + first * CountPerLine;
            var cell = cells[i];
            if (index >= Count)
            {
                cell.SetActive(false);
                cellIndex[i] = -1;
                continue;
            }
            int along = first + i / CountPerLine;
            int across = i % CountPerLine;
            var topLeft = scroller.vertical
                ? new Vector2(across * cellSize.X, along * cellSize.Y)
                : new Vector2(along * cellSize.X, across * cellSize.Y);
            PlaceCell(cell, topLeft);
            // Must be read before SetActive(true), which would hide the fact that the cell was
            // inactive.
            bool becameVisible = !cell.ActiveSelf;
            cell.SetActive(true);
            if (becameVisible || cellIndex[i] != index)
            {
                // Stored before raising, so a listener that calls IndexOf gets the new index.
                cellIndex[i] = index;
                Raise(index, cell);
            }
        }
    }

    /// <summary>The data index a cell shows, or −1 when it is hidden.</summary>
    public int IndexOf(GameObject cell)
    {
        int i = cells.IndexOf(cell);
        return i < 0 ? -1 : cellIndex[i];
    }

    /// <summary>Position of a cell's top-left corner inside the content (y grows downward).</summary>
    protected virtual void PlaceCell(GameObject cell, Vector2 topLeft)
    {
        var rect = cell.GetComponent<RectTransform>();
        if (rect is null)
        {
            cell.Transform.LocalPosition = new Vector3(topLeft.X, -topLeft.Y, 0);
            return;
        }
        // Anchored at the content's top-left corner, growing right and down.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        rect.SizeDelta = cellSize;
        rect.AnchoredPosition = new Vector2(topLeft.X, -topLeft.Y);
    }

    void Raise(int index, GameObject cell) => onUpdateItem?.Invoke(index, cell);

    /// <summary>
    /// Raises onUpdateItem again for the cells in use, without moving or re-binding them; for data
    /// that changed while the count did not.
    /// </summary>
    public void RefreshAll()
    {
        for (int i = 0; i < cells.Count; i++)
            if (cellIndex[i] >= 0 && cells[i].ActiveSelf) Raise(cellIndex[i], cells[i]);
    }

    /// <summary>New data count, keeping the scroll position.</summary>
    public void RefreshAll(int count)
    {
        if (scroller is null || template is null) return;
        Count = Math.Max(0, count);
        Layout(keepPosition: true);
    }

    /// <summary>Scrolls so that item i sits in the middle of the viewport, as far as the content allows.</summary>
    public void CenterItem(int index)
    {
        if (scroller is null) return;
        float cell = scroller.vertical ? cellSize.Y : cellSize.X;
        int line = Math.Clamp(index, 0, Math.Max(0, Count - 1)) / CountPerLine;
        scroller.Offset = line * cell + cell / 2 - scroller.ViewportLength / 2;
    }

    public void MoveToTop()
    {
        if (scroller is not null) scroller.Offset = 0;
    }

    protected internal override void OnDestroy()
    {
        // A scroller that outlives this list would otherwise keep calling Bind on it.
        if (scroller is not null) scroller.onValueChanged -= OnScroll;
    }
}
