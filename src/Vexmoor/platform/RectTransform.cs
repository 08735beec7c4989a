using System.Numerics;

namespace Vexmoor.Platform;

/// <summary>
/// The rectangle of an interface element relative to its parent's: anchors as fractions of the
/// parent rectangle, a pivot as a fraction of its own, an anchored position (pivot offset from the
/// anchor point) and a size delta (size beyond the anchors' span), all in canvas units.
/// The object's local scale scales it about the pivot, and its children with it.
/// </summary>
public sealed class RectTransform : Behaviour
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Centred on the parent's centre with a fixed size.</summary>
    public static RectTransform Centered(float x, float y, float width, float height) =>
        new() { AnchoredPosition = new(x, y), SizeDelta = new(width, height) };

    /// <summary>Filling the parent, inset by the margins (left, bottom, right, top).</summary>
    public static RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0) =>
        new()
        {
            AnchorMin = Vector2.Zero, AnchorMax = Vector2.One,
            AnchoredPosition = new((left - right) / 2f, (bottom - top) / 2f),
            SizeDelta = new(-(left + right), -(bottom + top)),
        };

    /// <summary>Anchored at one point of the parent (e.g. (0.5, 1) top centre) with the pivot at the same fraction.</summary>
    public static RectTransform At(Vector2 anchor, Vector2 position, Vector2 size) =>
        new() { AnchorMin = anchor, AnchorMax = anchor, Pivot = anchor, AnchoredPosition = position, SizeDelta = size };

    /// <summary>The current width and height: the anchors' span of the parent plus the size delta.</summary>
    public Vector2 Size
    {
        get => (AnchorMax - AnchorMin) * ParentRectLocal().Size + SizeDelta;
        set => SizeDelta = value - (AnchorMax - AnchorMin) * ParentRectLocal().Size;
    }

    /// <summary>The rectangle in its parent's (unscaled) space.</summary>
    public UIRect LocalRect
    {
        get
        {
            var parent = ParentRectLocal();
            var size = (AnchorMax - AnchorMin) * parent.Size + SizeDelta;
            var pivotPos = PivotPosition(parent);
            var min = pivotPos - Pivot * size;
            return new UIRect(min.X, min.Y, size.X, size.Y);
        }
    }

    Vector2 PivotPosition(UIRect parent) =>
        parent.Min + Vector2.Lerp(AnchorMin, AnchorMax, Pivot) * parent.Size + AnchoredPosition;

    /// <summary>The rectangle on the design canvas, with every scale on the way applied.</summary>
    public UIRect CanvasRect
    {
        get
        {
            var local = LocalRect;
            Vector2 min = local.Min, max = local.Min + local.Size;
            var (offset, scale) = ParentMapping();
            var pivotPos = local.Min + Pivot * local.Size;
            var s = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
            var a = offset + scale * (pivotPos + s * (min - pivotPos));
            var b = offset + scale * (pivotPos + s * (max - pivotPos));
            var lo = Vector2.Min(a, b);
            var hi = Vector2.Max(a, b);
            return new UIRect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
        }
    }

    /// <summary>The rectangle in a window of that size showing the letterboxed canvas, y down from the top-left.</summary>
    public UIRect ScreenRect(float screenWidth, float screenHeight)
    {
        var r = CanvasRect;
        var (scale, ox, oy) = Letterbox(screenWidth, screenHeight);
        return new UIRect(ox + r.X * scale, oy + r.TopFromTop(Canvas.DesignHeight) * scale, r.Width * scale, r.Height * scale);
    }

    /// <summary>Scale and offsets that fit the design canvas into a window, centred.</summary>
    public static (float Scale, float OffsetX, float OffsetY) Letterbox(float screenWidth, float screenHeight)
    {
        float scale = MathF.Min(screenWidth / Canvas.DesignWidth, screenHeight / Canvas.DesignHeight);
        return (scale, (screenWidth - Canvas.DesignWidth * scale) / 2f, (screenHeight - Canvas.DesignHeight * scale) / 2f);
    }

    /// <summary>The nearest interface rectangle above this one, or null under a canvas (or no parent).</summary>
    public RectTransform? ParentRect
    {
        get
        {
            for (var p = GameObject.Parent; p is not null; p = p.Parent)
            {
                var rt = p.GetComponent<RectTransform>();
                if (rt is not null) return rt;
                if (p.GetComponent<Canvas>() is not null) return null;
            }
            return null;
        }
    }

    // A child's space is its parent's own (unscaled) space, so the parent's local rectangle is the frame.
    UIRect ParentRectLocal() => ParentRect?.LocalRect ?? Canvas.DesignRect;

    /// <summary>Maps a point of this element's parent space to the canvas: offset + scale·p.</summary>
    (Vector2 Offset, Vector2 Scale) ParentMapping()
    {
        var parent = ParentRect;
        if (parent is null) return (Vector2.Zero, Vector2.One);
        var (po, ps) = parent.ParentMapping();
        var pr = parent.LocalRect;
        var pivotPos = pr.Min + parent.Pivot * pr.Size;
        var s = new Vector2(parent.Transform.LocalScale.X, parent.Transform.LocalScale.Y);
        // child space is the parent's own space: q ↦ po + ps·(pivot + s·(q − pivot))
        return (po + ps * (pivotPos - s * pivotPos), ps * s);
    }
}
