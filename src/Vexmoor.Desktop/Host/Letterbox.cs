using System.Numerics;

namespace Vexmoor.Desktop.Host;

/// <summary>
/// The design canvas fitted into the window with bars on the long sides: uniform scale,
/// centred. Canvas points here run from the top-left corner, y down.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset, Vector2 Canvas)
{
    public static readonly Vector2 DesignCanvas = new(1080, 1920);

    public static Letterbox Fit(int windowWidth, int windowHeight, Vector2? canvas = null)
    {
        var c = canvas ?? DesignCanvas;
        float w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        float scale = MathF.Min(w / c.X, h / c.Y);
        var size = c * scale;
        return new Letterbox(scale, new Vector2((w - size.X) / 2, (h - size.Y) / 2), c);
    }

    /// <summary>The canvas area in window pixels.</summary>
    public Vector2 Size => Canvas * Scale;

    public Vector2 WindowToCanvas(Vector2 window) => (window - Offset) / Scale;
    public Vector2 CanvasToWindow(Vector2 canvas) => canvas * Scale + Offset;

    /// <summary>A window point as a touch position: canvas units from the bottom-left corner.</summary>
    public Vector2 WindowToTouch(Vector2 window)
    {
        var c = WindowToCanvas(window);
        return new Vector2(c.X, Canvas.Y - c.Y);
    }

    public bool Contains(Vector2 window)
    {
        var c = WindowToCanvas(window);
        return c.X >= 0 && c.Y >= 0 && c.X <= Canvas.X && c.Y <= Canvas.Y;
    }

    /// <summary>The canvas area as whole pixels (x, y from the top-left, width, height).</summary>
    public (int X, int Y, int Width, int Height) PixelRect
    {
        get
        {
            int x = (int)MathF.Round(Offset.X), y = (int)MathF.Round(Offset.Y);
            return (x, y, Math.Max(1, (int)MathF.Round(Offset.X + Size.X) - x), Math.Max(1, (int)MathF.Round(Offset.Y + Size.Y) - y));
        }
    }
}
