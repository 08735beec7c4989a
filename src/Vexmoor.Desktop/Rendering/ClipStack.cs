using Raylib_cs;
using Vexmoor.Desktop.Host;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Rendering;

/// <summary>
/// The interface's clipping windows (<see cref="UIClip"/>) while a canvas is drawn: each is cut
/// to the one around it and to the letterbox, and the scissor follows as they open and close.
/// Fixed storage: opening and closing a window allocates nothing.
/// </summary>
public sealed class ClipStack
{
    const int MaxDepth = 16;
    readonly (int X, int Y, int W, int H)[] windows = new (int, int, int, int)[MaxDepth];
    int depth;
    Letterbox box;

    /// <summary>Whether some window is open (elements outside it need not be drawn).</summary>
    public bool Clipping => depth > 0;

    /// <summary>Starts a frame with only the letterbox open (the scissor the interface is drawn in).</summary>
    public void Begin(Letterbox letterbox)
    {
        box = letterbox;
        depth = 0;
        windows[0] = letterbox.PixelRect;
    }

    /// <summary>Opens a window over a canvas rectangle (y up); false when nothing of it shows.</summary>
    public bool Push(UIRect r)
    {
        var w = Intersect(windows[depth], ToPixels(r));
        if (depth + 1 < MaxDepth) windows[++depth] = w;
        if (w.W <= 0 || w.H <= 0) return false;
        Raylib.BeginScissorMode(w.X, w.Y, w.W, w.H);
        return true;
    }

    /// <summary>Closes the last window opened by <see cref="Push"/>; the one around it applies again.</summary>
    public void Pop()
    {
        if (depth == 0) return;
        depth--;
        var w = windows[depth];
        Raylib.BeginScissorMode(w.X, w.Y, Math.Max(1, w.W), Math.Max(1, w.H));
    }

    /// <summary>Whether any of a canvas rectangle (y up) lies inside the open window.</summary>
    public bool Shows(UIRect r)
    {
        var w = Intersect(windows[depth], ToPixels(r));
        return w.W > 0 && w.H > 0;
    }

    (int X, int Y, int W, int H) ToPixels(UIRect r)
    {
        float x0 = box.Offset.X + r.X * box.Scale, y0 = box.Offset.Y + (Canvas.DesignHeight - r.YMax) * box.Scale;
        int x = (int)MathF.Floor(x0), y = (int)MathF.Floor(y0);
        return (x, y, (int)MathF.Ceiling(x0 + r.Width * box.Scale) - x, (int)MathF.Ceiling(y0 + r.Height * box.Scale) - y);
    }

    static (int X, int Y, int W, int H) Intersect((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b)
    {
        int x = Math.Max(a.X, b.X), y = Math.Max(a.Y, b.Y);
        int x1 = Math.Min(a.X + a.W, b.X + b.W), y1 = Math.Min(a.Y + a.H, b.Y + b.H);
        return (x, y, Math.Max(0, x1 - x), Math.Max(0, y1 - y));
    }
}
