using Raylib_cs;

namespace Vexmoor.Desktop.Rendering;

/// <summary>
/// A rectangle less some holes (rectangles), as pieces that tile exactly what is left: cut into bands at
/// every hole's top and bottom, and each band into the runs between the holes that span it. Used to
/// leave out what opaque panels drawn later would cover at once.
/// </summary>
public static class PanelBands
{
    /// <summary>A piece by its edges (not position and size, so that neighbours share an edge exactly).</summary>
    public readonly record struct Piece(float Left, float Top, float Right, float Bottom);

    /// <summary>
    /// Fills <paramref name="pieces"/> with rectangles covering [<paramref name="x0"/>, <paramref name="x1"/>] ×
    /// [<paramref name="y0"/>, <paramref name="y1"/>] outside every hole, meeting edge to edge and never overlapping.
    /// Holes may overlap each other or reach outside the area. <paramref name="edges"/> is working space.
    /// </summary>
    public static void Cut(float x0, float x1, float y0, float y1, List<Rectangle> holes, List<Piece> pieces, List<float> edges)
    {
        pieces.Clear();
        edges.Clear();
        if (x1 <= x0 || y1 <= y0) return;
        edges.Add(y0);
        edges.Add(y1);
        foreach (var h in holes)
        {
            if (h.Width <= 0 || h.Height <= 0) continue;
            if (h.Y > y0 && h.Y < y1) edges.Add(h.Y);
            float bottom = h.Y + h.Height;
            if (bottom > y0 && bottom < y1) edges.Add(bottom);
        }
        edges.Sort();
        holes.Sort(static (a, b) => a.X.CompareTo(b.X));
        for (int i = 0; i + 1 < edges.Count; i++)
        {
            float top = edges[i], foot = edges[i + 1];
            if (foot <= top) continue;
            float x = x0;
            foreach (var h in holes)
            {
                // A hole spans the whole band or none of it: the bands are cut at every hole's edges.
                if (h.Width <= 0 || h.Height <= 0 || h.Y > top || h.Y + h.Height < foot) continue;
                float left = MathF.Max(h.X, x0), right = MathF.Min(h.X + h.Width, x1);
                if (left >= x1) break;
                if (right <= x) continue;
                if (left > x) pieces.Add(new Piece(x, top, left, foot));
                x = MathF.Max(x, right);
                if (x >= x1) break;
            }
            if (x < x1) pieces.Add(new Piece(x, top, x1, foot));
        }
    }
}
