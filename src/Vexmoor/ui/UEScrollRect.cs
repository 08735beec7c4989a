using System.Numerics;
using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// A scrolled view: a viewport showing part of a larger content along one axis. The offset is
/// the distance scrolled from the start (top for a vertical view, left for a horizontal one).
/// </summary>
public class UEScrollRect : Behaviour
{
    float offset;

    public bool vertical = true;
    /// <summary>The parent of the scrolled cells or pages.</summary>
    public GameObject? content;
    Vector2? viewportSize;

    /// <summary>The visible area: as set, else the scroller's own rectangle.</summary>
    public Vector2 ViewportSize
    {
        get => viewportSize ?? GameObject?.GetComponent<RectTransform>()?.Size ?? Vector2.Zero;
        set => viewportSize = value;
    }
    public Vector2 ContentSize { get; set; }
    /// <summary>Whether a drag moves the content.</summary>
    public bool ScrollEnabled { get; set; } = true;

    public event Action<float>? onValueChanged;

    public float ViewportLength => vertical ? ViewportSize.Y : ViewportSize.X;
    public float ContentLength => vertical ? ContentSize.Y : ContentSize.X;
    public float MaxOffset => MathF.Max(0, ContentLength - ViewportLength);

    public float Offset
    {
        get => offset;
        set
        {
            float v = Math.Clamp(value, 0, MaxOffset);
            if (v == offset) return;
            offset = v;
            ApplyContentPosition();
            onValueChanged?.Invoke(offset);
        }
    }

    /// <summary>Offset as a fraction of the scrollable range (0 at the start, 1 at the end).</summary>
    public float NormalizedPosition
    {
        get => MaxOffset <= 0 ? 0 : offset / MaxOffset;
        set => Offset = value * MaxOffset;
    }

    /// <summary>
    /// Sets how long the content is along the axis (never shorter than the view); the content's
    /// rectangle follows and the offset is kept in range.
    /// </summary>
    public void SetContentLength(float length)
    {
        var view = ViewportSize;
        ContentSize = vertical ? new Vector2(view.X, MathF.Max(length, view.Y)) : new Vector2(MathF.Max(length, view.X), view.Y);
        if (content?.GetComponent<RectTransform>() is { } rect) rect.SizeDelta = ContentSize;
        float kept = Math.Clamp(offset, 0, MaxOffset);
        offset = float.NaN; // applied again even when unchanged: the content was rebuilt
        Offset = kept;
    }

    /// <summary>Scrolls the least distance that shows the span from <paramref name="start"/> to <paramref name="end"/> (distances from the content's start).</summary>
    public void Reveal(float start, float end)
    {
        if (start < offset) Offset = start;
        else if (end > offset + ViewportLength) Offset = end - ViewportLength;
    }

    /// <summary>A drag of the content by this many units along the axis (towards the start is negative).</summary>
    public void OnDrag(float delta)
    {
        if (ScrollEnabled) Offset -= delta;
    }

    void ApplyContentPosition()
    {
        if (content is null) return;
        // Content moves opposite to the offset: up for a vertical view, left for a horizontal one.
        var shift = vertical ? new Vector2(0, offset) : new Vector2(-offset, 0);
        var rect = content.GetComponent<RectTransform>();
        if (rect is not null) rect.AnchoredPosition = shift;
        else content.Transform.LocalPosition = new Vector3(shift, 0);
    }
}
