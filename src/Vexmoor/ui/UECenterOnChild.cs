/*
 * Drives a scroll view's normalised position so that it comes to rest on a page. Init must run
 * first: it counts the pages, and until then drags and moves do nothing. A finished drag or a move
 * call picks a page, MoveTo records and announces it and sets up the snap, and Update then carries
 * the position there frame by frame.
 */
using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// Snaps a horizontal (or vertical) scroller to whole pages: a long enough drag turns the page,
/// a short one settles on the nearest page.
/// </summary>
public class UECenterOnChild : Behaviour
{
    /// <summary>Design width of the screen, the unit the drag threshold is a quarter of.</summary>
    public const float DefaultScreenWidth = 1080f;

    public UEScrollRect? scrollRect;
    /// <summary>The pages' parent; its active children are the pages.</summary>
    public GameObject? container;
    public UEIndicator? indicator;
    /// <summary>Normalised positions per second while snapping.</summary>
    public float speed = 4f;
    /// <summary>Shapes the snap (0..1 → 0..1); linear when missing.</summary>
    public AnimationCurve? curve;
    public float screenWidth = DefaultScreenWidth;

    float minDragDistance = 100f;
    int itemCount;
    int current;
    float dragStart;
    bool snapping;
    float snapFrom, snapTo, snapElapsed, snapDuration;

    public float MinDragDistance => minDragDistance;
    public int Current => current;
    public bool IsSnapping => snapping;

    public event Action<int, int>? onChange;

    public void Init()
    {
        if (scrollRect is null)
        {
            Log.Error("Scroll Rect can not be null");
            throw new InvalidOperationException("Scroll Rect can not be null");
        }
        // The default width of 1080 gives 270, in place of the initial 100.
        minDragDistance = screenWidth * 0.25f;
        itemCount = CountPages();
        if (itemCount == 0)
        {
            Log.Error("Item count can not be zero");
            throw new InvalidOperationException("Item count can not be zero");
        }
        // Keeps the page from an earlier Init valid when there are fewer pages now; the scroller
        // itself is not moved.
        current = Math.Clamp(current, 0, itemCount - 1);
        indicator?.Init(itemCount);
    }

    int CountPages()
    {
        var parent = container ?? scrollRect?.content;
        if (parent is null) return 0;
        int n = 0;
        // Inactive children are skipped, and the count is taken only in Init, so showing or hiding
        // a page calls for another Init.
        foreach (var c in parent.Children) if (c.ActiveSelf) n++;
        return n;
    }

    public int GetItemCount() => itemCount;

    /// <summary>
    /// Distance between neighbouring pages on the 0..1 scale: 5 pages give 0.25. A single page
    /// gives 1, which avoids a division by zero.
    /// </summary>
    float Step => itemCount > 1 ? 1f / (itemCount - 1) : 1f;

    public void OnBeginDrag(float position)
    {
        snapping = false;
        dragStart = position;
    }

    public void OnEndDrag(float position)
    {
        if (scrollRect is null || itemCount == 0) return;
        // Positive when the position fell during the drag, which turns to the next page; past an
        // end page the current one is snapped to again.
        float d = dragStart - position;
        if (MathF.Abs(d) >= minDragDistance)
        {
            if (d > 0) { if (current < itemCount - 1) MoveTo(current + 1); else MoveTo(current); }
            else { if (current > 0) MoveTo(current - 1); else MoveTo(current); }
        }
        else
        {
            MoveTo(Nearest());
        }
    }

    /// <summary>
    /// With 5 pages, a position of 0.6 is 2.4 steps, so page 2.
    /// </summary>
    int Nearest() =>
        itemCount <= 1 ? 0 : Math.Clamp((int)MathF.Round(scrollRect!.NormalizedPosition / Step), 0, itemCount - 1);

    public void MoveNext()
    {
        if (current < itemCount - 1) MoveTo(current + 1);
    }

    public void MovePrevious()
    {
        if (current > 0) MoveTo(current - 1);
    }

    /// <summary>Starts snapping to a page; the change is announced before the motion.</summary>
    public void MoveTo(int target)
    {
        if (scrollRect is null || itemCount == 0) return;
        target = Math.Clamp(target, 0, itemCount - 1);
        if (target != current)
        {
            int previous = current;
            // Set before the event, so handlers that read Current see the new page.
            current = target;
            onChange?.Invoke(target, previous);
            indicator?.Select(target, previous);
        }
        snapFrom = scrollRect.NormalizedPosition;
        snapTo = itemCount > 1 ? target * Step : 0;
        snapElapsed = 0;
        snapDuration = speed > 0 ? MathF.Abs(snapTo - snapFrom) / speed : 0;
        snapping = true;
        // Already in place, or a speed of 0 or less: jump now, which also spares Update a division
        // by zero.
        if (snapDuration <= 0) Finish();
    }

    void Finish()
    {
        snapping = false;
        scrollRect!.NormalizedPosition = snapTo;
    }

    protected internal override void Update()
    {
        if (!snapping || scrollRect is null) return;
        snapElapsed += GameTime.UnscaledDeltaTime;
        // Lands exactly on snapTo, whatever the curve gives at 1.
        if (snapElapsed >= snapDuration) { Finish(); return; }
        float u = snapElapsed / snapDuration;
        float k = curve?.Evaluate(u) ?? u;
        scrollRect.NormalizedPosition = snapFrom + (snapTo - snapFrom) * k;
    }
}
