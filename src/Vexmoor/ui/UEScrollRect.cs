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
    public Vector2 ViewportSize { get; set; }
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

    /// <summary>A drag of the content by this many units along the axis (towards the start is negative).</summary>
    public void OnDrag(float delta)
    {
        if (ScrollEnabled) Offset -= delta;
    }

    void ApplyContentPosition()
    {
        if (content is null) return;
        // Content moves opposite to the offset: up for a vertical view, left for a horizontal one.
        content.Transform.LocalPosition = vertical ? new Vector3(0, offset, 0) : new Vector3(-offset, 0, 0);
    }
}
